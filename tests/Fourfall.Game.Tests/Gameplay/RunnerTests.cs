/*
 * Checks the map runner on small generated levels: grading, the roll-back after a miss, long
 * notes, the window of visible notes and the replay. A typical test builds a level, gets a waiting
 * runner from Ready, taps the start note and then alternates ScrollUntilBottomBelow and HitNote to
 * hit chosen notes at a chosen height. The two helpers belong together, as both reckon with the
 * scroll of the coming frame. Grading and the window's steps are also tested directly through
 * HitStatus and VisibilityWindow, without a running level.
 */
using System.Numerics;
using Fourfall.Engine.Input;
using Fourfall.Engine.Rendering;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Run;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Gameplay;

/// <summary>
/// lstNotes[0] is the start note, so the first charted note is index 1 and a chart of 12 notes
/// gives a list of 13.
/// </summary>
public class RunnerTests
{
    /// <summary>
    /// Returns with the runner waiting for its start tap. The id must be one that the content was
    /// given a level for, and the caller keeps and disposes the content.
    /// </summary>
    private static PlayHarness Ready(FixtureContent content, int id = 1)
    {
        var harness = new PlayHarness(content.CreateEngine(), id);
        harness.WaitUntilReady();
        return harness;
    }

    /// <summary>Touches the note at <paramref name="index"/> a little above its bottom edge, after this frame's scroll.</summary>
    private static void HitNote(PlayHarness h, int index, float insetUnits = 40)
    {
        var p = h.Runner.lstNotes[index].Transform.Position;
        // After a roll-back the map stands still until the resume hit, so nothing is subtracted
        // then. Otherwise the note moves before the touch is judged, by 13.3 units a frame at
        // speed 800.
        var scroll = h.Runner.isContinues ? 0 : h.Runner.speed * PlayHarness.Frame;
        var screen = Fourfall.Engine.Rendering.PlayArea.SceneToScreen(new Vector2(p.X, p.Y - scroll + insetUnits));
        h.Engine.Input.Next.Touches.Add(new Touch(5, screen, TouchPhase.Began));
        h.Engine.Input.Next.PointerPosition = screen;
        h.Tick();
    }

    /// <summary>
    /// Looks one frame ahead and stops before the note passes y, so that the tick inside HitNote
    /// takes it below. At speed 800 and y -420, a note at -410 stops the loop, since -423.3 is
    /// under the line; one at -400 scrolls once more.
    /// </summary>
    private static void ScrollUntilBottomBelow(PlayHarness h, int index, float y)
    {
        for (var i = 0; i < 2000 && h.Runner.lstNotes[index].Transform.Position.Y - h.Runner.speed * PlayHarness.Frame >= y; i++)
            h.Tick();
    }

    /// <summary>
    /// The cases stand on both sides of the two borders: below -300 gives 1, from -300 to just
    /// under -200 gives 2, and -200 or higher gives 3. A note on a border belongs to the higher
    /// number.
    /// </summary>
    [Theory]
    [InlineData(-300.01f, 1)]
    [InlineData(-300f, 2)]
    [InlineData(-200.01f, 2)]
    [InlineData(-200f, 3)]
    [InlineData(500f, 3)]
    public void Hits_are_graded_by_how_low_the_note_was(float y, int status) =>
        Assert.Equal(status, HitStatus.Grade(y));

    /// <summary>
    /// The miss comes first, so the second tap also shows that the runner can still be started
    /// after it. The music stays silent at that point because it waits for the first charted note
    /// to be hit.
    /// </summary>
    [Fact]
    public void A_start_tap_that_misses_the_start_note_leaves_the_runner_waiting()
    {
        using var content = new FixtureContent().WithLevel(1, 800, FixtureContent.Staircase(8));
        var h = Ready(content);

        h.TapScene(new Vector2(-270, -400));
        Assert.False(h.Runner.isRunGame);

        h.TapStartNote();
        Assert.True(h.Runner.isRunGame);
        Assert.False(h.Play.INFOLEVELPLAYGAME!.ActiveSelf);
        Assert.Equal(0.5f, h.Runner.lstNotes[0].GetChild(0).GetComponent<Sprite>()!.Color.A);
        Assert.False(h.MusicChannel.IsPlaying);
    }

