/*
 * Shapes tween progress: MoveTween passes linear t through Apply, and each curve runs from 0 to 1.
 */
namespace Fourfall.Engine.Tweening;

public enum Ease
{
    Linear,
    OutQuad,
    InQuad,
    InOutQuad,
    /// <summary>
    /// Passes 1 before settling: t = 0.5 gives 1 - 0.338 + 0.425, about 1.088.
    /// </summary>
    OutBack,
}

public static class Easing
{
    /// <summary>Maps linear progress t (0..1) to eased progress.</summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => t,
    };
}
