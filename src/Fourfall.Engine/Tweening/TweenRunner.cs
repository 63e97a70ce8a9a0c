using System.Numerics;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Tweening;

/// <summary>
/// Starts tweens and advances them once per frame on game time. A finished tween goes back to a free list of
/// its kind and is handed out again by the next start, so menus that slide panels make no garbage.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();
    private readonly Stack<MoveTween> freeMoves = new();
    private readonly Stack<ShakeTween> freeShakes = new();
    private readonly Engine engine;

    internal TweenRunner(Engine engine) => this.engine = engine;

    public int RunningCount => tweens.Count;

    /// <summary>Moves <paramref name="target"/>'s anchored (local) position to <paramref name="to"/>.</summary>
    public TweenHandle MoveAnchored(GameObject target, Vector2 to, float durationSeconds, Ease ease = Ease.OutQuad)
    {
        var tween = freeMoves.TryPop(out var free) ? free : new MoveTween();
        tween.Begin(target, to, durationSeconds, ease);
        return Add(tween);
    }

    public TweenHandle Shake(GameObject target, float durationSeconds, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var tween = freeShakes.TryPop(out var free) ? free : new ShakeTween();
        tween.Begin(target, durationSeconds, strength, vibrato, randomness, snapping, fadeOut, engine.Random);
        return Add(tween);
    }

    /// <summary>Kills every tween on <paramref name="target"/>.</summary>
    public void Kill(GameObject target)
    {
        foreach (var t in tweens)
            if (t.Target == target)
                t.Kill();
    }

    public bool IsTweening(GameObject target)
    {
        foreach (var t in tweens)
            if (t.Target == target && !t.IsDone)
                return true;
        return false;
    }

    private TweenHandle Add(Tween tween)
    {
        tweens.Add(tween);
        return new TweenHandle(tween);
    }

    internal void Advance(float frameSeconds)
    {
        // Tweens started by a completion call wait for the next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
            tweens[i].Advance(frameSeconds);
        // Finished ones leave the list (in order) for their free list; only now can they be handed out again.
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsDone)
            {
                tweens[kept++] = tween;
                continue;
            }
            tween.Release();
            if (tween is MoveTween move)
                freeMoves.Push(move);
            else if (tween is ShakeTween shake)
                freeShakes.Push(shake);
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }
}