    [Fact]
    public void A_missed_note_rolls_the_map_back_560_and_rewinds_the_music_by_the_measured_time()
    {
        // Note 1 is hit (the music starts), note 2 is left to reach the wall.
        using var content = new FixtureContent().WithLevel(1, 800, FixtureContent.Staircase(8));
        var h = Ready(content);
        h.TapStartNote();
        ScrollUntilBottomBelow(h, 1, -420);
        HitNote(h, 1);
        Assert.True(h.MusicChannel.IsPlaying);

        var failFrame = -1;
        for (var i = 0; i < 600 && failFrame < 0; i++)
        {
            h.Tick();
            if (h.Runner.isCollDownLose)
                failFrame = i;
        }
        Assert.True(failFrame >= 0, "the untapped note never reached the wall");
        Assert.False(h.MusicChannel.IsPlaying);
        // Taken on the failing frame, as the point from which the length of the roll-back is later
        // subtracted.
        var pausedAt = h.MusicChannel.PositionSeconds;
        var failedY = h.Runner.yDownLose;
        var blinking = h.Runner.lstNotes[2].GetComponent<InfoNote>()!;

        var changes = new List<(int Frame, float Alpha)>();
        var alpha = blinking.sprNote!.Color.A;
        var finishedAtFrame = -1;
        for (var frame = 1; frame <= 150; frame++)
        {
            // Read before the tick, so that the one frame on which the flag falls from true to
            // false is recognised. The checks inside therefore run at the end of the roll-back.
            var rolling = h.Runner.isCollDownLose;
            h.Tick();
            if (rolling && !h.Runner.isCollDownLose)
            {
                // 560 / 800 = 0.7 s: 42 frames of 1/60 s, or one more. The failing frame already rolls (the wall is
                // met in the fixed step before the runner's update).
                Assert.InRange(MathF.Round(h.Runner.countTimeNotesBack / PlayHarness.Frame), 42, 43);
                Assert.True(h.Runner.Transform.Position.Y - failedY >= 560);
                Assert.True(h.Runner.isContinues);
                Assert.False(h.Runner.isRunGame);
                // The song goes back by the time the roll-back really took, not by a fixed 0.7 s:
                // 43 frames would rewind it by about 0.717 s.
                Assert.Equal(pausedAt - h.Runner.countTimeNotesBack, h.MusicChannel.PositionSeconds, 4);
            }
            // Only changes are kept, and the known alpha is updated within the call to Add, so a
            // colour that stands for many frames counts once.
            if (blinking.sprNote.Color.A != alpha)
                changes.Add((frame, alpha = blinking.sprNote.Color.A));
            if (finishedAtFrame < 0 && h.Play.countEndGame == 1)
                finishedAtFrame = frame;
        }

        // Eleven colour steps 0.2 s apart (12 frames), from 0.2 s after the failure; the run ends at 2.2 s.
        var steps = new List<float> { 1f };
        // The list opens with the opaque state before the first change, so the eleven values
        // compared below are that one and the first ten changes.
        steps.AddRange(changes.Select(c => c.Alpha));
        Assert.Equal(new[] { 1f, 0f, 1f, 0f, 1f, 0f, 1f, 0f, 1f, 0f, 1f }, steps.Take(11));
        // 0.2 s is 12 frames; one frame either way is allowed for rounding.
        Assert.All(changes.Zip(changes.Skip(1)), pair => Assert.InRange(pair.Second.Frame - pair.First.Frame, 11, 13));
        // 2.2 s is 132 frames. The loop runs on to frame 150, so the count of 1 below also shows
        // that the run did not end twice.
        Assert.InRange(finishedAtFrame, 131, 134);
        Assert.Equal(1, h.Play.countEndGame);
    }

