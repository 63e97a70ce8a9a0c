/*
 * Runs the whole generation in one pass: it loads the fonts, rejects duplicate keys, then checks,
 * renders and saves each sprite. Rendered images stay in memory because both documentation sheets
 * are built from them, and they are disposed of only at the end. Between those steps it removes
 * stale PNGs and writes the border table.
 */
using Fourfall.SpriteGen;
using Fourfall.SpriteGen.Core;
using Fourfall.SpriteGen.Output;
using SkiaSharp;

// Draws every image of the game into content/Sprites/ATLAS/NAME.png, the nine-slice borders into
// content/Sprites/slices.json and an overview into docs/sprites/. Same code, same bytes.

string root = RepoPaths.FindRoot();
string spritesDirectory = Path.Combine(root, "content", "Sprites");
string docsDirectory = Path.Combine(root, "docs", "sprites");
// Must come before any drawing, since word art and both sheets use Fonts.Black.
Fonts.Load(Path.Combine(root, "content"));

IReadOnlyList<Sprite> sprites = Catalogue.All();
var duplicates = sprites.GroupBy(s => s.Key).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
// Two sprites with one key would write to the same path, and the later would silently replace the
// earlier.
if (duplicates.Count > 0)
{
    throw new InvalidOperationException("Drawn twice: " + string.Join(", ", duplicates));
}

var images = new List<(Sprite Sprite, SKImage Image)>();
long totalBytes = 0;
foreach (Sprite sprite in sprites)
{
    // Checked before rendering, so bad borders stop the run before this sprite's PNG is written;
    // those of earlier sprites are already on disk.
    SliceTable.Check(sprite);
    SKImage image = Renderer.Render(sprite);
    byte[] png = Renderer.EncodePng(image);
    string path = Path.Combine(spritesDirectory, sprite.Atlas, sprite.Name + ".png");
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, png);
    totalBytes += png.Length;
    images.Add((sprite, image));
}

// An image dropped from the catalogue must not linger in the atlas folder.
foreach (string atlas in sprites.Select(s => s.Atlas).Distinct())
{
    var keep = sprites.Where(s => s.Atlas == atlas).Select(s => s.Name + ".png").ToHashSet();
    // The render loop has created this folder, and GetFiles returns a finished array, so deleting
    // inside the loop does not disturb it.
    foreach (string file in Directory.GetFiles(Path.Combine(spritesDirectory, atlas), "*.png"))
    {
        if (!keep.Contains(Path.GetFileName(file)))
        {
            File.Delete(file);
        }
    }
}

SliceTable.Write(Path.Combine(spritesDirectory, "slices.json"), sprites);
Directory.CreateDirectory(docsDirectory);
long sheetBytes = ContactSheet.Write(Path.Combine(docsDirectory, "contact-sheet.png"), images);
long previewBytes = SlicePreview.Write(Path.Combine(docsDirectory, "slices-preview.png"), images);

Console.WriteLine($"{sprites.Count} sprites in {sprites.Select(s => s.Atlas).Distinct().Count()} atlases, {totalBytes / 1024} KiB of PNG");
Console.WriteLine($"{sprites.Count(s => s.Slice is not null)} sliced; contact sheet {sheetBytes / 1024} KiB, slice preview {previewBytes / 1024} KiB");
foreach ((Sprite _, SKImage image) in images)
{
    image.Dispose();
}
