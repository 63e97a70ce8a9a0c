/*
 * Checks how a run ends: whether the continue offer or the end screen appears, what the end screen
 * pays and stores, when an interstitial comes first, and where Replay, Home and Escape lead. Each
 * test builds its own RunFlow, which autoplays to a chosen score, lets a note fall and then taps
 * buttons by node path. The payout tests skip the play: they write the static ScoreManager.iScore
 * and TimeLine.iStar and call ShowEndGame directly. They do so only after the RunFlow exists,
 * since building it loads a level and runs frames.
 */
using Fourfall.Game.Ads;
using Fourfall.Game.Data;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Run;

namespace Fourfall.Game.Tests.Run;

public class RunEndTests
{
    /// <summary>
    /// With these settings a reward button acts without a video being loaded or closed. Tests of
    /// interstitials, unfinished videos or connection failures build RunFlow without them and get a
    /// default AdSettings over the scripted network.
    /// </summary>
    private static readonly AdSettings NoAds = new() { isCodeGame = true };

    /// <summary>
    /// The rows sit on both sides of the threshold. At 14 the end screen shows at once and the end
    /// is counted; at 15 the offer shows and countEndGame stays 0, because a run with an open offer
    /// has not ended yet.
    /// </summary>
    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void The_continue_is_offered_from_a_score_of_15(int score, bool offered)
    {
        using var run = new RunFlow(NoAds);

        run.ScoreThenMiss(score);

        Assert.Equal(offered, run.OfferShown);
        Assert.Equal(!offered, run.EndScreenShown);
        Assert.Equal(offered ? 0 : 1, run.Play.countEndGame);
    }

