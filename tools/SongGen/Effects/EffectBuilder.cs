/*
 * Turns each recipe in EffectBook into a mastered wave file. Render lays a recipe's notes out as
 * key presses and releases in samples, has them synthesised and fades the end; BuildAll then
 * masters that buffer, writes it and measures it. One buffer passes through all the steps, so
 * their order decides what is heard and reported.
 */
using MeltySynth;
using SongGen.Audio;

namespace SongGen.Effects;

/// <summary>Renders the sound effects to content/Sounds/NAME.wav, 16-bit 44.1 kHz stereo.</summary>
public static class EffectBuilder
{
    /// <summary>6 LU under the songs, so an effect sits under the music instead of over it.</summary>
    public const double TargetLufs = SongBuilder.TargetLufs - 6;

    private const double FadeOutSeconds = 0.03;

    public static IReadOnlyList<(EffectRecipe Recipe, double Lufs, double PeakDbfs)> BuildAll(SoundFont soundFont, ContentPaths paths)
    {
        Directory.CreateDirectory(paths.Sounds);
        var results = new List<(EffectRecipe, double, double)>();
        foreach (var recipe in EffectBook.All)
        {
            var audio = Render(soundFont, recipe);
            Mastering.ToLoudness(audio, TargetLufs, SongBuilder.CeilingDbfs, Loudness.OverWhole);
            WavFile.Write(Path.Combine(paths.Sounds, recipe.Name + ".wav"), audio);
            // Measured after mastering, so the report shows the level reached and not the target.
            results.Add((recipe, Loudness.OverWhole(audio), Mastering.ToDbfs(audio.PeakAmplitude())));
        }
        return results;
    }

    private static StereoBuffer Render(SoundFont soundFont, EffectRecipe recipe)
    {
        // One channel per instrument, in the order the instruments first appear.
        var programs = recipe.Notes.Select(n => n.Program).Distinct().ToList();
        // A program's position in the list is its channel number, which the IndexOf below relies
        // on.
        var channels = programs.Select((program, channel) => new ChannelSetup(channel, program, 100, 64, 30)).ToList();
        var events = new List<SynthEvent>();
        foreach (var note in recipe.Notes)
        {
            var channel = programs.IndexOf(note.Program);
            events.Add(new SynthEvent(ToSample(note.StartSeconds), channel, SynthEventKind.NoteOn, note.Key, note.Velocity));
            // Each release is added beside its press, so the list is not in time order: in "play"
            // the first release, at 0.6 s, comes before the press at 0.05 s.
            events.Add(new SynthEvent(ToSample(note.StartSeconds + note.HoldSeconds), channel, SynthEventKind.NoteOff, note.Key));
        }
        var audio = NoteRenderer.Render(soundFont, channels, events, ToSample(recipe.LengthSeconds));
        SongAudio.FadeOut(audio, FadeOutSeconds);
        return audio;
    }

    private static int ToSample(double seconds) => (int)Math.Round(seconds * StereoBuffer.SampleRate);
}
