/*
 * Follows the game from its boot scene through the loading screen to the menu. MenuWorld supplies
 * the engine and, where a test needs one, a seeded preference store; UntilMenu runs it up to the
 * menu. The tests then read the loading label, the song entries, the list position and the menu
 * music through the static instances of their managers. The loading test drives the engine frame
 * by frame itself, because it checks what each frame leaves behind.
 */
using Fourfall.Engine.Rendering;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Scenes;

namespace Fourfall.Game.Tests.FrontEnd;

public class BootAndLoadingTests
{
    [Fact]
    public void First_run_boots_through_the_loading_screen_into_a_menu_with_four_keys_skin_0_and_songs_locked_by_type()
    {
        var world = new MenuWorld();
        // A fifth of a second is not enough to leave the boot scene, so its name can still be
        // checked.
        world.TickSeconds(0.2f);
        Assert.Equal(BootScene.Name, world.Engine.Scenes.Active.Name);
        world.UntilMenu();
        world.TickSeconds(0.6f);

        var store = world.Engine.Preferences;
        Assert.Equal(1, store.GetInt(DATAMANAGER.KeyOpenGame));
        Assert.Equal(1, store.GetInt(DATAMANAGER.KeyLockNote + "0"));
        Assert.Equal(0, store.GetInt(DATAMANAGER.KeyNoteSelected));
        Assert.Equal(1, store.GetInt(DATAMANAGER.KeyLevelSelected));

        var menu = world.Menu;
        Assert.Equal(DATAMANAGER.listLevels.Select(l => l.id), menu.lstLevels.Select(e => e.id));
        foreach (var entry in menu.lstLevels)
        {
            var (button, label, icon) = ExpectedFace(entry);
            Assert.Equal(button, entry.sprButton!.Image);
            // A null label marks a song that can be played: it shows its stars in place of a price
            // button.
            if (label is null)
            {
                Assert.True(entry.ParHead!.ActiveSelf, $"song {entry.id} shows its stars");
                Assert.False(entry.ParButton!.ActiveSelf);
                Assert.Equal("star_0", entry.sprStar!.Image);
                continue;
            }
            Assert.True(entry.ParButton!.ActiveSelf, $"song {entry.id} shows its price");
            Assert.Equal(label, entry.PLAY!.Text);
            Assert.Equal(icon, entry.sprHeadButton!.Image);
            Assert.Equal("head_lock", entry.sprHeadSong!.Image);
        }

        // Song 1 would put the list at 155 - 500 = -345, but it stays at 0, its top.
        Assert.Equal(0, menu.Content!.Transform.LocalPosition.Y);
        Assert.Equal(System.Numerics.Vector3.Zero, menu.MUSIC!.Transform.LocalPosition);
        Assert.Equal(new[] { "0", "0", "0" }, new[] { DATAMANAGER.instance!.txtHeart!.Text, DATAMANAGER.instance.txtCoin!.Text, DATAMANAGER.instance.txtDiamond!.Text });
        var music = MusicManager.instance!.aSource!;
        Assert.Equal("Musics/1", music.Clip?.Name);
        Assert.True(music.IsPlaying && music.Loop, "the selected song loops as the menu music");
    }

    /// <summary>Free songs play, ids past 20 are coming soon, the rest show how they unlock.</summary>
    private static (string Button, string? Label, string? Icon) ExpectedFace(InfoLevel entry) =>
        entry.id > 20 ? ("btn_play", null, null)
        : entry.type switch
        {
            0 => ("btn_play", null, null),
            1 => ("btn_ads", "FREE", "icon_ads"),
            2 => ("btn_lock", "x" + entry.price, "gold"),
            _ => ("btn_lock", "x" + entry.price, "gem"),
        };

