/*
 * Checks tweens by ticking a world in fixed steps and comparing a panel's local position with
 * values worked out by hand. Panels are made without naming an engine, so each test that uses them
 * creates its world first. Moves are checked for easing, completion, killing and reuse; shakes for
 * their bounds, their return to the origin and repeatability from a seed. The easing functions are
 * also checked directly, without a world.
 */
using System.Numerics;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;
using Fourfall.Engine.Tweening;

namespace Fourfall.Engine.Tests.Tweening;

using Engine = Fourfall.Engine.Engine;

public class TweenTests
{
    private static GameObject Panel(Vector3 position)
    {
        var panel = new GameObject("Panel");
        panel.Transform.LocalPosition = position;
        return panel;
    }

    // From (0, 0) to (100, -200) over 0.5 s, frames of 0.125 s: out-quad is 1 - (1 - t)^2.
    [Theory]
    [InlineData(1, 0.4375f)]
    [InlineData(2, 0.75f)]
    [InlineData(3, 0.9375f)]
    [InlineData(4, 1f)]
    [InlineData(9, 1f)]
    public void Move_anchored_eases_out_quad_on_game_time_and_keeps_z(int frames, float eased)
    {
        using var engine = TestWorld.Create();
        var panel = Panel(new Vector3(0, 0, -3));

        engine.Tweens.MoveAnchored(panel, new Vector2(100, -200), 0.5f);
        engine.Run(frames, 0.125f);

        // After 2 frames t is 0.25 / 0.5 = 0.5, which eases to 0.75 and puts the panel at (75,
        // -150, -3). Nine frames run past the end and must still give exactly the target.
        Assert.Equal(new Vector3(100 * eased, -200 * eased, -3), panel.Transform.LocalPosition);
    }

    [Fact]
    public void A_move_completes_once_and_a_long_frame_counts_a_third_of_a_second()
    {
        using var engine = TestWorld.Create();
        var panel = Panel(Vector3.Zero);
        var completed = 0;

        engine.Tweens.MoveAnchored(panel, new Vector2(0, 500), 0.5f, Ease.Linear).OnComplete(() => completed++);
        engine.Tick(2f);
        // The 2 s tick counts as 1/3 s, which is 2/3 of the 0.5 s move: 500 * 2/3 = 333.33.
        Assert.Equal(500f / 3 * 2, panel.Transform.LocalPosition.Y, 2);
        Assert.True(engine.Tweens.IsTweening(panel));
        // The first of these ticks brings the counted time to 2/3 s and ends the move; the other
        // two would show a completion that fires again.
        engine.Run(3, 2f);

        Assert.Equal(1, completed);
        Assert.Equal(500, panel.Transform.LocalPosition.Y);
        Assert.False(engine.Tweens.IsTweening(panel));
        Assert.Equal(0, engine.Tweens.RunningCount);
    }

