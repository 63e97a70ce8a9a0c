using System.Numerics;
using Fourfall.Desktop.Input;
using Fourfall.Desktop.Scripting;

namespace Fourfall.Desktop.Tests.Scripting;

public class ScriptPlayerTests
{
    private static readonly Func<Vector2, Vector2> ToScreen = Fourfall.Engine.Rendering.PlayArea.SceneToScreen;

    /// <summary>Runs the script at 60 fps and writes what each frame carried, e.g. "3: press(360,240)".</summary>
    private static List<string> Play(string text, int frames)
    {
        var player = new ScriptPlayer(InputScript.Parse(text).Steps);
        var log = new List<string>();
        var raw = new RawInput();
        var shots = new List<string>();
        for (var frame = 0; frame < frames; frame++)
        {
            raw.Clear();
            shots.Clear();
            player.Step(frame / 60.0, raw, ToScreen, shots);
            var parts = new List<string>();
            if (raw.ScriptPress is { } p)
                parts.Add($"press({p.X},{p.Y})");
            if (raw.ScriptRelease)
                parts.Add("release");
            parts.AddRange(raw.Keys.Select(k => (k.Down ? "down " : "up ") + k.Name));
            parts.AddRange(shots.Select(s => "shot " + s));
            if (parts.Count > 0)
                log.Add($"{frame}: {string.Join(", ", parts)}");
        }
        return log;
    }

    [Fact]
    public void Waits_run_on_game_time_and_each_input_step_takes_a_frame()
    {
        // 0.5 s at 60 fps is frame 30; the tap's release follows in frame 31, the key in frame 32.
        var log = Play("wait 0.5\ntap 0 -400\nkey D\nscreenshot a.png\nwait 0.1\nscreenshot b.png", 60);
        Assert.Equal(new[]
        {
            "30: press(360,240)",
            "31: release",
            "32: down D, up D",
            "33: shot a.png",
            "39: shot b.png",
        }, log);
    }

    [Fact]
    public void A_press_holds_until_its_release()
    {
        // The wait starts in frame 1, after the press's frame: 1/60 + 0.05 s is frame 4.
        var log = Play("press 10 20\nwait 0.05\nrelease\nkeydown J\nkeyup J", 10);
        Assert.Equal(new[] { "0: press(370,660)", "4: release", "5: down J", "6: up J" }, log);
    }

    [Fact]
    public void A_screenshot_shows_the_frame_before_the_next_input_step()
    {
        // The shot is written after its frame is drawn: the key must wait for the next frame, or the picture
        // would show what the key did. Shots in a row share their frame.
        var log = Play("tap 0 0\nscreenshot a.png\nkey D\nscreenshot b.png\nscreenshot c.png\nrelease", 10);
        Assert.Equal(new[]
        {
            "0: press(360,640)",
            "1: release",
            "2: shot a.png",
            "3: down D, up D",
            "4: shot b.png, shot c.png",
            "5: release",
        }, log);
    }
}
