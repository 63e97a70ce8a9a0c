using System.Diagnostics;

namespace Fourfall.Engine.Services;

/// <summary>
/// Hands a link to the system's opener as one argument, never through a shell, and only for the schemes the
/// game uses, so a stored or crafted link cannot run a command.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly HashSet<string> allowedSchemes;
    private readonly DebugLog log;
    private readonly Func<ProcessStartInfo, bool> start;

    public SystemLinkOpener(DebugLog log, IEnumerable<string>? allowedSchemes = null, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.allowedSchemes = new HashSet<string>(allowedSchemes ?? new[] { "market", "https" }, StringComparer.OrdinalIgnoreCase);
        this.start = start ?? StartProcess;
    }

    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !allowedSchemes.Contains(uri.Scheme))
        {
            log.Error($"Link refused: {url}");
            return false;
        }
        var info = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        // The link as given when it is already well formed: re-printing it would change a store link
        // ("market://details?id=..." comes out as "market://details/?id=..."). Otherwise its escaped form.
        info.ArgumentList.Add(Uri.IsWellFormedUriString(url, UriKind.Absolute) ? url : uri.AbsoluteUri);
        return start(info);
    }

    private static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not open {info.ArgumentList[0]}: {e.Message}");
            return false;
        }
    }
}