    //  lane 0:  [====== 800 long ======]
    //           x (hit 40 above its bottom)             completed: +1 at the hit, bar 710 -> +3 with status 1
    //           x ..... o (pointer released at 0.3 s)   released:  +1 at the hit, bar 280 -> +1 with status 2
    [Theory]
    [InlineData(false, 4, 1)]
    [InlineData(true, 2, 2)]
    public void A_long_note_scores_its_bonus_on_completion_or_on_release(bool releaseEarly, int expectedScore, int lastStatus)
    {
        using var content = new FixtureContent().WithLevel(1, 800, new[] { new ChartNote(0, 0, 1.0), new ChartNote(1, 3) });
        var h = Ready(content);
        h.TapStartNote();
        ScrollUntilBottomBelow(h, 1, -420);
        HitNote(h, 1);
        var note = h.Runner.lstNotes[1].GetComponent<InfoNote>()!;
        Assert.True(note.isTapLong);
        Assert.True(note.TapLong!.GameObject.ActiveSelf);

        if (releaseEarly)
        {
            // 18 frames are 0.3 s, in which the map scrolls 240 units; with the 40 units of the
            // touch's inset that makes the bar of 280.
            h.Tick(18);
            h.Engine.Input.Next.PointerReleased = true;
        }
        for (var i = 0; i < 120 && note.isTapLong; i++)
            h.Tick();

        Assert.False(note.isTapLong);
        Assert.Equal(expectedScore, h.Score);
        Assert.Equal("status_" + lastStatus, ScoreManager.instance!.SprStatusTap!.Image);
        Assert.True(note.ScorePlus!.GameObject.ActiveSelf);
        // Both sides are negated: CirLong is off after a completed hold and still on after an
        // early release.
        Assert.Equal(!releaseEarly, !note.CirLong!.ActiveSelf);
    }

