/*
 * Presses Escape once in many situations and compares what is left on screen with what should be.
 * Cases pairs a name with a function that opens the situation and with the names expected
 * afterwards. Menu and Play wrap a menu world and a run behind IGame, whose Showing turns the
 * state of panels and managers into those names. The single theory looks a case up, opens it,
 * presses the key, lets animations finish and compares the two lists.
 */
using Fourfall.Game.Ads;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Settings;
using Fourfall.Game.Shop;
using Fourfall.Game.Tests.Run;
using Fourfall.Game.Tests.Shop;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.FrontEnd;

/// <summary>
/// What one press of Escape does, screen by screen: the topmost thing open closes (or the run pauses, or the
/// pause resumes) and whatever lies beneath stays as it was. Each case opens its panels as the player would
/// where the player can, and directly where only a stray event could stack them.
/// </summary>
public class EscapeTests
{
    /// <summary>A world on the menu or in a run, and what shows in it, by the names the cases use.</summary>
    private interface IGame : IDisposable
    {
        Fourfall.Engine.Engine Engine { get; }

        void Tick(int frames = 1);

        /// <summary>
        /// The names come in a fixed order, and the expected lists in Cases must follow it.
        /// Implementations yield them lazily, so each enumeration reads the state at that moment.
        /// </summary>
        IEnumerable<string> Showing();
    }

    private sealed class Menu : IGame
    {
        public readonly ShopRig Rig = new();

        public Fourfall.Engine.Engine Engine => Rig.Engine;

        public SettingManager Settings => Rig.Settings;

        public PreferencesPage Controls => Rig.Settings.GetComponent<PreferencesPage>()!;

        public void Tick(int frames = 1) => Rig.Tick(frames);

        /// <summary>Taps a row of the settings tab (opening the tab first) and waits for what it opens.</summary>
        public Menu Row(string method)
        {
            // The tab is opened only when it is not showing yet, so rows can be tapped one after
            // another.
            if (!Settings.GameObject.ActiveSelf)
                Rig.ShowTab(4);
            // Row objects are named after the method they call, so callers pass nameof and a
            // renamed method needs its row renamed too.
            Rig.Tap(ShopRig.Find(Settings.GameObject, "Row_" + method));
            Rig.RunSeconds(0.3f);
            return this;
        }

        public IEnumerable<string> Showing()
        {
            var menu = Rig.Menu;
            if (menu.SHOP!.ActiveSelf)
                yield return "shop";
            if (Settings.GameObject.ActiveSelf)
                yield return "settings";
            if (Settings.HELP!.ActiveSelf)
                yield return "help";
            if (Settings.CREDIT!.ActiveSelf)
                yield return "credits";
            // A laneBinding of 0 or more means that a lane is waiting for its new key; a negative
            // value means none is.
            if (Controls.PAGE!.ActiveSelf)
                yield return Controls.laneBinding >= 0 ? "controls, picking a key" : "controls";
            if (ShopRig.Find(Controls.PAGE, "CALIBRATION").GetComponent<Fourfall.Game.Audio.AudioCalibration>()!.IsOpen)
                yield return "audio sync";
            if (menu.NETWORKERROR!.ActiveSelf)
                yield return "network error";
            if (ADSMANAGER.instance!.IsConnectFailShown)
                yield return "connection failure";
            if (Engine.QuitRequested)
                yield return "quit";
        }

        public void Dispose() => Rig.Dispose();
    }

    private sealed class Play : IGame
    {
        /// <summary>
        /// Exactly one of these two is set, depending on the constructor, and Dispose releases
        /// whichever it is.
        /// </summary>
        private readonly RunFlow? run;
        private readonly FixtureContent? spoilt;

        public Play()
        {
            run = new RunFlow(new AdSettings { isCodeGame = true });
            Harness = run.Harness;
        }

        /// <summary>A play whose song is missing: the loading panel waits with its way back.</summary>
        private Play(FixtureContent spoilt)
        {
            this.spoilt = spoilt;
            Harness = new PlayHarness(spoilt.CreateEngine(), 1);
            // One second gives the load time to fail and the way back time to appear.
            Harness.Engine.RunSeconds(1);
        }

        /// <summary>
        /// The level data is there and only the song is left out.
        /// </summary>
        public static Play WithoutItsSong() =>
            new(new FixtureContent().WithLevel(1, 800, FixtureContent.Staircase(8), withSong: false));

