namespace Fourfall.SpriteGen.Core;

/// <summary>Finds the checkout from wherever the tool runs (dotnet run sets the working directory to
/// the caller's, the binary sits deep under bin/), by looking for the game's font folder.</summary>
public static class RepoPaths
{
    public static string FindRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "content", "Fonts", "Lato-Black.ttf")))
                {
                    return dir.FullName;
                }
            }
        }
        throw new DirectoryNotFoundException("No checkout with content/Fonts/Lato-Black.ttf above the working directory.");
    }
}
