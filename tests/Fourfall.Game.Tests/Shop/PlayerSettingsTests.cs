/*
 * Drives the preferences page and the settings behind it through a ShopRig, then compares what the
 * page shows, what the engine uses and what the store holds. A new launch is played by building a
 * second ShopRig on the first one's store. Bad values are planted in the store before the rig is
 * built, because they are judged at launch. PlayerSettings.instance and MusicManager.instance are
 * static, so once a second rig exists they are read as belonging to it.
 */
using Fourfall.Engine.Audio;
using Fourfall.Engine.Storage;
using Fourfall.Game.Audio;
using Fourfall.Game.Settings;
using Fourfall.Game.Shop;

namespace Fourfall.Game.Tests.Shop;

/// <summary>The player's own settings: stored with the player's data, read back at launch, bad values refused.</summary>
public class PlayerSettingsTests
{
    /// <summary>
    /// Opens the page as a player would, by the settings tab and then its row, and waits 0.3 s so
    /// that later taps find the page in place.
    /// </summary>
    private static ShopRig PageRig(IPreferenceStore? seed = null)
    {
        var rig = new ShopRig(seed: seed);
        rig.ShowTab(4);
        rig.Tap(ShopRig.Find(rig.Settings.GameObject, "Row_" + nameof(PreferencesPage.PreferencesClick)));
        rig.RunSeconds(0.3f);
        return rig;
    }

    private static PreferencesPage Page(ShopRig rig) => rig.Settings.GetComponent<PreferencesPage>()!;

    [Fact]
    public void Lane_keys_bound_on_the_page_are_stored_and_come_back_at_the_next_launch()
    {
        // Declared outside the using block so that the store outlives the first rig and can seed
        // the second.
        IPreferenceStore store;
        using (var rig = PageRig())
        {
            var page = Page(rig);
            rig.Tap(ShopRig.Find(page.PAGE!, "Lane1"));
            Assert.Equal("Press a key for lane 1", page.txtMessage!.Text);
            rig.PressKey("A");
            rig.Tap(ShopRig.Find(page.PAGE!, "Lane4"));
            rig.PressKey("SEMICOLON");
            // The page shows a printable label, ";", while the engine and the settings keep the
            // key's name, SEMICOLON.
            Assert.Equal(new[] { "A", "F", "J", ";" }, page.txtKeys.Select(t => t.Text));
            Assert.Equal(new[] { "A", "F", "J", "SEMICOLON" }, rig.Engine.Input.LaneKeys);
            store = rig.Store;
        }

        using var again = new ShopRig(seed: store);
        Assert.Equal(new[] { "A", "F", "J", "SEMICOLON" }, PlayerSettings.instance!.laneKeys);
        Assert.Equal(new[] { "A", "F", "J", "SEMICOLON" }, again.Engine.Input.LaneKeys);
    }

    [Theory]
    [InlineData("ESCAPE", "Escape pauses and goes back: it can't be a lane key. Pick another.")]
    [InlineData("J", "J is already the key of lane 3. Pick another.")]
    [InlineData("F11", "F11 can't be a lane key. Pick another.")]
    public void A_key_that_cannot_serve_the_lane_is_refused_with_a_message_and_the_lane_keeps_waiting(string key, string message)
    {
        using var rig = PageRig();
        var page = Page(rig);
        rig.Tap(ShopRig.Find(page.PAGE!, "Lane2"));
        rig.PressKey(key);

        Assert.Equal(message, page.txtMessage!.Text);
        // Lanes are numbered from 1 on the page and from 0 in code, so Lane2 is index 1. The index
        // still being set means that the lane is waiting for a key.
        Assert.Equal(1, page.laneBinding);
        Assert.True(page.IsOpen, "Escape while picking a key closed the page");
        Assert.Equal(new[] { "D", "F", "J", "K" }, rig.Engine.Input.LaneKeys);
        // A refused key must leave no trace in the store, or the next launch would load it.
        Assert.False(rig.Store.HasKey(PlayerSettings.LaneKey(1)));

        // G is accepted without tapping the lane again, because the refusal left the binding open.
        rig.PressKey("G");
        Assert.Equal(new[] { "D", "G", "J", "K" }, rig.Engine.Input.LaneKeys);
        rig.Tap(ShopRig.Find(page.PAGE!, "btnResetKeys"));
        Assert.Equal(new[] { "D", "F", "J", "K" }, rig.Engine.Input.LaneKeys);
        // Resetting writes the default key to the store instead of removing the entry. A letter
        // key is stored as its character code, so F is 70.
        Assert.Equal('F', rig.Store.GetInt(PlayerSettings.LaneKey(1)));
    }

    /// <summary>Stored values that make no sense, and what the game uses instead.</summary>
    public static TheoryData<string, int, string> BadValues() => new()
    {
        { PlayerSettings.KeyMusicVolume, 250, "music 100" },
        { PlayerSettings.KeySoundVolume, -5, "sound 100" },
        { PlayerSettings.LaneKey(2), 9999, "keys D F J K" },
        { PlayerSettings.LaneKey(0), 'K', "keys D F J K" },
        { PlayerSettings.KeyFullscreen, 7, "fullscreen off" },
    };

