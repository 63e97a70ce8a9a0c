using Fourfall.Game.Gameplay.Maps;
using NVorbis;
using SongGen.Audio;
using SongGen.Charts;

namespace SongGen.Tests;

/// <summary>The songs and maps as shipped, decoded the way the game decodes them.</summary>
public class ShippedSongTests
{
    // Every chart note is heard to start in the mix (an onset within 30 ms for 95 % of the notes, the median
    // within 10 ms) and no song carries a DC offset. The twenty are decoded side by side.
    [Fact]
    public void Every_chart_note_is_heard_to_start_in_the_mixed_song()
    {
        var root = RepoFolder.Find();
        var levels = Catalogue.Read(Path.Combine(root, "content", "levels.json"));
        var problems = new string[20];
        Parallel.For(1, 21, id =>
        {
            var mapFile = Path.Combine(root, "content", "Maps", $"{id}.json");
            var map = MapJson.Read(File.ReadAllText(mapFile), mapFile, out var errors)
                ?? throw new InvalidOperationException(string.Join("; ", errors));
            var report = MixedSongCheck.Measure(id, Decode(Path.Combine(root, "content", "Musics", $"{id}.ogg")),
                MixedSongCheck.ChartSeconds(map, levels.Single(l => l.Id == id).Speed));
            problems[id - 1] = string.Join("; ", report.Problems().Select(p => $"song {id}: {p}"));
        });
        Assert.Equal("", string.Join("\n", problems.Where(p => p.Length > 0)));
    }

    private static StereoBuffer Decode(string path)
    {
        using var reader = new VorbisReader(path);
        Assert.Equal(2, reader.Channels);
        Assert.Equal(StereoBuffer.SampleRate, reader.SampleRate);
        var audio = new StereoBuffer((int)reader.TotalSamples);
        var buffer = new float[8192];
        var frame = 0;
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i + 1 < read && frame < audio.Length; i += 2, frame++)
            {
                audio.Left[frame] = buffer[i];
                audio.Right[frame] = buffer[i + 1];
            }
        }
        return audio;
    }
}