    //  lane A:  [========== 2 s long ==========]
    //           x (held ...)
    //  lane D:        [ ]  untapped: the run fails and ends with the hold under way
    //  replay:  the start tap releases the pointer; the hold of the last run must not score
    [Fact]
    public void A_hold_under_way_when_the_run_ends_is_gone_in_the_replay()
    {
        // The untapped note falls 0.5 s into the 2 s hold, so the run fails while the hold still
        // has a long way to go.
        using var content = new FixtureContent().WithLevel(1, 800, new[] { new ChartNote(0, 0, 2.0), new ChartNote(2, 0.5), new ChartNote(1, 3) });
        var h = Ready(content);
        h.TapStartNote();
        ScrollUntilBottomBelow(h, 1, -420);
        HitNote(h, 1);
        var held = h.Runner.lstNotes[1].GetComponent<InfoNote>()!;
        Assert.True(held.isTapLong);
        for (var i = 0; i < 60 * 5 && h.Play.countEndGame == 0; i++)
            h.Tick();
        Assert.Equal(1, h.Play.countEndGame);

        h.Play.ButtonReplay_Click();
        h.Tick();
        // The start tap lets the pointer go, which would pay out a hold left over from the last
        // run. The five ticks after it give such a score time to appear.
        h.TapStartNote();
        h.Tick(5);

        Assert.False(held.isTapLong);
        Assert.Equal(0, h.Score);
        Assert.False(held.TapLong!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A hit shows note hits + 5 and hides note hits - 5. The fourth hit hides nothing, as the
    /// index would be -1, and the fifth hides note 0. Once hits + 5 reaches the number of children,
    /// as with 26 of 31, nothing is shown or hidden any more.
    /// </summary>
    [Theory]
    [InlineData(1, 31, 6, null)]
    [InlineData(4, 31, 9, null)]
    [InlineData(5, 31, 10, 0)]
    [InlineData(25, 31, 30, 20)]
    [InlineData(26, 31, null, null)]
    [InlineData(30, 31, null, null)]
    [InlineData(1, 6, null, null)]
    public void The_window_shows_five_ahead_and_hides_five_behind_until_the_end_of_the_list(int hits, int children, int? show, int? hide) =>
        Assert.Equal((show, hide), VisibilityWindow.Step(hits, children));

    // The resume hit after a continue counts two: the window moves twice and skips no note.
    [Theory]
    [InlineData(4, 6, 31, new[] { 10, 11 }, new[] { 0, 1 })]
    [InlineData(24, 26, 31, new[] { 30 }, new[] { 20 })]
    [InlineData(3, 5, 8, new int[0], new int[0])]
    public void A_hit_that_counts_two_moves_the_window_twice(int from, int to, int children, int[] show, int[] hide)
    {
        using var engine = TestWorld.Create();
        var root = new Fourfall.Engine.Scene.GameObject("Map");
        for (var i = 0; i < children; i++)
            new Fourfall.Engine.Scene.GameObject("Note" + i).Transform.SetParent(root.Transform);
        int[] Where(bool active) => Enumerable.Range(0, children).Where(i => root.GetChild(i).ActiveSelf == active).ToArray();

        // All hidden: what the window shows comes on; all showing: what it hides goes off.
        foreach (var child in root.Children)
            child.SetActive(false);
        // From 4 to 6 the steps for hits 5 and 6 are taken: 10 and 11 come on, 0 and 1 go off, and
        // 11 is returned. The 3 passed in is the last index shown so far, and it comes back
        // unchanged when no step shows a note, as from 3 to 5 with 8 children.
        var shownUpTo = VisibilityWindow.Advance(root, from, to, 3);
        Assert.Equal(show, Where(active: true));
        Assert.Equal(show.Length > 0 ? show.Max() : 3, shownUpTo);
        foreach (var child in root.Children)
            child.SetActive(true);
        VisibilityWindow.Advance(root, from, to, 3);
        Assert.Equal(hide, Where(active: false));
    }

    [Fact]
    public void A_placed_map_shows_only_the_notes_of_the_window_and_each_hit_shows_one_more()
    {
        using var content = new FixtureContent().WithLevel(1, 800, FixtureContent.Staircase(12));
        var h = Ready(content);
        bool[] Shown() => h.Runner.lstNotes.Select(n => n.ActiveSelf).ToArray();
        // Thirteen nodes are the start note and twelve charted ones. Before a hit the window ends
        // at index 5, and the first hit moves it to 6.
        Assert.Equal(Enumerable.Range(0, 13).Select(i => i <= 5), Shown());

        h.TapStartNote();
        ScrollUntilBottomBelow(h, 1, -420);
        HitNote(h, 1);
        Assert.Equal(Enumerable.Range(0, 13).Select(i => i <= 6), Shown());
    }

    [Fact]
    public void The_last_of_thirty_notes_is_shown_by_the_twenty_fifth_hit()
    {
        using var content = new FixtureContent().WithLevel(1, 800, FixtureContent.Staircase(30, 0.45));
        var h = Ready(content);
        var last = h.Runner.lstNotes[30];
        // Switched off by hand, so that the test starts from a hidden note whatever the placing of
        // the map did.
        last.SetActive(false);
        h.TapStartNote();

        for (var hit = 1; hit <= 25; hit++)
        {
            // Asked before each hit, so the note must come on with the twenty-fifth (25 + 5 = 30)
            // and not earlier. The same hit hides note 20.
            Assert.False(last.ActiveSelf);
            ScrollUntilBottomBelow(h, hit, -420);
            HitNote(h, hit);
        }

        Assert.True(last.ActiveSelf);
        Assert.False(h.Runner.lstNotes[20].ActiveSelf);
    }

    [Fact]
    public void Replay_restores_every_hit_note_and_the_song_speed()
    {
        using var content = new FixtureContent().WithLevel(1, 800, FixtureContent.Staircase(12));
        var h = Ready(content);
        h.TapStartNote();
        for (var hit = 1; hit <= 4; hit++)
        {
            ScrollUntilBottomBelow(h, hit, -420);
            HitNote(h, hit);
        }
        // Changed by hand so that the restart has a speed to undo; the level's own is 800.
        h.Runner.speed = 1040;

        h.Runner.RestartMap();

        Assert.Equal(0, h.Runner.countIdNote);
        Assert.Equal(800, h.Runner.speed);
        Assert.False(h.Runner.isRunGame);
        Assert.Equal(-480, h.Runner.lstNotes[0].Transform.Position.Y, 3);
        for (var i = 1; i <= 4; i++)
        {
            var note = h.Runner.lstNotes[i].GetComponent<InfoNote>()!;
            Assert.False(note.isTapTrue);
            Assert.Equal(Color.White, note.sprNote!.Color);
            // Four hits have hidden no note yet, because the first one goes off at the fifth, so
            // this checks that the restart leaves the hit notes showing.
            Assert.True(note.GameObject.ActiveSelf);
        }
        Assert.Equal(Color.White, h.Runner.lstNotes[0].GetChild(0).GetComponent<Sprite>()!.Color);
    }
}
