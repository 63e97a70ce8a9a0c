using SkiaSharp;

namespace Fourfall.SpriteGen.Core;

/// <summary>Every colour the game's art uses. A night sky of navy and indigo, one warm accent
/// (ember: play, earned, gold) and one cool accent (frost: holds, advertisement offers, diamonds).</summary>
public static class Palette
{
    // The night: backgrounds, panels and bars, darkest first.
    public static readonly SKColor NightDeep = new(0x07, 0x0B, 0x22);
    public static readonly SKColor Night = new(0x0F, 0x15, 0x38);
    public static readonly SKColor NightHigh = new(0x1A, 0x21, 0x56);
    public static readonly SKColor Indigo = new(0x2A, 0x31, 0x80);
    public static readonly SKColor Violet = new(0x4B, 0x3A, 0xA8);

    // The classic tile: near-black with a hint of blue.
    public static readonly SKColor Ink = new(0x06, 0x07, 0x0D);
    public static readonly SKColor InkHigh = new(0x22, 0x25, 0x38);

    // Text and quiet lines.
    public static readonly SKColor Snow = new(0xF4, 0xF6, 0xFF);
    public static readonly SKColor Mist = new(0x8B, 0x95, 0xD9);
    public static readonly SKColor MistDim = new(0x46, 0x4E, 0x8E);

    // Warm accent.
    public static readonly SKColor Ember = new(0xFF, 0xB3, 0x40);
    public static readonly SKColor EmberLight = new(0xFF, 0xE2, 0x9A);
    public static readonly SKColor EmberDeep = new(0xF0, 0x71, 0x2B);

    // Cool accent.
    public static readonly SKColor Frost = new(0x44, 0xD9, 0xFF);
    public static readonly SKColor FrostLight = new(0xC4, 0xF6, 0xFF);
    public static readonly SKColor FrostDeep = new(0x3B, 0x6D, 0xFF);

    // Confirm and cancel, kept to buttons; the heart borrows the rose.
    public static readonly SKColor Go = new(0x3C, 0xDB, 0x9A);
    public static readonly SKColor GoDeep = new(0x10, 0x9A, 0x6A);
    public static readonly SKColor Rose = new(0xFF, 0x5A, 0x76);
    public static readonly SKColor RoseDeep = new(0xC4, 0x23, 0x4F);

    // Materials of the note skins and the cover arts, each a top/bottom pair or a trio.
    public static readonly SKColor NeonMagenta = new(0xFF, 0x3D, 0xD2);
    public static readonly SKColor NeonBody = new(0x0C, 0x06, 0x24);
    public static readonly SKColor CandyPink = new(0xFF, 0x8F, 0xC8);
    public static readonly SKColor CandyBerry = new(0xE8, 0x3A, 0x8E);
    public static readonly SKColor WoodLight = new(0xC0, 0x84, 0x4E);
    public static readonly SKColor WoodDark = new(0x6E, 0x3F, 0x22);
    public static readonly SKColor IceLight = new(0xE6, 0xFB, 0xFF);
    public static readonly SKColor IceDeep = new(0x6C, 0xC4, 0xF0);
    public static readonly SKColor LavaRock = new(0x24, 0x0A, 0x0C);
    public static readonly SKColor LavaGlow = new(0xFF, 0x5A, 0x1F);
    public static readonly SKColor GalaxyPlum = new(0x3A, 0x12, 0x6E);
    public static readonly SKColor GoldBright = new(0xFF, 0xE8, 0x8A);
    public static readonly SKColor GoldMid = new(0xF2, 0xB2, 0x32);
    public static readonly SKColor GoldDark = new(0x9A, 0x5E, 0x10);
    public static readonly SKColor MintLight = new(0xB8, 0xF7, 0xDC);
    public static readonly SKColor MintDeep = new(0x2F, 0xBF, 0x94);
    public static readonly SKColor Coral = new(0xFF, 0x7E, 0x5F);
    public static readonly SKColor Teal = new(0x1F, 0xA8, 0xB8);

    public static SKColor WithOpacity(this SKColor colour, float opacity) =>
        colour.WithAlpha((byte)Math.Clamp(MathF.Round(opacity * 255f), 0, 255));

    /// <summary>Linear mix in sRGB; t = 0 gives a, t = 1 gives b.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        byte Lerp(byte x, byte y) => (byte)MathF.Round(x + (y - x) * t);
        return new SKColor(Lerp(a.Red, b.Red), Lerp(a.Green, b.Green), Lerp(a.Blue, b.Blue), Lerp(a.Alpha, b.Alpha));
    }
}