    /// <summary>
    /// Volumes of 250 and -5 are out of range, 9999 names no key, and 7 is no on or off value. K is
    /// a valid key but already the default of lane 4, so putting it on lane 1 makes a duplicate and
    /// the keys fall back to D F J K.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_stored_value_falls_back_to_its_default_with_a_log_line(string key, int value, string expected)
    {
        var store = new MemoryPreferenceStore();
        // A valid volume is stored first to show that one bad value does not reset the others. In
        // the row that tests the music volume itself, the next line overwrites it.
        store.SetInt(PlayerSettings.KeyMusicVolume, 40);
        store.SetInt(key, value);
        using var rig = new ShopRig(seed: store);
        var settings = PlayerSettings.instance!;

        // The first word of the expected text picks which setting to read, so one test body serves
        // every row.
        var seen = expected.Split(' ')[0] switch
        {
            "music" => "music " + settings.musicVolume,
            "sound" => "sound " + settings.soundVolume,
            "keys" => "keys " + string.Join(" ", settings.laneKeys),
            _ => "fullscreen " + (settings.isFullscreen ? "on" : "off"),
        };
        Assert.Equal(expected, seen);
        // The log line has to name the offending key, so that a reader can tell which stored value
        // was refused.
        Assert.Contains(rig.Engine.Log.Lines, l => l.StartsWith("error: Settings: ", StringComparison.Ordinal) && l.Contains(key, StringComparison.Ordinal));
        if (key != PlayerSettings.KeyMusicVolume)
            Assert.Equal(40, settings.musicVolume);
    }

    [Fact]
    public void The_music_level_plays_under_the_switch_which_is_never_stored()
    {
        using var rig = PageRig();
        var page = Page(rig);
        // Each tap takes off 10, so six taps bring the default 100 down to 40.
        for (var i = 0; i < 6; i++)
            rig.Tap(ShopRig.Find(page.PAGE!, "Row_Music/MusicDown"));
        Assert.Equal("40 %", page.txtMusicVolume!.Text);
        Assert.Equal(40, rig.Store.GetInt(PlayerSettings.KeyMusicVolume));

        var source = MusicManager.instance!.GetComponent<AudioSource>()!;
        // Single throws unless exactly one audible channel plays a music clip, so this also checks
        // that the music is not playing twice.
        var channel = rig.Audio.Channels.Single(c => c.Volume > 0 && c.Clip is not null && c.Clip.Name.StartsWith("Musics/", StringComparison.Ordinal));
        // The source keeps its own volume of 1. The player's level is applied on the way to the
        // channel, which therefore plays at 0.4.
        Assert.Equal((1f, 0.4f), (source.Volume, channel.Volume));

        // Switching off silences the channel but keeps the level, so switching on returns to 0.4
        // and not to full volume.
        rig.Settings.MusicClick();
        Assert.Equal(0f, channel.Volume);
        rig.Settings.MusicClick();
        Assert.Equal(0.4f, channel.Volume, 3);
        Assert.DoesNotContain(rig.Store.Keys, k => k.Contains("Music On", StringComparison.Ordinal));

        // The level holds from the next launch's first frame; the switch is on again.
        using var again = new ShopRig(seed: rig.Store);
        Assert.True(MusicManager.isOn);
        Assert.Equal(0.4f, MusicManager.instance!.GetComponent<AudioSource>()!.MixLevel, 3);
    }

    [Fact]
    public void Fullscreen_on_the_page_asks_the_window_and_is_stored()
    {
        using var rig = PageRig();
        var page = Page(rig);
        rig.Tap(ShopRig.Find(page.PAGE!, "Row_Fullscreen"));
        Assert.Equal(("On", true, 1), (page.txtFullscreen!.Text, rig.Engine.Display.Requested, rig.Store.GetInt(PlayerSettings.KeyFullscreen)));

        // Nothing is tapped on this rig: the request to the window comes from the stored value at
        // launch.
        using var again = new ShopRig(seed: rig.Store);
        Assert.True(again.Engine.Display.Requested);
    }

    [Fact]
    public void F11_is_remembered_like_the_switch_once_the_window_has_changed()
    {
        using var rig = new ShopRig();
        // With nothing stored, the launch leaves the window alone. Null means that no request was
        // made, which is different from a request for windowed mode.
        Assert.Null(rig.Engine.Display.Requested);
        // Sets the state of the window itself, as F11 would, without going through the page. The
        // settings notice the change on the next tick and store it.
        rig.Engine.Display.Fullscreen = true;
        rig.Tick();
        Assert.Equal((true, 1), (PlayerSettings.instance!.isFullscreen, rig.Store.GetInt(PlayerSettings.KeyFullscreen)));

        rig.Engine.Display.Fullscreen = false;
        rig.Tick();
        Assert.Equal((false, 0), (PlayerSettings.instance.isFullscreen, rig.Store.GetInt(PlayerSettings.KeyFullscreen)));
    }

    [Fact]
    public void F11_pressed_over_the_open_page_shows_on_its_fullscreen_row()
    {
        using var rig = PageRig();
        var page = Page(rig);
        Assert.Equal("Off", page.txtFullscreen!.Text);
        // The page is already open, so its row has to follow the window on a tick; text filled in
        // only on opening would still say Off.
        rig.Engine.Display.Fullscreen = true;
        rig.Tick();
        Assert.Equal("On", page.txtFullscreen.Text);
        rig.Engine.Display.Fullscreen = false;
        rig.Tick();
        Assert.Equal("Off", page.txtFullscreen.Text);
    }
}
