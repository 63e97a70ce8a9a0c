using System.Runtime;

namespace Fourfall.Desktop.Host;

/// <summary>
/// The runtime's record of the methods it compiled while the game started, kept in the cache folder. From the
/// second launch on, the runtime compiles the recorded methods ahead on spare cores while the window opens, so
/// the first frames and the loading screen find them ready instead of stopping to compile each on first call.
/// Each build has its own record (another build's methods are not this one's), rewritten at every exit; records
/// of builds not started for a week are removed.
/// </summary>
public static class StartupJitProfile
{
    public static readonly TimeSpan KeptUnused = TimeSpan.FromDays(7);

    /// <summary>This build's record: named by the program's module version id, which every compile changes.</summary>
    public static string FileName => $"startup-{typeof(StartupJitProfile).Assembly.ManifestModule.ModuleVersionId:N}.jitprofile";

    /// <summary>Starts recording (and playing back the last record); a folder that cannot be used only costs the speed-up.</summary>
    public static void Start(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        // The clean-up reads the folder (some 3 ms): a worker does it while the window opens.
        _ = Task.Run(() =>
        {
            try
            {
                RemoveStale(folder, DateTime.UtcNow);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A record left behind costs only disk space; the next start tries again.
            }
        });
    }

    /// <summary>Deletes the records of other builds last written more than <see cref="KeptUnused"/> before <paramref name="now"/>.</summary>
    public static void RemoveStale(string folder, DateTime now)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "startup-*.jitprofile"))
        {
            if (Path.GetFileName(file) != FileName && now - File.GetLastWriteTimeUtc(file) > KeptUnused)
                File.Delete(file);
        }
    }
}
