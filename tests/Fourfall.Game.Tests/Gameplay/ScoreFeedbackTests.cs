/*
 * Checks the score label, the combo text and the animated status picture that ScoreManager updates
 * on a hit. Build wires a manager to bare labels, ShakeNow registers a hit at once, and engine
 * ticks then play the pop. The score and the shake flag are static, so the tests share them and
 * rely on starting from zero after Build.
 */
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Gameplay;

public class ScoreFeedbackTests
{
    private static ScoreManager Build()
    {
        var engine = TestWorld.Create();
        var node = new GameObject("SCORE");
        // The node stays inactive until its labels are assigned, so the component does not come to
        // life with missing references.
        node.SetActive(false);
        var score = node.AddComponent<ScoreManager>();
        score.txtScore = new GameObject("txtScore", node).AddComponent<TextLabel>();
        score.txtCombo = new GameObject("txtCombo", node).AddComponent<TextLabel>();
        score.SprStatusTap = new GameObject("status", node).AddComponent<Sprite>();
        node.SetActive(true);
        engine.Tick(1f / 60);
        return score;
    }

    [Fact]
    public void Combo_runs_on_best_hits_and_breaks_on_early_ones()
    {
        var score = Build();
        var seen = new List<(int Score, string Combo)>();

        // The score rises by one whatever the status, but only status 1 extends the combo. Status
        // 2 blanks it, and the next best hit starts again at x1.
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
        for (var frame = 1; ScoreManager.isShake && frame < 200; frame++)
        {
            // The phase is noted before the tick, so each entry is the phase that frame is about
            // to play.
            phases.Add(score.Skake);
            score.Engine.Tick(1f / 60);
            if (firstTranslucentFrame < 0 && score.SprStatusTap!.Color.A < 1)
                firstTranslucentFrame = frame;
        }

        Assert.Equal(3, phases.Count(p => p == ScoreManager.ShakeStatus.LonLen));
        Assert.Equal(7, phases.Count(p => p == ScoreManager.ShakeStatus.BeXuong));
        Assert.Equal(81, phases.Count(p => p == ScoreManager.ShakeStatus.MoDan));
        // The picture stays fully opaque for the first 40 frames of the fade and is first
        // translucent on the 41st, frame 51 overall.
        Assert.Equal(3 + 7 + 41, firstTranslucentFrame);
        Assert.Equal(0, score.txtCombo!.Transform.LocalScale.X);
        Assert.Equal(0, score.SprStatusTap!.Color.A);
    }

    [Fact]
    public void A_hit_during_the_fade_restarts_the_pop_fully_opaque()
    {
        var score = Build();
        score.ShakeNow(1, 1);
        // Ten frames of growing and shrinking leave 50 of fading, past the point where the picture
        // turns translucent.
        score.Engine.Run(60);
        Assert.Equal(ScoreManager.ShakeStatus.MoDan, score.Skake);

        score.ShakeNow(3, 2);

        Assert.Equal(ScoreManager.ShakeStatus.LonLen, score.Skake);
        Assert.True(score.SprStatusTap!.Color.A >= 1);
        Assert.Equal("4", score.txtScore!.Text);
        Assert.Equal("", score.txtCombo!.Text);
    }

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
        // The combo reads x1 and not x2, so the reset ended the earlier combo as well.
        Assert.Equal("x1", score.txtCombo!.Text);
    }
}
