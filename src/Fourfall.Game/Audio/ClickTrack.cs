namespace Fourfall.Game.Audio;

/// <summary>
/// The calibration's metronome, made in code: a short 1.5 kHz tick on every beat at 120 BPM (the first of
/// every four higher, at 2 kHz), mono. Its attack is sharp so the beat is the tick's first sample.
/// </summary>
public static class ClickTrack
{
    public const int SampleRate = 22050;

    public const double BeatSeconds = 0.5;

    private const double TickSeconds = 0.03;

    /// <summary><paramref name="beats"/> beats, the first tick at 0 s.</summary>
    public static short[] Samples(int beats)
    {
        var beatFrames = (int)(BeatSeconds * SampleRate);
        var samples = new short[beats * beatFrames];
        var tickFrames = (int)(TickSeconds * SampleRate);
        for (var beat = 0; beat < beats; beat++)
        {
            var hz = beat % 4 == 0 ? 2000.0 : 1500.0;
            for (var i = 0; i < tickFrames; i++)
            {
                var t = (double)i / SampleRate;
                var envelope = Math.Exp(-t / 0.006);
                samples[beat * beatFrames + i] = (short)(Math.Sin(2 * Math.PI * hz * t) * envelope * 26000);
            }
        }
        return samples;
    }
}
