/*
 * Checks the progress bar of a run: star thresholds, fill and marker, the banner, and the bursts
 * that play when a star is earned. Build wires a TimeLine to bare nodes, and the tests drive it
 * through its own methods and engine ticks, with no map or player. GetDataPoint has to come before
 * hits are counted, because it sets the thresholds that UpdatePoint works against. TimeLine.iStar
 * is static, while countNote and the thresholds belong to the instance.
 */
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Run;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Run;

public class TimeLineTests
{
    /// <summary>
    /// The node stays inactive until its references are set, so the component first becomes active
    /// fully wired. The single tick then lets it start up before a test uses it.
    /// </summary>
    private static TimeLine Build()
    {
        var engine = TestWorld.Create();
        var node = new GameObject("TIMELINE");
        node.SetActive(false);
        var line = node.AddComponent<TimeLine>();
        line.Timeline_On = new GameObject("fill", node).AddComponent<ClippedSprite>();
        line.PointMove = new GameObject("marker", node);
        line.ENDLESS = new GameObject("banner", node).AddComponent<Sprite>();
        var stars = Enumerable.Range(1, 6).Select(i => new GameObject("Star" + i, node).AddComponent<Sprite>()).ToArray();
        (line.Star1, line.Star2, line.Star3, line.Star4, line.Star5, line.Star6) = (stars[0], stars[1], stars[2], stars[3], stars[4], stars[5]);
        var bursts = Enumerable.Range(1, 6).Select(i => new GameObject("EffOn" + i, node).AddComponent<Fourfall.Engine.Particles.ParticleBurst>()).ToArray();
        // The bursts begin switched off, so an active one later means that its star was earned.
        foreach (var burst in bursts)
            burst.GameObject.SetActive(false);
        (line.EffOn1, line.EffOn2, line.EffOn3, line.EffOn4, line.EffOn5, line.EffOn6) = (bursts[0], bursts[1], bursts[2], bursts[3], bursts[4], bursts[5]);
        node.SetActive(true);
        engine.Tick(1f / 60);
        return line;
    }

    /// <summary>
    /// The map has one child more than it has notes, so 151 children give N = 150. The stars come
    /// at N / 3, 2N / 3 and 3N / 2, rounded down. N = 2 shows that the doubling comes before the
    /// division: 2 * 2 / 3 = 1, whereas twice the rounded 2 / 3 would be 0.
    /// </summary>
    [Theory]
    [InlineData(151, 150, 50, 100, 225)]
    [InlineData(11, 10, 3, 6, 15)]
    [InlineData(3, 2, 0, 1, 3)]
    [InlineData(301, 300, 100, 200, 450)]
    public void Thresholds_follow_the_map_size(int children, int n, int one, int two, int four)
    {
        var line = Build();

        line.GetDataPoint(children);

        Assert.Equal((n, one, two, four), (line.AllNote, line.OneStar, line.TwoStar, line.FourStar));
        // The marker starts at the left end, X = -331; a full bar brings it to +331.
        Assert.Equal(-331, line.PointMove!.Transform.LocalPosition.X);
    }

    [Fact]
    public void Stars_come_at_their_hits_and_the_bar_fills_by_pass()
    {
        // N = 150: stars at hits 50 and 100 by count, 150, 300 and 450 by the end-of-map note, 225 by count.
        var line = Build();
        line.GetDataPoint(151);
        var starAt = new List<int>();
        var fillAt = new Dictionary<int, float>();
        // 450 hits are three passes over 150 notes. On the last hit of each pass CheckStar is
        // called by hand after UpdatePoint, in the place of the end-of-map note. The star at 225
        // falls halfway through the second pass.
        for (var hit = 1; hit <= 450; hit++)
        {
            var before = TimeLine.iStar;
            line.UpdatePoint();
            if (hit % 150 == 0)
                line.CheckStar();
            if (TimeLine.iStar != before)
                starAt.Add(hit);
            fillAt[hit] = line.Timeline_On!.FillFraction;
        }

        Assert.Equal(new[] { 50, 100, 150, 225, 300, 450 }, starAt);
        Assert.Equal(150f / 299, fillAt[150], 5);
        Assert.Equal(0.83f, fillAt[300], 2);
        Assert.Equal(331, line.PointMove!.Transform.LocalPosition.X, 1);
        Assert.Equal(new[] { "timeline_star_on", "timeline_star_on", "timeline_star_on", "timeline_crow_on", "timeline_crow_on", "timeline_crow_on" },
            new[] { line.Star1, line.Star2, line.Star3, line.Star4, line.Star5, line.Star6 }.Select(s => s!.Image));
    }

