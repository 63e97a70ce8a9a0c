/*
 * Drives the song list through a simulated menu world and checks what a tap on an entry does for
 * playable, coin, video and coming-soon songs, and how the list recovers when a play ends.
 * TapEntry scrolls the entry into view and taps its button, after which ticks must pass before
 * delayed effects can be asserted. Results are read from the live menu objects and from the
 * preference store, which is also what carries an unlock over to a second world. The managers are
 * reached through static instances, so a test that builds two worlds finishes with the first
 * before creating the second.
 */
using System.Numerics;
using Fourfall.Game.Ads;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Scenes;

namespace Fourfall.Game.Tests.FrontEnd;

public class SongEntryTests
{
    /// <summary>Where entry <paramref name="id"/>'s button stands on screen, in scene units.</summary>
    private static Vector2 ButtonOf(MenuWorld world, int id)
    {
        // Single throws unless exactly one built entry has this id, so a missing or doubled row
        // fails here rather than sending the tap elsewhere.
        var entry = world.Menu.lstLevels.Single(e => e.id == id);
        var p = entry.sprButton!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Scrolls the list to show the entry, as a player would, and taps its button.</summary>
    private static void TapEntry(MenuWorld world, int id)
    {
        world.Menu.ScrollToSong(id);
        var at = ButtonOf(world, id);
        // The button must stand at least 40 units inside the view; nearer to an edge, the tap
        // could land on a bar instead of the entry.
        Assert.InRange(at.Y, SongListScreen.ViewBottom + 40, SongListScreen.ViewTop - 40);
        world.Tap(at.X, at.Y);
    }

    [Fact]
    public void A_playable_entry_fades_the_menu_music_and_starts_the_play_0_25_s_later()
    {
        var world = new MenuWorld().UntilMenu();
        var menu = world.Menu;
        var music = MusicManager.instance!.aSource!;
        // The count is taken before the tap because the assertion below looks for exactly one more
        // play, whatever sounded while the menu came up.
        var playSounds = Sounds.Played(world.Engine, "play");
        // The depths are read while the bars are at rest, so the later comparison proves that the
        // slide changes X and Y only.
        var (topZ, bottomZ) = (menu.TOP!.Transform.LocalPosition.Z, menu.BOTTOM!.Transform.LocalPosition.Z);
        TapEntry(world, 2);
        var tappedAt = world.Engine.Time.TimeSeconds;

        Assert.True(menu.BGLOADPLAYGAME!.ActiveSelf, "the loading cover is up");
        // Pushed aside, the bars keep their depth in front of the list.
        Assert.Equal(new Vector3(0, 200, topZ), menu.TOP!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, -250, bottomZ), menu.BOTTOM!.Transform.LocalPosition);
        Assert.Equal(new Vector3(-720, 0, 0), menu.MUSIC!.Transform.LocalPosition);
        Assert.Equal(playSounds + 1, Sounds.Played(world.Engine, "play"));
        Assert.True(music.Volume < 1, "the menu music fades from the tap on");
        // The entry is handed over only when the delay ends, so right after the tap the play
        // screen must still hold none.
        Assert.Null(GamePlayManager.instance!.infoLevelPlay);

        // 0.25 s after the tap the play screen takes over with this entry.
        while (world.Engine.Time.TimeSeconds < tappedAt + 0.25 - 1e-6)
        {
            // The check comes before each tick, so the play screen must stay hidden on every frame
            // short of 0.25 s. The 1e-6 in the condition absorbs rounding in the summed frame
            // times, which could otherwise add a frame.
            Assert.False(menu.GAMEPLAY!.ActiveSelf);
            world.Tick();
        }
        // The loop stops with the clock at the delay; this one further tick is all the leeway the
        // switch to the play screen gets.
        world.Tick();
        var play = GamePlayManager.instance!;
        Assert.True(play.GameObject.ActiveSelf);
        Assert.Same(menu.lstLevels.Single(e => e.id == 2), play.infoLevelPlay);
        Assert.Equal(2, play.id);
        Assert.False(menu.GameObject.ActiveSelf, "the menu hides itself");
        Assert.Equal(0, world.Engine.Preferences.GetInt(DATAMANAGER.KeyHeart));
    }

