/*
 * Checks where player data goes on each system and where the game's content folder is found. The
 * platform, the environment lookup and the home folder are passed in, so every system's rule runs
 * on any machine, while the content search works on a real temporary tree.
 */
using Fourfall.Desktop.Host;
using static Fourfall.Desktop.Host.DataDirectory;

namespace Fourfall.Desktop.Tests.Host;

public class DataDirectoryTests
{
    /// <summary>
    /// On Linux an empty or relative XDG_DATA_HOME counts as unset, and macOS ignores the variable
    /// altogether. Windows falls back to a path under the home folder when APPDATA is missing.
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
        // An empty string means no variable at all, while "XDG_DATA_HOME=" gives one that exists
        // with an empty value.
        var variables = environment.Length == 0
            ? new Dictionary<string, string>()
            : new Dictionary<string, string> { [environment.Split('=')[0]] = environment.Split('=', 2)[1] };
        var path = DataDirectory.Default(platform, name => variables.GetValueOrDefault(name), "/home/me");
        Assert.Equal(expected, path.Replace('\\', '/'));
    }

    [Fact]
    public void Content_is_found_beside_the_binary_first_then_above_the_working_folder()
    {
        var root = Directory.CreateTempSubdirectory("fourfall-content-").FullName;
        try
        {
            var binary = Path.Join(root, "bin");
            var tree = Path.Join(root, "tree");
            var deep = Path.Join(tree, "src", "deep");
            Directory.CreateDirectory(deep);
            Directory.CreateDirectory(Path.Join(tree, "content"));
            File.WriteAllText(Path.Join(tree, "content", ContentLocator.Marker), "{}");
            Directory.CreateDirectory(binary);

            // The binary's folder has no content yet, so the search climbs from tree/src/deep two
            // levels up to tree.
            Assert.Equal(Path.Join(tree, "content"), ContentLocator.Find(binary, deep));

            Directory.CreateDirectory(Path.Join(binary, "content"));
            File.WriteAllText(Path.Join(binary, "content", ContentLocator.Marker), "{}");
            // Both places now qualify, and the one beside the binary wins.
            Assert.Equal(Path.Join(binary, "content"), ContentLocator.Find(binary, deep));

            // The search goes upwards only, so the tree below the temp folder is not seen. This
            // needs no marked content folder in the temp folder or above it.
            Assert.Null(ContentLocator.Find(Path.Join(root, "none"), Path.GetTempPath()));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