        public PlayHarness Harness { get; }

        /// <summary>
        /// Usable only on a play made by the public constructor; WithoutItsSong leaves run null.
        /// </summary>
        public RunFlow Run => run!;

        public Fourfall.Engine.Engine Engine => Harness.Engine;

        public PauseManager Pause => PauseManager.instance!;

        public void Tick(int frames = 1) => Harness.Tick(frames);

        public Play Running()
        {
            // The phase is asserted after the tap, so a run that did not start fails here and not
            // as a puzzling Escape result.
            Harness.TapStartNote();
            Tick(20);
            Assert.Equal(RunPhase.Running, RunPhases.Of(Harness.Runner));
            return this;
        }

        public Play Paused()
        {
            // The run is paused with Escape itself, so cases built on this have already used one
            // press.
            Running().Press();
            Assert.True(Pause.isPaused);
            return this;
        }

        public Play Press()
        {
            // The key is queued for the next frame, so it has no effect until Tick runs.
            Engine.Input.Next.KeysDown.Add("ESCAPE");
            Tick();
            return this;
        }

        public IEnumerable<string> Showing()
        {
            var play = Harness.Play;
            // The pattern is false both for a missing button and for one that is hidden.
            if (play.btnLoadBack is { ActiveInHierarchy: true })
                yield return "load problem";
            if (Pause.PAUSE!.ActiveSelf)
                yield return "pause panel";
            if (Pause.isCounting)
                yield return "countdown";
            if (play.BGCONTINUES!.ActiveSelf)
                yield return "continue offer";
            if (play.ENDGAME!.ActiveSelf)
                yield return "end screen";
            var phase = RunPhases.Of(Harness.Runner);
            // A paused run is not reported as running, whatever its phase says.
            if (phase == RunPhase.Running && !Pause.isPaused)
                yield return "running";
            // A play that failed to load may be in the waiting phase too, so its way back takes
            // precedence over the start tap.
            if (phase == RunPhase.WaitingForStart && play.btnLoadBack is not { ActiveInHierarchy: true })
                yield return "start tap";
            if (ADSMANAGER.instance!.IsConnectFailShown)
                yield return "connection failure";
            if (Engine.QuitRequested)
                yield return "quit";
        }

        public void Dispose()
        {
            run?.Dispose();
            spoilt?.Dispose();
        }
    }

    /// <summary>Shows the connection-failure panel, as a video asked for and not loaded does, and lets it slide in.</summary>
    private static T ConnectionFails<T>(T game) where T : IGame
    {
        // Twenty frames let the panel arrive before the case goes on. The same game is returned,
        // so the call can wrap another opener.
        ADSMANAGER.instance!.ShowConnectFail();
        game.Tick(20);
        return game;
    }

