/*
 * Slides a panel by noting its start in Begin, then writing an eased point between start and
 * target on each Apply the base tween makes.
 */
using System.Numerics;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Tweening;

/// <summary>Moves an anchored panel's local position (x, y) to a target; z stays.</summary>
public sealed class MoveTween : Tween
{
    private Vector2 from;
    private Vector2 to;
    private Ease ease;

    internal void Begin(GameObject target, Vector2 to, float durationSeconds, Ease ease)
    {
        Begin(target, durationSeconds);
        var p = target.Transform.LocalPosition;
        from = new Vector2(p.X, p.Y);
        this.to = to;
        this.ease = ease;
    }

    protected override void Apply(float t)
    {
        var v = Vector2.Lerp(from, to, Easing.Apply(ease, t));
        // Reads the position afresh so a z changed during the slide is kept.
        var p = Target.Transform.LocalPosition;
        Target.Transform.LocalPosition = new Vector3(v, p.Z);
    }
}
