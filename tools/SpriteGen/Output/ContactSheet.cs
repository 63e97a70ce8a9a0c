/*
 * Lays the rendered sprites out as one labelled overview image and saves it as a PNG. Write groups
 * the images by atlas, works out the full canvas size first, then walks the bands from top to
 * bottom with a running y, drawing a header and a grid of cells for each. The size sum and the
 * walk must advance by the same amounts, because the surface cannot grow once created. Checker
 * supplies the backdrop and is shared with the slice preview.
 */
using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Output;

/// <summary>docs/sprites/contact-sheet.png: every sprite scaled into a cell on a checkerboard,
/// with ATLAS/NAME and its size in scene units under it, one band per atlas.</summary>
public static class ContactSheet
{
    private const int Columns = 8;
    private const int CellWidth = 240;
    private const int ThumbHeight = 200;
    private const int LabelHeight = 44;
    private const int CellHeight = ThumbHeight + LabelHeight + 12;
    private const int HeaderHeight = 64;
    private const int Margin = 24;

    public static long Write(string path, IReadOnlyList<(Sprite Sprite, SKImage Image)> images)
    {
        var atlases = images.GroupBy(i => i.Sprite.Atlas).ToList();
        // Each band takes its header plus whole rows, so a part-filled row still counts: 9 sprites
        // need ceil(9 / 8) = 2 rows, or 64 + 2 * 256 = 576 pixels.
        int height = Margin + atlases.Sum(g => HeaderHeight + (int)Math.Ceiling(g.Count() / (double)Columns) * CellHeight) + Margin;
        int width = Margin * 2 + Columns * CellWidth;

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using SKSurface surface = SKSurface.Create(info);
        SKCanvas canvas = surface.Canvas;
        canvas.Clear(Palette.NightDeep);

        using var headerFont = new SKFont(Fonts.Black, 34f) { Subpixel = true };
        using var nameFont = new SKFont(Fonts.Black, 15f) { Subpixel = true };
        using var sizeFont = new SKFont(Fonts.Black, 13f) { Subpixel = true };
        using var headerPaint = Shade.Fill(Palette.Ember);
        using var namePaint = Shade.Fill(Palette.Snow);
        using var sizePaint = Shade.Fill(Palette.Mist);
        using SKShader checker = Checker();
        using var checkerPaint = new SKPaint { Shader = checker };
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);

        float y = Margin;
        foreach (var atlas in atlases)
        {
            canvas.DrawText(atlas.Key, Margin, y + 44f, SKTextAlign.Left, headerFont, headerPaint);
            y += HeaderHeight;
            int index = 0;
            foreach ((Sprite sprite, SKImage image) in atlas)
            {
                float cellX = Margin + index % Columns * CellWidth;
                // Integer division gives the row and the remainder gives the column, so index 9
                // lands in column 1 of row 1, at x = 24 + 240 = 264.
                float cellY = y + index / Columns * CellHeight;
                var thumbBox = new SKRect(cellX + 8f, cellY, cellX + CellWidth - 8f, cellY + ThumbHeight);
                canvas.DrawRoundRect(thumbBox, 10f, 10f, checkerPaint);

                // The thumbnail keeps its proportions inside 212 x 188 pixels, and the cap of 1
                // stops small images being enlarged. A 360 x 640 image gets min(1, 0.589, 0.294),
                // so it is drawn about 106 x 188.
                float scale = MathF.Min(1f, MathF.Min((thumbBox.Width - 12f) / image.Width, (thumbBox.Height - 12f) / image.Height));
                float w = image.Width * scale, h = image.Height * scale;
                var dest = SKRect.Create(thumbBox.MidX - w / 2f, thumbBox.MidY - h / 2f, w, h);
                canvas.DrawImage(image, dest, sampling);

                canvas.DrawText(sprite.Key, thumbBox.MidX, thumbBox.Bottom + 20f, SKTextAlign.Center, nameFont, namePaint);
                string size = $"{sprite.WidthUnits:0.#} x {sprite.HeightUnits:0.#} u" + (sprite.Slice is null ? "" : "  sliced");
                canvas.DrawText(size, thumbBox.MidX, thumbBox.Bottom + 38f, SKTextAlign.Center, sizeFont, sizePaint);
                index++;
            }
            // Must match the row count used for the height above, or later bands would overlap or
            // run off the sheet.
            y += (int)Math.Ceiling(atlas.Count() / (double)Columns) * CellHeight;
        }

        using SKImage sheet = surface.Snapshot();
        byte[] png = Renderer.EncodePng(sheet);
        File.WriteAllBytes(path, png);
        return png.Length;
    }

    /// <summary>A dark two-tone checkerboard, so white and transparent parts both show.</summary>
    public static SKShader Checker()
    {
        var info = new SKImageInfo(16, 16, SKColorType.Rgba8888, SKAlphaType.Premul);
        using SKSurface tile = SKSurface.Create(info);
        tile.Canvas.Clear(new SKColor(0x2A, 0x2E, 0x48));
        using var dark = new SKPaint { Color = new SKColor(0x20, 0x23, 0x3A) };
        // Two 8-pixel squares on the diagonal of a 16-pixel tile become a full checkerboard once
        // the tile repeats both ways. The caller owns the returned shader and disposes of it.
        tile.Canvas.DrawRect(0, 0, 8, 8, dark);
        tile.Canvas.DrawRect(8, 8, 8, 8, dark);
        using SKImage image = tile.Snapshot();
        return image.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat);
    }
}
