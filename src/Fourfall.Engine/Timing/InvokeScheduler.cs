using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Timing;

/// <summary>
/// Delayed calls of a behaviour's method by name. They fire in due order, also while the object is
/// inactive; destroying the behaviour cancels them.
/// </summary>
public sealed class InvokeScheduler
{
    // A value, so scheduling a call makes no garbage once the lists have grown.
    private readonly record struct Pending(Behaviour Target, string Method, double DueSeconds, long Order);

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

    internal void Cancel(Behaviour target, string? method)
    {
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Target != target || (method is not null && p.Method != method))
                pending[kept++] = p;
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    internal bool IsPending(Behaviour target, string method)
    {
        foreach (var p in pending)
            if (p.Target == target && p.Method == method)
                return true;
        return false;
    }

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
