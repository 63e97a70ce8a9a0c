using Fourfall.Engine.Rendering;
using Raylib_cs;

namespace Fourfall.Desktop.Rendering;

/// <summary>One laid-out line of a label: its text as NUL-terminated UTF-8 for raylib, and its width in label units.</summary>
public readonly record struct LaidOutLine(string Text, byte[] Utf8, float Width);

/// <summary>
/// Each label's lines, their widths and the size they are drawn at (a text too big for its box is drawn
/// smaller, see <see cref="TextLayout.Fit"/>), laid out once and kept until its text, box, font or size
/// changes, so a steady frame measures and encodes no text. Labels not drawn for a while are let go.
/// </summary>
public sealed class LabelLayoutCache
{
    /// <summary>A label not drawn for this many frames loses its layout.</summary>
    public const int KeepFrames = 300;

    private sealed class Entry
    {
        public string Text = "";
        public float WrapWidth;
        public float BoxHeight;
        public float DrawnSize;
        public uint FontTexture;
        public int FontPixels;
        public float Size;
        public long LastDrawn;
        public readonly List<LaidOutLine> Lines = new();
    }

    private readonly Dictionary<TextLabel, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> scratch = new();
    private readonly List<TextLabel> stale = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>Labels laid out anew since the last <see cref="EndFrame"/>.</summary>
    public int LaidOutThisFrame { get; private set; }

    public int LaidOutLastFrame { get; private set; }

    /// <summary>The lines of <paramref name="label"/> drawn in <paramref name="font"/>, and the size they are drawn at.</summary>
    public IReadOnlyList<LaidOutLine> Get(TextLabel label, Font font, out float drawnSize)
    {
        if (!entries.TryGetValue(label, out var entry))
            entries[label] = entry = new Entry();
        entry.LastDrawn = frame;
        // Texts are compared by reference first: a label whose text is set to an equal string is not laid out again.
        var sameText = (ReferenceEquals(entry.Text, label.Text) || entry.Text == label.Text)
                       && entry.WrapWidth == label.WrapWidth && entry.BoxHeight == label.BoxHeight;
        if (!(sameText && entry.FontTexture == font.Texture.Id && entry.FontPixels == font.BaseSize && entry.Size == label.Size))
        {
            // A growing label (a combo popping) steps through font sizes: with no box to fit, its lines stay
            // and only their widths change.
            if (sameText && label.WrapWidth <= 0 && label.BoxHeight <= 0)
                Remeasure(entry, label, font);
            else
                Layout(entry, label, font);
        }
        drawnSize = entry.DrawnSize;
        return entry.Lines;
    }

    // Apart from Get: the measuring lambda's captured font would otherwise be allocated on every call.
    private void Layout(Entry entry, TextLabel label, Font font)
    {
        LaidOutThisFrame++;
        entry.Text = label.Text;
        entry.WrapWidth = label.WrapWidth;
        entry.BoxHeight = label.BoxHeight;
        entry.FontTexture = font.Texture.Id;
        entry.FontPixels = font.BaseSize;
        entry.Size = label.Size;
        var own = label.Size;
        var size = TextLayout.Fit(label, s => Raylib.MeasureTextEx(font, s, own, 0).X, scratch);
        entry.DrawnSize = size;
        entry.Lines.Clear();
        foreach (var line in scratch)
        {
            var utf8 = new byte[System.Text.Encoding.UTF8.GetByteCount(line) + 1];
            System.Text.Encoding.UTF8.GetBytes(line, utf8);
            var laidOut = new LaidOutLine(line, utf8, 0);
            entry.Lines.Add(laidOut with { Width = Measure(font, laidOut, size) });
        }
    }

    private void Remeasure(Entry entry, TextLabel label, Font font)
    {
        entry.FontTexture = font.Texture.Id;
        entry.FontPixels = font.BaseSize;
        entry.Size = label.Size;
        entry.DrawnSize = label.Size;
        for (var i = 0; i < entry.Lines.Count; i++)
        {
            var line = entry.Lines[i];
            entry.Lines[i] = line with { Width = Measure(font, line, label.Size) };
        }
    }

    private static unsafe float Measure(Font font, LaidOutLine line, float size)
    {
        if (line.Text.Length == 0)
            return 0;
        fixed (byte* text = line.Utf8)
            return Raylib.MeasureTextEx(font, (sbyte*)text, size, 0).X;
    }

    /// <summary>Call once a frame, after drawing: forgets the layouts of labels that are no longer drawn.</summary>
    public void EndFrame()
    {
        frame++;
        LaidOutLastFrame = LaidOutThisFrame;
        LaidOutThisFrame = 0;
        if (frame % KeepFrames != 0)
            return;
        stale.Clear();
        foreach (var (label, entry) in entries)
            if (frame - entry.LastDrawn > KeepFrames)
                stale.Add(label);
        foreach (var label in stale)
            entries.Remove(label);
    }
}
