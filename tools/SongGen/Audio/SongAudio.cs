/*
 * Gives each track a synthesizer channel, flattens its notes and instrument changes into one event
 * list timed in samples, and has NoteRenderer play the list. The list may be filled in any order,
 * because NoteRenderer sorts it. The rendered buffer is then filtered and faded in place.
 */
using MeltySynth;
using SongGen.Score;

namespace SongGen.Audio;

/// <summary>Turns a song's tracks into synthesizer events and renders them.</summary>
public static class SongAudio
{
    /// <summary>Time after the last note for the instruments and the reverb to ring out.</summary>
    public const double TailSeconds = 2.0;

    private const double FadeOutSeconds = 0.4;
    private const int ChannelVolume = 100;

    public static StereoBuffer Render(SoundFont soundFont, Song song)
    {
        var channels = new List<ChannelSetup>();
        var events = new List<SynthEvent>();
        var nextChannel = 0;
        // Hands out channels in order but steps over the drum channel: after 8 comes 10.
        int NextMelodicChannel()
        {
            var channel = nextChannel++;
            return channel == NoteRenderer.DrumChannel ? nextChannel++ : channel;
        }

        foreach (var track in song.Tracks)
        {
            var channel = track.IsDrums ? NoteRenderer.DrumChannel : NextMelodicChannel();
            channels.Add(new ChannelSetup(channel, track.Program, ChannelVolume, track.Pan, track.Reverb));
            AddNotes(song, track, channel, 1.0, events);
            foreach (var (ticks, program) in track.ProgramChanges)
                events.Add(new SynthEvent(ToSample(song, ticks), channel, SynthEventKind.ProgramChange, program));
            // The attack layer plays the same notes on a second channel with its own program and
            // scaled velocities; the track's program changes don't reach it.
            if (track.AttackProgram is { } attackProgram)
            {
                var attackChannel = NextMelodicChannel();
                channels.Add(new ChannelSetup(attackChannel, attackProgram, ChannelVolume, track.Pan, track.Reverb));
                AddNotes(song, track, attackChannel, track.AttackShare, events);
            }
        }
        var lengthSamples = (int)Math.Ceiling((song.ToSeconds(song.LengthTicks) + TailSeconds) * StereoBuffer.SampleRate);
        var audio = NoteRenderer.Render(soundFont, channels, events, lengthSamples);
        // Filter before fading: the filter's output depends on earlier samples, so run last it
        // could leave the final sample off zero.
        DcBlocker.Apply(audio);
        FadeOut(audio, FadeOutSeconds);
        return audio;
    }

    private static void AddNotes(Song song, Track track, int channel, double velocityShare, List<SynthEvent> events)
    {
        foreach (var note in track.Notes)
        {
            // At least 1, since MIDI reads a note-on with velocity 0 as a release: velocity 1 at
            // share 0.3 rounds to 0 and becomes 1.
            var velocity = Math.Clamp((int)Math.Round(note.Velocity * velocityShare), 1, 127);
            events.Add(new SynthEvent(ToSample(song, note.StartTicks), channel, SynthEventKind.NoteOn, note.Key, velocity));
            events.Add(new SynthEvent(ToSample(song, note.StartTicks + note.SoundingTicks), channel, SynthEventKind.NoteOff, note.Key));
        }
    }

    /// <summary>
    /// Converts from the song's start each time, so rounding errors don't add up.
    /// </summary>
    private static int ToSample(Song song, int ticks) => (int)Math.Round(song.ToSeconds(ticks) * StereoBuffer.SampleRate);

    /// <summary>A short linear fade so the cut at the end of the tail never clicks.</summary>
    public static void FadeOut(StereoBuffer audio, double seconds)
    {
        var fadeSamples = Math.Min(audio.Length, (int)(seconds * StereoBuffer.SampleRate));
        for (var i = 0; i < fadeSamples; i++)
        {
            var index = audio.Length - fadeSamples + i;
            // Counting from i + 1 makes the last gain exactly 0: four samples get 0.75, 0.5, 0.25,
            // 0.
            var gain = 1.0f - (float)(i + 1) / fadeSamples;
            audio.Left[index] *= gain;
            audio.Right[index] *= gain;
        }
    }
}
