namespace Fourfall.Desktop.Rendering;

/// <summary>
/// Breaks a label's text into lines: at every "\n", and, with a wrap width, between words so that no line is
/// wider than it (a single word wider than the width keeps a line of its own).
/// </summary>
public static class TextLayout
{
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
}
