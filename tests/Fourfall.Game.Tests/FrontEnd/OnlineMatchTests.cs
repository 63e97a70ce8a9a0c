/*
 * Checks the opponent search on the menu's online tab: how it starts, reveals three opponent
 * cards, counts down, and is cancelled or reset. OnlineTab brings a seeded MenuWorld to the tab,
 * and TapFind presses one fixed scene point whose effect depends on the current state: it starts a
 * search when idle, cancels a running one and resets a finished one. The tests then tick frame by
 * frame and read the public state of OnlineManager, whose iFinding moves from Idle to Searching to
 * Found.
 */
using System.Text.RegularExpressions;
using Fourfall.Game.FrontEnd;

namespace Fourfall.Game.Tests.FrontEnd;

public class OnlineMatchTests
{
    /// <summary>The menu on the online tab; the find button stands at (0, -330).</summary>
    private static (MenuWorld World, OnlineManager Finder) OnlineTab(int seed)
    {
        // The seed goes into the test world, so a run can be repeated with the same number.
        var world = new MenuWorld(seed: seed).UntilMenu();
        world.TapTab(2);
        // Lets the tab's 0.25 s slide finish; before that the find button is not yet at the point
        // TapFind presses.
        world.TickSeconds(0.5f);
        return (world, OnlineManager.instance!);
    }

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
        var startedAt = world.Engine.Time.TimeSeconds;
        Assert.Equal(OnlineManager.Searching, finder.iFinding);
        Assert.All(finder.lstOIP, card => Assert.Equal("Searching...", card.txtID!.Text));
        Assert.Equal("exit_match", finder.sprButtonFind!.Image);
        Assert.False(finder.StarButton!.ActiveSelf);

        // The timer's seconds and the moment each card reveals, frame by frame.
        var timerTexts = new List<string>();
        // Null means not revealed yet. A card's time is written once, in the first frame that
        // finds its isLoadding false.
        var revealedAt = new double?[3];
        double? foundAt = null;
        // The 9 s limit lies beyond the 8 s allowed for a search, so a search that never ends
        // fails the NotNull check instead of hanging the test.
        while (foundAt is null && world.Engine.Time.TimeSeconds < startedAt + 9)
        {
            world.Tick();
            // Stores a text only when it differs from the last one, which turns hundreds of frames
            // into the sequence of values shown.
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
        // Exact equality works because both times come from the same clock reading: the last
        // reveal and the change to Found must fall in the same frame.
        Assert.Equal(revealedAt.Max(), foundAt);
        // A search of 5.4 s gives 5, so the timer must have shown 00:00 to 00:05, six texts. The
        // 1e-6 stops a time just under a whole second from being floored one too low.
        var lastSecond = (int)Math.Floor(foundAt.Value - startedAt + 1e-6);
        Assert.Equal(Enumerable.Range(0, lastSecond + 1).Select(s => $"Searching Random Z.E.N.O: (00:0{s})"), timerTexts);
        Assert.False(finder.ButtonFind!.ActiveSelf);

        for (var i = 0; i < 3; i++)
        {
            var card = finder.lstOIP[i];
            var avatar = int.Parse(card.sprAvatar!.Image["zen_".Length..]);
            // Max is exclusive in AvatarRanges while InRange includes its upper bound, hence the -
            // 1.
            Assert.InRange(avatar, OnlineManager.AvatarRanges[i].Min, OnlineManager.AvatarRanges[i].Max - 1);
            Assert.Equal(0, card.sprAvatar.Transform.LocalRotationDegrees);
            var id = Regex.Match(card.txtID!.Text, "^ZenoId_([0-9]{4})15([0-9]{4})$");
            Assert.True(id.Success, card.txtID.Text);
            Assert.All(new[] { id.Groups[1].Value, id.Groups[2].Value }, part => Assert.InRange(int.Parse(part), 1000, 9998));
            Assert.InRange(int.Parse(card.txtWin!.Text["Win: ".Length..]), 0, 98);
            Assert.InRange(int.Parse(card.txtLose!.Text["Lose: ".Length..]), 0, 98);
        }

        // The countdown shows 3, 2, 1, 0 at whole seconds after the last reveal and keeps the 0.
        var countdown = new List<string> { finder.timeStart!.Text };
        // Five seconds run past the three the countdown needs, so a text appearing after the 0
        // would add a fifth entry and fail the comparison.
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
        // Guards the scenario itself: if this seed revealed all three cards in one frame, there
        // would be nothing left to cancel.
        Assert.True(finder.lstOIP.Any(c => c.isLoadding), "a reveal is still pending");
        TapFind(world);

        Assert.Equal(OnlineManager.Idle, finder.iFinding);
        Assert.Equal("", finder.timeFinding!.Text);
        Assert.Equal("find_match", finder.sprButtonFind!.Image);
        Assert.True(finder.StarButton!.ActiveSelf);
        Assert.All(finder.lstOIP, card =>
        {
            Assert.False(card.isLoadding);
            Assert.Equal("zen_noname", card.sprAvatar!.Image);
            Assert.Equal(("Press Find Match", "Win: 00", "Lose: 00"), (card.txtID!.Text, card.txtWin!.Text, card.txtLose!.Text));
        });
        // Longer than the longest search, so a reveal that survived the cancel would have fired by
        // now.
        world.TickSeconds(9);
        Assert.Equal(OnlineManager.Idle, finder.iFinding);
        Assert.Equal("", finder.timeStart!.Text);

        TapFind(world);
        var startedAt = world.Engine.Time.TimeSeconds;
        while (finder.iFinding == OnlineManager.Searching && world.Engine.Time.TimeSeconds < startedAt + 9)
            world.Tick();
        Assert.Equal(OnlineManager.Found, finder.iFinding);
        // The count must start afresh. If the reveal from the cancelled search were carried over,
        // Found would come while a card was still searching, which the id check below would catch.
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
        // The countdown shows 3 at the moment of Found and 2 from one second on, so 1.2 s lands
        // safely inside the 2.
        world.TickSeconds(1.2f);
        Assert.Equal("2", finder.timeStart!.Text);

        TapFind(world);
        Assert.Equal(OnlineManager.Idle, finder.iFinding);
        Assert.True(finder.ButtonFind!.ActiveSelf);
        Assert.Equal("find_match", finder.sprButtonFind!.Image);
        world.TickSeconds(0.5f);
        // Z is zeroed before comparing, so just the X and Y of the returned top part are checked.
        Assert.Equal(System.Numerics.Vector3.Zero, finder.Top!.Transform.LocalPosition with { Z = 0 });
        // Together with the earlier waits this is over 4 s since Found, enough for the countdown
        // to reach 0 despite the reset.
        world.TickSeconds(2.5f);
        Assert.Equal("0", finder.timeStart.Text);
    }

    [Fact]
    public void Changing_tab_leaves_a_search_running()
    {
        var (world, finder) = OnlineTab(seed: 8);
        TapFind(world);
        world.TapTab(1);
        // Outlasts the longest search, so Found must be reached while the online panel is hidden.
        world.TickSeconds(9);
        Assert.False(world.Menu.ONLINE!.ActiveSelf);
        Assert.Equal(OnlineManager.Found, finder.iFinding);
    }
}
