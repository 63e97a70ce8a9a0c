/*
 * Checks how routines, written as iterators on a behaviour, are started, resumed, nested and
 * stopped. Each test creates an engine, then adds a Stepper whose iterators note every step with
 * the current frame number. StartRoutine runs an iterator up to its first yield straight away, in
 * frame 0, and later steps come from engine ticks. The assertions compare the whole trace, so a
 * step that is missing, extra or in the wrong frame fails the test.
 */
using System.Collections;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;
using Fourfall.Engine.Timing;

namespace Fourfall.Engine.Tests.Timing;

using Engine = Fourfall.Engine.Engine;

public class RoutineTests
{
    /// <summary>Routines that note each step with the frame it ran in.</summary>
    private sealed class Stepper : Behaviour
    {
        /// <summary>
        /// Held per Stepper, not shared, so a test with two steppers can check each one's steps
        /// apart.
        /// </summary>
        public List<string> Trace { get; } = new();

        private void Note(string step) => Trace.Add($"{step}@{Engine.Time.FrameCount}");

        /// <summary>
        /// Takes one more resume than it has steps: with steps = 2 it notes 0 and 1, then the end
        /// line on the third run.
        /// </summary>
        public IEnumerator Frames(string name, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                Note($"{name}{i}");
                yield return null;
            }
            Note($"{name}.end");
        }

        public IEnumerator Blink()
        {
            Note("blink");
            yield return Wait.Seconds(0.25f);
            Note("blink.after");
        }

        public IEnumerator Waits(float seconds)
        {
            Note("wait");
            yield return Wait.Seconds(seconds);
            Note("wait.done");
        }

        public IEnumerator Outer()
        {
            Note("outer");
            // Yielding an iterator hands control to it; this method goes on only when Inner has
            // finished.
            yield return Inner();
            Note("outer.end");
        }

        private IEnumerator Inner()
        {
            Note("inner");
            yield return null;
            Note("inner.end");
        }
    }

    private static Stepper Make() => new GameObject("Stepper").AddComponent<Stepper>();

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_yield_null_resumes_next_frame()
    {
        using var engine = TestWorld.Create();
        var s = Make();

        var routine = s.StartRoutine(s.Frames("f", 2));
        Assert.Equal(new[] { "f0@0" }, s.Trace);

        engine.Run(4);

        Assert.Equal(new[] { "f0@0", "f1@1", "f.end@2" }, s.Trace);
        Assert.True(routine.IsDone);
        Assert.Equal(0, engine.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_started_by_method_name_carries_that_name()
    {
        using var engine = TestWorld.Create();
        var s = Make();

        // Only the method name is given, so the engine has to find Blink and create its iterator
        // itself. Its 0.25 s wait ends at 0.3 s, in frame 3.
        var routine = s.StartRoutine(nameof(Stepper.Blink));

        Assert.Equal(nameof(Stepper.Blink), routine.Name);
        Assert.True(engine.Routines.IsRunning(s, nameof(Stepper.Blink)));
        engine.Run(20, 0.1f);
        Assert.Equal(new[] { "blink@0", "blink.after@3" }, s.Trace);
    }

    // The wait counts game time from the frame that yielded: 0.25 s at 0.1 s per frame resumes at 0.3 s.
    [Theory]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(0.5f, 1f / 60, 30)]
    [InlineData(0f, 0.1f, 1)]
    [InlineData(2f, 0.25f, 8)]
    [InlineData(1f, 1f, 3)] // frames are capped at 1/3 s: 1 s of game time takes three frames
    public void Wait_seconds_resumes_after_that_much_game_time(float waitSeconds, float frameSeconds, int expectedFrame)
    {
        using var engine = TestWorld.Create();
        var s = Make();

        s.StartRoutine(s.Waits(waitSeconds));
        // The three extra frames would show a routine that resumed twice or too late.
        engine.Run(expectedFrame + 3, frameSeconds);

        Assert.Equal(new[] { "wait@0", $"wait.done@{expectedFrame}" }, s.Trace);
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_caller()
    {
        using var engine = TestWorld.Create();
        var s = Make();

        s.StartRoutine(s.Outer());
        engine.Run(3);

        // Nesting costs no frame of its own: Inner starts in the frame that yields it, and Outer
        // resumes in the same frame in which Inner ends.
        Assert.Equal(new[] { "outer@0", "inner@0", "inner.end@1", "outer.end@1" }, s.Trace);
    }

    [Fact]
    public void Stop_by_name_stops_every_routine_of_that_name_and_no_other()
    {
        using var engine = TestWorld.Create();
        var s = Make();
        var other = Make();
        // The name is passed explicitly here, so two routines can share one that is not their
        // method's name.
        s.StartRoutine(s.Frames("a", 5), "Count");
        s.StartRoutine(s.Frames("b", 5), "Count");
        s.StartRoutine(s.Frames("c", 5), "Other");
        other.StartRoutine(other.Frames("d", 5), "Count");
        engine.Run(1);

        // A stop covers one name on one behaviour: a and b end after frame 1, while c (another
        // name) and d (another owner) run on to frame 3.
        s.StopRoutine("Count");
        engine.Run(2);

        Assert.Equal(new[] { "a0@0", "b0@0", "c0@0", "a1@1", "b1@1", "c1@1", "c2@2", "c3@3" }, s.Trace);
        Assert.Equal(new[] { "d0@0", "d1@1", "d2@2", "d3@3" }, other.Trace);
    }

    [Fact]
    public void Deactivating_an_object_or_its_parent_stops_its_routines_for_good()
    {
        using var engine = TestWorld.Create();
        var parent = new GameObject("Parent");
        var s = parent.CreateChild("Child").AddComponent<Stepper>();
        var own = Make();
        s.StartRoutine(s.Frames("child", 5));
        own.StartRoutine(own.Frames("own", 5));
        engine.Run(1);

        // The child is never switched off itself; it becomes inactive only through its parent, and
        // that must stop its routine too.
        parent.SetActive(false);
        own.GameObject.SetActive(false);
        engine.Run(1);
        parent.SetActive(true);
        own.GameObject.SetActive(true);
        // Both objects are active again for these frames, so a routine that was merely paused
        // would add a step here.
        engine.Run(2);

        Assert.Equal(new[] { "child0@0", "child1@1" }, s.Trace);
        Assert.Equal(new[] { "own0@0", "own1@1" }, own.Trace);
        Assert.Equal(0, engine.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_does_not_run()
    {
        using var engine = TestWorld.Create();
        var s = Make();
        s.GameObject.SetActive(false);

        // The caller still gets a routine object, already done. Not even the first step runs, and
        // activating the object later does not start it.
        var routine = s.StartRoutine(s.Frames("x", 2));
        s.GameObject.SetActive(true);
        engine.Run(3);

        Assert.True(routine.IsDone);
        Assert.Empty(s.Trace);
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines()
    {
        using var engine = TestWorld.Create();
        var s = Make();
        s.StartRoutine(s.Frames("x", 5));

        GameObject.Destroy(s.GameObject);
        engine.Run(3);

        // It runs on in the frame of the destroy; it is gone after the frame ends.
        Assert.Equal(new[] { "x0@0", "x1@1" }, s.Trace);
        Assert.Equal(0, engine.Routines.RunningCount);
    }
}
