using System.Diagnostics;

namespace Fourfall.Desktop.Tests.Window;

/// <summary>
/// Starts the built game as its own process: under Xvfb (xvfb-run -a) unless a display is already set, with a
/// silent ALSA device in a private home so the sound path runs without speakers.
/// </summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors, string WorkDirectory)
    {
        public string PathOf(string name) => Path.Join(WorkDirectory, name);

        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
    }

    /// <summary>An ALSA configuration whose default device swallows every sample.</summary>
    private const string SilentAlsa = """
        pcm.!default {
          type null
        }
        ctl.!default {
          type hw
          card 0
        }
        """;

    public static string? Display => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why no window can be shown here, or null when one can.</summary>
    public static string? NoDisplayReason =>
        Display is null && XvfbRun is null
            ? "no display server: DISPLAY is not set and xvfb-run is not installed (apt-get install xvfb)"
            : null;

    /// <param name="files">Files to write into the run's folder first (name, content), e.g. a script.</param>
    public static Result Run(string[] args, bool needsWindow = true, int timeoutSeconds = 90, params (string Name, string Text)[] files)
    {
        var result = RunOnce(args, needsWindow, timeoutSeconds, files);
        // xvfb-run exits 5, losing the game's own exit code, when it cannot remove its scratch folder after the game
        // has ended (seen on a loaded machine): that says nothing about the game, so the run is made again.
        if (result.ExitCode == 5 && result.Errors.Contains("problem while cleaning up temporary directory", StringComparison.Ordinal))
            result = RunOnce(args, needsWindow, timeoutSeconds, files);
        return result;
    }

    private static Result RunOnce(string[] args, bool needsWindow, int timeoutSeconds, (string Name, string Text)[] files)
    {
        var work = Directory.CreateTempSubdirectory("fourfall-run-").FullName;
        var home = Path.Join(work, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Join(home, ".asoundrc"), SilentAlsa);
        foreach (var (name, text) in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Join(work, name))!);
            File.WriteAllText(Path.Join(work, name), text);
        }

        var dotnet = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var start = new ProcessStartInfo
        {
            WorkingDirectory = work,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (needsWindow && Display is null)
        {
            start.FileName = XvfbRun ?? throw new InvalidOperationException(NoDisplayReason);
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet })
                start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(Support.Paths.GameAssembly);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = Path.Join(work, "data");

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result, work);
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Join(dir, program);
            if (dir.Length > 0 && File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}

/// <summary>A test that needs a real window; skipped, saying why, where no display server can be started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.NoDisplayReason is { } reason)
            Skip = reason;
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (GameProcess.NoDisplayReason is { } reason)
            Skip = reason;
    }
}
