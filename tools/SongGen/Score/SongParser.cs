using System.Globalization;

namespace SongGen.Score;

/// <summary>
/// Reads a song's note file. The file has header lines ("title: ...", "tempo: 120", "meter: 3/4",
/// "form: A A B A", "track bass: program 32, velocity 80"), then sections: "section A" followed by
/// lines "trackname: notes". Notes are "pitch:length" (E4:q, F#3:e., Am@3:h, r:q for a rest); a
/// length left out repeats the last one; "|" is a bar line that must fall on a bar of the meter;
/// "%" repeats the previous bar; a trailing ">" accents a note and "'" plays it short; "v=70" sets
/// the velocity of the notes that follow. A track option "attack 46" doubles the part quietly on
/// that program (here a harp) for crisp note starts; "attack 46 90" plays the doubling at 90 % of the
/// part's velocity, loud enough to be heard as the tune's own start. A form entry may switch instruments for that pass only:
/// "V(melody=22,bass=33)" plays section V with the melody on program 22 and the bass on 33, and
/// "V+DRUMS" plays the sections V and DRUMS together (they must be of the same length).
/// Everything after "#" is a comment.
/// </summary>
public static class SongParser
{
    public static Song Parse(int id, string text, string fileName)
    {
        // Created outside the try so that the catch can still ask it for the line it had reached.
        var reader = new Reader();
        try
        {
            return reader.Read(id, text);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{fileName}:{reader.LineNumber}: {e.Message}", e);
        }
    }

    private sealed class Reader
    {
        private readonly Dictionary<string, string> _headers = [];
        private readonly List<Track> _tracks = [];
        /// <summary>
        /// Section name, then track name, to that track's notes in the section.
        /// </summary>
        private readonly Dictionary<string, Dictionary<string, SectionPart>> _sections = [];
        /// <summary>
        /// Null until the first section line. After that every other line is read as a part line,
        /// so headers and tracks must come before the first section.
        /// </summary>
        private Dictionary<string, SectionPart>? _currentSection;

        public int LineNumber { get; private set; }

        public Song Read(int id, string text)
        {
            foreach (var rawLine in text.Split('\n'))
            {
                // Counted before blank lines are skipped, so the number matches the file.
                LineNumber++;
                // Trim also drops the '\r' that Windows line ends leave after the split on '\n'.
                var line = StripComment(rawLine).Trim();
                if (line.Length == 0)
                    continue;
                if (line.StartsWith("section ", StringComparison.Ordinal))
                    StartSection(line["section ".Length..].Trim());
                else if (_currentSection is not null)
                    ReadPartLine(line);
                else
                    ReadHeaderLine(line);
            }
            LineNumber = 0;
            return Assemble(id);
        }

        private static string StripComment(string line)
        {
            // In "F#3:q # tune" the first '#' follows a letter and is passed over, the second
            // follows a space and starts the comment. The test takes any letter, so a comment
            // needs something else before its '#'.
            var hash = line.IndexOf('#');
            // A '#' right after a note letter is a sharp, not a comment.
            while (hash > 0 && char.IsLetter(line[hash - 1]))
                hash = line.IndexOf('#', hash + 1);
            return hash >= 0 ? line[..hash] : line;
        }

        private void ReadHeaderLine(string line)
        {
            // A header given twice keeps its last value.
            var (key, value) = SplitOnce(line);
            if (key.StartsWith("track ", StringComparison.Ordinal))
                _tracks.Add(ReadTrack(key["track ".Length..].Trim(), value));
            else
                _headers[key] = value;
        }

        private static Track ReadTrack(string name, string options)
        {
            int program = 0, velocity = 90, pan = 64, reverb = 40;
            int? attack = null;
            var attackShare = Track.DefaultAttackShare;
            double legato = 0.92;
            var drums = false;
            foreach (var option in options.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                var words = option.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                switch (words[0])
                {
                    case "drums": drums = true; break;
                    case "program": program = ReadInt(words, 0, 127); break;
                    case "velocity": velocity = ReadInt(words, 1, 127); break;
                    case "pan": pan = ReadInt(words, 0, 127); break;
                    case "reverb": reverb = ReadInt(words, 0, 127); break;
                    case "legato": legato = double.Parse(words[1], CultureInfo.InvariantCulture); break;
                    case "attack":
                        // "attack 46" or "attack 46 90": the doubling's program, and its velocity in percent of the part's.
                        attack = ReadInt(words.Length > 2 ? words[..2] : words, 0, 127);
                        if (words.Length > 2)
                            attackShare = ReadInt([words[0], .. words[2..]], 1, 200) / 100.0;
                        break;
                    default: throw new FormatException($"unknown track option '{option}'");
                }
            }
            return new Track
            {
                Name = name, Program = program, IsDrums = drums, Velocity = velocity, Pan = pan,
                Reverb = reverb, Legato = legato, AttackProgram = attack, AttackShare = attackShare,
            };
        }

