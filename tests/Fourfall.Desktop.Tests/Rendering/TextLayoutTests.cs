/*
 * Checks two text calculations without a window: how a string is split into lines, and which pixel
 * size a font is loaded at for a wanted size. Measure gives each character the same width, so the
 * expected breaks can be counted by hand: a wrap of 100 holds ten characters.
 */
using Fourfall.Desktop.Rendering;

namespace Fourfall.Desktop.Tests.Rendering;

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
        // A wrap of 0 means no limit, and a word wider than the limit stays whole on its own line,
        // so both are left out of the width check.
        if (wrap > 0)
            Assert.All(lines.Where(l => !l.Contains("longword")), l => Assert.True(Measure(l) <= wrap));
    }

    [Theory]
    [InlineData(1, 14)]
    [InlineData(12, 14)]
    [InlineData(40, 46)]
    [InlineData(46, 54)]
    [InlineData(120, 128)]
    [InlineData(5000, FontCache.MaxPixels)]
    public void Fonts_load_at_the_next_step_up_so_glyphs_are_never_magnified_much(float wanted, int loaded)
    {
        Assert.Equal(loaded, FontCache.LoadedPixels(wanted));
        // Within the range the loaded size may exceed the wanted one by about 22 percent at most:
        // 40 loads at 46, a ratio of 1.15. Outside it the ratio says nothing, as 1 loads at 14.
        if (wanted is >= FontCache.MinPixels and <= FontCache.MaxPixels)
            Assert.InRange(loaded / wanted, 1f, 1.1892f + 0.03f);
    }
}
