using System.Globalization;
using System.Text;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Game.Authoring;

/// <summary>
/// The authoring environment around the recorder: stores the map when E finishes it, and tells the author
/// the state of the take (idle, recording, finished and where it went) on a label.
/// </summary>
public sealed class RecorderPanel : Behaviour
{
    public CREATE? recorder;
    public TextLabel? txtState;

    /// <summary>Where the finished map goes; null: content/Maps/ID.json for the recorder's id at the time of E.</summary>
    public string? outputPath;

    /// <summary>Other places the finished map is copied to (the content beside the built game).</summary>
    public IReadOnlyList<string> copyPaths = Array.Empty<string>();

    /// <summary>The last store, or null before the first E.</summary>
    public StoredMap? LastStored { get; private set; }

    public override void Awake()
    {
        if (recorder is not null)
            recorder.Finished += StoreMap;
    }

    public override void OnDestroy()
    {
        if (recorder is not null)
            recorder.Finished -= StoreMap;
    }

    public void StoreMap()
    {
        if (recorder?.MAP is not { } map)
            return;
        var path = outputPath ?? RecordedMapStore.DefaultPath(Engine.Assets.ContentRoot, recorder.id);
        LastStored = RecordedMapStore.Store(map, path, copyPaths);
        if (LastStored.Problem is { } problem)
            Engine.Log.Error("recorder: " + problem);
        else
            Engine.Log.Info("recorder: saved " + string.Join(" and ", LastStored.Copies.Prepend(LastStored.Path)));
        if (LastStored.CopyProblem is { } copyProblem)
            Engine.Log.Error("recorder: " + copyProblem);
        foreach (var warning in LastStored.Warnings)
            Engine.Log.Info("recorder: warning: " + warning);
        Refresh();
    }

    public override void Update() => Refresh();

    private void Refresh()
    {
        if (txtState is null || recorder is null)
            return;
        var text = new StringBuilder();
        var idText = recorder.id.ToString(CultureInfo.InvariantCulture);
        var speedText = CREATE.speed.ToString("0.##", CultureInfo.InvariantCulture);
        if (!recorder.isPlayMusic)
            text.Append($"Idle: map {idText} at speed {speedText}. Press a lane key to start the song.");
        else if (CREATE.isRunCreate)
            text.Append($"Recording map {idText}: {recorder.countNote} notes.");
        else if (LastStored is { Saved: true } saved)
        {
            text.Append($"Finished: {recorder.countNote} notes saved to {saved.Path}");
            foreach (var copy in saved.Copies)
                text.Append($"\nand to {copy}");
            if (saved.CopyProblem is { } copyProblem)
                text.Append("\nNot copied: ").Append(copyProblem);
        }
        else if (LastStored is { Written: true } refused)
            text.Append($"Finished, not playable: {refused.Problem}\nKept as {refused.Path}");
        else if (LastStored is { } failed)
            text.Append($"Finished, not saved: {failed.Problem}");
        else
            text.Append("Finished.");
        if (LastStored is { Warnings.Count: > 0 } warned && !CREATE.isRunCreate)
        {
            // The map plays; the author may still want to record the crowded part again.
            text.Append("\nWarning: ").Append(warned.Warnings[0]);
            if (warned.Warnings.Count > 1)
                text.Append($" (and {warned.Warnings.Count - 1} more, in the log)");
        }
        if (recorder.Problem is { } problem)
            text.Append("\nNote: ").Append(problem);
        if (recorder.InspectReport is { } inspect)
            text.Append("\nL: ").Append(inspect);
        txtState.Text = text.ToString();
    }
}
