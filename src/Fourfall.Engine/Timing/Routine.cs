using System.Collections;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Timing;

/// <summary>A running routine: an iterator that resumes after a frame or after a wait in game seconds.</summary>
public sealed class Routine
{
    // The iterator running now, and the callers of a nested routine (made only when a routine nests one).
    private IEnumerator? top;
    private Stack<IEnumerator>? callers;

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        top = body;
    }

    public Behaviour Owner { get; }

    public string? Name { get; }

    public bool IsDone { get; private set; }

    /// <summary>
    /// Both limits must pass; 0 here leaves only the frame limit.
    /// </summary>
    internal double ResumeAtSeconds;
    internal long ResumeAfterFrame;

    /// <summary>
    /// Only sets the flag, so a body that stops itself still runs on to its next yield.
    /// </summary>
    public void Stop() => IsDone = true;

    /// <summary>Runs the routine to its next wait; false when it has finished.</summary>
    internal bool Step(GameClock clock)
    {
        while (!IsDone && top is not null)
        {
            if (!top.MoveNext())
            {
                top = callers is { Count: > 0 } ? callers.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    ResumeAtSeconds = 0;
                    ResumeAfterFrame = clock.FrameCount;
                    return true;
                case Wait wait:
                    ResumeAtSeconds = clock.TimeSeconds + wait.DurationSeconds;
                    ResumeAfterFrame = clock.FrameCount;
                    return true;
                case IEnumerator nested:
                    (callers ??= new Stack<IEnumerator>()).Push(top);
                    top = nested;
                    continue;
                default:
                    ResumeAtSeconds = 0;
                    ResumeAfterFrame = clock.FrameCount;
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}
