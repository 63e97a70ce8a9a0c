using System.Globalization;
using Fourfall.Engine.Scene;
using Fourfall.Game.Authoring;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Scenes;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Authoring;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// The recorder scene for one level of a fixture content folder, driven by a key script on the simulated clock.
/// A script is a list of "+KEY@SECONDS" (the key goes down) and "-KEY@SECONDS" (it goes up), each in the frame
/// nearest that time counted from the script's first frame: "+A@0 -A@0.5" holds A for 0.5 s.
/// </summary>
public sealed class RecorderRig
{
    public RecorderRig(FixtureContent content, int levelId, string? outputPath = null, float frameSeconds = 1f / 60,
        IReadOnlyList<string>? outputPaths = null)
    {
        Content = content;
        FrameSeconds = frameSeconds;
        Engine = content.CreateEngine();
        SceneCatalog.RegisterAll(Engine);
        if (outputPaths is not null)
            RecorderScene.Configure(Engine, levelId, outputPaths);
        else
            RecorderScene.Configure(Engine, levelId, outputPath);
        Engine.Scenes.LoadImmediately(RecorderScene.Name);
        Tick();
    }

    public FixtureContent Content { get; }

    public Engine Engine { get; }

    public float FrameSeconds { get; }

    public CREATE Recorder => Engine.Scenes.Active.Find("CREATE")!.GetComponent<CREATE>()!;

    public RecorderPanel Panel => Engine.Scenes.Active.Find("PANEL")!.GetComponent<RecorderPanel>()!;

    public GameObject Map => Recorder.MAP!;

    public string PanelText => Panel.txtState!.Text;

    /// <summary>Where the finished map of a level goes by default.</summary>
    public string MapFile(int levelId) => RecordedMapStore.DefaultPath(Content.Root, levelId);

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Engine.Tick(FrameSeconds);
    }

    public void Play(string script)
    {
        var steps = script.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(step =>
        {
            var at = step.IndexOf('@');
            var seconds = double.Parse(step[(at + 1)..], CultureInfo.InvariantCulture);
            return (Frame: (int)Math.Round(seconds / FrameSeconds), Down: step[0] == '+', Key: step[1..at]);
        }).ToList();
        var lastFrame = steps.Max(s => s.Frame);
        for (var frame = 0; frame <= lastFrame; frame++)
        {
            foreach (var step in steps.Where(s => s.Frame == frame))
                (step.Down ? Engine.Input.Next.KeysDown : Engine.Input.Next.KeysUp).Add(step.Key);
            Tick();
        }
    }

    /// <summary>
    /// The key script that records <paramref name="chart"/> (taps held <paramref name="tapSeconds"/>), then E
    /// half a second after the last release.
    /// </summary>
    public static string ScriptFor(IEnumerable<ChartNote> chart, double tapSeconds = 0.1)
    {
        var steps = new List<string>();
        var end = 0.0;
        foreach (var note in chart)
        {
            var key = CREATE.LaneKeys[note.Lane];
            var up = note.StartSeconds + (note.HoldSeconds > 0 ? note.HoldSeconds : tapSeconds);
            steps.Add(FormattableString.Invariant($"+{key}@{note.StartSeconds}"));
            steps.Add(FormattableString.Invariant($"-{key}@{up}"));
            end = Math.Max(end, up);
        }
        steps.Add(FormattableString.Invariant($"-E@{end + 0.5}"));
        return string.Join(' ', steps);
    }
}
