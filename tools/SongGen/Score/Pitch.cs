namespace SongGen.Score;

/// <summary>Reads note names ("C4" = 60, "F#3", "Bb2"), chord names ("Am@3") and drum names ("kick").</summary>
public static class Pitch
{
    private static readonly Dictionary<char, int> LetterSemitones = new()
    {
        ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11,
    };

    // Chord qualities as semitones above the root, root position.
    private static readonly Dictionary<string, int[]> ChordShapes = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["dim"] = [0, 3, 6],
        ["dim7"] = [0, 3, 6, 9],
        ["aug"] = [0, 4, 8],
        ["sus4"] = [0, 5, 7],
        ["5"] = [0, 7],
    };

    // General MIDI percussion keys by the names the note files use.
    private static readonly Dictionary<string, int> Drums = new()
    {
        ["kick"] = 36, ["rim"] = 37, ["snare"] = 38, ["clap"] = 39, ["esnare"] = 40,
        ["ltom"] = 45, ["mtom"] = 47, ["htom"] = 50, ["hat"] = 42, ["phat"] = 44, ["ohat"] = 46,
        ["crash"] = 49, ["ride"] = 51, ["china"] = 52, ["bell"] = 53, ["tamb"] = 54, ["splash"] = 55,
        ["cowbell"] = 56, ["crash2"] = 57, ["shaker"] = 70, ["triangle"] = 81, ["otriangle"] = 81,
        ["castanets"] = 85,
    };

    /// <summary>The MIDI keys of one pitch token: a note, a chord, or on the drum track a drum name.</summary>
    public static int[] ParseKeys(string token, bool drums)
    {
        if (drums && Drums.TryGetValue(token, out var drumKey))
            return [drumKey];
        var at = token.IndexOf('@');
        if (at >= 0)
        {
            var (rootSemitone, rest) = ReadLetter(token[..at], token);
            if (!ChordShapes.TryGetValue(rest, out var shape))
                throw new FormatException($"unknown chord quality '{rest}' in '{token}'");
            var rootKey = 12 * (ParseOctave(token[(at + 1)..], token) + 1) + rootSemitone;
            return shape.Select(s => rootKey + s).ToArray();
        }
        return [ParseNote(token)];
    }

    /// <summary>One note name: letter, accidentals, octave; C4 is 60.</summary>
    public static int ParseNote(string token)
    {
        var (semitone, rest) = ReadLetter(token, token);
        var key = 12 * (ParseOctave(rest, token) + 1) + semitone;
        if (key is < 0 or > 127)
            throw new FormatException($"note '{token}' is out of the MIDI range");
        return key;
    }

    private static (int Semitone, string Remainder) ReadLetter(string text, string token)
    {
        if (text.Length == 0 || !LetterSemitones.TryGetValue(text[0], out var semitone))
            throw new FormatException($"'{token}' is not a note name");
        var i = 1;
        for (; i < text.Length && text[i] is '#' or 'b'; i++)
            semitone += text[i] == '#' ? 1 : -1;
        return (semitone, text[i..]);
    }

    private static int ParseOctave(string text, string token) =>
        int.TryParse(text, out var octave) && octave is >= -1 and <= 9
            ? octave
            : throw new FormatException($"'{token}' has no octave number");
}
