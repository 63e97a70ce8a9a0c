namespace Fourfall.Engine.Rendering;

/// <summary>
/// Lays a label's text out in its box: lines break at every "\n" and, with a wrap width, between words so that
/// no line is wider than it; a label with a box height is drawn smaller when its lines would not fit in it, and
/// so is one with a word wider than its wrap width. The host draws with its own font measure; tests measure with
/// <see cref="FontMetrics"/>, so both lay the text out by the same rules.
/// </summary>
public static class TextLayout
{
    /// <summary>A label is never shrunk below this share of its size; a text that still does not fit overflows.</summary>
    public const float MinFitShare = 0.5f;

    /// <summary>
    /// Nor below this size in scene units (a smaller label is not shrunk at all): 18 units are 10 pixels in the
    /// smallest window the game opens, 720 pixels for the play area's 1280 units.
    /// </summary>
    public const float MinReadableSize = 18f;

    /// <summary>Each try is this much smaller than the last: about 4 %, too little to see between two labels.</summary>
    private const float FitStep = 0.96f;

    /// <param name="measure">Width of a piece of text, in the same units as <paramref name="wrapWidth"/>.</param>
    public static void Lines(string text, float wrapWidth, Func<string, float> measure, List<string> into)
    {
        into.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrapWidth <= 0 || measure(paragraph) <= wrapWidth)
            {
                into.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > wrapWidth)
                {
                    into.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            into.Add(line);
        }
    }

    /// <summary>
    /// The size <paramref name="label"/> is drawn at, with its lines in <paramref name="into"/>: its own size when
    /// the text fits its box, else the largest size that fits (lines are as tall as the size, and the box is
    /// <see cref="TextLabel.WrapWidth"/> by <see cref="TextLabel.BoxHeight"/>, centred on the label).
    /// </summary>
    /// <param name="measure">Width of a piece of text drawn at the label's own size, in scene units.</param>
    public static float Fit(TextLabel label, Func<string, float> measure, List<string> into)
    {
        var size = label.Size;
        var width = label.WrapWidth;
        var height = label.BoxHeight;
        var drawn = size;
        var floor = MathF.Max(size * MinFitShare, MathF.Min(size, MinReadableSize));
        while (true)
        {
            var scale = drawn / size;
            Lines(label.Text, width > 0 ? width / scale : 0, measure, into);
            var fitsHeight = height <= 0 || into.Count * drawn <= height + 1e-3f;
            var fitsWidth = width <= 0 || into.TrueForAll(line => measure(line) * scale <= width + 1e-3f);
            if ((fitsHeight && fitsWidth) || drawn * FitStep < floor - 1e-4f)
                return drawn;
            drawn *= FitStep;
        }
    }
}
