using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Atlases;

/// <summary>Plain white shapes that scenes tint, and the soft shadow under panels.</summary>
public static class CommonAtlas
{
    private const string Atlas = "Common";

    public static IEnumerable<Sprite> Sprites()
    {
        // 8 x 8 px: tinted rectangles (overlays, lines, markers) stretch it to any size.
        yield return new Sprite(Atlas, "white", 4, 4, (c, w, h) =>
        {
            using var paint = Shade.Fill(SKColors.White);
            c.DrawRect(0, 0, w, h, paint);
        });

        yield return new Sprite(Atlas, "round", 48, 48, (c, w, h) =>
        {
            using SKPath shape = Shade.RoundRect(new SKRect(0, 0, w, h), Style.RadiusMedium);
            using var paint = Shade.Fill(SKColors.White);
            c.DrawPath(shape, paint);
        }, Slice.All(20));

        yield return new Sprite(Atlas, "circle", 64, 64, (c, w, h) =>
        {
            using var paint = Shade.Fill(SKColors.White);
            c.DrawCircle(w / 2f, h / 2f, w / 2f, paint);
        });

        // A dark rounded block blurred by 12 units; the middle 8 units stay flat, so it slices cleanly.
        yield return new Sprite(Atlas, "shadow", 160, 160, (c, w, h) =>
        {
            using SKPath shape = Shade.RoundRect(new SKRect(40, 40, w - 40, h - 40), Style.RadiusMedium);
            Shade.Glow(c, shape, Palette.NightDeep.WithOpacity(0.7f), 12f);
        }, Slice.All(76));
    }
}
