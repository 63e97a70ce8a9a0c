using Fourfall.Analysis;
using Fourfall.Game.Gameplay.Maps;
using SongGen.Audio;

namespace SongGen.Charts;

/// <summary>What the mixed song says about its chart: how many notes are heard to start, and its offset.</summary>
public sealed record MixReport(int SongId, OnsetAgreement Onsets, double DcLeft, double DcRight)
{
    public IEnumerable<string> Problems()
    {
        if (Onsets.Share < MixedSongCheck.MinShare)
            yield return $"only {Onsets.Share:P0} of the chart's notes have an onset within {MixedSongCheck.ToleranceSeconds * 1000:0} ms in the mix " +
                $"(at least {MixedSongCheck.MinShare:P0}); silent starts {MixedSongCheck.Passages(Onsets.Unmatched)}";
        if (Onsets.MedianDistanceSeconds >= MixedSongCheck.MaxMedianSeconds)
            yield return $"the median distance from a note to its onset is {Onsets.MedianDistanceSeconds * 1000:0.0} ms " +
                $"(under {MixedSongCheck.MaxMedianSeconds * 1000:0} ms)";
        if (Math.Max(Math.Abs(DcLeft), Math.Abs(DcRight)) > DcBlocker.MaxOffset)
            yield return $"DC offset {DcLeft:+0.0000;-0.0000;0.0000} / {DcRight:+0.0000;-0.0000;0.0000} (L/R; at most {DcBlocker.MaxOffset})";
    }
}

/// <summary>
/// Checks that a player can hear every charted note start, on the song as the game plays it: our onset detector
/// runs on the mix and at least 95 % of the chart's notes must have an onset within 30 ms, the median note
/// within 10 ms. This is where a legato melody shows: rendered alone it speaks at once, but under its own reverb
/// and the accompaniment its swell gives the ear no start to tap on.
/// </summary>
public static class MixedSongCheck
{
    public const double ToleranceSeconds = 0.03;
    public const double MinShare = 0.95;
    public const double MaxMedianSeconds = 0.01;

    public static MixReport Measure(int songId, StereoBuffer audio, IEnumerable<double> chartSeconds)
    {
        var onsets = new OnsetDetector().Detect(OnsetDetector.Mono(audio.Left, audio.Right), StereoBuffer.SampleRate);
        var (left, right) = DcBlocker.Offset(audio);
        return new MixReport(songId, OnsetAgreement.Measure(chartSeconds, onsets, ToleranceSeconds), left, right);
    }

    /// <summary>The chart's note times, read back from a map: the first note stands 1200 units above the start note.</summary>
    public static IReadOnlyList<double> ChartSeconds(MapDocument map, double speed) =>
        map.Root.Children.Skip(1).Select(n => (n.Position[1] - MapLayout.FirstNoteOffset) / speed).ToList();

    /// <summary>Where the unheard notes fall, as "12.3-15.0 s (6)" for each run of them, for the error message.</summary>
    public static string Passages(IReadOnlyList<double> seconds)
    {
        var runs = new List<(double From, double To, int Count)>();
        foreach (var t in seconds)
        {
            if (runs.Count > 0 && t - runs[^1].To < 3)
                runs[^1] = (runs[^1].From, t, runs[^1].Count + 1);
            else
                runs.Add((t, t, 1));
        }
        return string.Join(", ", runs.OrderByDescending(r => r.Count).Take(6).Select(r => $"{r.From:0.0}-{r.To:0.0} s ({r.Count})"));
    }
}
