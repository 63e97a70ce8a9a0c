using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Timing;

/// <summary>
/// Delayed calls of a behaviour's method by name. They fire in due order, also while the object is
/// inactive; destroying the behaviour cancels them.
/// </summary>
public sealed class InvokeScheduler
{
    private sealed record Pending(Behaviour Target, string Method, double DueSeconds, long Order);

    private readonly List<Pending> pending = new();
    private readonly List<Pending> due = new();
    private readonly GameClock clock;
    private readonly Services.DebugLog log;
    private long order;

    internal InvokeScheduler(GameClock clock, Services.DebugLog log)
    {
        this.clock = clock;
        this.log = log;
    }

    public int PendingCount => pending.Count;

    internal void Schedule(Behaviour target, string method, float seconds)
    {
        if (MethodCache.Find(target.GetType(), method) is null)
        {
            log.Error($"Invoke: {target.GetType().Name} has no method {method}");
            return;
        }
        pending.Add(new Pending(target, method, clock.TimeSeconds + Math.Max(0f, seconds), order++));
    }

    internal void Cancel(Behaviour target, string? method) =>
        pending.RemoveAll(p => p.Target == target && (method is null || p.Method == method));

    internal bool IsPending(Behaviour target, string method) =>
        pending.Exists(p => p.Target == target && p.Method == method);

    /// <summary>Fires every call due by now; calls scheduled while firing wait for a later frame.</summary>
    internal void FireDue()
    {
        if (pending.Count == 0)
            return;
        // Plain loops and a kept list: this runs every frame while any call waits.
        var now = clock.TimeSeconds + 1e-9;
        due.Clear();
        foreach (var p in pending)
            if (p.DueSeconds <= now)
                due.Add(p);
        if (due.Count == 0)
            return;
        due.Sort(static (a, b) => a.DueSeconds != b.DueSeconds ? a.DueSeconds.CompareTo(b.DueSeconds) : a.Order.CompareTo(b.Order));
        foreach (var call in due)
        {
            if (!pending.Remove(call) || call.Target.IsDestroyed)
                continue;
            MethodCache.Call(call.Target, call.Method);
        }
    }
}
