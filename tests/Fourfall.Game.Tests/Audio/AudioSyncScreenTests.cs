using Fourfall.Engine.Storage;
using Fourfall.Game.Audio;
using Fourfall.Game.Tests.FrontEnd;

namespace Fourfall.Game.Tests.Audio;

/// <summary>The settings' audio offset row and the sync screen, played from the menu like a player would.</summary>
public class AudioSyncScreenTests
{
    private static readonly System.Numerics.Vector2 SyncButton = new(245, -405);

    /// <summary>The settings tab, then its "Controls &amp; sound" page, slid in.</summary>
    private static void OpenControlsPage(MenuWorld world)
    {
        world.TapTab(4);
        world.TickSeconds(0.5f);
        world.Tap(0, 110);
        world.TickSeconds(0.5f);
    }

    private static T Only<T>(MenuWorld world) where T : class =>
        world.Engine.Scenes.Active.AllObjects().Select(o => o.GetComponent<T>()).Single(c => c is not null)!;

    [Fact]
    public void Sixteen_late_taps_save_their_median_and_a_new_launch_keeps_it()
    {
        // Bluetooth-sized: every key 220 ms after its click.
        var store = new MemoryPreferenceStore();
        var world = new MenuWorld(store).UntilMenu();
        OpenControlsPage(world);
        var menuMusic = MusicManager.instance!.aSource!;
        Assert.True(menuMusic.IsPlaying);
        world.Tap(SyncButton.X, SyncButton.Y);
        var sync = Only<AudioCalibration>(world);
        Assert.True(sync.IsOpen);
        Assert.False(menuMusic.IsPlaying, "the menu music waits while the clicks play");

        var keys = new[] { "D", "F", "J", "K" };
        for (var beat = CalibrationTaps.CountInBeats; beat < CalibrationTaps.CountInBeats + CalibrationTaps.TapsNeeded; beat++)
        {
            while (sync.Source.Time < beat * ClickTrack.BeatSeconds + 0.220 - 1e-6)
                world.Tick();
            world.PressKey(keys[beat % 4]);
        }
        Assert.True(sync.taps.IsComplete);
        // Each key goes down in the first frame at or after 220 ms and is read in the next, as a hit in play is:
        // one to two frames (17 to 33 ms) later.
        Assert.InRange(sync.taps.OffsetMilliseconds(), 237, 254);
        Assert.True(sync.BtnSave!.ActiveSelf);
        Assert.StartsWith("Median: +2", sync.txtMedian!.Text);

        var saved = sync.taps.OffsetMilliseconds();
        world.Tap(150, -480);
        Assert.False(sync.IsOpen);
        Assert.Equal(saved, store.GetInt(AudioOffset.KeyAudioOffset));
        world.Tick();
        Assert.True(menuMusic.IsPlaying, "the menu music goes on");
        // Escape over the sync screen closes it alone; the page stays.
        world.Tap(SyncButton.X, SyncButton.Y);
        Assert.True(sync.IsOpen);
        world.PressKey("ESCAPE");
        Assert.False(sync.IsOpen);
        Assert.True(Only<Fourfall.Game.Settings.PreferencesPage>(world).IsOpen, "the Controls & sound page is still open");

        var relaunched = new MenuWorld(store).UntilMenu();
        OpenControlsPage(relaunched);
        var row = Only<AudioOffsetSetting>(relaunched);
        Assert.Equal(AudioCalibration.Milliseconds(saved), row.txtOffset!.Text);
    }

    [Theory]
    [InlineData(5, 50)]
    [InlineData(40, 300)]
    [InlineData(-40, -300)]
    public void The_row_steps_by_10_ms_within_300_either_way(int presses, int expectedMs)
    {
        var world = new MenuWorld().UntilMenu();
        OpenControlsPage(world);
        var x = presses > 0 ? 160 : -10;
        for (var i = 0; i < Math.Abs(presses); i++)
            world.Tap(x, -405);
        Assert.Equal(expectedMs, world.Engine.Preferences.GetInt(AudioOffset.KeyAudioOffset));
        var row = Only<AudioOffsetSetting>(world);
        Assert.Equal(AudioCalibration.Milliseconds(expectedMs), row.txtOffset!.Text);
    }
}
