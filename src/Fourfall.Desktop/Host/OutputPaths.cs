namespace Fourfall.Desktop.Host;

/// <summary>
/// Checks, before the window opens, that every file the program is asked to write at exit can be written:
/// a screenshot or scene dump refused only after a run (or a recording lost) costs the whole run.
/// </summary>
public static class OutputPaths
{
    /// <summary>
    /// The first output whose path cannot be written, as "--option PATH: reason" (or "script line N: screenshot
    /// PATH: reason" for a script's screenshot step); null when all can.
    /// </summary>
    public static string? Check(HostOptions options, string? recorderOut, IReadOnlyList<Scripting.ScriptStep>? script = null)
    {
        var outputs = new List<(string Option, string? Path)>
        {
            ("--screenshot", options.ScreenshotPath),
            ("--dump-scene", options.DumpScenePath),
            ("--out", recorderOut),
        };
        foreach (var step in script ?? Array.Empty<Scripting.ScriptStep>())
            if (step.Kind == Scripting.StepKind.Screenshot)
                outputs.Add(($"script line {step.Line}: screenshot", step.Text));
        foreach (var (option, path) in outputs)
            if (path is not null && Problem(path) is { } problem)
                return $"{option} {path}: {problem}";
        return null;
    }

    /// <summary>Why <paramref name="path"/> cannot be written (missing folders are created then), or null.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"not a usable path ({e.Message})";
        }
        if (Directory.Exists(full))
            return "is a folder, not a file";
        // The folders that do not exist yet are made at exit; the nearest one that does must take a new file.
        var folder = Path.GetDirectoryName(full);
        while (folder is not null && !Directory.Exists(folder))
        {
            if (File.Exists(folder))
                return $"{folder} is a file, not a folder";
            folder = Path.GetDirectoryName(folder);
        }
        if (folder is null)
            return "has no folder to be written in";
        try
        {
            if (File.Exists(full))
            {
                // Opened for writing without truncating: the old file stays as it is.
                using (File.Open(full, FileMode.Open, FileAccess.Write))
                {
                }
            }
            else
            {
                using (File.Create(Path.Join(folder, $".fourfall-{Guid.NewGuid():N}.tmp"), 1, FileOptions.DeleteOnClose))
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written in {folder} ({e.Message})";
        }
        return null;
    }
}
