namespace Fourfall.Game.Gameplay;

/// <summary>Grades a hit by how low the note's bottom edge was: the lower, the better.</summary>
public static class HitStatus
{
    /// <summary>Below -300 is 1 (best, keeps the combo), below -200 is 2 (early), else 3 (earliest).</summary>
    public static int Grade(float noteSceneY) => noteSceneY < -300 ? 1 : noteSceneY < -200 ? 2 : 3;
}
