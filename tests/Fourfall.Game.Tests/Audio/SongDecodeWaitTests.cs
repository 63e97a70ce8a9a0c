using Fourfall.Engine.Audio;
using Fourfall.Game.Audio;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Tests.FrontEnd;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Audio;

/// <summary>
/// A song decodes while the frames go on (on the desktop, on a worker thread): the loading screens keep
/// their spinner turning and wait, frame by frame, until the whole song is in memory.
/// </summary>
public class SongDecodeWaitTests
{
    /// <summary>Five seconds of decoding at 60 fps: longer than any of the loading screens' own waits.</summary>
    private const int DecodeFrames = 300;

    [Fact]
    public void The_play_screen_keeps_its_loading_panel_until_the_song_is_decoded()
    {
        var engine = TestWorld.Create(audio: new SimulatedAudioBackend { SongDecodeFrames = DecodeFrames });
        var play = new PlayHarness(engine, 1);
        var spinner = play.Play.LOADPLAYGAME!.GetComponentsInChildren<Spinner>().First().Transform;
        var frames = 0;
        var turned = 0;
        while (play.Play.BGLOADPLAYGAME!.ActiveSelf && frames < 1000)
        {
            var angle = spinner.LocalRotationDegrees;
            play.Tick();
            frames++;
            if (spinner.LocalRotationDegrees != angle)
                turned++;
        }
        Assert.InRange(frames, DecodeFrames, DecodeFrames + 30);
        Assert.True(turned >= DecodeFrames - 30, $"the spinner turned in {turned} of {frames} frames");
        Assert.True(MusicManager.instance!.aClip!.IsReady);
    }

    [Fact]
    public void The_menu_music_starts_only_once_its_song_is_decoded()
    {
        var world = new MenuWorld(audio: new SimulatedAudioBackend { SongDecodeFrames = DecodeFrames });
        world.UntilMenu();
        var music = MusicManager.instance!.aSource!;
        Assert.True(music.Clip!.IsReady);
        Assert.True(music.IsPlaying && music.Loop);
        Assert.True(world.Engine.Time.FrameCount >= DecodeFrames, $"the menu came after {world.Engine.Time.FrameCount} frames");
    }
}
