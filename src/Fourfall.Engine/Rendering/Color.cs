/*
 * An immutable colour value; nothing here clamps its components, so a value outside 0 to 1 is kept
 * as given.
 */
namespace Fourfall.Engine.Rendering;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        // Reads two hex digits at position i: "80" is 128, giving about 0.502. Too short a string
        // makes Substring throw.
        float Byte(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Color(Byte(0), Byte(2), Byte(4), h.Length >= 8 ? Byte(6) : 1f);
    }

    public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