    // Frames as a real frame clock gives them: about the target, a hair longer or shorter each time (16.668 ms,
    // then 16.667 ms, as measured at 60 fps), and long frames of a slow machine.
    [Theory]
    [InlineData(1000f / 60, 0f)]
    [InlineData(1000f / 60, 0.001f)]
    [InlineData(100f, 3f)]
    public void Loading_counts_the_fixed_steps_then_41_to_98_one_a_frame_and_wakes_effects_ads_and_menu_in_turn(float frameMs, float jitterMs)
    {
        var world = new MenuWorld();
        var frames = 0;
        // The jitter is added on one frame and taken off the next, so pairs of frames keep the
        // average length. With 100 and 3 they last 103 ms and 97 ms in turn.
        void Tick() => world.Engine.Tick((frameMs + (frames++ % 2 == 0 ? jitterMs : -jitterMs)) / 1000f);
        while (world.Engine.Scenes.Active.Name != GameplayScene.Name)
            Tick();
        var loading = LoadDataOpenGame.instance!;
        var label = loading.txtLoading!;
        var seen = new List<string>();
        var woken = new Dictionary<string, (bool Sfx, bool Ads, bool Menu)>();
        var framesPerValue = new Dictionary<string, int>();
        // The label as each frame leaves it, until the loading screen has gone.
        for (var frame = 0; frame < 600 && !loading.IsDestroyed; frame++)
        {
            Tick();
            // Only the first frame of a new value is recorded, along with which objects were awake
            // at that moment. A value that came back later would be added again and break the
            // expected sequence.
            if (seen.Count == 0 || seen[^1] != label.Text)
            {
                seen.Add(label.Text);
                woken[label.Text] = (loading.SFX!.ActiveSelf, loading.ADS!.ActiveSelf, loading.MENUGAME!.ActiveSelf);
            }
            // Frames are counted for every value, including repeats, to check the pace further
            // down.
            framesPerValue[label.Text] = framesPerValue.GetValueOrDefault(label.Text) + 1;
        }

        // Range takes a start and a count: 58 numbers from 41 end at 98. With the nine fixed steps
        // that makes 67 values.
        var expected = new[] { 0, 5, 10, 15, 20, 25, 30, 35, 40 }.Concat(Enumerable.Range(41, 58)).Select(p => p + "%");
        Assert.Equal(expected, seen);
        // Effects wake at 15%, ads at 20% and the menu at 25%, and what is awake stays awake.
        Assert.Equal((false, false, false), woken["10%"]);
        Assert.Equal((true, false, false), woken["15%"]);
        Assert.Equal((true, true, false), woken["20%"]);
        Assert.Equal((true, true, true), woken["25%"]);
        // This holds for frames of 100 ms as well, so the count from 41 goes by frames and not by
        // elapsed time.
        Assert.All(Enumerable.Range(41, 58), p => Assert.Equal(1, framesPerValue[p + "%"]));
        Assert.True(MenuGameManager.isLoadDoneMenu);
    }

    [Fact]
    public void The_spinner_turns_5_degrees_clockwise_a_frame()
    {
        var world = new MenuWorld();
        world.TickSeconds(0.5f);
        var spinner = LoadDataOpenGame.instance!.CirLoad!.Transform;
        var before = spinner.LocalRotationDegrees;
        world.Tick(3);
        // Three frames of 5 degrees make 15, subtracted because a clockwise turn lowers the angle.
        Assert.Equal(before - 15, spinner.LocalRotationDegrees);
    }

    [Fact]
    public void The_list_scrolls_for_the_stored_song_155_units_a_song_less_500()
    {
        var store = new Fourfall.Engine.Storage.MemoryPreferenceStore();
        // Without the current version in the store, start-up would reset it and replace the
        // selected song with song 1.
        store.SetInt(DATAMANAGER.KeyOpenGame, 1);
        store.SetInt(DATAMANAGER.KeyLevelSelected, 10);
        var world = new MenuWorld(store).UntilMenu();
        // Song 10 gives 10 × 155 - 500 = 1050. The content and the scroll area must agree.
        Assert.Equal(1050, world.Menu.Content!.Transform.LocalPosition.Y);
        Assert.Equal(1050, world.Menu.scrollArea!.Offset);
        Assert.Equal("Musics/10", MusicManager.instance!.aSource!.Clip?.Name);
    }

    /// <summary>The stored song may have left the list (an imported song removed, a hand-edited file): the menu
    /// still has music, the first song's.</summary>
    [Theory]
    [InlineData(1466411536)]
    [InlineData(999)]
    [InlineData(-4)]
    public void A_stored_song_no_longer_listed_leaves_the_menu_playing_the_first_song(int storedId)
    {
        var store = new Fourfall.Engine.Storage.MemoryPreferenceStore();
        store.SetInt(DATAMANAGER.KeyOpenGame, 1);
        store.SetInt(DATAMANAGER.KeyLevelSelected, storedId);
        var world = new MenuWorld(store).UntilMenu();
        world.TickSeconds(0.6f);

        var music = MusicManager.instance!.aSource!;
        // The expected clip is built from the id of the first listed song, so the test does not
        // depend on which song that is.
        Assert.Equal("Musics/" + DATAMANAGER.listLevels[0].id, music.Clip?.Name);
        Assert.True(music.IsPlaying && music.Loop, "it loops as the menu music");
    }
}
