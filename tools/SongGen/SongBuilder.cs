using MeltySynth;
using SongGen.Audio;
using SongGen.Score;

namespace SongGen;

/// <summary>The facts printed for one finished song.</summary>
public sealed record SongReport(Song Song, double LengthSeconds, MasteringResult Mastering, double DecodedLufs, double DecodedPeakDbfs,
    Charts.ChartReport Chart, Charts.MixReport Mix);

/// <summary>Renders one song's note file to content/Musics/ID.ogg.</summary>
public static class SongBuilder
{
    public const double TargetLufs = -16;
    public const double CeilingDbfs = -2;
    public const double OggQuality = 4;
    public const double MinSeconds = 60;
    public const double MaxSeconds = 120;

    // A fixed Ogg serial per song, so each file comes out the same bytes every run.
    private const int SerialBase = 20250000;

    public static SongReport Build(SoundFont soundFont, Song song, int speed, Charts.ChartRules rules, ContentPaths paths)
    {
        // The chart first: it is quick, and a chart that breaks its rules stops the run early.
        var (chart, chartNotes) = Charts.MapWriter.Write(song, speed, rules, paths.Maps);

        // Each chart note must sound within 5 ms of its time: key presses land at their samples, so what is
        // left to check is how long the tune's sounds take to speak.
        var onsets = Charts.OnsetCheck.Measure(soundFont, song, chartNotes);
        if (onsets.WorstMs > Charts.OnsetCheck.PromiseMs)
            throw new InvalidOperationException($"song {song.Id}: a chart note can sound {onsets.WorstMs:0.0} ms after its time (the chart promises {Charts.OnsetCheck.PromiseMs} ms)");

        var audio = SongAudio.Render(soundFont, song);
        if (audio.Seconds is < MinSeconds or > MaxSeconds)
            throw new InvalidOperationException($"song {song.Id} lasts {audio.Seconds:0.0} s; keep songs between {MinSeconds} and {MaxSeconds} s");
        var mastering = Mastering.ToLoudness(audio, TargetLufs, CeilingDbfs, Loudness.Integrated);

        var oggPath = Path.Combine(paths.Musics, $"{song.Id}.ogg");
        var wavPath = Path.Combine(Path.GetTempPath(), $"songgen-song-{song.Id}-{Environment.ProcessId}.wav");
        try
        {
            WavFile.Write(wavPath, audio);
            OggVorbis.Encode(wavPath, oggPath, SerialBase + song.Id, OggQuality);
        }
        finally
        {
            File.Delete(wavPath);
        }

        // Check what the game will actually play back, not the mix before encoding: loudness, peaks, and that
        // every chart note is heard to start.
        var decoded = OggVorbis.Decode(oggPath);
        var mix = Charts.MixedSongCheck.Measure(song.Id, decoded, chartNotes.Select(n => n.StartSeconds));
        return new SongReport(song, audio.Seconds, mastering, Loudness.Integrated(decoded), Mastering.ToDbfs(decoded.PeakAmplitude()), chart, mix);
    }
}
