using Fourfall.Engine.Rendering;

namespace Fourfall.Engine.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>Every character is 10 units wide.</summary>
    private static float Measure(string s) => s.Length * 10;

    [Theory]
    [InlineData("one line", 0, new[] { "one line" })]
    [InlineData("two\nlines", 0, new[] { "two", "lines" })]
    [InlineData("the quick brown fox", 100, new[] { "the quick", "brown fox" })]
    [InlineData("the quick brown fox", 1000, new[] { "the quick brown fox" })]
    [InlineData("a longwordthatdoesnotfit b", 60, new[] { "a", "longwordthatdoesnotfit", "b" })]
    [InlineData("first line\nand the second one", 100, new[] { "first line", "and the", "second one" })]
    [InlineData("gap\n\nafter", 0, new[] { "gap", "", "after" })]
    public void Lines_break_at_newlines_and_wrap_between_words(string text, float wrap, string[] expected)
    {
        var lines = new List<string>();
        TextLayout.Lines(text, wrap, Measure, lines);
        Assert.Equal(expected, lines);
        if (wrap > 0)
            Assert.All(lines.Where(l => !l.Contains("longword")), l => Assert.True(Measure(l) <= wrap));
    }

    /// <summary>A label of size 40 over that 10-units-a-character font.</summary>
    private static TextLabel LabelOf(string text, float wrap, float box) => new() { Text = text, Size = 40, WrapWidth = wrap, BoxHeight = box };

    private static bool Fits(TextLabel label, float drawn, List<string> lines) =>
        (label.BoxHeight <= 0 || lines.Count * drawn <= label.BoxHeight + 1e-3f)
        && (label.WrapWidth <= 0 || lines.TrueForAll(l => Measure(l) * drawn / label.Size <= label.WrapWidth + 1e-3f));

    [Theory]
    [InlineData("the quick brown fox", 100, 80, 2)]    // two lines of 40 fill the box exactly: full size
    [InlineData("the quick brown fox", 100, 60, 2)]    // two lines must shrink to 30 or less
    [InlineData("the quick brown fox", 100, 30, 1)]    // one line at 21 or less is the only fit
    [InlineData("abcdefghijkl", 100, 0, 1)]            // a word wider than the box shrinks to its width
    [InlineData("two\nlines", 0, 50, 2)]              // no wrap: only the height counts
    public void Text_too_big_for_its_box_is_drawn_at_the_largest_size_that_fits(string text, float wrap, float box, int lineCount)
    {
        var label = LabelOf(text, wrap, box);
        var lines = new List<string>();
        var drawn = TextLayout.Fit(label, Measure, lines);

        Assert.Equal(lineCount, lines.Count);
        Assert.True(Fits(label, drawn, lines), $"{lines.Count} lines at {drawn} overflow the box");
        if (drawn < label.Size)
        {
            // One step larger would not fit: the text is not shrunk more than it must be.
            var larger = drawn / 0.96f;
            var relaid = new List<string>();
            TextLayout.Lines(text, wrap > 0 ? wrap * label.Size / larger : 0, Measure, relaid);
            Assert.False(Fits(label, larger, relaid), $"{larger} would fit too");
        }
    }

    [Fact]
    public void Text_that_cannot_fit_stops_shrinking_at_half_its_size()
    {
        var label = LabelOf("a\nb\nc\nd\ne\nf\ng\nh", 0, 40);
        var drawn = TextLayout.Fit(label, Measure, new List<string>());
        Assert.InRange(drawn, label.Size * TextLayout.MinFitShare, label.Size * TextLayout.MinFitShare / 0.96f);
    }
    // Half of 28 would be 14 units: 7.9 pixels in the smallest window (720 pixels for 1280 units).
    [Theory]
    [InlineData(28f, 18f)]
    [InlineData(34f, 18f)]
    [InlineData(16f, 16f)]
    public void Shrinking_stops_where_text_would_become_too_small_to_read(float size, float floor)
    {
        var label = new TextLabel { Text = "a\nb\nc\nd\ne\nf\ng\nh", Size = size, BoxHeight = 20 };
        var drawn = TextLayout.Fit(label, Measure, new List<string>());
        Assert.InRange(drawn, floor, floor / 0.96f);
    }
}
