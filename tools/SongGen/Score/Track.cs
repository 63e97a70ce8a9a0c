namespace SongGen.Score;

/// <summary>One instrument part of a song, with its notes laid out over the whole form.</summary>
public sealed class Track
{
    public required string Name { get; init; }

    /// <summary>General MIDI program (0 = acoustic grand piano); ignored on the drum track.</summary>
    public int Program { get; init; }

    public bool IsDrums { get; init; }

    /// <summary>Note velocity before accents, 1 to 127.</summary>
    public int Velocity { get; init; } = 90;

    /// <summary>MIDI pan, 0 left, 64 centre, 127 right.</summary>
    public int Pan { get; init; } = 64;

    /// <summary>Reverb send, 0 to 127.</summary>
    public int Reverb { get; init; } = 40;

    /// <summary>Share of a note's written length that its key is held (1 = fully legato).</summary>
    public double Legato { get; init; } = 0.92;

    /// <summary>
    /// A plucked or struck General MIDI program that doubles the part quietly, so a bowed or blown
    /// tune still has a crisp start on every note (the player hits on that start); null for none.
    /// </summary>
    public int? AttackProgram { get; init; }

    /// <summary>How loud the attack doubling plays, as a share of the part's velocity ("attack 46 90" is 0.9).</summary>
    public double AttackShare { get; init; } = DefaultAttackShare;

    /// <summary>A quiet doubling: it sharpens the start without being heard as a second instrument.</summary>
    public const double DefaultAttackShare = 0.6;

    public List<ScoreNote> Notes { get; } = [];

    /// <summary>Instrument changes after the start: (tick, General MIDI program), in time order.</summary>
    public List<(int Ticks, int Program)> ProgramChanges { get; } = [];
}
