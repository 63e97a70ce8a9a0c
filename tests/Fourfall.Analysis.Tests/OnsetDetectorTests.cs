using Fourfall.Analysis;
using static Fourfall.Analysis.Tests.SyntheticTones;

namespace Fourfall.Analysis.Tests;

public class OnsetDetectorTests
{
    private static readonly OnsetDetector Detector = new();

    // A hundred notes 0.12 to 0.5 s apart, ringing into each other, over a faint hiss: every start is
    // found within 12 ms and half within 3 ms (a note whose partials another still rings is found a
    // little late), the calibrated bias centres them within a millisecond, and the ringing and beating of
    // overlapping notes adds few onsets of its own.
    [Theory]
    [InlineData(Voice.Plucked)]
    [InlineData(Voice.String)]
    public void Plucked_notes_are_found_on_time(Voice voice)
    {
        var starts = Starts(100, seed: 3);
        var found = Detector.Detect(Notes(starts, voice, starts[^1] + 1, noiseLevel: 0.003), SampleRate);
        var agreement = OnsetAgreement.Measure(starts, found, toleranceSeconds: 0.012);
        Assert.Equal(100, agreement.Matched);
        Assert.True(agreement.MedianDistanceSeconds < 0.003, $"median {agreement.MedianDistanceSeconds * 1000:0.0} ms");
        Assert.InRange(agreement.MeanOffsetSeconds, -0.0012, 0.0012);
        Assert.InRange(found.Count, 100, 110);
    }

    // A violin-like swell of 80 ms has no sharp start: where it is found at all, it is found late.
    [Fact]
    public void A_slow_swell_is_heard_late()
    {
        var starts = Starts(100, seed: 3);
        var found = Detector.Detect(Notes(starts, Voice.Bowed, starts[^1] + 1, noiseLevel: 0.003), SampleRate);
        var agreement = OnsetAgreement.Measure(starts, found, toleranceSeconds: 0.03);
        Assert.True(agreement.MeanOffsetSeconds > 0.006, $"{agreement.MeanOffsetSeconds * 1000:0.0} ms");
        Assert.True(OnsetAgreement.Measure(starts, found, 0.005).Share < 0.5);
    }

    // The threshold follows the music around a note: a note 20 dB under its neighbours still counts.
    [Fact]
    public void Quiet_notes_between_loud_ones_are_found()
    {
        var starts = Starts(40, seed: 5);
        var loud = Notes(starts.Where((_, i) => i % 2 == 0).ToList(), Voice.String, starts[^1] + 1, seed: 1);
        var quiet = Notes(starts.Where((_, i) => i % 2 == 1).ToList(), Voice.String, starts[^1] + 1, seed: 2);
        var mix = loud.Zip(quiet, (a, b) => a + 0.1f * b).ToArray();
        Assert.Equal(40, OnsetAgreement.Measure(starts, Detector.Detect(mix, SampleRate), 0.005).Matched);
    }

    [Fact]
    public void Steady_sound_has_no_onsets()
    {
        var random = new Random(11);
        var samples = new float[3 * SampleRate];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / SampleRate;
            // A held note with a 5 Hz vibrato of a quarter tone, over noise, faded out at the end.
            var phase = 2 * Math.PI * (440 * t + 440 * 0.015 / (2 * Math.PI * 5) * Math.Sin(2 * Math.PI * 5 * t));
            var fadeOut = Math.Min(1, (3 - t) / 0.05);
            samples[i] = (float)(fadeOut * (0.3 * Math.Sin(phase) + 0.1 * Math.Sin(2 * phase)) + 0.02 * (random.NextDouble() * 2 - 1));
        }
        var found = Detector.Detect(samples, SampleRate);
        // Only the sound's first instant, where it comes out of silence, is an onset.
        Assert.All(found, t => Assert.True(t < 0.03, $"onset at {t:0.000} s"));
    }

    // Onsets closer than the minimum gap are one note; a gap wider than that keeps both.
    [Theory]
    [InlineData(0.045, 2)]
    [InlineData(0.015, 1)]
    public void Close_attacks_merge_only_under_the_minimum_gap(double gapSeconds, int expected)
    {
        var audio = Notes([0.2, 0.2 + gapSeconds], Voice.String, 1.0);
        Assert.Equal(expected, Detector.Detect(audio, SampleRate).Count);
    }

    // Before the first sample is silence: a song that starts on its first note starts with an onset.
    [Fact]
    public void A_note_on_the_first_sample_is_an_onset_at_zero()
    {
        var found = Detector.Detect(Notes([0, 0.3], Voice.String, 1.0), SampleRate);
        Assert.Equal(2, found.Count);
        Assert.InRange(found[0], 0, 0.003);
    }

    [Fact]
    public void Silence_and_nothing_have_no_onsets()
    {
        Assert.Empty(Detector.Detect(new float[SampleRate], SampleRate));
        Assert.Empty(Detector.Detect(ReadOnlySpan<float>.Empty, SampleRate));
    }
}
