using MeltySynth;

namespace SongGen.Audio;

/// <summary>A key press on one channel of the synthesizer, in samples from the start.</summary>
public readonly record struct SynthEvent(int Sample, int Channel, int Key, int Velocity, bool IsNoteOn);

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

        // Note-offs before note-ons at the same sample, so a repeated key re-strikes cleanly.
        var queue = events.OrderBy(e => e.Sample).ThenBy(e => e.IsNoteOn).ThenBy(e => e.Channel).ThenBy(e => e.Key).ToList();
        var output = new StereoBuffer(lengthSamples);
        var next = 0;
        for (var blockStart = 0; blockStart < lengthSamples; blockStart += BlockSamples)
        {
            while (next < queue.Count && queue[next].Sample < blockStart + BlockSamples / 2)
            {
                var e = queue[next++];
                if (e.IsNoteOn)
                    synth.NoteOn(e.Channel, e.Key, e.Velocity);
                else
                    synth.NoteOff(e.Channel, e.Key);
            }
            var count = Math.Min(BlockSamples, lengthSamples - blockStart);
            synth.Render(output.Left.AsSpan(blockStart, count), output.Right.AsSpan(blockStart, count));
        }
        return output;
    }
}
