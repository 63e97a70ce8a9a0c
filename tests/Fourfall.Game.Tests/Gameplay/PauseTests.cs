/*
 * Drives whole runs frame by frame through a RunFlow or a PlayHarness, pauses them with queued
 * input and checks what stood still and what went on. Input is put on Engine.Input.Next and takes
 * effect at the following Tick, so a step queues first and ticks after. PlayTo and PlayThenFail
 * bring a run to a known score or to a failed note, and PauseBy then pauses it and checks that
 * this worked. The pause state is read through the static PauseManager.instance, so a run has to
 * be built before it is asked for.
 */
using System.Numerics;
using Fourfall.Engine.Input;
using Fourfall.Engine.Rendering;
using Fourfall.Game.Ads;
using Fourfall.Game.Data;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Tests.Run;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Gameplay;

/// <summary>
/// The pause: Escape or the window going to the background freezes the run (map, music, holds, the blink of a
/// failed note, every delayed call), Resume counts 3-2-1 before map and music go on, and no way out of a pause
/// ends the run, pays or counts a run end.
/// </summary>
public class PauseTests
{
    private static readonly AdSettings NoAds = new() { isCodeGame = true };

    private static PauseManager Pause => PauseManager.instance!;

    /// <summary>The ways a player pauses: the key, or the window losing the focus.</summary>
    public static TheoryData<string> Causes() => new() { "Escape", "focus" };

    /// <summary>
    /// Any cause other than "Escape" is taken as the loss of focus. The closing assertion makes
    /// sure that a test goes on only from a paused run, one tick after the input.
    /// </summary>
    private static void PauseBy(RunFlow run, string cause)
    {
        var next = run.Harness.Engine.Input.Next;
        if (cause == "Escape")
            next.KeysDown.Add("ESCAPE");
        else
            next.FocusLost = true;
        run.Harness.Tick();
        Assert.True(Pause.isPaused, $"{cause} did not pause");
    }

    /// <summary>Plays with the built-in player until the score reaches <paramref name="score"/>, the music running.</summary>
    private static void PlayTo(RunFlow run, int score)
    {
        var autoplay = new AutoplayPlayer();
        // The bound of 3600 frames, a minute at 60 a second, ends the loop when the score stalls;
        // the equality below then fails the test.
        for (var i = 0; i < 60 * 60 && run.Harness.Score < score; i++)
        {
            autoplay.FillInput(run.Harness.Engine);
            run.Harness.Tick();
        }
        // Equality also catches an overshoot, since a hit that pays more than one point can jump
        // past the wanted score.
        Assert.Equal(score, run.Harness.Score);
    }

    /// <summary>Plays to <paramref name="score"/>, then lets the next note fall and stops as the roll-back begins.</summary>
    private static void PlayThenFail(RunFlow run, int score)
    {
        PlayTo(run, score);
        // No input is filled in from here on, so the next note falls untapped. The loop leaves on
        // the first frame with isCollDownLose set, which lets callers count the blink's time from
        // that frame.
        for (var i = 0; i < 60 * 10 && !run.Harness.Runner.isCollDownLose; i++)
            run.Harness.Tick();
        Assert.True(run.Harness.Runner.isCollDownLose, "no note reached the wall");
    }

    [Theory]
    [MemberData(nameof(Causes))]
    public void A_pause_freezes_map_and_music_and_resume_counts_down_before_both_go_on_together(string cause)
    {
        using var run = new RunFlow(NoAds);
        var h = run.Harness;
        PlayTo(run, 6);
        Assert.True(h.MusicChannel.IsPlaying);

        PauseBy(run, cause);
        var mapY = h.Runner.Transform.Position.Y;
        var songAt = h.MusicChannel.PositionSeconds;
        Assert.True(Pause.PAUSE!.ActiveSelf);
        Assert.False(h.MusicChannel.IsPlaying);

        // Twenty seconds of frames go by, and the values are compared exactly: frozen means no
        // movement at all, not merely a little.
        h.Tick(60 * 20);
        Assert.Equal((mapY, songAt, 6), (h.Runner.Transform.Position.Y, h.MusicChannel.PositionSeconds, h.Score));
        // The pause leaves isRunGame set, so that flag alone does not tell whether the map is
        // moving.
        Assert.True(h.Runner.isRunGame);

        run.Press("PAUSEGAME/PAUSE/Card/btnResume");
        var counts = new List<string>();
        // The label is read before each tick and noted only when its text changes, so a digit that
        // stands for many frames gives one entry. The loop ends on the frame isPaused falls, with
        // 300 frames as the limit.
        for (var i = 0; i < 60 * 5 && Pause.isPaused; i++)
        {
            var label = Pause.txtCountdown!;
            if (label.GameObject.ActiveInHierarchy && (counts.Count == 0 || counts[^1] != label.Text))
                counts.Add(label.Text);
            Assert.Equal(mapY, h.Runner.Transform.Position.Y);
            Assert.False(h.MusicChannel.IsPlaying, "the music came back before the count ended");
            h.Tick();
        }
        Assert.Equal(new[] { "3", "2", "1" }, counts);
        // The music must already be back on the frame the pause ends; the map is given one more
        // tick to show its movement.
        Assert.True(h.MusicChannel.IsPlaying);
        h.Tick();
        Assert.True(h.Runner.Transform.Position.Y < mapY, "the map did not scroll on after the count");
        // Compared to one decimal only, because the song has played on a little since the count
        // ended.
        Assert.Equal(songAt, h.MusicChannel.PositionSeconds, 1);
    }

