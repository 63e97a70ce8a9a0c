/*
 * Checks that InputScript.Parse turns script text into typed steps, one per line, each carrying
 * the number of the line it came from. Blank lines and lines starting with # give no step but
 * still count towards the numbers. A bad line is not thrown as an exception: it comes back in the
 * result's Error, which is null when the whole script was read.
 */
using System.Numerics;
using Fourfall.Desktop.Scripting;

namespace Fourfall.Desktop.Tests.Scripting;

public class InputScriptTests
{
    [Fact]
    public void Every_step_kind_reads_with_its_line_number()
    {
        const string text = """
            # open the shop and look
            wait 1.5

            tap 0 -400
            press -270.5 100
            release
            key d
            keydown ESCAPE
            keyup escape
              screenshot out/a.png
            autoplay on
            focus lost
            drop My Charts/set one.osz
            """;
        var result = InputScript.Parse(text);
        Assert.Null(result.Error);
        // Compares whole steps, so fields a step does not use must keep their defaults. Key names
        // come out in upper case, and the drop path keeps its spaces.
        Assert.Equal(new[]
        {
            new ScriptStep(StepKind.Wait, 2, Seconds: 1.5),
            new ScriptStep(StepKind.Tap, 4, ScenePoint: new Vector2(0, -400)),
            new ScriptStep(StepKind.Press, 5, ScenePoint: new Vector2(-270.5f, 100)),
            new ScriptStep(StepKind.Release, 6),
            new ScriptStep(StepKind.Key, 7, Text: "D"),
            new ScriptStep(StepKind.KeyDown, 8, Text: "ESCAPE"),
            new ScriptStep(StepKind.KeyUp, 9, Text: "ESCAPE"),
            new ScriptStep(StepKind.Screenshot, 10, Text: "out/a.png"),
            new ScriptStep(StepKind.Autoplay, 11, Text: "on"),
            new ScriptStep(StepKind.FocusLost, 12),
            new ScriptStep(StepKind.Drop, 13, Text: "My Charts/set one.osz"),
        }, result.Steps);
    }

    [Theory]
    [InlineData("wait", "line 1: wait SECONDS")]
    [InlineData("autoplay maybe", "line 1: autoplay on|off")]
    [InlineData("focus back", "line 1: focus lost")]
    [InlineData("wait -1", "line 1: wait needs seconds")]
    [InlineData("wait 1s", "line 1: wait needs seconds")]
    [InlineData("tap 10", "line 1: tap X Y")]
    [InlineData("tap 1,5 2", "line 1: tap X Y")]
    [InlineData("press x y", "line 1: press X Y")]
    [InlineData("release now", "line 1: release takes nothing")]
    [InlineData("key", "line 1: key NAME")]
    [InlineData("key BANANA", "line 1: unknown key 'BANANA'")]
    [InlineData("screenshot", "line 1: screenshot FILE")]
    [InlineData("drop", "line 1: drop PATH")]
    [InlineData("click 0 0", "line 1: unknown step 'click'")]
    [InlineData("wait 1\n\n# fine so far\ntapp 0 0", "line 4: unknown step 'tapp'")]
    public void A_bad_line_is_reported_with_its_number(string text, string errorStart)
    {
        var result = InputScript.Parse(text);
        Assert.StartsWith(errorStart, result.Error);
    }

    [Fact]
    public void Windows_line_ends_and_blank_scripts_are_fine()
    {
        // A carriage return left on the line would make the key name "F11\r", which is not a known
        // key.
        Assert.Equal(2, InputScript.Parse("wait 1\r\nkey F11\r\n").Steps.Count);
        Assert.Empty(InputScript.Parse("\n# nothing\n\n").Steps);
    }
}