    [Fact]
    public void Home_refreshes_the_played_entry_slides_the_bars_back_and_loops_the_song_just_played()
    {
        var world = new MenuWorld().UntilMenu();
        var menu = world.Menu;
        world.TickSeconds(0.6f);
        // ToArray takes the positions now. Left as a lazy query, it would be evaluated at the
        // comparison, after the bars had come back, and would match itself.
        var rest = new[] { menu.TOP!, menu.BOTTOM!, menu.MUSIC! }.Select(p => p.Transform.LocalPosition).ToArray();
        TapEntry(world, 3);
        world.TickSeconds(2.5f);
        var play = GamePlayManager.instance!;

        // The run's end stored its results; Home shows the menu again and hands the entry back.
        world.Engine.Preferences.SetInt(DATAMANAGER.KeyStarLevel + "3", 4);
        world.Engine.Preferences.SetInt(DATAMANAGER.KeyBestScore + "3", 321);
        menu.GameObject.SetActive(true);
        play.GameObject.SetActive(false);
        // The menu is active and the play screen hidden before this call; it hands back the entry
        // that was played, so that entry's stars and best score are read again from the store.
        menu.BackMenu(play.infoLevelPlay!);
        world.TickSeconds(0.3f);

        var entry = menu.lstLevels.Single(e => e.id == 3);
        Assert.Equal(("star_4", "321"), (entry.sprStar!.Image, entry.BESTSCORE!.Text));
        // Stars are compared only on entries whose ParHead is shown, and all but the played one
        // must still read zero.
        Assert.All(menu.lstLevels.Where(e => e.id != 3 && e.ParHead!.ActiveSelf), e => Assert.Equal("star_0", e.sprStar!.Image));
        // Back where they stood before the play, depth included: the bars in front of the list.
        Assert.Equal(rest, new[] { menu.TOP!, menu.BOTTOM!, menu.MUSIC! }.Select(p => p.Transform.LocalPosition));
        var music = MusicManager.instance!.aSource!;
        Assert.Equal("Musics/3", music.Clip?.Name);
        Assert.True(music.IsPlaying && music.Loop);
        Assert.Equal(1, menu.idHome);
    }

    [Theory]
    [InlineData(40, true)]
    [InlineData(39, false)]
    public void A_coin_song_unlocks_with_exactly_its_price_and_opens_the_shop_when_one_short(int coins, bool unlocks)
    {
        var world = new MenuWorld().UntilMenu();
        // The balance is written after the menu is up, so the purchase has to go by the stored
        // coins at the moment of the tap.
        world.Engine.Preferences.SetInt(DATAMANAGER.KeyCoin, coins);
        var entry = world.Menu.lstLevels.Single(e => e.id == 6);
        Assert.Equal((2, 40), (entry.type, entry.price));
        TapEntry(world, 6);
        world.TickSeconds(0.3f);

        Assert.Equal(unlocks, entry.iStatusLevel == InfoLevel.StatusUnlocked);
        Assert.Equal(unlocks ? 1 : 0, world.Engine.Preferences.GetInt(DATAMANAGER.KeyLockLevel + "6"));
        // With 40 coins the price of 40 leaves 0; with 39 nothing is taken and all 39 remain, so a
        // refused purchase may not charge a part.
        Assert.Equal(unlocks ? 0 : 39, world.Engine.Preferences.GetInt(DATAMANAGER.KeyCoin));
        Assert.Equal(unlocks ? "btn_play" : "btn_lock", entry.sprButton!.Image);
        Assert.Equal(!unlocks, world.Menu.SHOP!.ActiveSelf);
        Assert.False(world.Menu.GAMEPLAY!.ActiveSelf, "an unlock starts no play");
    }