        /// <summary>
        /// Takes the whole option, name included, so that the error can quote it; both bounds are
        /// allowed.
        /// </summary>
        private static int ReadInt(string[] words, int min, int max) =>
            words.Length == 2 && int.TryParse(words[1], out var value) && value >= min && value <= max
                ? value
                : throw new FormatException($"'{string.Join(' ', words)}' needs a number from {min} to {max}");

        private void StartSection(string name)
        {
            if (_sections.ContainsKey(name))
                throw new FormatException($"section '{name}' is defined twice");
            // The same dictionary goes into _sections, so parts added by later lines are found
            // there by Assemble.
            _currentSection = [];
            _sections[name] = _currentSection;
        }

        private void ReadPartLine(string line)
        {
            var (trackName, notes) = SplitOnce(line);
            var track = _tracks.FirstOrDefault(t => t.Name == trackName)
                ?? throw new FormatException($"track '{trackName}' is not declared");
            // A second line for the same track continues its part: position, last length and
            // velocity carry on from the line before.
            if (!_currentSection!.TryGetValue(trackName, out var part))
            {
                part = new SectionPart(track);
                _currentSection[trackName] = part;
            }
            foreach (var token in notes.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries))
                part.Add(token);
        }

        private static (string Key, string Value) SplitOnce(string line)
        {
            // Splits at the first colon only, so "melody: C4:q" gives "melody" and "C4:q".
            var colon = line.IndexOf(':');
            if (colon < 0)
                throw new FormatException($"expected 'name: value' in '{line}'");
            return (line[..colon].Trim(), line[(colon + 1)..].Trim());
        }

        /// <summary>
        /// Applies the "(track=program,...)" part of a form entry; returns the section name. The tracks it
        /// switches are added to <paramref name="switched"/>, to be switched back when the pass ends.
        /// </summary>
        private string ReadProgramChanges(string formEntry, int atTicks, List<Track> switched)
        {
            var open = formEntry.IndexOf('(');
            if (open < 0)
                return formEntry;
            if (!formEntry.EndsWith(')'))
                throw new FormatException($"form entry '{formEntry}' lacks its closing parenthesis");
            foreach (var change in formEntry[(open + 1)..^1].Split(','))
            {
                var (trackName, program) = SplitOnce(change.Replace('=', ':'));
                var track = _tracks.FirstOrDefault(t => t.Name == trackName)
                    ?? throw new FormatException($"form entry '{formEntry}' names track '{trackName}', which is not declared");
                SetProgram(track, atTicks, int.Parse(program));
                switched.Add(track);
            }
            return formEntry[..open];
        }

        /// <summary>One change per track and tick: a switch at a bar line replaces the switch back due there.</summary>
        private static void SetProgram(Track track, int atTicks, int program)
        {
            track.ProgramChanges.RemoveAll(c => c.Ticks == atTicks);
            track.ProgramChanges.Add((atTicks, program));
        }

        private string Header(string key) =>
            _headers.TryGetValue(key, out var value) ? value : throw new FormatException($"missing header '{key}'");

