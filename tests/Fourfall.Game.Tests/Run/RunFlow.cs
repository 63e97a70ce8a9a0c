using System.Numerics;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Storage;
using Fourfall.Game.Ads;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Tests.Ads;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Run;

/// <summary>
/// A play of a fixture level with a player who scores a set number of hits and then lets a note fall, and who
/// presses the end-of-run buttons where they are drawn. The ad controller runs over a scripted network, or
/// with advertising off.
/// </summary>
public sealed class RunFlow : IDisposable
{
    private readonly FixtureContent content;
    private AutoplayPlayer autoplay = new();

    /// <param name="notes">Tap notes in the map, half a second apart in the four lanes in turn.</param>
    /// <param name="chart">The map's chart instead, when given.</param>
    public RunFlow(AdSettings? ads = null, int notes = 40, IPreferenceStore? store = null, IReadOnlyList<Fourfall.Game.Gameplay.Maps.ChartNote>? chart = null)
    {
        content = new FixtureContent().WithLevel(1, 800, chart ?? FixtureContent.Staircase(notes));
        var engine = content.CreateEngine(store);
        ADSMANAGER.Configure(Network, ads ?? new AdSettings());
        Harness = new PlayHarness(engine, 1);
        Harness.WaitUntilReady();
    }

    public PlayHarness Harness { get; }

    public ScriptedAdService Network { get; } = new();

    public GamePlayManager Play => Harness.Play;

    public bool OfferShown => Play.BGCONTINUES!.ActiveSelf && Play.CONTINUES!.Transform.LocalPosition.Y < 1;

    public bool EndScreenShown => Play.ENDGAME!.ActiveSelf;

    /// <summary>Plays from the start tap (or from a continue) until the score reaches <paramref name="score"/>, then lets a
    /// note fall and waits for the continue offer or the end of the run.</summary>
    public void ScoreThenMiss(int score)
    {
        autoplay = new AutoplayPlayer();
        for (var i = 0; i < 60 * 60 && !(Harness.Runner.isRunGame && Harness.Score >= score); i++)
        {
            autoplay.FillInput(Harness.Engine);
            Harness.Tick();
        }
        Assert.Equal(score, Harness.Score);
        WaitForRunEndOrOffer();
    }

    /// <summary>The endless pass under way: 1 at the song's speed, 2 at 1.15 times it, 3 at 1.30 times.</summary>
    public int Pass => (int)MathF.Round((Harness.Runner.speed / Harness.Runner.oldSpeed - 1) / 0.15f) + 1;

    /// <summary>Autoplays from the start tap until the note at <paramref name="index"/> of pass <paramref name="pass"/> is
    /// the next to come, then lets it fall and waits for the continue offer or the end of the run.</summary>
    public void MissNote(int pass, int index)
    {
        autoplay = new AutoplayPlayer();
        for (var i = 0; i < 60 * 120 && !(Harness.Runner.isRunGame && Pass == pass && Harness.Runner.countIdNote == index - 1); i++)
        {
            autoplay.FillInput(Harness.Engine);
            Harness.Tick();
        }
        Assert.True(Pass == pass && Harness.Runner.countIdNote == index - 1, $"pass {Pass}, {Harness.Runner.countIdNote} hits");
        WaitForRunEndOrOffer();
    }

    /// <summary>Autoplays until the end screen shows (true), or <paramref name="seconds"/> of play pass without it.</summary>
    public bool AutoplayUntilTheEndScreen(float seconds = 120, float frameSeconds = PlayHarness.Frame)
    {
        for (var t = 0f; t < seconds && !EndScreenShown; t += frameSeconds)
        {
            autoplay.FillInput(Harness.Engine);
            Harness.Engine.Tick(frameSeconds);
        }
        return EndScreenShown;
    }

    /// <summary>Frames until the offer has slid in, the end screen shows or an interstitial is up.</summary>
    public void WaitForRunEndOrOffer()
    {
        var shows = Network.Interstitials.Sum(i => i.Shows);
        for (var i = 0; i < 60 * 20; i++)
        {
            Harness.Tick();
            if (OfferShown || EndScreenShown || Network.Interstitials.Sum(a => a.Shows) > shows)
                return;
        }
        Assert.Fail("the run never ended");
    }

    /// <summary>Taps the button named <paramref name="path"/> under the play screen (e.g. "ENDGAME/btnReplay") at its centre.</summary>
    public void Press(string path)
    {
        var node = Play.GameObject;
        foreach (var name in path.Split('/'))
            node = node.FindChild(name) ?? throw new InvalidOperationException($"no {name} in {node.Path}");
        Assert.True(node.ActiveInHierarchy, $"{path} is not showing");
        var p = node.Transform.Position;
        Harness.TapScene(new Vector2(p.X, p.Y));
    }

    /// <summary>Replays from the end screen; the next <see cref="ScoreThenMiss"/> taps the start note.</summary>
    public void Replay() => Press("ENDGAME/btnReplay");

    public void Dispose() => content.Dispose();
}
