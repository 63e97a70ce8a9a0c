using SkiaSharp;

namespace Fourfall.SpriteGen.Core;

/// <summary>The game's own typeface, loaded from content/Fonts so the images match the in-game labels.</summary>
public static class Fonts
{
    private static SKTypeface? black;

    public static SKTypeface Black => black ?? throw new InvalidOperationException("Fonts.Load has not run.");

    public static void Load(string contentDirectory)
    {
        string path = Path.Combine(contentDirectory, "Fonts", "Lato-Black.ttf");
        black = SKTypeface.FromFile(path) ?? throw new FileNotFoundException("Cannot read the title font.", path);
    }
}
