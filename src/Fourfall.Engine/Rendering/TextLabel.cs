using System.Globalization;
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
    private string text = "";

    // A number shown with ShowNumber is written here, so a score that changes on every hit makes no string.
    // Made with the label (and copied with a template's notes while a map loads): 16 characters hold any
    // score or bonus, so even a label's first number costs nothing in play.
    private char[] written = new char[16];

    // How many characters of written are the text; -1 while the text is the string.
    private int writtenLength = -1;

    /// <summary>The text. After <see cref="ShowNumber"/> the first read makes the string (drawing reads <see cref="Chars"/>).</summary>
    public string Text
    {
        get
        {
            if (writtenLength >= 0)
            {
                text = new string(written, 0, writtenLength);
                writtenLength = -1;
            }
            return text;
        }
        set
        {
            value ??= "";
            if (!Chars.SequenceEqual(value))
                TextVersion++;
            text = value;
            writtenLength = -1;
        }
    }

    /// <summary>The text as it stands, without making a string.</summary>
    public ReadOnlySpan<char> Chars => writtenLength >= 0 ? written.AsSpan(0, writtenLength) : text.AsSpan();

    /// <summary>Goes up each time the text changes (setting the same text again leaves it).</summary>
    public int TextVersion { get; private set; }

    /// <summary>
    /// Shows <paramref name="prefix"/>, <paramref name="value"/> in plain digits, then <paramref name="suffix"/>
    /// ("x12"), writing into the label's own buffer.
    /// </summary>
    public void ShowNumber(long value, string prefix = "", string suffix = "")
    {
        Span<char> next = stackalloc char[prefix.Length + 20 + suffix.Length];
        prefix.CopyTo(next);
        value.TryFormat(next[prefix.Length..], out var digits, default, CultureInfo.InvariantCulture);
        suffix.CopyTo(next[(prefix.Length + digits)..]);
        next = next[..(prefix.Length + digits + suffix.Length)];
        if (next.SequenceEqual(Chars))
            return;
        if (written.Length < next.Length)
            written = new char[Math.Max(16, next.Length)];
        next.CopyTo(written);
        writtenLength = next.Length;
        TextVersion++;
    }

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
