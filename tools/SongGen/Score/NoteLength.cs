namespace SongGen.Score;

/// <summary>Reads written lengths: w h q e s t (whole to 32nd), dots, "3" for a triplet, "~" to tie.</summary>
public static class NoteLength
{
    /// <summary>"q." is 1440 ticks, "e3" is 320, "h~e" is 2400.</summary>
    public static int ParseTicks(string text) => text.Split('~').Sum(ParsePart);

    private static int ParsePart(string part)
    {
        if (part.Length == 0)
            throw new FormatException("empty note length");
        var ticks = part[0] switch
        {
            'w' => 4 * Song.TicksPerQuarter,
            'h' => 2 * Song.TicksPerQuarter,
            'q' => Song.TicksPerQuarter,
            'e' => Song.TicksPerQuarter / 2,
            's' => Song.TicksPerQuarter / 4,
            't' => Song.TicksPerQuarter / 8,
            _ => throw new FormatException($"'{part}' is not a note length"),
        };
        var total = ticks;
        var i = 1;
        for (; i < part.Length && part[i] == '.'; i++)
        {
            ticks /= 2;
            total += ticks;
        }
        if (i < part.Length && part[i] == '3')
        {
            total = total * 2 / 3;
            i++;
        }
        if (i != part.Length)
            throw new FormatException($"'{part}' is not a note length");
        return total;
    }
}
