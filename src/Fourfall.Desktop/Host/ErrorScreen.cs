/*
 * Keeps the text of an exception and draws it, word for word with a short notice, over a dark red
 * window.
 */
using System.Numerics;
using Fourfall.Desktop.Rendering;
using Raylib_cs;

namespace Fourfall.Desktop.Host;

/// <summary>What the window shows after a frame failed: the error, instead of the game vanishing.</summary>
public sealed class ErrorScreen
{
    /// <summary>
    /// Kept between frames so that Draw does not create a new list each time.
    /// </summary>
    private readonly List<string> lines = new();

    public ErrorScreen(Exception error) =>
        Message = $"{error.GetType().Name}: {error.Message}";

    public string Message { get; }

    public void Draw(FontCache fonts, Letterbox letterbox)
    {
        Raylib.ClearBackground(new Color(40, 0, 0, 255));
        var pixels = 28 * letterbox.PixelsPerUnit;
        var font = fonts.Get("bold", pixels);
        var width = letterbox.WindowWidth * 0.9f;
        // Measures with the same font, size and zero spacing as the drawing below, so wrapped
        // lines fit: in a 1000-pixel window they get 900, starting at 50.
        Fourfall.Engine.Rendering.TextLayout.Lines("The game stopped on an error.\n\n" + Message + "\n\nThe log has the details. Close the window to quit.",
            width, s => Raylib.MeasureTextEx(font, s, pixels, 0).X, lines);
        var y = letterbox.WindowHeight * 0.1f;
        foreach (var line in lines)
        {
            Raylib.DrawTextEx(font, line, new Vector2(letterbox.WindowWidth * 0.05f, y), pixels, 0, Color.White);
            y += pixels * 1.1f;
        }
    }
}
