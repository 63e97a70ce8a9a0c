namespace SongGen.Effects;

/// <summary>One struck note of an effect: when, on which instrument, how long it is held.</summary>
public sealed record EffectNote(double StartSeconds, int Program, int Key, int Velocity, double HoldSeconds);

/// <summary>A sound effect as a few notes on General MIDI instruments, cut to a fixed length.</summary>
public sealed record EffectRecipe(string Name, double LengthSeconds, IReadOnlyList<EffectNote> Notes);
