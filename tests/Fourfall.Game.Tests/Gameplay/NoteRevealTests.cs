using Fourfall.Game.Gameplay;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Gameplay;

/// <summary>
/// In a dense song more notes stand on screen than the five the visibility window keeps ahead of the latest
/// hit. None of them may appear in the middle of the screen: a tile scrolls in from above, in the first pass
/// and in the endless ones.
/// </summary>
public class NoteRevealTests
{
    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 8)]
    public void Every_note_on_screen_is_showing_before_it_is_hit(float frameSeconds)
    {
        // 0.15 s apart at 600 units a second: fourteen notes to a screen.
        using var content = new FixtureContent().WithLevel(1, 600, FixtureContent.Staircase(60, 0.15));
        var engine = content.CreateEngine();
        var harness = new PlayHarness(engine, 1);
        harness.WaitUntilReady();
        var autoplay = new AutoplayPlayer();
        var notes = harness.Runner.lstNotes;
        var passes = 0;
        var checkedOnScreen = 0;
        for (var frame = 0; frame < 90 / frameSeconds && passes < 2; frame++)
        {
            autoplay.FillInput(engine);
            engine.Tick(frameSeconds);
            if (harness.Runner.countIdNote == 0)
                continue;
            for (var i = 1; i < notes.Count; i++)
            {
                var y = notes[i].Transform.Position.Y;
                var note = notes[i].GetComponent<InfoNote>();
                if (y < 640 && y > -640 && note is { isTapTrue: false } && harness.Runner.isRunGame)
                {
                    checkedOnScreen++;
                    Assert.True(notes[i].ActiveSelf, $"note {i} stands on screen at y {y:0} unshown (hits {harness.Runner.countIdNote}, pass {passes + 1})");
                }
            }
            if (Fourfall.Game.Run.TimeLine.iStar >= 3 * (passes + 1))
                passes++;
        }
        Assert.True(checkedOnScreen > 1000, $"only {checkedOnScreen} note-frames on screen were looked at");
    }
}
