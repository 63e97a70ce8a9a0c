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
    private Vector3 origin;
    private bool snapping;

    // The offsets of this use, kept for the next: a longer shake grows them.
    private Vector2[] offsets = Array.Empty<Vector2>();
    private int steps;

    internal void Begin(GameObject target, float durationSeconds, float strength, int vibrato, float randomness,
        bool snapping, bool fadeOut, UniformRandom random)
    {
        Begin(target, durationSeconds);
        origin = target.Transform.LocalPosition;
        this.snapping = snapping;
        steps = Math.Max(2, (int)MathF.Round(vibrato * Math.Max(durationSeconds, 0.01f)));
        if (offsets.Length < steps + 1)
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
        var scaled = t * steps;
        var i = Math.Min((int)scaled, steps - 1);
        var offset = Vector2.Lerp(offsets[i], offsets[i + 1], scaled - i);
        if (t >= 1f)
            offset = Vector2.Zero;
        if (snapping)
            offset = new Vector2(MathF.Round(offset.X), MathF.Round(offset.Y));
        Target.Transform.LocalPosition = origin + new Vector3(offset, 0);
    }
}
