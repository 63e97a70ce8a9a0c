/*
 * Draws a test sheet with one row per sprite that has nine-slice borders, showing it in three
 * shapes side by side. Write takes the borders from SliceTable.Pixels, the same conversion that
 * fills slices.json, so the preview shows the exported numbers. Each shape is stretched at full
 * pixel size and the result is then shrunk evenly to fit its third of the row.
 */
using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Output;

/// <summary>docs/sprites/slices-preview.png: each sliced sprite at its own size and stretched the way
/// the scenes stretch it, so a border that cuts through a corner shows at a glance.</summary>
public static class SlicePreview
{
    private const int RowHeight = 300;
    private const int Margin = 20;
    private const int Width = 1920;

    public static long Write(string path, IReadOnlyList<(Sprite Sprite, SKImage Image)> images)
    {
        var sliced = images.Where(i => i.Sprite.Slice is not null).ToList();
        int height = Margin * 2 + sliced.Count * RowHeight;
        var info = new SKImageInfo(Width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using SKSurface surface = SKSurface.Create(info);
        SKCanvas canvas = surface.Canvas;
        canvas.Clear(Palette.NightDeep);
        using var font = new SKFont(Fonts.Black, 18f) { Subpixel = true };
        using var text = Shade.Fill(Palette.Snow);
        using SKShader checker = ContactSheet.Checker();
        using var checkerPaint = new SKPaint { Shader = checker };

        float y = Margin;
        foreach ((Sprite sprite, SKImage image) in sliced)
        {
            // The filter above guarantees a slice here; the array runs left, top, right, bottom.
            int[] b = SliceTable.Pixels(sprite.Slice!.Value);
            canvas.DrawText($"{sprite.Key}  [{string.Join(", ", b)}]", Margin, y + 22f, SKTextAlign.Left, font, text);
            // The rectangle wants edges, not border widths, so right and bottom are measured back
            // from the far sides: borders of 32 on a 360 x 640 image give (32, 32, 328, 608).
            var centre = new SKRectI(b[0], b[1], image.Width - b[2], image.Height - b[3]);
            float fit = MathF.Min(1f, (RowHeight - 50f) / image.Height);
            // Native size, then twice as tall (long notes, hold bars), then wide and short (bars, buttons).
            (float W, float H)[] shapes = [(image.Width, image.Height), (image.Width, image.Height * 2f), (image.Width * 2.5f, MathF.Max(b[1] + b[3] + 4, image.Height * 0.6f))];
            float x = Margin;
            foreach ((float w, float h) in shapes)
            {
                // Starting from the native shape's scale means no shape is drawn larger than that
                // one. For a 360 x 640 image, fit is 250 / 640 = 0.39, while the double-height
                // shape drops to 250 / 1280 = 0.195.
                float scale = MathF.Min(fit, MathF.Min((RowHeight - 50f) / h, (Width / 3f - 30f) / w));
                var dest = SKRect.Create(x, y + 34f, w * scale, h * scale);
                canvas.DrawRect(dest, checkerPaint);
                canvas.Save();
                canvas.Translate(dest.Left, dest.Top);
                canvas.Scale(scale);
                // Drawn at the unscaled w x h while the canvas does the shrinking, so borders
                // shrink along with the middle. Passing the small box directly would keep the
                // borders at full pixel size and misrepresent the stretch.
                canvas.DrawImageNinePatch(image, centre, SKRect.Create(0, 0, w, h), SKFilterMode.Linear);
                canvas.Restore();
                x += Width / 3f;
            }
            y += RowHeight;
        }

        using SKImage sheet = surface.Snapshot();
        byte[] png = Renderer.EncodePng(sheet);
        File.WriteAllBytes(path, png);
        return png.Length;
    }
}
