using MeltySynth;
using SongGen.Audio;
using SongGen.Score;

namespace SongGen.Charts;

/// <param name="AttackMs">The slowest sound among the chart's notes: how long it takes to speak.</param>
/// <param name="WorstMs">How late a chart note can sound after its time: its sound's attack plus the most an
/// event can move to its synthesizer block (0.73 ms).</param>
public sealed record OnsetReport(int SongId, int Notes, double AttackMs, double WorstMs);

/// <summary>
/// Checks the chart's promise that each note sounds within 5 ms of its time. Chart and audio come from the same
/// note data, and a key press lands in the render at its sample, give or take half a synthesizer block; what
/// remains is how long each sound takes to speak (<see cref="AttackLatency"/>); a melody with an attack
/// doubling speaks when the quicker of its two sounds does. Onsets are not detected in the mixed song: a previous note's release, the accompaniment and
/// the reverb make transients of their own near a note's start.
/// </summary>
public static class OnsetCheck
{
    public const double PromiseMs = 5;

    private const double BlockHalfMs = 32 * 1000.0 / StereoBuffer.SampleRate;

    public static OnsetReport Measure(SoundFont soundFont, Song song, IReadOnlyList<Fourfall.Game.Gameplay.Maps.ChartNote> chart)
    {
        var latency = new AttackLatency(soundFont);
        var chartTimes = chart.Select(n => Math.Round(n.StartSeconds, 6)).ToHashSet();
        var slowest = 0.0;
        foreach (var track in song.Tracks.Where(Song.IsMelody))
        {
            foreach (var note in track.Notes.Where(n => chartTimes.Contains(Math.Round(song.ToSeconds(n.StartTicks), 6))))
            {
                var speaks = latency.Milliseconds(track.Program, note.Key, note.Velocity);
                if (track.AttackProgram is { } attack)
                    speaks = Math.Min(speaks, latency.Milliseconds(attack, note.Key, Math.Clamp((int)Math.Round(note.Velocity * track.AttackShare), 1, 127)));
                slowest = Math.Max(slowest, speaks);
            }
        }
        return new OnsetReport(song.Id, chart.Count, slowest, slowest + BlockHalfMs);
    }
}
