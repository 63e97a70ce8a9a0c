/*
 * Measures a song from its finished files, not its note file: the decoded Ogg gives length,
 * loudness and peak, and the map's note times are checked against that same audio.
 */
using SongGen.Audio;
using SongGen.Charts;

namespace SongGen;

/// <summary>The facts of one song as shipped: its decoded Ogg against its map.</summary>
public sealed record SongFigures(int Id, double Seconds, int ChartNotes, MixReport Mix, double Lufs, double PeakDbfs)
{
    /// <summary>Decodes content/Musics/ID.ogg and reads content/Maps/ID.json.</summary>
    public static SongFigures Measure(ContentPaths paths, int id, int speed)
    {
        var audio = OggVorbis.Decode(Path.Combine(paths.Musics, $"{id}.ogg"));
        var mapFile = Path.Combine(paths.Maps, $"{id}.json");
        // A null map ends the measurement here, with the reader's errors joined into one exception
        // message.
        var map = Fourfall.Game.Gameplay.Maps.MapJson.Read(File.ReadAllText(mapFile), mapFile, out var errors)
            ?? throw new InvalidOperationException(string.Join("; ", errors));
        // This one list gives both the note count and the times the mix check uses, so the two
        // figures agree.
        var chart = MixedSongCheck.ChartSeconds(map, speed);
        return new SongFigures(id, audio.Seconds, chart.Count, MixedSongCheck.Measure(id, audio, chart),
            Loudness.Integrated(audio), Mastering.ToDbfs(audio.PeakAmplitude()));
    }
}
