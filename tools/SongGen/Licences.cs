/*
 * Builds two Markdown files in memory, one for the songs and one for the sound effects, and writes
 * each in a single call. Both end with the same SoundFont notice, because all the audio is
 * synthesised from those samples. The music file also has a table with a row per song, whose last
 * column Status works out from the composer text alone.
 */
using System.Text;
using System.Text.RegularExpressions;
using SongGen.Score;

namespace SongGen;

/// <summary>Writes the licence notes that sit beside the generated audio.</summary>
public static partial class Licences
{
    /// <summary>
    /// The notice itself asks to be included in all copies, so keep its wording whole. The
    /// indentation of the closing quotes is stripped from each line, and the text has no final line
    /// break, which is why both writers add one after it.
    /// </summary>
    private const string SoundFontNotice = """
        ## The instrument samples: FluidR3 GM SoundFont

        The audio was synthesised from the FluidR3 GM SoundFont (Debian package fluid-soundfont-gm,
        file /usr/share/sounds/sf2/FluidR3_GM.sf2), released under the MIT licence:

        > Copyright © 2000-2002, 2008 Frank Wen
        > Copyright © 2008 Toby Smithe
        >
        > Fluid was constructed in part from samples found in the public domain that I
        > edited/cleaned/remixed/programmed and largely from recordings of my own and in conjunction
        > with Suren M. Seron, Scott Hanan, Steve Aupperle, Chris Gillman, Alex Taubr, Chris Prola,
        > Andrew Klenk, Winfried Hubbe, Dylan, Tim, Gort, Uros Katic and Ethan Winer.
        >
        > Permission is hereby granted, free of charge, to any person obtaining a copy of this
        > software and associated documentation files (the "Software"), to deal in the Software
        > without restriction, including without limitation the rights to use, copy, modify, merge,
        > publish, distribute, sublicense, and/or sell copies of the Software, and to permit persons
        > to whom the Software is furnished to do so, subject to the following conditions:
        >
        > The above copyright notice and this permission notice shall be included in all copies or
        > substantial portions of the Software.
        >
        > THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR IMPLIED,
        > INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY, FITNESS FOR A PARTICULAR
        > PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE AUTHORS OR COPYRIGHT HOLDERS BE LIABLE
        > FOR ANY CLAIM, DAMAGES OR OTHER LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR
        > OTHERWISE, ARISING FROM, OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER
        > DEALINGS IN THE SOFTWARE.
        """;

    /// <summary>
    /// The table lists just the songs passed in, so the caller must hand over the full set. Status
    /// can throw while the rows are built, which happens before the write, so an existing file is
    /// then left as it was.
    /// </summary>
    public static void WriteMusic(string path, IEnumerable<Song> songs)
    {
        var text = new StringBuilder();
        text.AppendLine("# Music: licences");
        text.AppendLine();
        text.AppendLine("Every song here (ID.ogg) was arranged by us as note data in tools/SongGen/Songs/ and rendered by");
        text.AppendLine("tools/SongGen. The compositions are in the public domain or our own; the arrangements and recordings are the");
        text.AppendLine("game's own and ship under the game's licence.");
        text.AppendLine();
        text.AppendLine("| id | title | composition | status |");
        text.AppendLine("|---|---|---|---|");
        // Sorted by id here, so the caller's order does not matter.
        foreach (var song in songs.OrderBy(s => s.Id))
            text.AppendLine($"| {song.Id} | {song.Title} | {song.Composer}: {song.Work} | {Status(song)} |");
        text.AppendLine();
        text.Append(SoundFontNotice);
        text.AppendLine();
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>
    /// Nothing here is read from EffectBook: the count of ten is plain text and must be changed by
    /// hand when an effect is added or removed.
    /// </summary>
    public static void WriteSounds(string path)
    {
        var text = new StringBuilder();
        text.AppendLine("# Sound effects: licences");
        text.AppendLine();
        text.AppendLine("The ten effects (NAME.wav) were composed by us as a few notes each in tools/SongGen/Effects/EffectBook.cs");
        text.AppendLine("and rendered by tools/SongGen; they are the game's own and ship under the game's licence.");
        text.AppendLine();
        text.Append(SoundFontNotice);
        text.AppendLine();
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>Why the composition is free to use, from the composer line of its note file.</summary>
    private static string Status(Song song)
    {
        // Life dates are tried first and win over the prefixes below. A composer line ending in
        // "(1685-1750)" gives group 2, the year of death, 1750.
        var dates = LifeDates().Match(song.Composer);
        if (dates.Success)
            return $"public domain: the composer died in {dates.Groups[2].Value}";
        // The prefix tests are case-sensitive and look at the start of the line, so "original" in
        // lower case does not match.
        if (song.Composer.StartsWith("Original", StringComparison.Ordinal))
            return "our own composition, written for this game";
        if (song.Composer.StartsWith("Traditional", StringComparison.Ordinal))
            return "public domain: a traditional tune of no known author, in print since the 19th century or earlier";
        // A line that fits no case stops the run, so no row is written without a stated reason.
        throw new InvalidOperationException($"song {song.Id}: the composer line must give life dates or say Traditional");
    }

    /// <summary>
    /// Needs two four-digit years joined by a plain hyphen inside brackets, anywhere in the line.
    /// Spaces around the hyphen, a long dash or a single year do not match.
    /// </summary>
    [GeneratedRegex(@"\((\d{4})-(\d{4})\)")]
    private static partial Regex LifeDates();
}