    /// <summary>
    /// The openers are functions, so a world is built only for the case being run. An empty list
    /// means that nothing named by Showing is left, which on the songs tab also means that Escape
    /// does not quit.
    /// </summary>
    private static readonly Dictionary<string, (Func<IGame> Open, string[] After)> Cases = new()
    {
        // The menu.
        ["the songs tab"] = (() => new Menu(), new string[0]),
        ["the shop"] = (() => { var m = new Menu(); m.Rig.OpenShop(3); return m; }, new string[0]),
        ["the shop over the settings"] = (() => new Menu().Row(nameof(SettingManager.ShopClick)), new[] { "settings" }),
        ["the shop over help"] = (() =>
        {
            var m = new Menu().Row(nameof(SettingManager.HelpClick));
            m.Rig.Menu.Button_ShopDiamond();
            m.Rig.RunSeconds(0.3f);
            return m;
        }, new[] { "settings", "help" }),
        ["help"] = (() => new Menu().Row(nameof(SettingManager.HelpClick)), new[] { "settings" }),
        ["credits"] = (() => new Menu().Row(nameof(SettingManager.CreditClick)), new[] { "settings" }),
        ["the controls page"] = (() => new Menu().Row(nameof(PreferencesPage.PreferencesClick)), new[] { "settings" }),
        ["the controls page picking a key"] = (() =>
        {
            var m = new Menu().Row(nameof(PreferencesPage.PreferencesClick));
            // Tapping Lane1 starts the key choice. The expected list still has it under way, so
            // Escape must not end it.
            m.Rig.Tap(ShopRig.Find(m.Controls.PAGE!, "Lane1"));
            return m;
        }, new[] { "settings", "controls, picking a key" }),
        ["the audio sync screen"] = (() =>
        {
            var m = new Menu().Row(nameof(PreferencesPage.PreferencesClick));
            // Only the sync screen closes here; the controls page below it stays open.
            m.Rig.Tap(ShopRig.Find(m.Controls.PAGE!, "AUDIOSECTION/AudioOffset/ButtonSync"));
            return m;
        }, new[] { "settings", "controls" }),
        ["the network error"] = (() => { var m = new Menu(); m.Rig.Menu.NetworkError(); m.Tick(); return m; }, new string[0]),
        ["the network error over the shop"] = (() =>
        {
            var m = new Menu();
            m.Rig.OpenShop(1);
            m.Rig.Menu.NetworkError();
            m.Tick();
            return m;
        }, new[] { "shop" }),
        ["a connection failure over the shop"] = (() =>
        {
            var m = new Menu();
            m.Rig.OpenShop(3);
            return ConnectionFails(m);
        }, new[] { "shop" }),
        ["a connection failure sliding away over the shop"] = (() =>
        {
            var m = new Menu();
            m.Rig.OpenShop(3);
            ConnectionFails(m);
            // The panel is already on its way out when the key is pressed, and that press must not
            // close the shop beneath it.
            ADSMANAGER.instance!.NetworkError_Hide();
            return m;
        }, new[] { "shop" }),
        ["a connection failure over help"] = (() => ConnectionFails(new Menu().Row(nameof(SettingManager.HelpClick))), new[] { "settings", "help" }),
        ["a connection failure over the controls page"] = (() => ConnectionFails(new Menu().Row(nameof(PreferencesPage.PreferencesClick))),
            new[] { "settings", "controls" }),

        // A play.
        ["a play that cannot load"] = (() => Play.WithoutItsSong(), new[] { "quit" }),
        ["the start tap"] = (() => new Play(), new[] { "start tap" }),
        ["a run"] = (() => new Play().Running(), new[] { "pause panel" }),
        ["the pause panel"] = (() => new Play().Paused(), new[] { "countdown" }),
        ["the pause's countdown"] = (() =>
        {
            // The first press pauses, this second one starts the countdown, and the press under
            // test must bring the pause panel back.
            var p = new Play().Paused().Press();
            Assert.True(p.Pause.isCounting);
            return p;
        }, new[] { "pause panel" }),
        ["the continue offer"] = (() => { var p = new Play(); p.Run.ScoreThenMiss(GamePlayManager.ContinueMinScore); return p; }, new[] { "continue offer" }),
        ["a connection failure over the continue offer"] = (() =>
        {
            var p = new Play();
            p.Run.ScoreThenMiss(GamePlayManager.ContinueMinScore);
            return ConnectionFails(p);
        }, new[] { "continue offer" }),
        ["the end screen"] = (() =>
        {
            var p = new Play();
            // A score of 8 leads to the end screen without an offer. Escape there leads to a new
            // start tap.
            p.Run.ScoreThenMiss(8);
            return p;
        }, new[] { "start tap" }),
        ["a connection failure over the end screen"] = (() =>
        {
            var p = new Play();
            p.Run.ScoreThenMiss(8);
            return ConnectionFails(p);
        }, new[] { "end screen" }),
        ["a connection failure over a run"] = (() => ConnectionFails(new Play().Running()), new[] { "running" }),
    };

    /// <summary>
    /// The runner gets only the names and the test looks up the rest, so adding an entry to Cases
    /// is enough to add a test.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void One_press_of_Escape_reaches_only_the_topmost_thing_open(string opened)
    {
        var (open, after) = Cases[opened];
        using var game = open();
        // Copied to an array before the press, as a lazy sequence would be read only when the
        // message is built and would show the later state.
        var before = game.Showing().ToArray();

        game.Engine.Input.Next.KeysDown.Add("ESCAPE");
        game.Tick();
        // Whatever slides away has gone; a run left running scrolls on only a little.
        game.Tick(24);

        // Order and number both count, so a panel too many fails just as a missing one does.
        Assert.True(after.SequenceEqual(game.Showing()), $"with {string.Join(", ", before)} showing, Escape left {string.Join(", ", game.Showing())}");
    }
}
