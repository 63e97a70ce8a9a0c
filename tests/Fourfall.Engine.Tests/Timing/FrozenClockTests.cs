/*
 * Runs one world through two live frames, 120 frames with the clock frozen and 31 live frames
 * again. Clockwork counts its updates, a delayed call and the steps of a routine, while Watcher
 * asks to run on and adds up unscaled time. The test compares their counters and a tween's
 * position across the freeze.
 */
using System.Collections;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;
using Fourfall.Engine.Timing;

namespace Fourfall.Engine.Tests.Timing;

/// <summary>A frozen clock stops the world (a paused game) and lets only the behaviours that ask run on.</summary>
public class FrozenClockTests
{
    private sealed class Clockwork : Behaviour
    {
        public int Updates;
        public int Fired;
        public int Steps;

        public override void Update() => Updates++;

        public void Ring() => Fired++;

        public IEnumerator Tick()
        {
            // The loop has no end, so a count of steps that stands still comes from the freeze and
            // not from a finished routine.
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    private sealed class Watcher : Behaviour
    {
        public float Unscaled;

        public override bool RunsWhileFrozen => true;

        public override void Update() => Unscaled += Engine.Time.UnscaledDeltaSeconds;
    }

    [Fact]
    public void While_frozen_no_game_time_passes_and_nothing_waiting_on_it_moves_then_all_goes_on()
    {
        using var engine = TestWorld.Create();
        var work = new GameObject("work").AddComponent<Clockwork>();
        var watcher = new GameObject("watcher").AddComponent<Watcher>();
        var moved = new GameObject("moved");
        engine.Run(2);
        work.Invoke(nameof(Clockwork.Ring), 0.5f);
        work.StartRoutine(work.Tick());
        engine.Tweens.MoveAnchored(moved, new System.Numerics.Vector2(100, 0), 1f);
        // Read after the routine starts, so a step taken by the start itself would already be
        // counted.
        var before = (work.Updates, work.Steps, engine.Time.TimeSeconds);
        var watched = watcher.Unscaled;

        engine.Time.Frozen = true;
        engine.Run(120);
        Assert.Equal(before, (work.Updates, work.Steps, engine.Time.TimeSeconds));
        Assert.Equal((0, 0f), (work.Fired, moved.Transform.LocalPosition.X));
        // 120 frames of 1/60 s make 2 s of unscaled time.
        Assert.Equal(2f, watcher.Unscaled - watched, 2);
        Assert.True(engine.Time.UnscaledTimeSeconds > 2);

        engine.Time.Frozen = false;
        // 31 frames are about 0.517 s: just past the 0.5 s call, about halfway through the 1 s
        // move.
        engine.Run(31);
        Assert.Equal(1, work.Fired);
        Assert.True(work.Updates > before.Updates && work.Steps > before.Steps);
        Assert.InRange(moved.Transform.LocalPosition.X, 1, 99);
    }
}
