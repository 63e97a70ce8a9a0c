/*
 * Checks where the game keeps its data and cache on each platform, which old start-up compile
 * records are cleared away, and where the content folder is looked for. The folder rules receive
 * the platform, a variable lookup and the home folder as arguments, so every platform's rows run
 * on any machine and leave the real environment alone. The remaining tests use real files in a
 * temporary folder of their own and delete it in a finally block, also when an assertion fails.
 */
using Fourfall.Desktop.Host;
using static Fourfall.Desktop.Host.DataDirectory;

namespace Fourfall.Desktop.Tests.Host;

public class DataDirectoryTests
{
    /// <summary>
    /// On Linux the variable counts only when it holds an absolute path; unset, empty and relative
    /// ones fall back to .local/share under the home folder. Windows without APPDATA builds the
    /// same kind of path from the home folder, and macOS takes no notice of the XDG variable.
    /// </summary>
    [Theory]
    [InlineData(Platform.Linux, "XDG_DATA_HOME=/data/me", "/data/me/fourfall")]
    [InlineData(Platform.Linux, "", "/home/me/.local/share/fourfall")]
    [InlineData(Platform.Linux, "XDG_DATA_HOME=", "/home/me/.local/share/fourfall")]
    [InlineData(Platform.Linux, "XDG_DATA_HOME=relative/dir", "/home/me/.local/share/fourfall")]
    [InlineData(Platform.Windows, "APPDATA=C:/Users/me/AppData/Roaming", "C:/Users/me/AppData/Roaming/Fourfall")]
    [InlineData(Platform.Windows, "", "/home/me/AppData/Roaming/Fourfall")]
    [InlineData(Platform.MacOS, "XDG_DATA_HOME=/data/me", "/home/me/Library/Application Support/Fourfall")]
    public void Default_follows_each_systems_convention(Platform platform, string environment, string expected)
    {
        // A row sets at most one variable, written NAME=value. The limit of 2 keeps any later '='
        // inside the value, and a name missing from the dictionary is looked up as null, like an
        // unset variable.
        var variables = environment.Length == 0
            ? new Dictionary<string, string>()
            : new Dictionary<string, string> { [environment.Split('=')[0]] = environment.Split('=', 2)[1] };
        var path = DataDirectory.Default(platform, name => variables.GetValueOrDefault(name), "/home/me");
        // Path joining uses the separator of the machine running the test, so both kinds are
        // brought to '/' before comparing.
        Assert.Equal(expected, path.Replace('\\', '/'));
    }

    [Theory]
    [InlineData(Platform.Linux, "XDG_CACHE_HOME=/cache/me", "/cache/me/fourfall")]
    [InlineData(Platform.Linux, "XDG_CACHE_HOME=relative/dir", "/home/me/.cache/fourfall")]
    [InlineData(Platform.Windows, "LOCALAPPDATA=C:/Users/me/AppData/Local", "C:/Users/me/AppData/Local/Fourfall/Cache")]
    [InlineData(Platform.MacOS, "XDG_CACHE_HOME=/cache/me", "/home/me/Library/Caches/Fourfall")]
    public void The_cache_folder_follows_each_systems_convention_apart_from_the_players_data(Platform platform, string environment, string expected)
    {
        var variables = new Dictionary<string, string> { [environment.Split('=')[0]] = environment.Split('=', 2)[1] };
        var path = DataDirectory.Cache(platform, name => variables.GetValueOrDefault(name), "/home/me");
        Assert.Equal(expected, path.Replace('\\', '/'));
        // The same variables must lead the data elsewhere. In the Windows row only LOCALAPPDATA is
        // set, so the data path falls back to the one under the home folder.
        Assert.NotEqual(DataDirectory.Default(platform, name => variables.GetValueOrDefault(name), "/home/me"), path);
    }

    [Fact]
    public void Start_up_compile_records_of_other_builds_go_after_a_week_unused_and_nothing_else_does()
    {
        var folder = Directory.CreateTempSubdirectory("fourfall-cache-").FullName;
        try
        {
            // The same moment dates the files and is handed to RemoveStale, so the ages are exact
            // however slowly the test runs.
            var now = DateTime.UtcNow;
            string Write(string name, double daysOld)
            {
                var file = Path.Join(folder, name);
                File.WriteAllText(file, "x");
                File.SetLastWriteTimeUtc(file, now.AddDays(-daysOld));
                return file;
            }
            // Thirty days old, yet kept, because it bears the running build's own record name.
            var ours = Write(StartupJitProfile.FileName, 30);
            var recent = Write("startup-0123456789abcdef0123456789abcdef.jitprofile", 2);
            var stale = Write("startup-fedcba9876543210fedcba9876543210.jitprofile", 8);
            // As old as the first file but not named like a record, so age alone must not remove
            // it.
            var other = Write("notes.txt", 30);

            StartupJitProfile.RemoveStale(folder, now);

            Assert.Equal(new[] { ours, recent, other }.Order(), Directory.GetFiles(folder).Order());
            Assert.False(File.Exists(stale));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Content_is_found_beside_the_binary_first_then_above_the_working_folder()
    {
        var root = Directory.CreateTempSubdirectory("fourfall-content-").FullName;
        try
        {
            var binary = Path.Join(root, "bin");
            var tree = Path.Join(root, "tree");
            // Two levels below the tree, so the search has to climb from the working folder to
            // reach the content folder.
            var deep = Path.Join(tree, "src", "deep");
            Directory.CreateDirectory(deep);
            Directory.CreateDirectory(Path.Join(tree, "content"));
            File.WriteAllText(Path.Join(tree, "content", ContentLocator.Marker), "{}");
            Directory.CreateDirectory(binary);

            Assert.Equal(Path.Join(tree, "content"), ContentLocator.Find(binary, deep));

            // Both places now hold content, and the one beside the binary must win.
            Directory.CreateDirectory(Path.Join(binary, "content"));
            File.WriteAllText(Path.Join(binary, "content", ContentLocator.Marker), "{}");
            Assert.Equal(Path.Join(binary, "content"), ContentLocator.Find(binary, deep));

            // The search climbs and does not descend, so the content inside the test's own folder
            // is not found from the temporary folder above it.
            Assert.Null(ContentLocator.Find(Path.Join(root, "none"), Path.GetTempPath()));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
