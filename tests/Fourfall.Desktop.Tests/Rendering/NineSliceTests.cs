/*
 * Checks how NineSlice.Cut divides an image into patches that keep the borders' size and stretch
 * the middle, and how SliceTable supplies those borders from JSON. Cut takes the image size in
 * pixels, the borders or null, the box size in units, a fill from 0 to 1 and the pixels per unit,
 * and writes its patches to a list. A Patch holds a source rectangle measured from the image's
 * top, then a target rectangle measured from the box's bottom. SliceTable.Parse throws on bad
 * input, while Load logs the reason and returns an empty table.
 */
using System.Numerics;
using Fourfall.Desktop.Rendering;

namespace Fourfall.Desktop.Tests.Rendering;

public class NineSliceTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, but some tests call Cut several times on this list
    /// and expect only the last result, so Cut must replace what the list holds.
    /// </summary>
    private readonly List<Patch> patches = new();

    [Fact]
    public void Corners_keep_their_size_and_the_middle_stretches()
    {
        // A 100 x 80 px image with 20 px borders, drawn 300 x 200 units: corners are 10 units (2 px per unit).
        NineSlice.Cut(new Vector2(100, 80), new SliceBorders(20, 20, 20, 20), new Vector2(300, 200), 1, 2, patches);
        // Patches come row by row from the top left, so index 0 is the top left corner, 4 the
        // centre and 8 the bottom right.
        Assert.Equal(9, patches.Count);
        var topLeft = patches[0];
        // The top row has source Y 0 but target Y 200 - 10 = 190, because the two rectangles count
        // Y from opposite edges.
        Assert.Equal(new Patch(0, 0, 20, 20, 0, 190, 10, 10), topLeft);
        var centre = patches[4];
        // The source is what the borders leave, 100 - 40 by 80 - 40 pixels; the target is 300 - 20
        // by 200 - 20 units.
        Assert.Equal(new Patch(20, 20, 60, 40, 10, 10, 280, 180), centre);
        var bottomRight = patches[8];
        Assert.Equal(new Patch(80, 60, 20, 20, 290, 0, 10, 10), bottomRight);
        Assert.Equal(300 * 200, patches.Sum(p => p.Width * p.Height), 3);
    }

    [Fact]
    public void A_box_smaller_than_two_borders_shrinks_them_together()
    {
        // Borders of 40 + 20 px are 20 + 10 units; in a 15-unit-wide box they become 10 + 5.
        NineSlice.Cut(new Vector2(100, 100), new SliceBorders(40, 10, 20, 10), new Vector2(15, 50), 1, 2, patches);
        // The shrunken borders take up the whole width, 10 + 5 = 15, so the middle column has no
        // width and must be left out, not written as an empty patch.
        Assert.DoesNotContain(patches, p => p.Width <= 0 || p.Height <= 0);
        Assert.Equal(10, patches.Where(p => p.SourceX == 0).Max(p => p.Width), 3);
        // The right column starts at source X 100 - 20 = 80. Only the target shrinks; the source
        // border keeps its pixels.
        Assert.Equal(5, patches.Where(p => p.SourceX == 80).Max(p => p.Width), 3);
        Assert.Equal(15 * 50, patches.Sum(p => p.Width * p.Height), 3);
    }

    /// <summary>
    /// The fill cuts the full-width layout at fill * 300 units. At 0.5 the left border's 10 units
    /// stay and 140 of the middle's 280 remain; at 0.02 the cut falls at 6 units, inside the left
    /// border, so only 12 of its 20 pixels are used.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 150)]
    [InlineData(0.02f, 6)]
    [InlineData(1f, 300)]
    public void A_fill_keeps_the_left_part_and_cuts_the_image_with_it(float fill, float width)
    {
        NineSlice.Cut(new Vector2(100, 80), new SliceBorders(20, 20, 20, 20), new Vector2(300, 200), fill, 2, patches);
        Assert.Equal(width, patches.Max(p => p.X + p.Width), 3);
        foreach (var p in patches)
        {
            // The source keeps the same pixels per unit as the uncut patch it came from.
            var column = p.X < 10 ? 0 : p.X < 290 ? 1 : 2;
            // The middle column stretches 60 pixels over 280 units, while the border columns keep
            // 2 pixels per unit.
            var pixelsPerUnit = column == 1 ? 60f / 280 : 2f;
            Assert.Equal(pixelsPerUnit, p.SourceWidth / p.Width, 3);
        }
    }

    [Fact]
    public void A_sliced_image_drawn_at_its_own_size_is_one_patch()
    {
        // A note tile: 360 x 640 px with 40 px borders in a 180 x 320 unit box looks the same as one quad.
        NineSlice.Cut(new Vector2(360, 640), new SliceBorders(40, 40, 40, 40), new Vector2(180, 320), 1, 2, patches);
        // 360 / 2 = 180 and 640 / 2 = 320 match the box exactly, so slicing would change nothing
        // and one patch is enough.
        Assert.Equal(new[] { new Patch(0, 0, 360, 640, 0, 0, 180, 320) }, patches);
        NineSlice.Cut(new Vector2(360, 640), new SliceBorders(40, 40, 40, 40), new Vector2(180, 320), 0.5f, 2, patches);
        Assert.Equal(new[] { new Patch(0, 0, 180, 640, 0, 0, 90, 320) }, patches);
        // One unit taller and it is sliced again.
        NineSlice.Cut(new Vector2(360, 640), new SliceBorders(40, 40, 40, 40), new Vector2(180, 321), 1, 2, patches);
        Assert.Equal(9, patches.Count);
    }

    [Fact]
    public void A_plain_image_is_one_patch_and_an_empty_fill_none()
    {
        NineSlice.Cut(new Vector2(64, 32), null, new Vector2(32, 16), 0.25f, 2, patches);
        // Without borders the fill cuts source and target alike: 64 * 0.25 = 16 pixels and 32 *
        // 0.25 = 8 units.
        Assert.Equal(new[] { new Patch(0, 0, 16, 32, 0, 0, 8, 16) }, patches);
        NineSlice.Cut(new Vector2(64, 32), null, new Vector2(32, 16), 0, 2, patches);
        Assert.Empty(patches);
    }

    [Fact]
    public void The_slice_table_reads_borders_by_atlas_and_name()
    {
        var table = SliceTable.Parse("""{ "Menu/button": [46, 40, 46, 44] }""");
        // The key is the atlas and the name joined by a slash, and the four numbers are left, top,
        // right and bottom. An unknown name gives null, which Cut accepts as a plain image.
        Assert.Equal(new SliceBorders(46, 40, 46, 44), table.Find("Menu", "button"));
        Assert.Null(table.Find("Menu", "panel"));
        Assert.Throws<FormatException>(() => SliceTable.Parse("""{ "Menu/button": [46, 40] }"""));
    }

    /// <summary>
    /// "Not valid JSON" also covers well-formed JSON of the wrong shape, such as a string or a null
    /// where a number belongs. Entries that can be read but have bad values are reported by their
    /// key.
    /// </summary>
    [Theory]
    [InlineData("""{ "Menu/button": null }""", "Menu/button: expected [left, top, right, bottom] in pixels")]
    [InlineData("""{ "Menu/button": [46, null, 46, 44] }""", "not valid JSON")]
    [InlineData("""{ "Menu/button": "46" }""", "not valid JSON")]
    [InlineData("""{ "Menu/button": [46, -1, 46, 44] }""", "Menu/button: expected")]
    [InlineData("null", "the file holds no table")]
    [InlineData("[1]", "not valid JSON")]
    public void A_damaged_slice_table_is_reported_by_name_and_sprites_stretch_plainly(string json, string expected)
    {
        var root = Directory.CreateTempSubdirectory("fourfall-slices-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Join(root, "Sprites"));
            File.WriteAllText(Path.Join(root, "Sprites", "slices.json"), json);
            var log = new Fourfall.Engine.Services.DebugLog();

            var table = SliceTable.Load(root, log);

            Assert.Equal(0, table.Count);
            // Exactly one line may be logged, so a damaged file is reported once.
            var line = Assert.Single(log.Lines);
            Assert.Contains("slices.json", line, StringComparison.Ordinal);
            Assert.Contains(expected, line, StringComparison.Ordinal);
        }
        finally
        {
            // Runs when an assertion fails too, so no temporary folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