    /// <summary>
    /// isPaused stays true during the count, so PauseBy alone would not prove the way back. The
    /// panel showing and isCounting being false are what tell the two states apart.
    /// </summary>
    [Fact]
    public void Escape_resumes_from_the_panel_and_a_pause_during_the_count_goes_back_to_the_panel()
    {
        using var run = new RunFlow(NoAds);
        PlayTo(run, 4);
        PauseBy(run, "Escape");

        run.Harness.Engine.Input.Next.KeysDown.Add("ESCAPE");
        run.Harness.Tick();
        Assert.True(Pause.isCounting);
        run.Harness.Tick(30);
        PauseBy(run, "focus");
        Assert.True(Pause.PAUSE!.ActiveSelf);
        Assert.False(Pause.isCounting);
        Assert.False(run.Harness.MusicChannel.IsPlaying);
    }

    [Fact]
    public void A_pause_while_a_failed_note_blinks_holds_back_the_continue_offer_until_the_run_goes_on()
    {
        using var run = new RunFlow(NoAds);
        PlayThenFail(run, 16);
        // Half a second of the blink's 2.2 s is used up before the pause, which leaves about 1.7 s
        // to run afterwards.
        run.Harness.Tick(30);
        PauseBy(run, "Escape");

        run.Harness.Tick(60 * 30);
        Assert.False(run.Play.BGCONTINUES!.ActiveSelf);
        Assert.Equal(0, run.Play.countEndGame);

        run.Press("PAUSEGAME/PAUSE/Card/btnResume");
        // The count and two frames more bring the run back with most of the 1.7 s still to go, so
        // the offer must stay hidden. The 120 frames after that outlast the rest, and it must
        // show.
        run.Harness.Tick((int)(60 * PauseManager.CountdownSeconds) + 2);
        Assert.False(run.Play.BGCONTINUES.ActiveSelf, "the blink's 2.2 s ran on during the pause");
        run.Harness.Tick(60 * 2);
        Assert.True(run.Play.BGCONTINUES.ActiveSelf);
    }

    /// <summary>
    /// The blink cases matter because a delayed call is pending when the player leaves; the other
    /// two leave from ordinary play.
    /// </summary>
    [Theory]
    [InlineData("btnRestart", false)]
    [InlineData("btnHome", false)]
    [InlineData("btnRestart", true)]
    [InlineData("btnHome", true)]
    public void Leaving_a_pause_by_Restart_or_Home_pays_nothing_and_ends_no_run(string button, bool duringTheBlink)
    {
        using var run = new RunFlow(NoAds);
        var store = run.Harness.Engine.Preferences;
        if (duringTheBlink)
            PlayThenFail(run, 20);
        else
            PlayTo(run, 20);
        PauseBy(run, "Escape");

        run.Press("PAUSEGAME/PAUSE/Card/" + button);
        Assert.False(Pause.isPaused);
        // Checked before the long tick: with time still frozen, the ten seconds below would pass
        // without effect and the checks after them would prove nothing.
        Assert.False(run.Harness.Engine.Time.Frozen);
        // Ten seconds outlast the 2.2 s blink, so a delayed call left over from the dropped run
        // would have fired by now.
        run.Harness.Tick(60 * 10);

        Assert.Equal(0, run.Play.countEndGame);
        Assert.Equal(0, store.GetInt(DATAMANAGER.KeyCoin));
        Assert.Equal(0, store.GetInt(DATAMANAGER.KeyBestScore + "1"));
        Assert.False(run.Play.ENDGAME!.ActiveSelf);
        Assert.False(run.Play.BGCONTINUES!.ActiveSelf, "the dropped run offered its continue");
        Assert.Equal(0, run.Harness.Score);
        if (button == "btnRestart")
        {
            // Back at the start tap with every note showing as new, the failed one too. The sprite is read from
            // the note itself: a note the window has not reached yet has not woken, so its runner fields are unset.
            Assert.Equal(RunPhase.WaitingForStart, RunPhases.Of(run.Harness.Runner));
            // Index 0 is skipped because it is the start note, whose sprite sits on a child.
            Assert.All(run.Harness.Runner.lstNotes.Skip(1),
                n => Assert.Equal((false, 1f), (n.GetComponent<InfoNote>()!.isTapTrue, n.GetComponent<Sprite>()!.Color.A)));
        }
        else
        {
            // A play started without the menu goes Home to its start tap, with the song's info panel.
            Assert.True(run.Play.MENUGAME is null ? run.Play.INFOLEVELPLAYGAME!.ActiveSelf : !run.Play.GameObject.ActiveSelf);
        }
    }

