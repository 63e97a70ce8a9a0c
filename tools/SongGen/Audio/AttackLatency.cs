using MeltySynth;

namespace SongGen.Audio;

/// <summary>
/// How long an instrument takes to speak: from a lone key press to its first sample at -40 dB of the note's
/// peak, rendered through the same synthesizer path as the songs (some SoundFont samples open with a few
/// milliseconds of near silence). Measured once per (program, key, velocity).
/// </summary>
public sealed class AttackLatency(SoundFont soundFont)
{
    private const double SilenceDb = -40;
    private const int LeadSamples = StereoBuffer.SampleRate / 10;

    private readonly Dictionary<(int, int, int), double> measured = new();

    public double Milliseconds(int program, int key, int velocity)
    {
        var id = (program, key, Math.Max(1, velocity));
        if (measured.TryGetValue(id, out var ms))
            return ms;
        var channel = new ChannelSetup(0, program, 100, 64, 0);
        var events = new[]
        {
            new SynthEvent(LeadSamples, 0, SynthEventKind.NoteOn, key, id.Item3),
            new SynthEvent(LeadSamples + StereoBuffer.SampleRate / 2, 0, SynthEventKind.NoteOff, key),
        };
        var audio = NoteRenderer.Render(soundFont, new[] { channel }, events, LeadSamples + StereoBuffer.SampleRate);
        var threshold = audio.PeakAmplitude() * Math.Pow(10, SilenceDb / 20);
        ms = 0;
        for (var i = 0; i < audio.Length; i++)
        {
            if (threshold > 0 && Math.Max(Math.Abs(audio.Left[i]), Math.Abs(audio.Right[i])) >= threshold)
            {
                ms = Math.Max(0, (i - LeadSamples) * 1000.0 / StereoBuffer.SampleRate);
                break;
            }
        }
        measured[id] = ms;
        return ms;
    }
}