    [Fact]
    public void An_unlocked_song_stays_playable_after_a_relaunch_and_its_next_tap_plays()
    {
        var store = new Fourfall.Engine.Storage.MemoryPreferenceStore();
        var first = new MenuWorld(store).UntilMenu();
        first.Engine.Preferences.SetInt(DATAMANAGER.KeyDiamond, 2);
        TapEntry(first, 9);
        Assert.Equal(1, store.GetInt(DATAMANAGER.KeyLockLevel + "9"));

        // A second world on the same store stands for the relaunch: only what the first one saved
        // can make the song playable here.
        var again = new MenuWorld(store).UntilMenu();
        var entry = again.Menu.lstLevels.Single(e => e.id == 9);
        Assert.Equal(("btn_play", true), (entry.sprButton!.Image, entry.ParHead!.ActiveSelf));
        TapEntry(again, 9);
        // 0.3 s is just past the 0.25 s between the tap and the start of the play.
        again.TickSeconds(0.3f);
        Assert.Equal(9, GamePlayManager.instance!.id);
    }

    [Fact]
    public void A_video_song_unlocks_when_the_video_pays_and_stays_locked_without_one()
    {
        // With isCodeGame set the video pays out within two ticks; the default settings below load
        // no video, and the same tap must leave the song locked.
        var paid = WorldWithAds(new AdSettings { isCodeGame = true });
        TapEntry(paid, 5);
        paid.Tick(2);
        Assert.Equal(InfoLevel.StatusUnlocked, paid.Menu.lstLevels.Single(e => e.id == 5).iStatusLevel);
        Assert.Equal(1, paid.Engine.Preferences.GetInt(DATAMANAGER.KeyLockLevel + "5"));

        var unpaid = WorldWithAds(new AdSettings());
        TapEntry(unpaid, 5);
        unpaid.Tick(2);
        Assert.Equal(0, unpaid.Menu.lstLevels.Single(e => e.id == 5).iStatusLevel);
        Assert.True(ADSMANAGER.instance!.ConnectFail!.ActiveSelf, "no video loaded: the connection-failure panel");
    }

    private static MenuWorld WorldWithAds(AdSettings settings)
    {
        // The settings are put in place before the world runs to the menu. Configure is static, so
        // they are not tied to this one world.
        var world = new MenuWorld();
        ADSMANAGER.Configure(null, settings);
        return world.UntilMenu();
    }

    [Fact]
    public void A_coming_soon_entry_reads_in_red_and_ignores_taps()
    {
        var world = new MenuWorld().UntilMenu();
        var entry = world.Menu.lstLevels.Single(e => e.id == 21);
        // Single also demands that the button carries one caption and no second label.
        var caption = entry.btnPlay!.GetComponentsInChildren<Fourfall.Engine.Rendering.TextLabel>().Single();
        Assert.Equal(("COMING SOON", new Fourfall.Engine.Rendering.Color(1, 0, 0, 1), 0.55f), (caption.Text, caption.Color, caption.Transform.LocalScale.X));
        Assert.Equal(InfoLevel.StatusComingSoon, entry.iStatusLevel);

        TapEntry(world, 21);
        world.TickSeconds(0.5f);
        Assert.True(world.Menu.GameObject.ActiveSelf);
        // No entry reached the play screen, even though the wait was twice the usual start delay.
        Assert.Null(GamePlayManager.instance!.infoLevelPlay);
        Assert.Equal(0, world.Engine.Preferences.GetInt(DATAMANAGER.KeyLockLevel + "21"));
    }

    /// <summary>
    /// The cases sit on the edges of the cycle: 10 and 20 must give "10", where a plain remainder
    /// would give 0, and 11 starts again at "1".
    /// </summary>
    [Theory]
    [InlineData(1, "1")]
    [InlineData(10, "10")]
    [InlineData(11, "1")]
    [InlineData(20, "10")]
    public void Head_pictures_repeat_every_ten_songs(int id, string picture) => Assert.Equal(picture, InfoLevel.HeadPicture(id));
}
