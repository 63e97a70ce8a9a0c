/*
 * Checks the loudness meter and the peak limiter on computed sine tones, whose correct readings
 * are known beforehand. Sine makes the tones and Join strings them together into louder and
 * quieter passages.
 */
using SongGen.Audio;

namespace SongGen.Tests;

// Reference signals from EBU Tech 3341, the published test set for BS.1770 meters.
public class LoudnessTests
{
    private static StereoBuffer Sine(double seconds, double frequencyHz, double levelDbfs)
    {
        var audio = new StereoBuffer((int)(seconds * StereoBuffer.SampleRate));
        // The level is that of the peak: -20 dBFS gives an amplitude of 0.1.
        var amplitude = Math.Pow(10, levelDbfs / 20);
        for (var i = 0; i < audio.Length; i++)
        {
            var sample = (float)(amplitude * Math.Sin(2 * Math.PI * frequencyHz * i / StereoBuffer.SampleRate));
            audio.Left[i] = sample;
            audio.Right[i] = sample;
        }
        return audio;
    }

    private static StereoBuffer Join(params StereoBuffer[] parts) =>
        new(parts.SelectMany(p => p.Left).ToArray(), parts.SelectMany(p => p.Right).ToArray());

    /// <summary>
    /// A sine's mean power is 3 dB below its peak, and two equal channels add 3 dB back.
    /// </summary>
    [Theory]
    [InlineData(-23.0)]
    [InlineData(-33.0)]
    public void A_stereo_1kHz_sine_reads_its_own_level(double levelDbfs) =>
        Assert.Equal(levelDbfs, Loudness.Integrated(Sine(20, 1000, levelDbfs)), 1);

    [Fact]
    public void Quiet_passages_are_gated_out()
    {
        // Tech 3341 case 3: -36, -23, -36 dBFS for 10, 60 and 10 s reads -23 LUFS.
        var audio = Join(Sine(10, 1000, -36), Sine(60, 1000, -23), Sine(10, 1000, -36));
        // Without gating, the average over all 80 s would read about -24.2.
        Assert.Equal(-23.0, Loudness.Integrated(audio), 1);
    }

    // Blocks that straddle the edge of the tone still count a little, so allow a tenth or two.
    [Fact]
    public void Leading_and_trailing_silence_barely_moves_the_reading()
    {
        var tone = Sine(10, 1000, -23);
        var padded = Join(new StereoBuffer(StereoBuffer.SampleRate * 5), tone, new StereoBuffer(StereoBuffer.SampleRate * 5));
        // Counting the silence would halve the mean power and read 3 dB lower.
        Assert.InRange(Loudness.Integrated(padded) - Loudness.Integrated(tone), -0.2, 0);
    }

    [Fact]
    public void The_limiter_keeps_peaks_under_the_ceiling_and_leaves_quiet_audio_alone()
    {
        // The short burst peaks 2 dB over the ceiling, hence a reduction near 2.
        var loud = Join(Sine(1, 440, -12), Sine(0.05, 440, 0), Sine(1, 440, -12));
        var reduction = PeakLimiter.Limit(loud, -2);
        Assert.True(Mastering.ToDbfs(loud.PeakAmplitude()) <= -2 + 1e-6);
        Assert.InRange(reduction, 1.9, 2.1);

        var quiet = Sine(1, 440, -6);
        // Copied first, because the limiter works on the buffer itself.
        var before = quiet.Left.ToArray();
        Assert.Equal(0, PeakLimiter.Limit(quiet, -2));
        Assert.Equal(before, quiet.Left);
    }
}