    [Fact]
    public void A_killed_move_stays_where_it_stood_without_its_completion_and_a_destroyed_target_ends_it()
    {
        using var engine = TestWorld.Create();
        var killed = Panel(Vector3.Zero);
        var doomed = Panel(Vector3.Zero);
        var completed = 0;
        engine.Tweens.MoveAnchored(killed, new Vector2(400, 0), 0.4f, Ease.Linear).OnComplete(() => completed++);
        engine.Tweens.MoveAnchored(doomed, new Vector2(400, 0), 0.4f, Ease.Linear).OnComplete(() => completed++);
        // 0.1 s of 0.4 s is a quarter of the way, so both panels stand at X = 100 when one is
        // killed and the other destroyed.
        engine.Tick(0.1f);

        engine.Tweens.Kill(killed);
        GameObject.Destroy(doomed);
        // Another 0.5 s goes past the planned end of both moves, so a completion still pending
        // would have fired by now.
        engine.Run(5, 0.1f);

        Assert.Equal(100, killed.Transform.LocalPosition.X, 3);
        Assert.Equal(0, completed);
        Assert.Equal(0, engine.Tweens.RunningCount);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    public void Eases_start_at_0_end_at_1_and_bend_as_named(Ease ease, float t, float expected)
    {
        Assert.Equal(0, Easing.Apply(ease, 0), 5);
        Assert.Equal(1, Easing.Apply(ease, 1), 5);
        // InOutQuad at 0.25 is 2 * 0.25^2 = 0.125, and 0.75 mirrors it at 1 - 0.125 = 0.875.
        Assert.Equal(expected, Easing.Apply(ease, t), 5);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_shake_stays_within_its_strength_and_returns_to_its_origin(bool fadeOut, bool snapping)
    {
        using var engine = TestWorld.Create();
        var origin = new Vector3(40, -120, 2);
        var label = Panel(origin);
        var offsets = new List<Vector3>();

        engine.Tweens.Shake(label, 0.5f, strength: 20, vibrato: 10, randomness: 90, snapping: snapping, fadeOut: fadeOut);
        // 29 frames are about 0.483 s, so each sample falls inside the 0.5 s shake; the two frames
        // after the loop carry it past its end.
        for (var i = 0; i < 29; i++)
        {
            engine.Tick(TestWorld.Frame60);
            offsets.Add(label.Transform.LocalPosition - origin);
        }
        engine.Run(2);

        Assert.Equal(origin, label.Transform.LocalPosition);
        // The extra half unit above the strength of 20 leaves room for offsets rounded to whole
        // units.
        Assert.All(offsets, o => Assert.InRange(new Vector2(o.X, o.Y).Length(), 0, 20.5f));
        Assert.All(offsets, o => Assert.Equal(0, o.Z));
        // Without a lower bound, a shake that never moved the label would pass the range checks.
        Assert.Contains(offsets, o => new Vector2(o.X, o.Y).Length() > 5);
        if (snapping)
            Assert.All(offsets, o => Assert.Equal(MathF.Round(o.X), o.X));
        // Skipping 24 of the 29 samples leaves the last five, whose largest offset must be below
        // the largest of the first five.
        if (fadeOut)
            Assert.True(offsets.Skip(24).Max(o => o.Length()) < offsets.Take(5).Max(o => o.Length()));
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way()
    {
        // Each call builds and disposes its own world with seed 9, so the second run takes nothing
        // over from the first.
        List<Vector3> Shake()
        {
            using var engine = TestWorld.Create(seed: 9);
            var label = Panel(Vector3.Zero);
            engine.Tweens.Shake(label, 0.3f, 15);
            var path = new List<Vector3>();
            for (var i = 0; i < 10; i++)
            {
                engine.Tick(TestWorld.Frame60);
                path.Add(label.Transform.LocalPosition);
            }
            return path;
        }

        Assert.Equal(Shake(), Shake());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_handed_out_again_answers_only_to_its_new_use(bool firstKilled)
    {
        using var engine = TestWorld.Create();
        var first = Panel(Vector3.Zero);
        var second = Panel(Vector3.Zero);
        var firstCalls = 0;
        var secondCalls = 0;
        var old = engine.Tweens.MoveAnchored(first, new Vector2(100, 0), 0.2f, Ease.Linear).OnComplete(() => firstCalls++);
        // Killed before any tick, the first panel never leaves 0 and its completion never runs,
        // hence the two expected values at the end.
        if (firstKilled)
            old.Kill();
        // A whole second, five times the move's length, so the first tween is over in both cases.
        engine.Run(20, 0.05f);

        // The finished tween is handed out again for the second panel; the first use's handle reaches nothing.
        var current = engine.Tweens.MoveAnchored(second, new Vector2(0, 300), 0.2f, Ease.Linear).OnComplete(() => secondCalls++);
        // Adding 10 rather than 1 makes a callback that reaches the new use stand out in the
        // count.
        old.OnComplete(() => firstCalls += 10);
        old.Kill();
        Assert.True(old.IsDone);
        Assert.False(current.IsDone);
        engine.Run(20, 0.05f);

        Assert.Equal(firstKilled ? 0 : 1, firstCalls);
        Assert.Equal(1, secondCalls);
        Assert.Equal(new Vector3(0, 300, 0), second.Transform.LocalPosition);
        Assert.Equal(firstKilled ? 0 : 100, first.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_short_weak_shake_after_a_long_strong_one_keeps_to_its_own_strength()
    {
        using var engine = TestWorld.Create();
        var label = Panel(Vector3.Zero);
        engine.Tweens.Shake(label, 1f, strength: 100);
        // 90 frames are 1.5 s, so the strong shake of 1 s is over before the weak one starts.
        engine.Run(90);

        engine.Tweens.Shake(label, 0.3f, strength: 5);
        var offsets = new List<float>();
        // 25 frames are about 0.417 s and outlast the 0.3 s shake, so the label must be back at
        // rest after the loop.
        for (var i = 0; i < 25; i++)
        {
            engine.Tick(TestWorld.Frame60);
            offsets.Add(label.Transform.LocalPosition.Length());
        }

        // An amplitude left over from the first shake, up to 100, would break this bound of 5 plus
        // a small tolerance.
        Assert.All(offsets, o => Assert.InRange(o, 0, 5.01f));
        Assert.Contains(offsets, o => o > 1);
        Assert.Equal(Vector3.Zero, label.Transform.LocalPosition);
    }
}
