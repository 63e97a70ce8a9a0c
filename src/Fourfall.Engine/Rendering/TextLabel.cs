using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A line (or lines) of text in the game's font. <see cref="Size"/> is the glyph height in scene units.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    public float Size { get; set; } = 40;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>"bold" or "black"; the host maps it to a font file.</summary>
    public string Font { get; set; } = "black";

    /// <summary>Wrap lines at this width in scene units; 0 keeps each line whole.</summary>
    public float WrapWidth { get; set; }

    /// <summary>
    /// The height of the label's box in scene units, centred on it; 0 for none. Text whose lines would stand
    /// taller is drawn smaller, so it never runs into what lies above or below (<see cref="TextLayout.Fit"/>).
    /// </summary>
    public float BoxHeight { get; set; }

    /// <summary>The font file behind a font name, relative to content/.</summary>
    public static string FontAsset(string font) => font == "bold" ? "Fonts/Lato-Bold.ttf" : "Fonts/Lato-Black.ttf";
}