        private Song Assemble(int id)
        {
            var meter = Header("meter").Split('/');
            var barTicks = int.Parse(meter[0]) * 4 * Song.TicksPerQuarter / int.Parse(meter[1]);
            var pickupTicks = _headers.TryGetValue("pickup", out var pickup) ? NoteLength.ParseTicks(pickup) : 0;
            if (!_tracks.Any(Song.IsMelody))
                throw new FormatException("a song needs a track named 'melody'");

            var offsetTicks = 0;
            foreach (var formEntry in Header("form").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = new List<SectionPart>();
                var switched = new List<Track>();
                foreach (var layerEntry in formEntry.Split('+'))
                {
                    var layer = ReadProgramChanges(layerEntry, offsetTicks, switched);
                    if (!_sections.TryGetValue(layer, out var layerParts))
                        throw new FormatException($"form names section '{layer}', which is not defined");
                    parts.AddRange(layerParts.Values);
                }
                var lengthTicks = parts.Max(p => p.LengthTicks);
                foreach (var part in parts)
                {
                    if (part.LengthTicks != lengthTicks)
                        throw new FormatException(
                            $"form entry {formEntry}: track {part.Track.Name} lasts {part.LengthTicks} ticks, the longest {lengthTicks}");
                    foreach (var barTicksInSection in part.BarLines)
                    {
                        if ((offsetTicks + barTicksInSection - pickupTicks) % barTicks != 0)
                            throw new FormatException(
                                $"form entry {formEntry}: track {part.Track.Name} has a bar line off the bar at tick {barTicksInSection}");
                    }
                    foreach (var note in part.Notes)
                        part.Track.Notes.Add(note with { StartTicks = note.StartTicks + offsetTicks });
                }
                offsetTicks += lengthTicks;
                // A switch is for this pass only.
                foreach (var track in switched.Distinct())
                    SetProgram(track, offsetTicks, track.Program);
            }

            if (_tracks.Where(Song.IsMelody).SelectMany(t => t.Notes).All(n => n.StartTicks != 0))
                throw new FormatException("the melody must start at the very first tick: the game starts the song at its first note");

            return new Song
            {
                Id = id,
                Title = Header("title"),
                Composer = Header("composer"),
                Work = Header("work"),
                QuarterNotesPerMinute = double.Parse(Header("tempo"), CultureInfo.InvariantCulture),
                BarTicks = barTicks,
                Tracks = _tracks,
                LengthTicks = offsetTicks,
            };
        }
    }

    /// <summary>One track's notes within one section, positions relative to the section's start.</summary>
    private sealed class SectionPart(Track track)
    {
        private const int AccentVelocity = 20;
        /// <summary>
        /// Used in place of the track's legato, not multiplied with it: a staccato quarter sounds
        /// 432 ticks, a plain one at 0.92 sounds 883.
        /// </summary>
        private const double StaccatoShare = 0.45;

        /// <summary>
        /// A part that opens without a length starts in quarters. Each section has its own part, so
        /// neither length nor velocity carries over from another section.
        /// </summary>
        private int _lastLengthTicks = Song.TicksPerQuarter;
        private int _velocity = track.Velocity;
        /// <summary>
        /// Start of the bar now being written, which is the place of the latest bar line.
        /// </summary>
        private int _barStartTicks;
        /// <summary>
        /// Stays -1 until the part meets its first bar line.
        /// </summary>
        private int _previousBarStartTicks = -1;

        public Track Track { get; } = track;
        public List<ScoreNote> Notes { get; } = [];
        public List<int> BarLines { get; } = [];
        public int LengthTicks { get; private set; }

        public void Add(string token)
        {
            if (token == "|")
            {
                // Only recorded here; Assemble checks it, since the place in the song depends on
                // the form.
                BarLines.Add(LengthTicks);
                // Must take the old bar start before the next line overwrites it.
                _previousBarStartTicks = _barStartTicks;
                _barStartTicks = LengthTicks;
                return;
            }
            if (token == "%")
            {
                RepeatPreviousBar();
                return;
            }
            if (token.StartsWith("v=", StringComparison.Ordinal))
            {
                // Holds for later notes of this part until the next "v=".
                _velocity = int.Parse(token[2..]);
                return;
            }
            AddNote(token);
        }

        private void RepeatPreviousBar()
        {
            if (_previousBarStartTicks < 0)
                throw new FormatException("'%' needs a complete bar before it");
            // The length of the previous bar. In "| C4:w | % |" the '%' finds bar starts 0 and
            // 3840, so C4 is copied to tick 3840 and the part grows to 7680.
            var shift = _barStartTicks - _previousBarStartTicks;
            // ToList finishes the search before AddRange changes the list being searched.
            var copies = Notes.Where(n => n.StartTicks >= _previousBarStartTicks && n.StartTicks < _barStartTicks)
                .Select(n => n with { StartTicks = n.StartTicks + shift })
                .ToList();
            Notes.AddRange(copies);
            // Moves on by the whole bar, so rests in it are repeated as well.
            LengthTicks += shift;
        }

        private void AddNote(string token)
        {
            var accent = false;
            var staccato = false;
            // Takes marks off the end one at a time, so both may be given, in either order.
            while (token.EndsWith('>') || token.EndsWith('\''))
            {
                accent |= token.EndsWith('>');
                staccato |= token.EndsWith('\'');
                token = token[..^1];
            }
            var colon = token.IndexOf(':');
            var pitchText = colon >= 0 ? token[..colon] : token;
            // A rest sets the length too: after "r:e", a bare D4 is an eighth.
            if (colon >= 0)
                _lastLengthTicks = NoteLength.ParseTicks(token[(colon + 1)..]);
            var lengthTicks = _lastLengthTicks;

            if (pitchText != "r")
            {
                // Capped at the MIDI maximum: 115 with an accent gives 127, not 135.
                var velocity = Math.Min(127, _velocity + (accent ? AccentVelocity : 0));
                var share = staccato ? StaccatoShare : Track.Legato;
                // At least one tick, so that a very short note is still held.
                var soundingTicks = Math.Max(1, (int)Math.Round(lengthTicks * share));
                // Commas join keys into a chord, and a part such as "Am@3" gives several keys by
                // itself.
                foreach (var chordPart in pitchText.Split(','))
                {
                    foreach (var key in Pitch.ParseKeys(chordPart, Track.IsDrums))
                        Notes.Add(new ScoreNote(LengthTicks, lengthTicks, key, velocity, soundingTicks));
                }
            }
            // Time advances once, after all keys are added, so the notes of a chord start
            // together.
            LengthTicks += lengthTicks;
        }
    }
}
