using System.Numerics;
using Raylib_cs;
using EngineColor = Fourfall.Engine.Rendering.Color;

namespace Fourfall.Desktop.Rendering;

/// <summary>
/// Draws the host's own panels (the simulated ads, the import progress) over the finished scene, in screen
/// units of the play area (720 x 1280, y up) mapped through the window's letterbox.
/// </summary>
public sealed class OverlayPainter : IDisposable
{
    private readonly FontCache fonts;
    private readonly List<string> lines = new();

    public OverlayPainter(string contentRoot, Engine.Services.DebugLog log) => fonts = new FontCache(contentRoot, log);

    /// <summary>Starts rasterising the font a text of that size will be drawn with, on a worker.</summary>
    public void Prepare(Letterbox viewport, float sizeUnits, string fontName) => fonts.Request(fontName, sizeUnits * viewport.PixelsPerUnit);

    /// <summary>Text centred (or left-aligned) on a screen point, line by line, wrapped to <paramref name="wrapUnits"/> when given.</summary>
    public void Text(Letterbox viewport, string text, float sizeUnits, string fontName, Vector2 anchorScreen, EngineColor color,
        bool centred = true, float wrapUnits = 0, float lineSpacing = 1.15f)
    {
        var pixels = sizeUnits * viewport.PixelsPerUnit;
        var font = fonts.Get(fontName, pixels);
        Engine.Rendering.TextLayout.Lines(text, wrapUnits * viewport.PixelsPerUnit, s => Raylib.MeasureTextEx(font, s, pixels, 0).X, lines);
        var lineHeight = pixels * lineSpacing;
        var anchor = viewport.ScreenToWindow(anchorScreen);
        var y = anchor.Y - lineHeight * lines.Count / 2 + (lineHeight - pixels) / 2;
        foreach (var line in lines)
        {
            var width = Raylib.MeasureTextEx(font, line, pixels, 0).X;
            var x = centred ? anchor.X - width / 2 : anchor.X;
            Raylib.DrawTextEx(font, line, new Vector2(x, y), pixels, 0, Rgb(color));
            y += lineHeight;
        }
    }

    /// <summary>Left-aligned text hanging from a screen point, wrapped; returns the height it took in screen units.</summary>
    public float TextBelow(Letterbox viewport, string text, float sizeUnits, string fontName, Vector2 topLeftScreen, EngineColor color,
        float wrapUnits, float lineSpacing = 1.15f)
    {
        var pixels = sizeUnits * viewport.PixelsPerUnit;
        var font = fonts.Get(fontName, pixels);
        Engine.Rendering.TextLayout.Lines(text, wrapUnits * viewport.PixelsPerUnit, s => Raylib.MeasureTextEx(font, s, pixels, 0).X, lines);
        var topLeft = viewport.ScreenToWindow(topLeftScreen);
        var lineHeight = pixels * lineSpacing;
        for (var i = 0; i < lines.Count; i++)
            Raylib.DrawTextEx(font, lines[i], new Vector2(topLeft.X, topLeft.Y + i * lineHeight), pixels, 0, Rgb(color));
        return lines.Count * sizeUnits * lineSpacing;
    }

    /// <summary>A window rectangle from its top-left corner in screen units and its size in units.</summary>
    public static Rectangle Rect(Letterbox viewport, Vector2 topLeftScreen, Vector2 sizeUnits)
    {
        var p = viewport.ScreenToWindow(topLeftScreen);
        return new Rectangle(p.X, p.Y, sizeUnits.X * viewport.PixelsPerUnit, sizeUnits.Y * viewport.PixelsPerUnit);
    }

    public static Color Rgb(EngineColor c) =>
        new((byte)(c.R * 255 + 0.5f), (byte)(c.G * 255 + 0.5f), (byte)(c.B * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));

    public void Dispose() => fonts.Dispose();
}
