/*
 * Finds the repository root by walking up from the test program's folder to the first one that
 * holds Fourfall.sln.
 */
namespace SongGen.Tests;

internal static class RepoFolder
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fourfall.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("tests must run inside the checkout");
    }
}
