using Fourfall.Engine.Rendering;
using Raylib_cs;

namespace Fourfall.Desktop.Rendering;

/// <summary>
/// One laid-out line of a label: its text as NUL-terminated UTF-8 for raylib (<paramref name="Length"/> bytes
/// before the NUL, in a buffer the cache reuses), and its width in label units.
/// </summary>
public readonly record struct LaidOutLine(byte[] Utf8, int Length, float Width);

/// <summary>
/// Each label's lines, their widths and the size they are drawn at (a text too big for its box is drawn
/// smaller, see <see cref="TextLayout.Fit"/>), laid out once and kept until its text, box, font or size
/// changes, so a steady frame measures and encodes no text. Labels not drawn for a while are let go. A label of
/// one line (a score, a combo) is laid out again straight from its characters into the bytes it had, so a
/// number that changes on every hit makes no garbage.
/// </summary>
public sealed class LabelLayoutCache
{
    /// <summary>A label not drawn for this many frames loses its layout.</summary>
    public const int KeepFrames = 300;

    private sealed class Entry
    {
        public int TextVersion = -1;
        public float WrapWidth;
        public float BoxHeight;
        public float DrawnSize;
        public uint FontTexture;
        public int FontPixels;
        public float Size;
        public long LastDrawn;
        public readonly List<LaidOutLine> Lines = new();

        // The UTF-8 of each line, kept for the next layout.
        public readonly List<byte[]> Buffers = new();

        /// <summary>Line <paramref name="index"/>'s buffer, at least <paramref name="bytes"/> long.</summary>
        public byte[] Buffer(int index, int bytes)
        {
            while (Buffers.Count <= index)
                Buffers.Add(Array.Empty<byte>());
            if (Buffers[index].Length < bytes)
                Buffers[index] = new byte[Math.Max(32, bytes * 2)];
            return Buffers[index];
        }
    }

    private readonly Dictionary<TextLabel, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> scratch = new();
    private readonly List<TextLabel> stale = new();

    // Entries of labels let go, with their lists and line buffers, for the next labels that show (a long
    // note's bonus label shows once a pass, a few hundred frames apart).
    private readonly Stack<Entry> free = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>Labels laid out anew since the last <see cref="EndFrame"/>.</summary>
    public int LaidOutThisFrame { get; private set; }

    public int LaidOutLastFrame { get; private set; }

    /// <summary>The lines of <paramref name="label"/> drawn in <paramref name="font"/>, and the size they are drawn at.</summary>
    public IReadOnlyList<LaidOutLine> Get(TextLabel label, Font font, out float drawnSize)
    {
        if (!entries.TryGetValue(label, out var entry))
        {
            entry = free.TryPop(out var reused) ? reused : new Entry();
            entry.TextVersion = -1;
            entry.FontTexture = 0;
            entries[label] = entry;
        }
        entry.LastDrawn = frame;
        // A label whose text is set to an equal string keeps its version, and is not laid out again.
        var sameText = entry.TextVersion == label.TextVersion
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

    private void Layout(Entry entry, TextLabel label, Font font)
    {
        LaidOutThisFrame++;
        entry.TextVersion = label.TextVersion;
        entry.WrapWidth = label.WrapWidth;
        entry.BoxHeight = label.BoxHeight;
        entry.FontTexture = font.Texture.Id;
        entry.FontPixels = font.BaseSize;
        entry.Size = label.Size;
        entry.Lines.Clear();
        var chars = label.Chars;
        if (label.WrapWidth <= 0 && label.BoxHeight <= 0 && !chars.Contains('\n'))
        {
            // One line at the label's own size: nothing to break or fit.
            entry.DrawnSize = label.Size;
            AddLine(entry, font, chars, label.Size);
            return;
        }
        LayoutBroken(entry, label, font);
    }

    // Apart from Layout: the lambda captures the font, and its closure would be made on entry to any method that
    // holds it, the one-line path included.
    private void LayoutBroken(Entry entry, TextLabel label, Font font)
    {
        var own = label.Size;
        var size = TextLayout.Fit(label, s => Raylib.MeasureTextEx(font, s, own, 0).X, scratch);
        entry.DrawnSize = size;
        foreach (var line in scratch)
            AddLine(entry, font, line, size);
    }

    private static void AddLine(Entry entry, Font font, ReadOnlySpan<char> text, float size)
    {
        var utf8 = entry.Buffer(entry.Lines.Count, System.Text.Encoding.UTF8.GetByteCount(text) + 1);
        var length = System.Text.Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        var line = new LaidOutLine(utf8, length, 0);
        entry.Lines.Add(line with { Width = Measure(font, line, size) });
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
        if (line.Length == 0)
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
            if (entries.Remove(label, out var entry))
                free.Push(entry);
    }
}
