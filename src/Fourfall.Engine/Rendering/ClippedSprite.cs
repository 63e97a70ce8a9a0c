namespace Fourfall.Engine.Rendering;

/// <summary>A sprite cut at a fraction of its width, from the left (a progress fill).</summary>
public sealed class ClippedSprite : Sprite
{
    private float fillFraction = 1f;

    public float FillFraction
    {
        get => fillFraction;
        set => fillFraction = Math.Clamp(value, 0f, 1f);
    }
}
