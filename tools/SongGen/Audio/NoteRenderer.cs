using MeltySynth;

namespace SongGen.Audio;

public enum SynthEventKind { NoteOff, ProgramChange, NoteOn }

/// <summary>A key press or release, or an instrument change, on one channel, in samples from the start.</summary>
/// <param name="Value">The key, or for a program change the General MIDI program.</param>
public readonly record struct SynthEvent(int Sample, int Channel, SynthEventKind Kind, int Value, int Velocity = 0);

/// <summary>The sound of one channel: its General MIDI program, mix settings and whether it plays drums.</summary>
public sealed record ChannelSetup(int Channel, int Program, int Volume, int Pan, int Reverb, int Chorus = 0);

/// <summary>Plays key presses through the SoundFont and returns the stereo mix.</summary>
public static class NoteRenderer
{
    public const int DrumChannel = 9;

    // MeltySynth applies events between blocks of this many samples; an event is applied at the
    // block boundary nearest its time, so it is never more than 32 samples (0.73 ms) off.
    private const int BlockSamples = 64;

    public static StereoBuffer Render(SoundFont soundFont, IEnumerable<ChannelSetup> channels,
        IEnumerable<SynthEvent> events, int lengthSamples)
    {
        var synth = new Synthesizer(soundFont, new SynthesizerSettings(StereoBuffer.SampleRate)
        {
            BlockSize = BlockSamples,
            MaximumPolyphony = 128,
            EnableReverbAndChorus = true,
        });
        foreach (var ch in channels)
        {
            if (ch.Channel != DrumChannel)
                synth.ProcessMidiMessage(ch.Channel, 0xC0, ch.Program, 0);
            synth.ProcessMidiMessage(ch.Channel, 0xB0, 7, ch.Volume);
            synth.ProcessMidiMessage(ch.Channel, 0xB0, 10, ch.Pan);
            synth.ProcessMidiMessage(ch.Channel, 0xB0, 91, ch.Reverb);
            synth.ProcessMidiMessage(ch.Channel, 0xB0, 93, ch.Chorus);
        }

        // Note-offs, then instrument changes, then note-ons at the same sample, so a repeated key
        // re-strikes cleanly and a new instrument takes the note that starts with it.
        var queue = events.OrderBy(e => e.Sample).ThenBy(e => e.Kind).ThenBy(e => e.Channel).ThenBy(e => e.Value).ToList();
        var output = new StereoBuffer(lengthSamples);
        var next = 0;
        for (var blockStart = 0; blockStart < lengthSamples; blockStart += BlockSamples)
        {
            while (next < queue.Count && queue[next].Sample < blockStart + BlockSamples / 2)
            {
                var e = queue[next++];
                switch (e.Kind)
                {
                    case SynthEventKind.NoteOn: synth.NoteOn(e.Channel, e.Value, e.Velocity); break;
                    case SynthEventKind.NoteOff: synth.NoteOff(e.Channel, e.Value); break;
                    case SynthEventKind.ProgramChange: synth.ProcessMidiMessage(e.Channel, 0xC0, e.Value, 0); break;
                }
            }
            var count = Math.Min(BlockSamples, lengthSamples - blockStart);
            synth.Render(output.Left.AsSpan(blockStart, count), output.Right.AsSpan(blockStart, count));
        }
        return output;
    }
}
