using System.Collections;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Timing;

/// <summary>Runs routines once per frame, after the updates and the delayed calls.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> routines = new();
    private readonly GameClock clock;

    internal RoutineRunner(GameClock clock) => this.clock = clock;

    public int RunningCount => routines.Count(r => !r.IsDone);

    internal Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        routine.Step(clock);
        return routine;
    }

    internal void Stop(Behaviour owner, string name)
    {
        foreach (var r in routines)
            if (r.Owner == owner && r.Name == name)
                r.Stop();
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner)
                r.Stop();
    }

    /// <summary>Stops the routines of every behaviour on these objects (deactivation, destroy).</summary>
    internal void StopAllOn(IEnumerable<GameObject> objects)
    {
        var set = objects.ToHashSet();
        foreach (var r in routines)
            if (set.Contains(r.Owner.GameObject))
                r.Stop();
    }

    /// <summary>Stops the routines of every behaviour on <paramref name="root"/> or below it (deactivation).</summary>
    internal void StopAllUnder(GameObject root)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsDone)
                continue;
            for (var node = r.Owner.GameObject; node is not null; node = node.Parent)
            {
                if (node != root)
                    continue;
                r.Stop();
                break;
            }
        }
    }

    public bool IsRunning(Behaviour owner, string name)
    {
        // A loop, not a search with a lambda: behaviours ask this every frame.
        foreach (var r in routines)
            if (!r.IsDone && r.Owner == owner && r.Name == name)
                return true;
        return false;
    }

    /// <summary>Resumes each routine whose wait is over; a routine never resumes in the frame it yielded.</summary>
    internal void ResumeDue()
    {
        var now = clock.TimeSeconds + 1e-9;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone || r.ResumeAfterFrame >= clock.FrameCount || r.ResumeAtSeconds > now)
                continue;
            r.Step(clock);
        }
        routines.RemoveAll(r => r.IsDone);
    }
}
