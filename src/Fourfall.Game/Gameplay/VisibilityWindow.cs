namespace Fourfall.Game.Gameplay;

/// <summary>
/// Only the notes near the latest hit are kept showing: each hit shows the note five ahead of it and hides
/// the one five behind it. Near the end of the list the window stops moving: with 31 children the hit that
/// makes the count 25 shows the last note, and later hits change nothing.
/// </summary>
public static class VisibilityWindow
{
    public const int Reach = 5;

    /// <summary>The child to show and the child to hide after hit number <paramref name="hitCount"/>.</summary>
    public static (int? Show, int? Hide) Step(int hitCount, int childCount)
    {
        if (hitCount + Reach >= childCount)
            return (null, null);
        return (hitCount + Reach, hitCount >= Reach ? hitCount - Reach : null);
    }
}
