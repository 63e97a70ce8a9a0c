using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Tweening;

/// <summary>A running tween on one object, advanced on game time after the routines.</summary>
public abstract class Tween
{
    private Action? onComplete;

    protected Tween(GameObject target, float durationSeconds)
    {
        Target = target;
        DurationSeconds = Math.Max(0f, durationSeconds);
    }

    public GameObject Target { get; }

    public float DurationSeconds { get; }

    public float ElapsedSeconds { get; private set; }

    public bool IsDone { get; private set; }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it stands, without its completion call.</summary>
    public void Kill() => IsDone = true;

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
            onComplete?.Invoke();
        }
    }

    /// <summary>Sets the target to its state at linear progress <paramref name="t"/> (0..1).</summary>
    protected abstract void Apply(float t);
}
