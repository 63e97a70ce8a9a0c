/*
 * Checks what a hit puts on screen: the score, the combo, the status picture and the pop that
 * grows, shrinks and fades. Build makes a ScoreManager with just the two labels and the sprite it
 * writes to, and the tests feed it hits through ShakeNow with points and a status. The score and
 * isShake are static while the phase belongs to the instance, so each test builds its own manager
 * first and relies on it starting from a score of 0.
 */
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Gameplay;

public class ScoreFeedbackTests
{
    /// <summary>
    /// The node stays inactive while its parts are attached, so the labels and the sprite are in
    /// place before the manager comes alive. One tick then passes before the first hit.
    /// </summary>
    private static ScoreManager Build()
    {
        var engine = TestWorld.Create();
        var node = new GameObject("SCORE");
        node.SetActive(false);
        var score = node.AddComponent<ScoreManager>();
        score.txtScore = new GameObject("txtScore", node).AddComponent<TextLabel>();
        score.txtCombo = new GameObject("txtCombo", node).AddComponent<TextLabel>();
        score.SprStatusTap = new GameObject("status", node).AddComponent<Sprite>();
        node.SetActive(true);
        engine.Tick(1f / 60);
        return score;
    }

    /// <summary>
    /// Status 1 raises the combo by one and status 2 empties it, so the next best hit starts again
    /// at x1. The score goes up with either.
    /// </summary>
    [Fact]
    public void Combo_runs_on_best_hits_and_breaks_on_early_ones()
    {
        var score = Build();
        var seen = new List<(int Score, string Combo)>();

        foreach (var status in new[] { 1, 1, 2, 1 })
        {
            score.ShakeNow(1, status);
            seen.Add((ScoreManager.iScore, score.txtCombo!.Text));
        }

        Assert.Equal(new[] { (1, "x1"), (2, "x2"), (3, ""), (4, "x1") }, seen);
        Assert.Equal("status_1", score.SprStatusTap!.Image);
    }

    [Fact]
    public void The_pop_grows_for_3_frames_shrinks_for_7_and_fades_for_81()
    {
        var score = Build();
        score.ShakeNow(1, 1);
        var phases = new List<ScoreManager.ShakeStatus>();
        var firstTranslucentFrame = -1;
        // The phase is noted before each tick, so a frame counts for the phase it began in. The
        // limit of 200 only stops a pop that would not end.
        for (var frame = 1; ScoreManager.isShake && frame < 200; frame++)
        {
            phases.Add(score.Skake);
            score.Engine.Tick(1f / 60);
            if (firstTranslucentFrame < 0 && score.SprStatusTap!.Color.A < 1)
                firstTranslucentFrame = frame;
        }

        Assert.Equal(3, phases.Count(p => p == ScoreManager.ShakeStatus.LonLen));
        Assert.Equal(7, phases.Count(p => p == ScoreManager.ShakeStatus.BeXuong));
        Assert.Equal(81, phases.Count(p => p == ScoreManager.ShakeStatus.MoDan));
        // The ten frames of growing and shrinking are opaque, and so are the first 40 of the fade.
        // The alpha drops below 1 on the 41st, which is frame 51.
        Assert.Equal(3 + 7 + 41, firstTranslucentFrame);
        Assert.Equal(0, score.txtCombo!.Transform.LocalScale.X);
        Assert.Equal(0, score.SprStatusTap!.Color.A);
    }

    [Fact]
    public void A_hit_during_the_fade_restarts_the_pop_fully_opaque()
    {
        var score = Build();
        score.ShakeNow(1, 1);
        // Sixty frames are the ten of the pop and 50 of the fade, past the point where the picture
        // turns translucent, so the restart has an alpha to bring back.
        score.Engine.Run(60);
        Assert.Equal(ScoreManager.ShakeStatus.MoDan, score.Skake);

        score.ShakeNow(3, 2);

        Assert.Equal(ScoreManager.ShakeStatus.LonLen, score.Skake);
        // At least 1 rather than exactly 1, since the alpha may stand above 1 and still draw as
        // opaque.
        Assert.True(score.SprStatusTap!.Color.A >= 1);
        Assert.Equal("4", score.txtScore!.Text);
        Assert.Equal("", score.txtCombo!.Text);
    }

    /// <summary>
    /// After a reset the label is empty and does not show "0", although the score is 0.
    /// </summary>
    [Fact]
    public void Reset_clears_the_label_until_the_next_hit()
    {
        var score = Build();
        score.ShakeNow(5, 1);

        score.ResetScore();
        Assert.Equal("", score.txtScore!.Text);
        Assert.Equal(0, ScoreManager.iScore);

        score.ShakeNow(1, 1);
        Assert.Equal("1", score.txtScore.Text);
        Assert.Equal("x1", score.txtCombo!.Text);
    }

    /// <summary>
    /// The score and combo labels write their numbers in place: what they show (and what a read of the text
    /// gives) must follow every hit. Steps: "+P/S" a hit of P points and status S, "reset" the replay's reset,
    /// "score=N" a score the run already holds (a long endless run), "read" reads both texts.
    /// </summary>
    [Theory]
    [InlineData("+1/1 read +1/1 read +1/1", "3", "x3")]
    [InlineData("+5/1 +1/1 read reset +2/1", "2", "x1")]
    [InlineData("+1/1 read +1/2 read +4/1", "6", "x1")]
    [InlineData("score=2147483000 +1/1 read +600/1", "2147483601", "x2")]
    public void The_score_and_combo_shown_follow_every_hit_through_reads_and_resets(string steps, string shownScore, string shownCombo)
    {
        // The large case ends at 2147483000 + 1 + 600 = 2147483601, ten digits and still below the
        // int limit of 2147483647. In the third case the status 2 hit breaks the combo, so the
        // last hit shows x1 while the score is 1 + 1 + 4 = 6.
        var score = Build();
        foreach (var step in steps.Split(' '))
        {
            if (step == "reset")
                score.ResetScore();
            else if (step == "read")
                _ = (score.txtScore!.Text, score.txtCombo!.Text);
            else if (step.StartsWith("score=", StringComparison.Ordinal))
                ScoreManager.iScore = int.Parse(step["score=".Length..]);
            else
            {
                // "+5/1" loses its plus sign and splits into 5 points and status 1.
                var parts = step[1..].Split('/');
                score.ShakeNow(int.Parse(parts[0]), int.Parse(parts[1]));
                // What is drawn is what the text says: the score after this hit.
                Assert.Equal(ScoreManager.iScore.ToString(System.Globalization.CultureInfo.InvariantCulture), score.txtScore!.Chars.ToString());
                Assert.Equal(score.txtScore.Chars.ToString(), score.txtScore.Text);
            }
        }

        Assert.Equal(shownScore, score.txtScore!.Text);
        Assert.Equal(shownCombo, score.txtCombo!.Text);
    }
}
