/*
 * Holds the running tweens in creation order. The start methods build a tween and list it; Advance
 * later steps the list and drops what is done. Kill only marks tweens, so they stay listed until
 * that sweep.
 */
using System.Numerics;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Tweening;

/// <summary>Starts tweens and advances them once per frame on game time.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();
    private readonly Engine engine;

    internal TweenRunner(Engine engine) => this.engine = engine;

    public int RunningCount => tweens.Count;

    /// <summary>Moves <paramref name="target"/>'s anchored (local) position to <paramref name="to"/>.</summary>
    public Tween MoveAnchored(GameObject target, Vector2 to, float durationSeconds, Ease ease = Ease.OutQuad) =>
        Add(new MoveTween(target, to, durationSeconds, ease));

    public Tween Shake(GameObject target, float durationSeconds, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Add(new ShakeTween(target, durationSeconds, strength, vibrato, randomness, snapping, fadeOut, engine.Random));

    /// <summary>Kills every tween on <paramref name="target"/>.</summary>
    public void Kill(GameObject target)
    {
        foreach (var t in tweens)
            if (t.Target == target)
                t.Kill();
    }

    public bool IsTweening(GameObject target) => tweens.Exists(t => t.Target == target && !t.IsDone);

    /// <summary>
    /// Leaves earlier tweens on the same target running; the later one is applied last and wins, so
    /// ADSMANAGER calls Kill before a new move.
    /// </summary>
    private Tween Add(Tween tween)
    {
        tweens.Add(tween);
        return tween;
    }

    internal void Advance(float frameSeconds)
    {
        // The count is fixed first because a completion callback may add tweens, which then wait
        // for the next Advance.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
            tweens[i].Advance(frameSeconds);
        tweens.RemoveAll(t => t.IsDone);
    }
}