    //  lanes:  A . C .   chords of two, half a second apart
    //          . B . D
    //  the player stops at a score of 14 or 16 and lets the next chord fall: both notes meet the wall in one step.
    [Theory]
    [InlineData(14, false)]
    [InlineData(16, true)]
    public void Two_notes_missed_in_one_frame_are_one_failure(int score, bool offered)
    {
        // Even chords use lanes 0 and 2, odd ones lanes 1 and 3: i = 0 puts two notes at 0 s, i =
        // 1 puts two at 0.5 s. The rows use even scores so that the player stops between chords
        // and both notes of the next one are left to fall.
        var chords = Enumerable.Range(0, 20).SelectMany(i => new[] { new ChartNote(i % 2, i * 0.5), new ChartNote(i % 2 + 2, i * 0.5) }).ToArray();
        using var run = new RunFlow(NoAds, chart: chords);

        run.ScoreThenMiss(score);
        // ScoreThenMiss returns as soon as the offer or the end screen is up. These 60 extra
        // frames give a second failure time to show itself as another count or another sound.
        run.Harness.Tick(60);

        Assert.Equal(offered, run.OfferShown);
        Assert.Equal(!offered, run.EndScreenShown);
        Assert.Equal(offered ? 0 : 1, run.Play.countEndGame);
        var audio = (Fourfall.Engine.Audio.SimulatedAudioBackend)run.Harness.Engine.Audio;
        // The end sound is summed over the channels, since a second play of it could land on a
        // different channel and be missed by looking at one.
        Assert.Equal(offered ? 0 : 1, audio.Channels.Sum(c => c.OneShots.Count(o => o.Name.EndsWith("end_game", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_continued_run_is_not_offered_again_until_a_replay()
    {
        using var run = new RunFlow(NoAds);
        run.ScoreThenMiss(15);

        // Accept: without advertising the video counts as watched; the panel leaves and the run goes on.
        run.Press("BGCONTINUES/CONTINUES/btnContinue");
        run.Harness.Tick(30);
        Assert.False(run.Play.BGCONTINUES!.ActiveSelf);
        Assert.True(run.Harness.Runner.isRunGame);

        // 18 is above the threshold of 15, so an end screen here shows that the offer is withheld
        // because it was used, not because the score is too low.
        run.ScoreThenMiss(18);
        Assert.True(run.EndScreenShown);
        Assert.False(run.Play.BGCONTINUES.ActiveSelf);
        Assert.Equal("18", run.Play.txtScoreEndGame!.Text);

        // The end screen cleared the offer: a replay that scores 15 may continue again.
        run.Replay();
        run.ScoreThenMiss(15);
        Assert.True(run.OfferShown);
    }

    [Fact]
    public void Declining_slides_the_offer_away_and_ends_the_run_once_even_if_pressed_twice()
    {
        using var run = new RunFlow(NoAds);
        run.ScoreThenMiss(15);

        run.Press("BGCONTINUES/CONTINUES/btnNoThanks");
        // Press asserts that the button is still showing, so this second tap lands while the panel
        // is on its way out. It must not start a second ending.
        run.Press("BGCONTINUES/CONTINUES/btnNoThanks");
        run.Harness.Tick(15);

        Assert.True(run.EndScreenShown);
        Assert.False(run.Play.BGCONTINUES!.ActiveSelf);
        // OfferShown needs the panel active and its Y below 1; a Y of 1000 shows that the slide
        // ran its full way before the panel was hidden.
        Assert.Equal(1000, run.Play.CONTINUES!.Transform.LocalPosition.Y, 3);
        Assert.Equal(1, run.Play.countEndGame);
    }

    [Fact]
    public void Every_third_run_end_shows_an_interstitial_before_the_end_screen_across_replays()
    {
        using var run = new RunFlow();
        var ads = ADSMANAGER.instance!;
        // The interstitial has to be ready before the third end. The scripted network finishes a
        // load only when CompleteLoad is called.
        ads.RequestInterstitial();
        run.Network.Interstitial.CompleteLoad();
        var interstitialAt = new List<int>();

        // Run 2 earns the offer and declines it; it counts like any other end.
        int[] scores = { 0, 15, 3, 0, 1, 2, 0 };
        // Seven ends share one RunFlow, so the count must survive each Replay. The multiples of 3
        // up to 7 are 3 and 6, which is what the last assertion expects.
        for (var end = 1; end <= scores.Length; end++)
        {
            if (end > 1)
                run.Replay();
            run.ScoreThenMiss(scores[end - 1]);
            if (run.OfferShown)
            {
                run.Press("BGCONTINUES/CONTINUES/btnNoThanks");
                run.WaitForRunEndOrOffer();
            }
            // With the offer already dealt with, a missing end screen means that
            // WaitForRunEndOrOffer returned because an interstitial came up.
            if (!run.EndScreenShown)
            {
                interstitialAt.Add(end);
                // Half a second with the ad open must not bring the end screen; closing the ad
                // must, within one tick.
                run.Harness.Tick(30);
                Assert.False(run.EndScreenShown);
                run.Network.Interstitial.Close();
                run.Harness.Tick();
                // Completes the next load so that the sixth end finds an interstitial ready.
                // Without it that end would go straight to its end screen.
                run.Network.Interstitial.CompleteLoad();
            }
            Assert.True(run.EndScreenShown);
            Assert.Equal(end, run.Play.countEndGame);
        }

        Assert.Equal(new[] { 3, 6 }, interstitialAt);
    }

    [Fact]
    public void With_no_interstitial_ready_the_third_end_screen_comes_at_once()
    {
        using var run = new RunFlow();
        for (var end = 1; end <= 3; end++)
        {
            if (end > 1)
                run.Replay();
            // A target of 0 stops the autoplay as soon as the run is going, so the first note to
            // come is missed. This is the quickest way to an end.
            run.ScoreThenMiss(0);
            Assert.True(run.EndScreenShown);
        }
        // The test requests no ad itself, so the flag shows that the game has a load under way by
        // now. That load is never completed, so an end screen that waited for it would not have
        // appeared.
        Assert.True(ADSMANAGER.isLoadingIntersti);
    }

    //  score stars | coins diamonds
    [Theory]
    [InlineData(300, 3, 40, 1)]
    [InlineData(100, 0, 3, 0)]
    [InlineData(14, 0, 0, 0)]
    [InlineData(29, 0, 0, 0)]
    [InlineData(45, 6, 10, 3)]
    [InlineData(59, 1, 3, 0)]
    public void The_end_screen_pays_score_times_stars_plus_one_over_30_coins_and_half_the_stars_in_diamonds(
        int score, int stars, int coins, int diamonds)
    {
        // Both payouts round down. 300 points with 3 stars give 300 * 4 / 30 = 40 coins and 3 / 2
        // = 1 diamond; 45 with 6 give 315 / 30 = 10 coins and 3 diamonds; 59 with 1 give 118 / 30
        // = 3 coins and none. Below 30 points without stars the coins are 0.
        using var run = new RunFlow(NoAds);
        var store = run.Harness.Engine.Preferences;
        // A wallet that is not empty shows that the payout is added to what is stored. The hearts
        // are only displayed, so their 4 must come back unchanged.
        store.SetInt(DATAMANAGER.KeyCoin, 100);
        store.SetInt(DATAMANAGER.KeyDiamond, 7);
        store.SetInt(DATAMANAGER.KeyHeart, 4);
        ScoreManager.iScore = score;
        TimeLine.iStar = stars;

        run.Play.ShowEndGame();

        Assert.Equal(100 + coins, store.GetInt(DATAMANAGER.KeyCoin));
        Assert.Equal(7 + diamonds, store.GetInt(DATAMANAGER.KeyDiamond));
        var p = run.Play;
        Assert.Equal(("+" + coins, "+" + diamonds), (p.txtCoinPlus!.Text, p.txtDiamondPlus!.Text));
        Assert.Equal(($"{100 + coins}", $"{7 + diamonds}", "4"), (p.txtCoin!.Text, p.txtDiamond!.Text, p.txtHeart!.Text));
        Assert.Equal("star_endgame_" + stars, p.sprStarEndGame!.Image);
        Assert.Equal(score.ToString(), p.txtScoreEndGame!.Text);
        Assert.Equal("Fixture 1", p.txtNameSongEndGame!.Text);
    }

    [Fact]
    public void The_coins_double_once_per_end_screen()
    {
        using var run = new RunFlow(NoAds);
        var store = run.Harness.Engine.Preferences;
        ScoreManager.iScore = 300;
        TimeLine.iStar = 3;
        run.Play.ShowEndGame();
        // The wallet starts empty here, so 300 * (3 + 1) / 30 = 40 is both the payout and the
        // whole balance.
        Assert.Equal(40, store.GetInt(DATAMANAGER.KeyCoin));

        run.Press("ENDGAME/Panel/btnX2Coin");
        run.Harness.Tick();
        run.Press("ENDGAME/Panel/btnX2Coin");
        run.Harness.Tick(3);

        // The first press adds the 40 coins once more, and the second adds nothing. A second
        // doubling would take the balance past 80.
        Assert.Equal(80, store.GetInt(DATAMANAGER.KeyCoin));
        Assert.Equal(("+80", "80"), (run.Play.txtCoinPlus!.Text, run.Play.txtCoin!.Text));
        Assert.Equal("btn_x2coin_done", run.Play.sprX2Coin!.Image);

        // The next end screen may double again.
        run.Replay();
        run.ScoreThenMiss(0);
        Assert.Equal("btn_x2coin", run.Play.sprX2Coin.Image);
        Assert.False(run.Play.isX2);
    }

    [Fact]
    public void The_six_star_finish_reaches_the_end_screen()
    {
        // 12 notes: the sixth star comes with the last note of the third pass.
        using var run = new RunFlow(NoAds, notes: 12);
        var autoplay = new AutoplayPlayer();
        // The limit is 120 seconds of play at 60 frames a second; the loop leaves earlier once the
        // end screen is up. If it runs out, the assertion below reports how many stars were
        // reached.
        for (var i = 0; i < 60 * 120 && !run.EndScreenShown; i++)
        {
            autoplay.FillInput(run.Harness.Engine);
            run.Harness.Tick();
        }

        Assert.True(run.EndScreenShown, $"no end screen; stars {TimeLine.iStar}");
        Assert.Equal("star_endgame_6", run.Play.sprStarEndGame!.Image);
        // Six stars halve to 3 diamonds. The stars are stored under the key prefix followed by the
        // level id, which is 1 for the level RunFlow loads.
        Assert.Equal("+3", run.Play.txtDiamondPlus!.Text);
        Assert.Equal(6, run.Harness.Engine.Preferences.GetInt(DATAMANAGER.KeyStarLevel + "1"));
        Assert.Equal(1, run.Play.countEndGame);
    }

    [Fact]
    public void A_video_closed_before_its_reward_doubles_nothing_and_the_button_stays_offered()
    {
        using var run = new RunFlow();
        ADSMANAGER.instance!.RequestRewardBasedVideo();
        run.Network.Video.CompleteLoad();
        run.ScoreThenMiss(0);
        // The run above ended with 0 points and paid nothing. Showing the end screen again with 90
        // points and no stars pays 90 * 1 / 30 = 3 coins, which gives the button something to
        // double.
        ScoreManager.iScore = 90;
        run.Play.ShowEndGame();

        run.Press("ENDGAME/Panel/btnX2Coin");
        Assert.Equal(1, run.Network.Video.Shows);
        // The video closes without its reward having been given, so the balance must stay at 3
        // instead of becoming 6.
        run.Network.Video.Close();
        run.Harness.Tick(3);

        Assert.Equal(3, run.Harness.Engine.Preferences.GetInt(DATAMANAGER.KeyCoin));
        Assert.False(run.Play.isX2);
        Assert.Equal("btn_x2coin", run.Play.sprX2Coin!.Image);
    }

    //  stored best      run          stored after
    [Theory]
    [InlineData(50, 4, 30, 2, 50, 4)]
    [InlineData(50, 1, 80, 3, 80, 3)]
    [InlineData(50, 4, 80, 2, 80, 4)]
    [InlineData(50, 2, 50, 2, 50, 2)]
    public void The_best_score_and_the_best_stars_are_never_lowered(int bestScore, int bestStars, int score, int stars,
        int bestScoreAfter, int bestStarsAfter)
    {
        using var run = new RunFlow(NoAds);
        var store = run.Harness.Engine.Preferences;
        // Score and stars are compared separately: a best of 50 with 4 stars followed by a run of
        // 80 with 2 is stored as 80 and 4, a pair that no single run achieved.
        store.SetInt(DATAMANAGER.KeyBestScore + "1", bestScore);
        store.SetInt(DATAMANAGER.KeyStarLevel + "1", bestStars);
        ScoreManager.iScore = score;
        TimeLine.iStar = stars;

        run.Play.ShowEndGame();

        Assert.Equal(bestScoreAfter, store.GetInt(DATAMANAGER.KeyBestScore + "1"));
        Assert.Equal(bestStarsAfter, store.GetInt(DATAMANAGER.KeyStarLevel + "1"));
        Assert.Equal("BEST: " + bestScoreAfter, run.Play.txtHightScoreEndGame!.Text);
    }

    [Fact]
    public void Replay_plays_the_same_map_again_and_the_rating_button_opens_the_store_page()
    {
        using var run = new RunFlow(NoAds);
        run.ScoreThenMiss(5);

        run.Press("ENDGAME/btnRate");
        Assert.Equal(new[] { GAMEMANAGER.urlRate }, ((Fourfall.Engine.Services.RecordingLinkOpener)run.Harness.Engine.Links).Opened);
        Assert.True(run.EndScreenShown);

        var map = run.Play.MapPlay;
        run.Replay();
        Assert.False(run.EndScreenShown);
        // Assert.Same compares references, so Replay has to rewind the map object already loaded;
        // building an equal new one would fail here.
        Assert.Same(map, run.Play.MapPlay);
        Assert.Equal((0, 0, 0), (run.Harness.Score, TimeLine.iStar, run.Harness.Runner.countIdNote));
        // A replay waits for the start tap. The autoplay inside the next ScoreThenMiss gives it.
        Assert.False(run.Harness.Runner.isRunGame);
        run.ScoreThenMiss(2);
        Assert.Equal("2", run.Play.txtScoreEndGame!.Text);
    }

    [Fact]
    public void Home_shows_the_menu_with_the_stored_wallet_and_leaves_the_play_screen()
    {
        // A play started straight away has no menu to go back to; give it the scene's menu, as a play from the
        // song list has.
        using var run = new RunFlow(NoAds);
        run.Play.MENUGAME = run.Harness.Engine.Scenes.Active.Find("MENUGAME");
        ScoreManager.iScore = 300;
        TimeLine.iStar = 3;
        run.Play.ShowEndGame();
        // Keep the reference now: Home sets MapPlay to null, and the old map could not be checked
        // for destruction afterwards.
        var map = run.Play.MapPlay!;

        run.Press("ENDGAME/btnHome");
        run.Harness.Tick();

        Assert.True(run.Play.MENUGAME!.ActiveSelf);
        Assert.False(run.Play.GameObject.ActiveSelf);
        Assert.False(run.Play.ENDGAME!.ActiveSelf);
        Assert.True(map.IsDestroyed);
        Assert.Null(run.Play.MapPlay);
        Assert.Equal(0, run.Harness.Score);
        // The menu's wallet text must already include the payout of this end screen, 300 * 4 / 30
        // = 40.
        Assert.Equal("40", DATAMANAGER.instance!.txtCoin!.Text);
    }

    [Fact]
    public void Home_without_a_menu_goes_back_to_the_start_tap_of_the_song()
    {
        using var run = new RunFlow(NoAds);
        // The missing menu is the precondition of this case: it makes Home rewind the song to its
        // start tap instead of leaving the play screen.
        Assert.Null(run.Play.MENUGAME);
        run.ScoreThenMiss(5);

        run.Press("ENDGAME/btnHome");

        Assert.False(run.EndScreenShown);
        Assert.True(run.Play.INFOLEVELPLAYGAME!.ActiveSelf);
        Assert.Equal((0, 0), (run.Harness.Score, run.Harness.Runner.countIdNote));
        run.ScoreThenMiss(3);
        Assert.Equal("3", run.Play.txtScoreEndGame!.Text);
    }

    [Fact]
    public void Escape_closes_a_connection_failure_first_and_then_leaves_the_end_screen()
    {
        using var run = new RunFlow();
        run.ScoreThenMiss(5);
        Assert.True(run.EndScreenShown);
        // No video has been loaded on the scripted network, so asking to double the coins brings
        // up the connection failure.
        run.Press("ENDGAME/Panel/btnX2Coin");
        Assert.True(ADSMANAGER.instance!.IsConnectFailShown);

        // One Escape must close only the topmost thing. The 20 frames let the message go away and
        // would also reveal an end screen closed by the same key press.
        run.Harness.Engine.Input.Next.KeysDown.Add("ESCAPE");
        run.Harness.Tick(20);
        Assert.False(ADSMANAGER.instance.IsConnectFailShown);
        Assert.True(run.EndScreenShown);

        run.Harness.Engine.Input.Next.KeysDown.Add("ESCAPE");
        run.Harness.Tick();
        Assert.False(run.EndScreenShown);
        Assert.True(run.Play.INFOLEVELPLAYGAME!.ActiveSelf);
    }
}
