/*
 * Plays a real run through RunFlow's harness and reads the lanes' LaneFeedback after each step.
 * The first test follows the lanes from the key captions shown before the start to the light of a
 * press or touch. The second lets the autoplay player score, then stops feeding input so that a
 * tile fails, and compares the red sprite with that tile's blink. Input put on the engine counts
 * only at the next tick, so presses are set first and checked after it.
 */
using Fourfall.Game.Ads;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Settings;
using Fourfall.Game.Shop;
using Fourfall.Game.Tests.Run;

namespace Fourfall.Game.Tests.Gameplay;

/// <summary>The lanes answer the player: lane keys written under them before the start, a light per press, the failed tile in red.</summary>
public class LaneFeedbackTests
{
    private static readonly AdSettings NoAds = new() { isCodeGame = true };

    private static LaneFeedback Lanes(RunFlow run) => run.Play.GameObject.FindChild("LANES")!.GetComponent<LaneFeedback>()!;

    [Fact]
    public void The_players_lane_keys_show_until_the_start_tap_and_a_press_lights_its_lane_hit_or_not()
    {
        using var run = new RunFlow(NoAds);
        // Null means the binding was accepted. Lane 0 now answers to A, which is why D, pressed
        // further down, must light nothing.
        Assert.Null(PlayerSettings.instance!.TryBindLane(0, "A"));
        run.Harness.Tick();
        var lanes = Lanes(run);
        Assert.True(lanes.KEYS!.ActiveSelf);
        Assert.Equal(new[] { "A", "F", "J", "K" }, lanes.txtKeys.Select(t => t.Text));

        run.Harness.TapStartNote();
        run.Harness.Tick(15);
        Assert.False(lanes.KEYS.ActiveSelf);

        // Nothing is in reach yet: the press misses, and its lane lights all the same; the old key does nothing.
        run.Harness.Engine.Input.Next.KeysDown.UnionWith(new[] { "A", "D" });
        run.Harness.Tick();
        Assert.Equal(0, run.Harness.Score);
        Assert.Equal(new[] { true, false, false, false }, lanes.sprFlash.Select(f => f.Color.A > 0.8f));
        // The cast drops any part frame, so one more tick makes sure the whole flash time has
        // passed at 60 frames a second.
        run.Harness.Tick((int)(60 * LaneFeedback.FlashSeconds) + 1);
        Assert.All(lanes.sprFlash, f => Assert.Equal(0f, f.Color.A));

        // A touch lights the lane it lands in.
        run.Harness.TapScene(new System.Numerics.Vector2(90, -200));
        Assert.Equal(new[] { false, false, true, false }, lanes.sprFlash.Select(f => f.Color.A > 0.8f));
    }

    [Fact]
    public void The_tile_that_fails_the_run_flashes_red_with_its_blink_and_no_longer_after()
    {
        using var run = new RunFlow(NoAds);
        var autoplay = new AutoplayPlayer();
        for (var i = 0; i < 60 * 60 && run.Harness.Score < 5; i++)
        {
            autoplay.FillInput(run.Harness.Engine);
            run.Harness.Tick();
        }
        // No input is filled in from here on, so the next note falls.
        for (var i = 0; i < 600 && !run.Harness.Runner.isCollDownLose; i++)
            run.Harness.Tick();
        // The start note is skipped; of the active notes not yet tapped, the lowest is the one
        // that failed.
        var failed = run.Harness.Runner.lstNotes.Skip(1).Where(n => n.ActiveInHierarchy)
            .Select(n => n.GetComponent<InfoNote>()!).Where(n => !n.isTapTrue).MinBy(n => n.Transform.Position.Y);
        var red = Lanes(run).sprFail!;

        // Both alphas are taken in the same frame, so the pairs show whether tile and red blink
        // together.
        var alphas = new List<(float Note, float Red)>();
        for (var i = 0; i < 60 * 2; i++)
        {
            run.Harness.Tick();
            Assert.True(red.GameObject.ActiveInHierarchy);
            alphas.Add((failed!.sprNote!.Color.A, red.Color.A));
        }
        Assert.Contains(alphas, a => a.Note == 0 && a.Red == 0);
        Assert.Contains(alphas, a => a.Note == 1 && a.Red > 0.5f);
        Assert.Equal((LaneFeedback.FailRed.R, failed!.Transform.Position.X), (red.Color.R, red.Transform.Position.X));

        run.Harness.Tick(30);
        Assert.False(red.GameObject.ActiveSelf);
    }
}