    //  lane 0:  [====== 800 long ======]
    //           x hold ... pause ... (let go during the pause?) ... 3-2-1 ... on
    [Theory]
    [InlineData(false, 4, 1)]
    [InlineData(true, 2, 2)]
    public void A_hold_held_through_a_pause_goes_on_and_one_let_go_during_it_ends_as_released(bool letGo, int score, int lastStatus)
    {
        // One second at 800 units a second makes the 800 long hold. The second note comes two
        // seconds after its end, so it does not reach the wall while the hold is being judged.
        using var content = new FixtureContent().WithLevel(1, 800, new[] { new ChartNote(0, 0, 1.0), new ChartNote(1, 3) });
        var h = new PlayHarness(content.CreateEngine(), 1);
        h.WaitUntilReady();
        h.TapStartNote();
        var node = h.Runner.lstNotes[1];
        for (var i = 0; i < 2000 && node.Transform.Position.Y - h.Runner.speed * PlayHarness.Frame >= -420; i++)
            h.Tick();
        // The touch is worked out for where the note will be after the coming frame's scroll of
        // 800 / 60 = 13.3 units, and 40 units above its bottom edge.
        var screen = Fourfall.Engine.Rendering.PlayArea.SceneToScreen(new Vector2(node.Transform.Position.X, node.Transform.Position.Y - h.Runner.speed * PlayHarness.Frame + 40));
        h.Engine.Input.Next.Touches.Add(new Touch(0, screen, TouchPhase.Began));
        h.Engine.Input.Next.PointerPosition = screen;
        // The pointer is reported down from here on; only the let-go case clears it again, during
        // the pause.
        h.Engine.Input.Next.PointerDown = true;
        h.Tick(6);
        var note = node.GetComponent<InfoNote>()!;
        Assert.True(note.isTapLong);

        h.Engine.Input.Next.KeysDown.Add("ESCAPE");
        h.Tick();
        Assert.True(Pause.isPaused);
        if (letGo)
        {
            h.Engine.Input.Next.PointerDown = false;
            h.Engine.Input.Next.PointerReleased = true;
        }
        h.Tick(60);
        // A release that arrives during the pause must not end the hold yet; it is scored only
        // once the run goes on.
        Assert.True(note.isTapLong, "the hold was scored during the pause");
        h.Engine.Input.Next.KeysDown.Add("ESCAPE");
        h.Tick((int)(60 * PauseManager.CountdownSeconds) + 2);
        for (var i = 0; i < 120 && note.isTapLong; i++)
            h.Tick();

        // The hit pays 1. A completed hold adds 3 with status 1, which makes 4; one let go adds 1
        // with status 2, which makes 2.
        Assert.Equal((score, "status_" + lastStatus), (h.Score, ScoreManager.instance!.SprStatusTap!.Image));
    }

    /// <summary>
    /// Each screen is tried with one of the two causes: Escape over the offer, the lost focus over
    /// the end screen. The final count of 1 comes from declining the offer, and the lost focus must
    /// not add to it.
    /// </summary>
    [Fact]
    public void Escape_over_the_continue_offer_or_the_end_screen_does_not_pause()
    {
        using var run = new RunFlow(NoAds);
        run.ScoreThenMiss(15);
        Assert.True(run.OfferShown);
        run.Harness.Engine.Input.Next.KeysDown.Add("ESCAPE");
        run.Harness.Tick();
        Assert.False(Pause.isPaused);

        run.Press("BGCONTINUES/CONTINUES/btnNoThanks");
        run.Harness.Tick(30);
        Assert.True(run.EndScreenShown);
        run.Harness.Engine.Input.Next.FocusLost = true;
        run.Harness.Tick();
        Assert.False(Pause.isPaused);
        Assert.Equal(1, run.Play.countEndGame);
    }

    [Fact]
    public void After_a_continue_the_map_says_tap_to_resume_until_the_resume_hit()
    {
        using var run = new RunFlow(NoAds);
        run.ScoreThenMiss(15);
        var hint = run.Play.GameObject.FindChild("RESUMEHINT")!.FindChild("HINT")!;
        Assert.False(hint.ActiveSelf);

        run.Press("BGCONTINUES/CONTINUES/btnContinue");
        run.Harness.Tick(30);
        // ActiveInHierarchy asks more than ActiveSelf: the parents of the hint must be showing
        // too.
        Assert.True(hint.ActiveInHierarchy);
        Assert.Equal(ResumeHint.Text, hint.FindChild("txtHint")!.GetComponent<Fourfall.Engine.Rendering.TextLabel>()!.Text);

        var autoplay = new AutoplayPlayer();
        // isContinues falls with the resume hit. The extra tick after the loop gives the hint a
        // frame to follow the flag.
        for (var i = 0; i < 600 && run.Harness.Runner.isContinues; i++)
        {
            autoplay.FillInput(run.Harness.Engine);
            run.Harness.Tick();
        }
        run.Harness.Tick();
        Assert.False(hint.ActiveSelf);
    }
}
