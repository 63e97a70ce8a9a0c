namespace SongGen.Effects;

/// <summary>
/// The game's ten sound effects. Each is short and has its own instrument and shape, so a player
/// can tell them apart without looking: clicks are dry single hits, rewards rise, failure falls.
/// </summary>
public static class EffectBook
{
    // General MIDI programs used here.
    private const int Celesta = 8;
    private const int Glockenspiel = 9;
    private const int MusicBox = 10;
    private const int Vibraphone = 11;
    private const int Marimba = 12;
    private const int Xylophone = 13;
    private const int Harp = 46;
    private const int Strings = 48;
    private const int Trumpet = 56;
    private const int Trombone = 57;
    private const int Brass = 61;
    private const int WoodBlock = 115;
    private const int SquareLead = 80;

    public static IReadOnlyList<EffectRecipe> All { get; } =
    [
        // A plain button: one dry wood-block knock.
        new("click", 0.12, [new(0, WoodBlock, 76, 110, 0.05)]),

        // A menu tab: a soft marimba tap, two quick notes a fourth apart.
        new("tap_menu", 0.3, [new(0, Marimba, 79, 100, 0.1), new(0.05, Marimba, 84, 90, 0.15)]),

        // A play starts: a harp sweep up a C major chord.
        new("play", 0.7,
        [
            new(0.00, Harp, 60, 100, 0.6), new(0.05, Harp, 64, 100, 0.55), new(0.10, Harp, 67, 100, 0.5),
            new(0.15, Harp, 72, 105, 0.45), new(0.20, Harp, 76, 110, 0.4),
        ]),

        // Currency credited: the classic two-note coin chime on the glockenspiel.
        new("money", 0.6, [new(0, Glockenspiel, 83, 110, 0.08), new(0.08, Glockenspiel, 88, 115, 0.45)]),

        // A song unlocked: a short brass fanfare ending on a held major chord.
        new("unlock_song", 1.1,
        [
            new(0.00, Trumpet, 67, 105, 0.12), new(0.13, Trumpet, 72, 110, 0.12),
            new(0.26, Brass, 64, 100, 0.7), new(0.26, Brass, 67, 100, 0.7), new(0.26, Brass, 72, 110, 0.7),
            new(0.26, Trumpet, 76, 112, 0.7),
        ]),

        // A note skin unlocked: a sparkle of celesta running up two octaves.
        new("unlock_note", 0.8,
        [
            new(0.00, Celesta, 76, 100, 0.3), new(0.06, Celesta, 79, 100, 0.3), new(0.12, Celesta, 83, 105, 0.3),
            new(0.18, Celesta, 88, 110, 0.5), new(0.24, MusicBox, 95, 100, 0.5),
        ]),

        // A skin chosen: a vibraphone fifth, gentle and short.
        new("selected_notes", 0.4, [new(0, Vibraphone, 79, 100, 0.3), new(0.07, Vibraphone, 86, 100, 0.3)]),

        // The end screen opens: a string chord resolving from the dominant to the tonic.
        new("end_game", 1.2,
        [
            new(0.00, Strings, 55, 95, 0.35), new(0.00, Strings, 62, 95, 0.35), new(0.00, Strings, 71, 95, 0.35),
            new(0.38, Strings, 48, 100, 0.8), new(0.38, Strings, 64, 100, 0.8), new(0.38, Strings, 72, 105, 0.8),
            new(0.38, Glockenspiel, 84, 90, 0.5),
        ]),

        // The last note of a pass: a bright xylophone run up with a square-wave lead on top.
        new("endless", 0.9,
        [
            new(0.00, Xylophone, 72, 105, 0.1), new(0.06, Xylophone, 76, 105, 0.1), new(0.12, Xylophone, 79, 105, 0.1),
            new(0.18, Xylophone, 84, 110, 0.1), new(0.24, SquareLead, 88, 80, 0.45), new(0.24, Xylophone, 88, 115, 0.3),
        ]),

        // A missed note: a trombone slipping down a semitone at a time, the sound of a lost run.
        new("fail", 1.2,
        [
            new(0.00, Trombone, 58, 105, 0.25), new(0.28, Trombone, 57, 100, 0.25), new(0.56, Trombone, 56, 95, 0.55),
        ]),
    ];
}
