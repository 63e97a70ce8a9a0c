/*
 * Drives the ad controller against a scripted network and pins its retries, follow-ups, threading
 * and survival across scenes. Each test but the last builds an AdsWorld, asks for a load or a
 * show, plays the network's part by completing, failing, rewarding or closing on the scripted
 * service, then ticks frames and reads the recorded follow-ups. Loads stay pending until the test
 * settles them, and time passes only through ticks, so the order of those calls is the scenario.
 * The loading flags and the current instance are static on ADSMANAGER, while counters and panel
 * belong to the controller in the world.
 */
using System.Numerics;
using Fourfall.Engine.Scene;
using Fourfall.Game.Ads;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Shop;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Ads;

public class AdControllerTests
{
    /// <summary>
    /// Public because the public theory methods take it as a parameter, and C# rejects a parameter
    /// type less accessible than its method.
    /// </summary>
    public enum Kind
    {
        Interstitial,
        Rewarded,
    }

    /// <summary>
    /// Interstitials are separate objects with their own load lists, so their loads are summed; the
    /// rewarded video is one object that keeps its whole history. The sum counts a retry whether it
    /// reuses an interstitial or creates another.
    /// </summary>
    private static int Attempts(AdsWorld w, Kind kind) =>
        kind == Kind.Interstitial ? w.Service.Interstitials.Sum(i => i.Loads.Count) : w.Service.Video.Loads.Count;

    /// <summary>
    /// Fails the newest interstitial, so a load must have been requested first: with no
    /// interstitial made, indexing the last one throws.
    /// </summary>
    private static void FailLatest(AdsWorld w, Kind kind)
    {
        if (kind == Kind.Interstitial)
            w.Service.Interstitial.FailLoad();
        else
            w.Service.Video.FailLoad();
    }

    private static bool Loading(Kind kind) => kind == Kind.Interstitial ? ADSMANAGER.isLoadingIntersti : ADSMANAGER.isLoadingReward;

    //  attempt:  1   2   3  ...  11
    //  failure:  x   x   x  ...  x     each failure asks for the next attempt 1 s later; the 11th rests
    [Theory]
    [InlineData(Kind.Interstitial)]
    [InlineData(Kind.Rewarded)]
    public void A_load_sequence_retries_ten_times_a_second_apart_and_the_eleventh_failure_ends_it(Kind kind)
    {
        var w = new AdsWorld();
        if (kind == Kind.Interstitial)
            w.Ads.RequestInterstitial();
        else
            w.Ads.RequestRewardBasedVideo();
        Assert.True(Loading(kind));

        // At the top of each round exactly `attempt` loads have been made and the latest is still
        // pending. Failing it must bring load number attempt + 1, so the loop ends with the
        // eleventh load waiting.
        for (var attempt = 1; attempt <= 10; attempt++)
        {
            Assert.Equal(attempt, Attempts(w, kind));
            FailLatest(w, kind);
            // The limit of 120 frames is two seconds. If no retry comes, FramesUntil returns -1,
            // which the range check below rejects.
            var frames = w.FramesUntil(() => Attempts(w, kind) == attempt + 1, 120);
            // One frame to hand the retry to the main thread, then one second of 60 frames.
            Assert.InRange(frames, 60, 62);
            Assert.True(Loading(kind));
        }

        FailLatest(w, kind);
        // Five seconds is 300 frames, well beyond the 62 allowed for a retry, so a twelfth load
        // would have shown up by now.
        w.TickSeconds(5);
        Assert.Equal(11, Attempts(w, kind));
        Assert.False(Loading(kind));
        // The counter holds retries, not attempts: eleven loads leave it at 10.
        Assert.Equal(10, kind == Kind.Interstitial ? w.Ads.countloadIntersti : w.Ads.countloadReward);

        // The next show request starts a fresh sequence with the counter at 0, and goes on without an advertisement.
        if (kind == Kind.Interstitial)
        {
            w.Ads.ShowAdsEndGame();
            Assert.Equal(new[] { "ShowEndGame" }, w.FollowUpNames);
        }
        else
        {
            w.Ads.ShowAdsAddCoin();
            Assert.True(w.Ads.ConnectFail!.ActiveSelf);
            // The tick gives a queued follow-up the chance to run, so the empty list means that
            // nothing was granted, not merely that nothing has run yet.
            w.Tick();
            Assert.Empty(w.FollowUps);
        }
        Assert.Equal(12, Attempts(w, kind));
        Assert.True(Loading(kind));
        Assert.Equal(0, kind == Kind.Interstitial ? w.Ads.countloadIntersti : w.Ads.countloadReward);
    }

