using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Tweening;

/// <summary>
/// A running tween on one object, advanced on game time after the routines. The runner keeps finished tweens
/// and hands them out again, so a panel's slide makes no garbage; what a caller holds is a <see cref="TweenHandle"/>,
/// which stops reaching the tween once it has been handed out again.
/// </summary>
public abstract class Tween
{
    private Action? onComplete;

    public GameObject Target { get; private set; } = null!;

    public float DurationSeconds { get; private set; }

    public float ElapsedSeconds { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Goes up each time the tween is handed out, so handles to its earlier uses fall silent.</summary>
    internal int Use { get; private set; }

    /// <summary>Sets the tween up for a new use on <paramref name="target"/>: nothing of the last use is kept.</summary>
    protected void Begin(GameObject target, float durationSeconds)
    {
        Use++;
        Target = target;
        DurationSeconds = Math.Max(0f, durationSeconds);
        ElapsedSeconds = 0;
        IsDone = false;
        onComplete = null;
    }

    internal void AddCompletion(Action action) => onComplete += action;

    /// <summary>Stops the tween where it stands, without its completion call.</summary>
    internal void Kill() => IsDone = true;

    internal void Advance(float frameSeconds)
    {
        if (IsDone)
            return;
        if (Target.IsDestroyed)
        {
            IsDone = true;
            return;
        }
        ElapsedSeconds = Math.Min(DurationSeconds, ElapsedSeconds + frameSeconds);
        var t = DurationSeconds <= 0 ? 1f : ElapsedSeconds / DurationSeconds;
        Apply(t);
        if (t >= 1f)
        {
            IsDone = true;
            var call = onComplete;
            onComplete = null;
            call?.Invoke();
        }
    }

    /// <summary>Lets go of the target and the completion call while the tween waits to be handed out again.</summary>
    internal void Release()
    {
        Target = null!;
        onComplete = null;
    }

    /// <summary>Sets the target to its state at linear progress <paramref name="t"/> (0..1).</summary>
    protected abstract void Apply(float t);
}

/// <summary>
/// A caller's hold on one use of a tween. Once that use is over and the tween has been handed out again, the
/// handle reads as done and its calls change nothing, so an old handle never touches someone else's tween.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int use;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        use = tween.Use;
    }

    private bool Current => tween is not null && tween.Use == use;

    public bool IsDone => !Current || tween!.IsDone;

    /// <summary>Calls <paramref name="action"/> when this use of the tween completes (not when it is killed).</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (Current && !tween!.IsDone)
            tween.AddCompletion(action);
        return this;
    }

    /// <summary>Stops the tween where it stands, without its completion call.</summary>
    public void Kill()
    {
        if (Current)
            tween!.Kill();
    }
}
