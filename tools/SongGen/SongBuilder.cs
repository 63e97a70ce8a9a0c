using MeltySynth;
using SongGen.Audio;
using SongGen.Score;

namespace SongGen;

/// <summary>The facts printed for one finished song.</summary>
public sealed record SongReport(Song Song, double LengthSeconds, MasteringResult Mastering, double DecodedLufs, double DecodedPeakDbfs,
    Charts.ChartReport Chart);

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

    public static SongReport Build(SoundFont soundFont, Song song, int speed, ContentPaths paths)
    {
        // The chart first: it is quick, and a chart that breaks its rules stops the run early.
        var chart = Charts.MapWriter.Write(song, speed, paths.Maps);

        // Each chart note must sound within 5 ms of its time: key presses land at their samples, so what is
        // left to check is how long the tune's sounds take to speak.
        var onsets = Charts.OnsetCheck.Measure(soundFont, song, Charts.ChartMaker.Make(song, Charts.ChartRules.ForLevel(song.Id, speed)));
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

        // Check what the game will actually play back, not the mix before encoding.
        var decoded = OggVorbis.Decode(oggPath);
        return new SongReport(song, audio.Seconds, mastering, Loudness.Integrated(decoded), Mastering.ToDbfs(decoded.PeakAmplitude()), chart);
    }
}
