/*
 * Lets an automatic player clear whole runs and checks what they earn. The first class follows one
 * short made-up map frame by frame and records when stars, speed, pitch and banners change; the
 * second plays two shipped levels at many frame rates and demands a perfect run. In both, the
 * input for a frame must be filled before the tick that consumes it, and a run ends when REWARD
 * appears in the log or the time limit is reached.
 */
using Fourfall.Game.Gameplay;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Run;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Gameplay;

public class AutoplayRunTests
{
    [Fact]
    public void Autoplay_earns_six_stars_over_three_passes_at_rising_speed_and_pitch()
    {
        // 12 notes: stars at hits 4, 8, 12 (pass 1), 18, 24 (pass 2) and 36 (pass 3).
        using var content = new FixtureContent().WithLevel(1, 800, FixtureContent.Staircase(11).Append(new ChartNote(2, 6.0, 0.8)).ToArray());
        var engine = content.CreateEngine();
        var harness = new PlayHarness(engine, 1);
        var autoplay = new AutoplayPlayer();
        var starAtHit = new Dictionary<int, int>();
        var speedsAtPassStart = new List<float>();
        var pitchesAtFirstHit = new List<float>();
        var banners = new List<string>();
        var lastStars = 0;
        var lastCount = 0;
        var wasPopping = false;

        for (var frame = 0; frame < 60 * 120 && !engine.Log.Contains("REWARD"); frame++)
        {
            autoplay.FillInput(engine);
            // Sampled before the tick so that a rise from zero can be seen: countIdNote leaving 0
            // marks the first hit of a pass, and speed and pitch are recorded once per pass.
            var wasPlaying = harness.Runner.countIdNote > 0;
            harness.Tick();
            var line = TimeLine.instance!;
            if (!wasPlaying && harness.Runner.countIdNote > 0)
            {
                speedsAtPassStart.Add(harness.Runner.speed);
                pitchesAtFirstHit.Add(harness.MusicChannel.Pitch);
                Assert.True(harness.MusicChannel.IsPlaying, "the first hit of a pass starts the music");
            }
            if (TimeLine.iStar != lastStars)
            {
                // Stars are keyed to the hit count of the frame in which they appear, which gives
                // the table checked at the end.
                starAtHit[TimeLine.iStar] = line.countNote;
                lastStars = TimeLine.iStar;
            }
            var popping = line.isTextEndLess && line.curentShakeStatus == TimeLine.ShakeStatus.LonLen;
            // Only the frame where the banner begins to grow counts; without wasPopping the same
            // banner would be added on every frame of its growth.
            if (popping && !wasPopping)
                banners.Add(line.ENDLESS!.Image);
            wasPopping = popping;
            lastCount = line.countNote;
        }

        Assert.True(engine.Log.Contains("REWARD"), $"no six-star finish; stars {TimeLine.iStar}, hits {lastCount}");
        Assert.Equal(new Dictionary<int, int> { [1] = 4, [2] = 8, [3] = 12, [4] = 18, [5] = 24, [6] = 36 }, starAtHit);
        // The passes run at 1, 1.15 and 1.3 times the map's speed: 800 × 1.15 = 920 and 800 × 1.3
        // = 1040. The pitch rises by the same factors.
        Assert.Equal(new[] { 800f, 920f, 1040f }, speedsAtPassStart);
        Assert.Equal(new[] { 1f, 1.15f, 1.3f }, pitchesAtFirstHit.Select(p => MathF.Round(p, 3)));
        Assert.Equal(new[] { "endless", "endless", "victory" }, banners);
        // 36 hits at 1 point each, plus 2 for the long end note in each of the three passes, make
        // 42.
        Assert.Equal(36 + 3 * 2, ScoreManagerScore());
        Assert.False(harness.Runner.isRunGame);
    }

    // Every hit is worth 1; the long end note (640 long) completes with a bar of 640 - 90 = 550: 550 / 320 + 1 = 2.
    private static int ScoreManagerScore() => ScoreManager.iScore;
}

public class AutoplayFrameRateTests
{
    // Level 1 is the slowest song; level 20 the largest map and the fastest (1200, 1560 in its third pass, so a
    // 5 fps frame scrolls it 312 units: nearly a whole tap note). The last rows are a loaded machine: every frame
    // takes its own time, anywhere between the two rates.
    [Theory]
    [InlineData(1, 60, 60)]
    [InlineData(1, 10, 10)]
    [InlineData(1, 5, 5)]
    [InlineData(20, 60, 60)]
    [InlineData(20, 20, 20)]
    [InlineData(20, 10, 10)]
    [InlineData(20, 5, 5)]
    [InlineData(1, 5, 60)]
    [InlineData(20, 5, 60)]
    public void Autoplay_clears_a_six_star_run_with_every_hit_its_best_at_any_frame_rate_down_to_5_fps(int level, int slowestFps, int fastestFps)
    {
        var engine = TestWorld.Create();
        var harness = new PlayHarness(engine, level);
        var autoplay = new AutoplayPlayer();
        // The seed comes from the test's own arguments, so a failing row replays with the same
        // frame times.
        var frameTimes = new Random(level * 100 + slowestFps);
        var notStatusOne = 0;
        // The limit counts simulated seconds, 150 for each of the three passes, because the number
        // of frames varies with the rate.
        for (var seconds = 0.0; seconds < 3 * 150 && !engine.Log.Contains("REWARD");)
        {
            // A rate is drawn between the two limits and turned into a duration: 5 to 60 fps gives
            // frames from 0.2 s down to about 0.017 s. Equal limits give a constant frame.
            var frameSeconds = 1f / (slowestFps + (float)frameTimes.NextDouble() * (fastestFps - slowestFps));
            autoplay.FillInput(engine);
            // The managers may not exist before the first tick, so a missing one counts as zero.
            var combo = ScoreManager.instance?.iCombo ?? 0;
            var hits = TimeLine.instance?.countNote ?? 0;
            engine.Tick(frameSeconds);
            seconds += frameSeconds;
            // A frame that adds a hit without raising the combo contained a hit below the best
            // grade.
            if (TimeLine.instance!.countNote > hits && ScoreManager.instance!.iCombo <= combo)
                notStatusOne++;
            Assert.False(harness.Runner.isCollDownLose,
                $"level {level}: a note reached the wall at hit {TimeLine.instance.countNote}, stars {TimeLine.iStar}");
        }

        Assert.Equal(6, TimeLine.iStar);
        // One entry of lstNotes adds nothing to countNote, so a pass scores one hit fewer than the
        // list is long, three times over.
        Assert.Equal(3 * (harness.Runner.lstNotes.Count - 1), TimeLine.instance!.countNote);
        Assert.Equal(0, notStatusOne);
    }
}
