/*
 * Plays the online tab's opponent search on the simulated clock: the find button starts it, three
 * cards reveal at different moments, the last reveal turns the state to Found, and a countdown
 * runs from 3 to 0. The tests step frame by frame, note the game time at which the state changes,
 * and compare the labels with what the clock then implies. Each test fixes a seed, so its search
 * unfolds the same way on every run. Cancelling, resetting and changing tab in the middle are
 * covered as well.
 */
using System.Text.RegularExpressions;
using Fourfall.Game.FrontEnd;

namespace Fourfall.Game.Tests.FrontEnd;

public class OnlineMatchTests
{
    /// <summary>The menu on the online tab; the find button stands at (0, -330).</summary>
    private static (MenuWorld World, OnlineManager Finder) OnlineTab(int seed)
    {
        var world = new MenuWorld(seed: seed).UntilMenu();
        world.TapTab(2);
        // Lets the tab's slide in end before the button is tapped at its resting place.
        world.TickSeconds(0.5f);
        return (world, OnlineManager.instance!);
    }

    /// <summary>
    /// The same point serves three purposes, depending on the finder's state: from Idle a tap
    /// starts a search, while Searching it cancels, and once Found it resets to Idle.
    /// </summary>
    private static void TapFind(MenuWorld world) => world.Tap(0, -330);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_search_reveals_three_made_up_opponents_within_their_ranges_then_counts_down_3_2_1_0(int seed)
    {
        var (world, finder) = OnlineTab(seed);
        TapFind(world);
        // Read after the tap, so it is the time of the release frame, in which the search began.
        var startedAt = world.Engine.Time.TimeSeconds;
        Assert.Equal(OnlineManager.Searching, finder.iFinding);
        Assert.All(finder.lstOIP, card => Assert.Equal("Searching...", card.txtID!.Text));
        Assert.Equal("exit_match", finder.sprButtonFind!.Image);
        Assert.False(finder.StarButton!.ActiveSelf);

        // The timer's seconds and the moment each card reveals, frame by frame.
        var timerTexts = new List<string>();
        var revealedAt = new double?[3];
        double? foundAt = null;
        // The 9 s limit lies beyond the latest allowed find at 8 s, so a search that never ends
        // fails the NotNull check instead of hanging.
        while (foundAt is null && world.Engine.Time.TimeSeconds < startedAt + 9)
        {
            world.Tick();
            // Keeps a text only when it differs from the last one, leaving one entry per second
            // shown.
            if (timerTexts.Count == 0 || timerTexts[^1] != finder.timeFinding!.Text)
                timerTexts.Add(finder.timeFinding!.Text);
            for (var i = 0; i < 3; i++)
                if (revealedAt[i] is null && !finder.lstOIP[i].isLoadding)
                    revealedAt[i] = world.Engine.Time.TimeSeconds;
            if (finder.iFinding == OnlineManager.Found)
                foundAt = world.Engine.Time.TimeSeconds;
        }

        Assert.NotNull(foundAt);
        Assert.InRange(foundAt!.Value - startedAt, 2.0 - 1e-6, 8.0);
        // Exact equality: the state turns to Found in the very frame in which the last card
        // reveals.
        Assert.Equal(revealedAt.Max(), foundAt);
        var lastSecond = (int)Math.Floor(foundAt.Value - startedAt + 1e-6);
        // A find after 6.4 s gives lastSecond 6 and the seven texts 00:00 to 00:06. One digit is
        // enough because the find comes within 8 s.
        Assert.Equal(Enumerable.Range(0, lastSecond + 1).Select(s => $"Searching Random Z.E.N.O: (00:0{s})"), timerTexts);
        Assert.False(finder.ButtonFind!.ActiveSelf);

        for (var i = 0; i < 3; i++)
        {
            var card = finder.lstOIP[i];
            var avatar = int.Parse(card.sprAvatar!.Image["zen_".Length..]);
            // The upper end of the range is exclusive, hence Max - 1.
            Assert.InRange(avatar, OnlineManager.AvatarRanges[i].Min, OnlineManager.AvatarRanges[i].Max - 1);
            Assert.Equal(0, card.sprAvatar.Transform.LocalRotationDegrees);
            var id = Regex.Match(card.txtID!.Text, "^ZenoId_([0-9]{4})15([0-9]{4})$");
            Assert.True(id.Success, card.txtID.Text);
            // ZenoId_1234155678 splits into 1234 and 5678. The pattern alone would let through a
            // part with leading zeros, such as 0999, so the values are checked too.
            Assert.All(new[] { id.Groups[1].Value, id.Groups[2].Value }, part => Assert.InRange(int.Parse(part), 1000, 9998));
            Assert.InRange(int.Parse(card.txtWin!.Text["Win: ".Length..]), 0, 98);
            Assert.InRange(int.Parse(card.txtLose!.Text["Lose: ".Length..]), 0, 98);
        }

        // The countdown shows 3, 2, 1, 0 at whole seconds after the last reveal and keeps the 0.
        var countdown = new List<string> { finder.timeStart!.Text };
        // Five seconds: three for the countdown and two more to see that the 0 stays.
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            world.Tick();
            if (countdown[^1] != finder.timeStart.Text)
                countdown.Add(finder.timeStart.Text);
        }
        Assert.Equal(new[] { "3", "2", "1", "0" }, countdown);
        Assert.Equal(OnlineManager.Found, finder.iFinding);
    }

    [Fact]
    public void Cancel_mid_search_calls_every_reveal_off_and_a_new_search_needs_all_three_again()
    {
        var (world, finder) = OnlineTab(seed: 11);
        TapFind(world);
        // Cancel after the first reveal, before the last.
        while (finder.lstOIP.All(c => c.isLoadding))
            world.Tick();
        // Were all three revealed at once, the state would be Found and the next tap would reset
        // rather than cancel.
        Assert.True(finder.lstOIP.Any(c => c.isLoadding), "a reveal is still pending");
        TapFind(world);

        Assert.Equal(OnlineManager.Idle, finder.iFinding);
        Assert.Equal("", finder.timeFinding!.Text);
        Assert.Equal("find_match", finder.sprButtonFind!.Image);
        Assert.True(finder.StarButton!.ActiveSelf);
        Assert.All(finder.lstOIP, card =>
        {
            // The flag is cleared even for cards whose reveal never came.
            Assert.False(card.isLoadding);
            Assert.Equal("zen_noname", card.sprAvatar!.Image);
            Assert.Equal(("Press Find Match", "Win: 00", "Lose: 00"), (card.txtID!.Text, card.txtWin!.Text, card.txtLose!.Text));
        });
        // Outlasts the longest search of 8 s, so a reveal left pending by the cancel would have
        // shown itself.
        world.TickSeconds(9);
        Assert.Equal(OnlineManager.Idle, finder.iFinding);
        Assert.Equal("", finder.timeStart!.Text);

        TapFind(world);
        var startedAt = world.Engine.Time.TimeSeconds;
        while (finder.iFinding == OnlineManager.Searching && world.Engine.Time.TimeSeconds < startedAt + 9)
            world.Tick();
        Assert.Equal(OnlineManager.Found, finder.iFinding);
        // The cancelled search had revealed at least one card, so a count of exactly 3 shows that
        // it was not carried over.
        Assert.Equal(3, OnlineManager.countEnemy);
        Assert.All(finder.lstOIP, card => Assert.StartsWith("ZenoId_", card.txtID!.Text));
    }

    [Fact]
    public void Reset_after_a_search_returns_to_idle_while_the_countdown_runs_on_to_0()
    {
        var (world, finder) = OnlineTab(seed: 5);
        TapFind(world);
        while (finder.iFinding != OnlineManager.Found)
            world.Tick();
        world.TickSeconds(1.2f);
        // 1.2 s after the last reveal one whole second has passed, and 3 - 1 leaves 2.
        Assert.Equal("2", finder.timeStart!.Text);

        TapFind(world);
        Assert.Equal(OnlineManager.Idle, finder.iFinding);
        Assert.True(finder.ButtonFind!.ActiveSelf);
        Assert.Equal("find_match", finder.sprButtonFind!.Image);
        world.TickSeconds(0.5f);
        // The depth is zeroed before comparing, so only X and Y must be back at the closed
        // position.
        Assert.Equal(System.Numerics.Vector3.Zero, finder.Top!.Transform.LocalPosition with { Z = 0 });
        world.TickSeconds(2.5f);
        // About 4.2 s after the last reveal. The label's raw text is read, not what the player
        // sees, because the countdown keeps writing after the reset.
        Assert.Equal("0", finder.timeStart.Text);
    }

    /// <summary>What the player sees of a label: nothing when it is hidden or empty.</summary>
    private static string Seen(Fourfall.Engine.Rendering.TextLabel label) =>
        label.GameObject.ActiveInHierarchy && label.Color.A > 0 ? label.Text : "";

    /// <summary>
    /// The timer and the countdown read off the game clock, whatever tab showed meanwhile: the timer shows the
    /// whole seconds since the search started (frozen at the last reveal), the countdown 3, 2, 1, 0 at whole
    /// seconds after it.
    /// </summary>
    private static (string Timer, string Countdown) Expected(double now, double startedAt, double? foundAt)
    {
        // With a start at 10, a find at 14.5 and now at 16.6, the timer stays at 4 while the
        // countdown has done 2 steps and reads 1. The 1e-6 keeps a whole second from being missed
        // through rounding.
        var seconds = (int)Math.Floor((foundAt ?? now) - startedAt + 1e-6);
        var timer = $"Searching Random Z.E.N.O: (00:0{seconds})";
        if (foundAt is not { } found)
            return (timer, "");
        var step = (int)Math.Floor(now - found + 1e-6);
        // Held at 0 once more than three seconds have passed.
        return (timer, Math.Max(0, 3 - step).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(1.2, 9.0)]   // away for the whole search and countdown
    [InlineData(1.2, 0.5)]   // back while still searching
    [InlineData(0.05, 1.5)]  // away before the doors have finished opening
    [InlineData(-1.0, 1.5)]  // away from the first second of the countdown (negative: after the last reveal)
    public void Changing_tab_neither_stops_nor_freezes_a_search(double leaveAfter, double awaySeconds)
    {
        var (world, finder) = OnlineTab(seed: 8);
        TapFind(world);
        var startedAt = world.Engine.Time.TimeSeconds;
        double? foundAt = null;
        // Ticks once and notes the time of the first frame found in state Found, which Expected
        // needs as its reference.
        void Frame()
        {
            world.Tick();
            if (foundAt is null && finder.iFinding == OnlineManager.Found)
                foundAt = world.Engine.Time.TimeSeconds;
        }

        var leaveAt = leaveAfter >= 0 ? startedAt + leaveAfter : double.NaN;
        // A negative leaveAfter only selects the second condition, which leaves 0.4 s after the
        // last reveal; its size is not used. The null test must come first there, since comparing
        // with a null foundAt gives false and would end the loop at once.
        while (leaveAfter >= 0 ? world.Engine.Time.TimeSeconds < leaveAt : foundAt is null || world.Engine.Time.TimeSeconds < foundAt + 0.4)
            Frame();
        world.TapTab(1);
        var back = world.Engine.Time.TimeSeconds + awaySeconds;
        while (world.Engine.Time.TimeSeconds < back)
            Frame();
        // Even the shortest absence of 0.5 s is longer than the 0.2 s after which a left panel is
        // hidden.
        Assert.False(world.Menu.ONLINE!.ActiveSelf, "the tab was hidden meanwhile");
        world.TapTab(2);
        Frame();

        // From the first frame back until well after the countdown, the labels read what the clock says.
        var until = world.Engine.Time.TimeSeconds + 9;
        // The labels are checked before each Frame, so the first frame back on the tab is
        // included.
        while (world.Engine.Time.TimeSeconds < until)
        {
            var now = world.Engine.Time.TimeSeconds;
            var (timer, countdown) = Expected(now, startedAt, foundAt);
            Assert.Equal((timer, countdown), (finder.timeFinding!.Text, Seen(finder.timeStart!)));
            Frame();
        }
        Assert.Equal(OnlineManager.Found, finder.iFinding);
        Assert.Equal("0", Seen(finder.timeStart!));
    }

    [Fact]
    public void Nothing_of_a_past_countdown_shows_when_idle_or_in_the_next_search()
    {
        var (world, finder) = OnlineTab(seed: 3);
        TapFind(world);
        while (finder.iFinding != OnlineManager.Found)
            world.Tick();
        // Past the three seconds of the countdown, so a 0 is left standing for the reset to clear
        // from view.
        world.TickSeconds(4.5f);
        Assert.Equal("0", Seen(finder.timeStart!));

        // Reset: the doors close over the gap, and nothing shows at their seam.
        TapFind(world);
        world.TickSeconds(0.5f);
        Assert.Equal(("", ""), (Seen(finder.timeFinding!), Seen(finder.timeStart!)));

        // The next search opens the doors on an empty gap until its own countdown starts at 3.
        TapFind(world);
        var shown = new List<string>();
        while (finder.iFinding == OnlineManager.Searching)
        {
            world.Tick();
            // The state is tested again after the Tick, because the frame that ends the search
            // rightly shows the 3.
            if (finder.iFinding == OnlineManager.Searching && Seen(finder.timeStart!) is { Length: > 0 } stale)
                shown.Add(stale);
        }
        Assert.Empty(shown);
        Assert.Equal("3", Seen(finder.timeStart!));
    }

    [Fact]
    public void Each_countdown_number_shows_with_a_shake_and_shakes_again_when_the_tab_comes_back()
    {
        var (world, finder) = OnlineTab(seed: 6);
        var label = finder.timeStart!.GameObject;
        // Each number as it first shows, and whether the label was shaking in that frame.
        var shown = new List<(string Text, bool Shaking)>();
        void Frame()
        {
            world.Tick();
            // Adds an entry only when the text changes and is not empty, so a number that shakes a
            // second time is not listed twice.
            if (finder.timeStart.Text is { Length: > 0 } text && (shown.Count == 0 || shown[^1].Text != text))
                shown.Add((text, world.Engine.Tweens.IsTweening(label)));
        }
        TapFind(world);
        while (finder.iFinding != OnlineManager.Found)
            Frame();
        var foundAt = world.Engine.Time.TimeSeconds;
        // Stops 0.1 s into the 2. The taps and waits that follow end about 1.7 s after the last
        // reveal, so the 2 is still the current number on return.
        while (world.Engine.Time.TimeSeconds < foundAt + 1.1)
            Frame();
        world.TapTab(1);
        world.TickSeconds(0.5f);
        // The old shake must be over here, or the check after coming back could not tell a new one
        // from it.
        Assert.False(world.Engine.Tweens.IsTweening(label), "the 2's shake is over while the tab is away");
        world.TapTab(2);
        world.Tick();
        Assert.Equal("2", finder.timeStart.Text);
        Assert.True(world.Engine.Tweens.IsTweening(label), "back on screen the 2 shakes again");
        while (world.Engine.Time.TimeSeconds < foundAt + 6)
            Frame();

        Assert.Equal(new[] { ("3", true), ("2", true), ("1", true), ("0", true) }, shown);
        Assert.Equal("0", finder.timeStart.Text);
    }
}
