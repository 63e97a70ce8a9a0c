namespace SongGen.Audio;

/// <summary>What mastering did to one piece of audio.</summary>
public sealed record MasteringResult(double SourceLufs, double GainDb, double LimitedDb);

/// <summary>Brings audio to a loudness target and keeps its peaks under a ceiling.</summary>
public static class Mastering
{
    /// <summary>Gains to a target integrated loudness (songs), then limits; a second pass makes up
    /// for the little loudness the limiter takes away.</summary>
    public static MasteringResult ToLoudness(StereoBuffer audio, double targetLufs, double ceilingDbfs,
        Func<StereoBuffer, double> measure)
    {
        var sourceLufs = measure(audio);
        var totalGainDb = 0.0;
        var limitedDb = 0.0;
        for (var pass = 0; pass < 2; pass++)
        {
            var gainDb = targetLufs - measure(audio);
            audio.Scale(Math.Pow(10, gainDb / 20));
            totalGainDb += gainDb;
            limitedDb = Math.Max(limitedDb, PeakLimiter.Limit(audio, ceilingDbfs));
        }
        return new MasteringResult(sourceLufs, totalGainDb, limitedDb);
    }

    public static double ToDbfs(double amplitude) => 20 * Math.Log10(amplitude);
}
