using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Storage;
using Fourfall.Game.Data;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Scenes;
using Fourfall.Game.Shop;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.FrontEnd;

/// <summary>From the song list into a play and back again, as a player goes: by Home off the end screen, or by
/// Back off a loading panel that cannot finish.</summary>
public class PlayRoundTripTests
{
    /// <summary>The diamond counter's centre on the top bar, in scene units.</summary>
    private static readonly Vector2 DiamondCounter = new(228, 584);

    /// <summary>A player with 40 coins, Canon in D unlocked and the list opened at song 10.</summary>
    private static MemoryPreferenceStore SeasonedPlayer()
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in new[]
                 {
                     ("Key Open Game", 1), ("Key Lock Note0", 1), ("Key Char Selected", 0), ("Key Level Selected", 10),
                     ("Key Lock Level8", 1), ("Key Coin", 40),
                 })
            store.SetInt(key, value);
        return store;
    }

    private static void TapEntryButton(MenuWorld world, int id)
    {
        world.Menu.ScrollToSong(id);
        var p = world.Menu.lstLevels.Single(e => e.id == id).sprButton!.Transform.Position;
        world.Tap(p.X, p.Y);
    }

    /// <summary>Depths of everything drawn under <paramref name="root"/> (smaller is nearer, drawn later).</summary>
    private static IEnumerable<float> DrawnDepths(GameObject root) =>
        root.SelfAndDescendants().Where(n => n.ActiveInHierarchy)
            .Where(n => n.GetComponent<Sprite>() is not null || n.GetComponent<TextLabel>() is not null)
            .Select(n => n.Transform.Position.Z);

    private static void AssertBarsInFrontOfTheList(MenuWorld world, string when)
    {
        var menu = world.Menu;
        // The entries scroll under both bars: everything on them must be drawn before the bars.
        var list = DrawnDepths(menu.Content!).Min();
        Assert.True(DrawnDepths(menu.TOP!).Max() < list, $"{when}: the top bar is drawn over the song list");
        Assert.True(DrawnDepths(menu.BOTTOM!).Max() < list, $"{when}: the bottom bar is drawn over the song list");
        Assert.Equal("btnDiamond", world.TapTarget(DiamondCounter.X, DiamondCounter.Y)?.Name);
    }

    [Fact]
    public void After_a_failed_play_and_Home_a_tap_on_the_diamond_counter_opens_the_shop_and_buys_nothing()
    {
        var store = SeasonedPlayer();
        var world = new MenuWorld(store).UntilMenu();
        world.TickSeconds(0.6f);
        AssertBarsInFrontOfTheList(world, "before the play");

        TapEntryButton(world, 8);
        var play = GamePlayManager.instance!;
        for (var i = 0; i < 600 && (play.BGLOADPLAYGAME!.ActiveSelf || MapManager.instance is null); i++)
            world.Tick();
        Assert.Equal(8, play.id);
        var start = MapManager.instance!.lstNotes[0].Transform.Position;
        world.TapWithTouch(start.X, start.Y + 160);
        // No note is tapped: the first one falls and, with nothing scored, the end screen follows.
        for (var i = 0; i < 60 * 20 && !play.ENDGAME!.ActiveSelf; i++)
            world.Tick();
        world.TickSeconds(0.5f);
        world.TapObject("PLAYGAME/ENDGAME/btnHome");
        world.TickSeconds(0.5f);

        AssertBarsInFrontOfTheList(world, "after the play");
        var coins = store.GetInt(DATAMANAGER.KeyCoin);
        world.Tap(DiamondCounter.X, DiamondCounter.Y);
        world.TickSeconds(0.3f);
        Assert.True(world.Menu.SHOP!.ActiveSelf, "the shop opens");
        Assert.Equal(3, ShopManager.instance!.idShop);
        Assert.Equal(coins, store.GetInt(DATAMANAGER.KeyCoin));
        Assert.Equal(0, store.GetInt(DATAMANAGER.KeyLockLevel + "6"));
    }

    /// <summary>A double click on the end screen's Home: its second click lands on the menu sliding back in, where
    /// a locked song's card stands under the Home button. It must buy and start nothing; a tap once the menu has
    /// settled still works.</summary>
    [Fact]
    public void A_double_click_on_Home_buys_and_starts_nothing_on_the_menu_coming_back()
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in new[] { ("Key Open Game", 1), ("Key Lock Note0", 1), ("Key Level Selected", 1), ("Key Coin", 100) })
            store.SetInt(key, value);
        var world = new MenuWorld(store).UntilMenu();
        world.TickSeconds(0.6f);
        TapEntryButton(world, 1);
        var play = GamePlayManager.instance!;
        for (var i = 0; i < 600 && (play.BGLOADPLAYGAME!.ActiveSelf || MapManager.instance is null); i++)
            world.Tick();
        var start = MapManager.instance!.lstNotes[0].Transform.Position;
        world.TapWithTouch(start.X, start.Y + 160);
        for (var i = 0; i < 60 * 20 && !play.ENDGAME!.ActiveSelf; i++)
            world.Tick();
        world.TickSeconds(0.5f);
        var home = world.Engine.Scenes.Active.Find("PLAYGAME/ENDGAME/btnHome")!.Transform.Position;

        world.Tap(home.X, home.Y);
        world.TickSeconds(0.1f);
        world.Tap(home.X, home.Y);
        world.TickSeconds(1);

        Assert.True(world.Menu.GameObject.ActiveSelf && !play.GameObject.ActiveSelf, "the menu shows, no play started");
        Assert.Equal(100, store.GetInt(DATAMANAGER.KeyCoin));
        Assert.Equal(0, store.GetInt(DATAMANAGER.KeyLockLevel + "6"));
        // The point is over Jingle Bells' card, and a deliberate tap there buys it.
        var hit = world.TapTarget(home.X, home.Y);
        Assert.Equal(6, (hit?.GetComponent<InfoLevel>() ?? hit?.Parent?.GetComponent<InfoLevel>())?.id);
        world.Tap(home.X, home.Y);
        world.TickSeconds(0.3f);
        Assert.Equal(60, store.GetInt(DATAMANAGER.KeyCoin));
    }

    [Theory]
    [InlineData(false, true, "ESCAPE")]
    [InlineData(true, false, "ESCAPE")]
    [InlineData(false, true, "Back")]
    public void Leaving_a_play_that_cannot_start_returns_to_the_song_list(bool withSong, bool withMap, string how)
    {
        using var content = new FixtureContent()
            .WithLevel(1, 600, FixtureContent.Staircase(8), withSong, withMap)
            .WithLevel(2, 600, FixtureContent.Staircase(8));
        var world = new MenuWorld(content.CreateEngine()).UntilMenu();
        var menu = world.Menu;
        world.TickSeconds(0.6f);
        var rest = new[] { menu.TOP!, menu.BOTTOM!, menu.MUSIC! }.Select(p => p.Transform.LocalPosition).ToArray();

        TapEntryButton(world, 1);
        world.TickSeconds(1);
        var play = GamePlayManager.instance!;
        Assert.True(play.txtLoadProblem!.GameObject.ActiveInHierarchy, "the loading panel says why it cannot start");
        if (how == "ESCAPE")
            world.PressKey("ESCAPE");
        else
            world.TapObject("LOADPLAYGAME/btnLoadBack");
        world.TickSeconds(0.5f);

        Assert.False(world.Engine.QuitRequested, "the game goes on");
        Assert.True(menu.GameObject.ActiveSelf && !play.GameObject.ActiveSelf, "the menu is back in place of the play screen");
        Assert.False(play.BGLOADPLAYGAME!.ActiveSelf, "the loading cover has gone");
        Assert.True(play.LOADPLAYGAME!.Transform.Position.Y >= 1000, "the loading panel has gone off the top");
        Assert.Equal(rest, new[] { menu.TOP!, menu.BOTTOM!, menu.MUSIC! }.Select(p => p.Transform.LocalPosition));

        // The list works again: the next song plays.
        TapEntryButton(world, 2);
        world.TickSeconds(2.5f);
        Assert.Equal(2, play.id);
        Assert.NotNull(play.MapPlay);
        Assert.False(play.txtLoadProblem.GameObject.ActiveInHierarchy);
    }

    /// <summary>The start tap has no button back: Escape is the way to the list for a player who picked the wrong song,
    /// on a fresh play and on one replayed from the end screen.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_on_the_start_tap_of_a_song_from_the_list_goes_back_to_the_list(bool replayed)
    {
        var world = new MenuWorld(SeasonedPlayer()).UntilMenu();
        var menu = world.Menu;
        world.TickSeconds(0.6f);
        var rest = new[] { menu.TOP!, menu.BOTTOM!, menu.MUSIC! }.Select(p => p.Transform.LocalPosition).ToArray();

        TapEntryButton(world, 8);
        var play = GamePlayManager.instance!;
        for (var i = 0; i < 600 && (play.BGLOADPLAYGAME!.ActiveSelf || MapManager.instance is null); i++)
            world.Tick();
        if (replayed)
        {
            var start = MapManager.instance!.lstNotes[0].Transform.Position;
            world.TapWithTouch(start.X, start.Y + 160);
            for (var i = 0; i < 60 * 20 && !play.ENDGAME!.ActiveSelf; i++)
                world.Tick();
            world.TickSeconds(0.5f);
            world.TapObject("PLAYGAME/ENDGAME/btnReplay");
            world.TickSeconds(0.5f);
        }
        Assert.Equal(RunPhase.WaitingForStart, RunPhases.Of(MapManager.instance));
        world.PressKey("ESCAPE");
        world.TickSeconds(0.5f);

        Assert.True(menu.GameObject.ActiveSelf && !play.GameObject.ActiveSelf, "the menu is back in place of the play screen");
        Assert.Equal(rest, new[] { menu.TOP!, menu.BOTTOM!, menu.MUSIC! }.Select(p => p.Transform.LocalPosition));
        TapEntryButton(world, 2);
        world.TickSeconds(2.5f);
        Assert.Equal(2, play.id);
        Assert.NotNull(play.MapPlay);
    }

    [Fact]
    public void A_play_started_on_its_own_closes_the_game_when_it_cannot_start()
    {
        using var content = new FixtureContent().WithLevel(1, 600, FixtureContent.Staircase(8), withSong: false);
        var harness = new PlayHarness(content.CreateEngine(), 1);
        harness.Tick(30);
        Assert.True(harness.Play.txtLoadProblem!.GameObject.ActiveInHierarchy);
        harness.Engine.Input.Next.KeysDown.Add("ESCAPE");
        harness.Tick();
        Assert.True(harness.Engine.QuitRequested);
    }
}