    [Fact]
    public void An_interstitial_follows_up_at_once_when_none_is_ready_and_after_its_close_when_one_is()
    {
        var w = new AdsWorld();
        // One load is left pending here on purpose; the show request below must neither wait for
        // it nor start another.
        w.Ads.RequestInterstitial();

        // Still loading: the end screen comes before the entry point returns, and no second load starts.
        w.Ads.ShowAdsEndGame();
        Assert.Equal(new[] { "ShowEndGame" }, w.FollowUpNames);
        Assert.Single(w.Service.Interstitials);

        // The late load stays ready for the next request, which shows it and waits for the close.
        w.Service.Interstitial.CompleteLoad();
        w.Tick();
        w.Ads.ShowAdsOpenGame();
        Assert.Equal(1, w.Service.Interstitial.Shows);
        // Thirty frames pass with the advertisement still up. The single entry is the earlier
        // ShowEndGame, so the second follow-up is really held back until the close.
        w.Tick(30);
        Assert.Single(w.FollowUps);

        // The reference is taken before the close because Service.Interstitial returns the newest
        // one, which is a different object once the replacement is made.
        var shown = w.Service.Interstitial;
        shown.Close();
        // Close raises its event at once, yet the count is still one: the follow-up runs only in
        // the tick after it.
        Assert.Single(w.FollowUps);
        w.Tick();
        Assert.Equal(new[] { "ShowEndGame", "LoadDataDone" }, w.FollowUpNames);

        // The close released the shown interstitial and loads a fresh one.
        Assert.True(shown.Destroyed);
        Assert.Equal(2, w.Service.Interstitials.Count);
        Assert.Single(w.Service.Interstitial.Loads);
        Assert.True(ADSMANAGER.isLoadingIntersti);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_reward_requests_before_the_reward_grant_only_the_later_one(bool isCodeGame)
    {
        var w = new AdsWorld(new AdSettings { isCodeGame = isCodeGame });
        var entry = new GameObject("song").AddComponent<InfoLevel>();
        if (!isCodeGame)
        {
            w.Ads.RequestRewardBasedVideo();
            w.Service.Video.CompleteLoad();
        }

        // Showing the video clears its loaded state, so the unlock request that follows finds none
        // ready but still replaces the heart as the pending reward. Without advertising both
        // requests are made before any frame runs, and again only the later one may survive.
        w.Ads.ShowAdsAddHeart();
        w.Ads.ShowAdsUnlockLevel(entry);
        if (!isCodeGame)
        {
            // The first request shows the video; the second finds nothing ready and shows the failure panel.
            Assert.Equal(1, w.Service.Video.Shows);
            Assert.True(w.Ads.ConnectFail!.ActiveSelf);
            w.Service.Video.Reward();
        }
        // Ticks more frames than one follow-up needs, so that a wrongly kept heart reward would be
        // recorded too.
        w.Tick(3);

        Assert.Equal(new[] { "UnlockLevel" }, w.FollowUpNames);
        Assert.Same(entry, w.Ads.infoLevelUnlock);
    }

    //  reward  close   grants  next loads
    //    x       x       1         2
    //    x       -       1         1
    //    -       x       0         1      closed early: nothing is granted
    [Theory]
    [InlineData(true, true, 1, 2)]
    [InlineData(true, false, 1, 1)]
    [InlineData(false, true, 0, 1)]
    public void Reward_and_close_each_start_the_next_load_and_grant_at_most_once(bool reward, bool close, int grants, int loads)
    {
        // The set-up spends one failed load and one successful retry. That puts two loads on
        // record and the retry counter at 1, which makes the later reset to 0 visible.
        var w = new AdsWorld();
        w.Ads.RequestRewardBasedVideo();
        w.Service.Video.FailLoad();
        w.TickSeconds(1.1f);
        w.Service.Video.CompleteLoad();
        Assert.Equal(1, w.Ads.countloadReward);

        w.Ads.ShowAdsX2Reward();
        if (reward)
            w.Service.Video.Reward();
        if (close)
            w.Service.Video.Close();
        w.Tick(3);

        Assert.Equal(Enumerable.Repeat("DoneX2Coin", grants), w.FollowUpNames);
        // Two loads come from the set-up and the rest from the events: with reward and close, 2 +
        // 2 = 4; with either alone, 2 + 1 = 3.
        Assert.Equal(2 + loads, w.Service.Video.Loads.Count);
        Assert.Equal(0, w.Ads.countloadReward);
        Assert.True(ADSMANAGER.isLoadingReward);
    }

    /// <summary>
    /// Pairs each entry point with the name its follow-up reports through onFollowUp. A renamed
    /// method breaks the build here through nameof, whereas a changed follow-up name only fails the
    /// test.
    /// </summary>
    public static TheoryData<string, string> EntryPoints => new()
    {
        { nameof(ADSMANAGER.ShowAdsUnlockLevel), "UnlockLevel" },
        { nameof(ADSMANAGER.ShowAdsAddHeart), "AdsDoneHeart" },
        { nameof(ADSMANAGER.ShowAdsAddCoin), "AdsDoneCoin" },
        { nameof(ADSMANAGER.ShowAdsAddDiamond), "AdsDoneDiamond" },
        { nameof(ADSMANAGER.ShowAdsX2Reward), "DoneX2Coin" },
        { nameof(ADSMANAGER.ShowAdsUnlockNote), "UnlockNote" },
        { nameof(ADSMANAGER.ShowAdsContinues), "AdsDoneContinues" },
        { nameof(ADSMANAGER.ShowAdsOpenGame), "LoadDataDone" },
        { nameof(ADSMANAGER.ShowAdsEndGame), "ShowEndGame" },
    };

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void Without_advertising_each_entry_point_follows_up_exactly_once_in_the_next_frame(string entryPoint, string followUp)
    {
        var w = new AdsWorld(new AdSettings { isCodeGame = true });
        var holder = new GameObject("entries");
        switch (entryPoint)
        {
            case nameof(ADSMANAGER.ShowAdsUnlockLevel):
                w.Ads.ShowAdsUnlockLevel(holder.AddComponent<InfoLevel>());
                break;
            case nameof(ADSMANAGER.ShowAdsUnlockNote):
                w.Ads.ShowAdsUnlockNote(holder.AddComponent<InfoNoteShop>());
                break;
            // The remaining entry points take no arguments and are called by reflection. GetMethod
            // finds public methods only, so one made non-public returns null and fails here.
            default:
                typeof(ADSMANAGER).GetMethod(entryPoint)!.Invoke(w.Ads, null);
                break;
        }
        // Read before any tick, so the next frame is asked + 1. The empty list shows that the
        // entry point itself ran nothing.
        var asked = w.Engine.Time.FrameCount;
        Assert.Empty(w.FollowUps);

        w.Tick(5);

        // Comparing the whole sequence checks name, frame and count together; a repeat in any of
        // the five ticks would add an element and fail.
        Assert.Equal(new[] { (followUp, asked + 1) }, w.FollowUps.Select(f => (f.Name, f.Frame)));
        Assert.Equal(0, w.Service.InitializeCalls);
        // Null means that the setting was never sent at all, which is different from being sent as
        // false.
        Assert.Null(w.Service.PauseAppInBackground);
        Assert.Empty(w.Service.Interstitials);
        Assert.Empty(w.Service.Video.Loads);
        Assert.False(w.Ads.ConnectFail!.ActiveSelf);
    }

    [Fact]
    public void Without_advertising_the_loads_only_write_their_names_to_the_log()
    {
        var w = new AdsWorld(new AdSettings { isCodeGame = true });

        w.Ads.RequestInterstitial();
        w.Ads.RequestRewardBasedVideo();

        // The whole list is compared in order, so any further line in the log would fail this as
        // well.
        Assert.Equal(new[] { "RequestInterstitial", "RequestRewardBasedVideo" }, w.Engine.Log.Lines);
        Assert.False(ADSMANAGER.isLoadingIntersti || ADSMANAGER.isLoadingReward);
        Assert.Empty(w.Service.Interstitials);
    }

    [Theory]
    [InlineData(Kind.Interstitial)]
    [InlineData(Kind.Rewarded)]
    public void Events_from_the_networks_thread_are_performed_on_the_main_thread_during_the_next_frame(Kind kind)
    {
        var w = new AdsWorld();
        var mainThread = Environment.CurrentManagedThreadId;
        w.Ads.RequestInterstitial();
        w.Ads.RequestRewardBasedVideo();
        w.Service.Interstitial.CompleteLoad();
        w.Service.Video.CompleteLoad();
        if (kind == Kind.Interstitial)
            w.Ads.ShowAdsEndGame();
        else
            w.Ads.ShowAdsContinues();

        // OnWorkerThread joins its thread, so all events have been raised when it returns. The
        // empty follow-up list below therefore proves that the worker queued the work rather than
        // performing it.
        var workerThread = ScriptedAdService.OnWorkerThread(() =>
        {
            if (kind == Kind.Interstitial)
            {
                w.Service.Interstitial.Close();
            }
            else
            {
                w.Service.Video.Reward();
                w.Service.Video.Close();
            }
        });
        Assert.NotEqual(mainThread, workerThread);
        Assert.Empty(w.FollowUps);

        w.Tick(3);

        // For the video both the reward and the close were raised, yet only one follow-up may
        // result.
        var ran = Assert.Single(w.FollowUps);
        Assert.Equal(kind == Kind.Interstitial ? "ShowEndGame" : "AdsDoneContinues", ran.Name);
        Assert.Equal(mainThread, ran.ThreadId);
        // The handlers still started the next load from the network's thread.
        Assert.True(kind == Kind.Interstitial ? ADSMANAGER.isLoadingIntersti : ADSMANAGER.isLoadingReward);
    }

    [Fact]
    public void A_failed_load_on_the_networks_thread_is_retried_by_the_main_thread()
    {
        var w = new AdsWorld();
        w.Ads.RequestRewardBasedVideo();

        ScriptedAdService.OnWorkerThread(w.Service.Video.FailLoad);
        // 1.1 seconds is 66 frames, enough for handing over the failure and the one-second wait,
        // but too short for a second retry.
        w.TickSeconds(1.1f);

        Assert.Equal(2, w.Service.Video.Loads.Count);
        Assert.Equal(1, w.Ads.countloadReward);
    }

    [Fact]
    public void With_no_video_ready_the_failure_panel_covers_the_screen_grants_nothing_and_its_button_hides_it()
    {
        var w = new AdsWorld();
        // A button as large as the whole 720 by 1280 scene, so a tap that gets past the panel is
        // counted in pressedBeneath.
        var screenButton = new GameObject("screen button", null);
        screenButton.AddComponent(new Fourfall.Engine.Physics.BoxCollider { Size = new Vector2(720, 1280) });
        var pressedBeneath = 0;
        screenButton.AddComponent(new Fourfall.Engine.UI.Button { OnClick = () => pressedBeneath++ });

        w.Ads.ShowAdsAddDiamond();
        Assert.True(w.Ads.BlackConnect!.ActiveSelf);
        // 0.3 seconds is 18 frames, by which time the panel must have come to rest at the centre.
        // The check takes Z from the panel itself, so it tests only X and Y.
        w.TickSeconds(0.3f);
        Assert.Equal(Vector3.Zero with { Z = w.Ads.ConnectFail!.Transform.LocalPosition.Z }, w.Ads.ConnectFail.Transform.LocalPosition);

        w.TapScene(new Vector2(300, 500));
        Assert.Equal(0, pressedBeneath);
        Assert.True(w.Ads.ConnectFail.ActiveSelf);

        // Read after the panel has stopped moving; an earlier position would send the tap to where
        // the button no longer is.
        var ok = w.Ads.ConnectFail.FindChild("btnClose")!.Transform.Position;
        w.TapScene(new Vector2(ok.X, ok.Y));
        w.TickSeconds(0.2f);

        Assert.False(w.Ads.ConnectFail.ActiveSelf);
        Assert.False(w.Ads.BlackConnect.ActiveSelf);
        // Hiding also returns the panel to its resting height of 1000, from which the next showing
        // can start.
        Assert.Equal(1000, w.Ads.ConnectFail.Transform.LocalPosition.Y, 3);
        Assert.Empty(w.FollowUps);
        Assert.True(ADSMANAGER.isLoadingReward);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_network_is_started_once_with_the_official_or_the_test_identifiers(bool isIdTest)
    {
        var settings = new AdSettings { isIdTest = isIdTest };
        var w = new AdsWorld(settings);
        w.Ads.RequestInterstitial();
        w.Ads.RequestRewardBasedVideo();
        // Further frames are run so that a second start of the network would be counted.
        w.Tick(2);

        Assert.Equal(1, w.Service.InitializeCalls);
        Assert.True(w.Service.PauseAppInBackground);
        Assert.Equal(isIdTest ? AdSettings.TestAppId : settings.Offical_AppID, w.Service.AppId);
        Assert.Equal(isIdTest ? AdSettings.TestInterstitialId : settings.Offical_VideoID, w.Service.Interstitial.AdUnitId);
        Assert.Equal(isIdTest ? AdSettings.TestRewardedId : settings.Offical_RewardID, w.Service.Video.Loads.Single().AdUnitId);

        // Every load carries the game's targeting.
        var request = w.Service.Interstitial.Loads.Single();
        Assert.Equal(new[] { "game" }, request.Keywords);
        Assert.Equal("9B30FF", request.Extras["color_bg"]);
        Assert.False(request.ChildDirected);
    }

    [Fact]
    public void The_controller_survives_a_scene_load_and_the_scenes_own_copy_destroys_itself()
    {
        // Built without AdsWorld because the controller must come from registered scenes. The
        // service is configured before the first scene loads, in the same order as AdsWorld does
        // it.
        var engine = TestWorld.Create();
        var service = new ScriptedAdService();
        ADSMANAGER.Configure(service, new AdSettings());
        engine.Scenes.Register("A", _ => AdsWorld.Author());
        engine.Scenes.Register("B", _ => AdsWorld.Author());
        engine.Scenes.LoadImmediately("A");
        engine.Run(2);
        var first = ADSMANAGER.instance!;

        engine.Scenes.Load("B");
        engine.Run(3);

        Assert.Same(first, ADSMANAGER.instance);
        Assert.False(first.IsDestroyed);
        // The survivor and the copy authored by scene B share the name ADS, so finding just the
        // first object among the roots shows both that it moved over and that the copy is gone.
        var roots = engine.Scenes.Active.Roots.Where(r => r.Name == "ADS").ToList();
        Assert.Equal(new[] { first.GameObject }, roots);
        Assert.NotNull(first.ConnectFail);
        Assert.False(first.ConnectFail!.IsDestroyed);
        // Still 1 after two scenes, so the copy did not start the network again before it was
        // destroyed.
        Assert.Equal(1, service.InitializeCalls);

        // The survivor still works in the new scene: no video, so its panel comes up.
        first.ShowAdsAddCoin();
        Assert.True(first.ConnectFail.ActiveInHierarchy);
    }
}
