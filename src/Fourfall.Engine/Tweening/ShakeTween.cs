using System.Numerics;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Services;

namespace Fourfall.Engine.Tweening;

/// <summary>
/// Shakes an anchored position around where it stood and returns it there. The shake jumps between
/// <c>vibrato x duration</c> random offsets, each turned from the last by up to <c>randomness</c> degrees,
/// shrinking to nothing over the duration when <c>fadeOut</c> is set.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Vector3 origin;
    private readonly Vector2[] offsets;
    private readonly bool snapping;

    internal ShakeTween(GameObject target, float durationSeconds, float strength, int vibrato, float randomness,
        bool snapping, bool fadeOut, UniformRandom random)
        : base(target, durationSeconds)
    {
        origin = target.Transform.LocalPosition;
        this.snapping = snapping;
        var steps = Math.Max(2, (int)MathF.Round(vibrato * Math.Max(durationSeconds, 0.01f)));
        offsets = new Vector2[steps + 1];
        var angle = (float)(random.NextDouble() * 360);
        for (var i = 0; i < steps; i++)
        {
            var size = fadeOut ? strength * (1f - (float)i / steps) : strength;
            angle += 180f + ((float)random.NextDouble() * 2 - 1) * randomness;
            var radians = angle * MathF.PI / 180f;
            offsets[i] = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * size;
        }
        offsets[steps] = Vector2.Zero;
    }

    protected override void Apply(float t)
    {
        var scaled = t * (offsets.Length - 1);
        var i = Math.Min((int)scaled, offsets.Length - 2);
        var offset = Vector2.Lerp(offsets[i], offsets[i + 1], scaled - i);
        if (t >= 1f)
            offset = Vector2.Zero;
        if (snapping)
            offset = new Vector2(MathF.Round(offset.X), MathF.Round(offset.Y));
        Target.Transform.LocalPosition = origin + new Vector3(offset, 0);
    }
}