    [Fact]
    public void The_banner_pops_in_41_frames_holds_2_seconds_and_swells_away_in_41()
    {
        var line = Build();
        TimeLine.iStar = 6;

        line.SetupTextEndless();
        var popFrames = 0;
        // isTextEndLess is true only while the banner is changing size. This loop therefore ends
        // when the pop is complete, and the flag turns true again after the hold.
        while (line.isTextEndLess)
        {
            line.Engine.Tick(1f / 60);
            popFrames++;
        }
        Assert.Equal(41, popFrames);
        Assert.Equal("victory", line.ENDLESS!.Image);
        Assert.Equal(1, line.ENDLESS.Transform.LocalScale.X);

        line.Engine.RunSeconds(2f);
        Assert.True(line.isTextEndLess);
        var swellFrames = 0;
        while (line.isTextEndLess)
        {
            line.Engine.Tick(1f / 60);
            swellFrames++;
        }
        // The last tick of the hold may already have started the swell, so the count can be one
        // frame short of 41.
        Assert.InRange(swellFrames, 40, 41);
        Assert.Equal(0, line.ENDLESS.Color.A);
        Assert.Equal(0, line.ENDLESS.Transform.LocalScale.X);
    }

    [Fact]
    public void Reset_keeps_the_thresholds_of_the_loaded_map()
    {
        var line = Build();
        line.GetDataPoint(11);
        // Eleven children give thresholds of 3 and 6, so seven hits earn two stars. The reset then
        // has real progress to clear while the thresholds must stay.
        for (var i = 0; i < 7; i++)
            line.UpdatePoint();

        line.ResetTimeLine();

        Assert.Equal((0, 0, 3, 6), (line.countNote, TimeLine.iStar, line.OneStar, line.TwoStar));
        Assert.Equal("timeline_star_off", line.Star1!.Image);
        Assert.Equal(0, line.Timeline_On!.FillFraction);
    }

    [Fact]
    public void Each_stars_burst_plays_when_it_is_earned_and_goes_off_2_s_later_on_its_own()
    {
        var line = Build();
        line.GetDataPoint(31);
        bool[] On() => new[] { line.EffOn1, line.EffOn2, line.EffOn3 }.Select(e => e!.GameObject.ActiveSelf).ToArray();

        // CheckStar grants the next star whatever the hit count, so no hits are needed here.
        line.CheckStar();
        Assert.True(line.EffOn1!.IsPlaying);
        line.Engine.Run(60);
        line.CheckStar();
        Assert.Equal(new[] { true, true, false }, On());
        // The first burst is now 119 frames old and the second 59. Two more frames take the first
        // past its 120, and 60 after that do the same for the second. Checking just before and
        // just after leaves a frame of slack around the exact 2 s.
        line.Engine.Run(59);
        Assert.Equal(new[] { true, true, false }, On());
        line.Engine.Run(2);
        Assert.Equal(new[] { false, true, false }, On());
        line.Engine.Run(60);
        Assert.Equal(new[] { false, false, false }, On());
        Assert.Equal(new[] { TimeLine.StarOn, TimeLine.StarOn, TimeLine.StarOff }, new[] { line.Star1, line.Star2, line.Star3 }.Select(s => s!.Image));
    }
}
