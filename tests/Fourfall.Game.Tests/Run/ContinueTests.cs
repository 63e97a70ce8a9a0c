using Fourfall.Game.Ads;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Run;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Run;

public class ContinueTests
{
    private static readonly AdSettings NoAds = new() { isCodeGame = true };

    private const int Notes = 12;

    public static TheoryData<int, int> LastSevenOfPasses2And3()
    {
        var data = new TheoryData<int, int>();
        foreach (var pass in new[] { 2, 3 })
            for (var fromLast = 0; fromLast < 7; fromLast++)
                data.Add(pass, Notes - fromLast);
        return data;
    }

    //  pass 2, 12 notes, note 7 missed:   ... 5 6 [7] 8 9 10 11 12(end)
    //  the resume hit on 7 counts two, so the window jumps from "show 11" to "show 13": without the catch-up
    //  note 12, the end of the map, is never shown, never passes the wall, and the map scrolls forever.
    [Theory]
    [MemberData(nameof(LastSevenOfPasses2And3))]
    public void A_continue_late_in_an_endless_pass_shows_every_note_after_it_and_the_run_ends(int pass, int missedIndex)
    {
        using var run = new RunFlow(NoAds, notes: Notes);
        run.MissNote(pass, missedIndex);
        Assert.True(run.OfferShown, $"no offer; score {run.Harness.Score}");

        run.Press("BGCONTINUES/CONTINUES/btnContinue");

        Assert.True(run.AutoplayUntilTheEndScreen(), $"no end screen; stars {TimeLine.iStar}, hits {TimeLine.instance!.countNote}");
        Assert.Equal(6, TimeLine.iStar);
        // Every note of the three passes was hit, the missed one at the resume.
        Assert.Equal(3 * Notes, TimeLine.instance!.countNote);
    }

    //  pass 2 at 920 (pitch 1.15), notes 0.25 s apart:  [1] hit, the song starts;  [2] falls 0.46 s later.
    //  The roll-back (560 units, 0.61 s) would rewind 0.7 s of song, but only 0.53 s has played: the song stops
    //  at 0 with the map 0.17 s of song above where the song began. It must wait for the map to come back down,
    //  so that afterwards the song is exactly where it was against the notes before the miss.
    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    [InlineData(10)]
    [InlineData(5)]
    public void After_a_continue_soon_after_the_song_started_the_song_and_the_notes_meet_again(int fps)
    {
        var frameSeconds = 1f / fps;
        using var run = new RunFlow(NoAds, chart: FixtureContent.Staircase(16, 0.25));
        var h = run.Harness;
        var autoplay = new AutoplayPlayer();
        float? songZeroRootY = null;
        for (var t = 0f; t < 60 && songZeroRootY is null; t += frameSeconds)
        {
            autoplay.FillInput(h.Engine);
            h.Engine.Tick(frameSeconds);
            if (run.Pass == 2 && h.Runner.countIdNote == 1)
                songZeroRootY = h.Runner.Transform.Position.Y;
        }
        Assert.NotNull(songZeroRootY);
        Assert.True(h.MusicChannel.IsPlaying);
        // How far the song leads the map in ordinary play (one frame of audio: it starts playing in the hit's frame).
        double Lead() => h.MusicChannel.PositionSeconds
                         - (songZeroRootY.Value - h.Runner.Transform.Position.Y) / h.Runner.speed * h.MusicChannel.Pitch;
        var leadBefore = Lead();
        for (var t = 0f; t < 10 && !h.Runner.isCollDownLose; t += frameSeconds)
        {
            h.Engine.Tick(frameSeconds);
            if (h.MusicChannel.IsPlaying)
                Assert.Equal(leadBefore, Lead(), 0.001);
        }
        Assert.True(h.Runner.isCollDownLose, "note 2 never reached the wall");
        // Less song has played than the roll-back will ask to rewind.
        Assert.True(h.MusicChannel.PositionSeconds < MapManager.RollBackUnits / h.Runner.speed * h.MusicChannel.Pitch);
        run.WaitForRunEndOrOffer();
        Assert.True(run.OfferShown);
        run.Press("BGCONTINUES/CONTINUES/btnContinue");

        var framesPlayed = 0;
        for (var t = 0f; t < 30 && run.Pass == 2; t += frameSeconds)
        {
            autoplay.FillInput(h.Engine);
            h.Engine.Tick(frameSeconds);
            if (!h.MusicChannel.IsPlaying || run.Pass != 2)
                continue;
            framesPlayed++;
            Assert.Equal(leadBefore, Lead(), 0.001);
        }
        Assert.True(framesPlayed > fps, $"the song played {framesPlayed} frames after the continue");
    }
}
