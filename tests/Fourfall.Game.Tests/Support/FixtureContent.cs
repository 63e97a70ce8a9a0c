using Fourfall.Engine.Audio;
using Fourfall.Engine.Storage;
using Fourfall.Game.Gameplay.Maps;

namespace Fourfall.Game.Tests.Support;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// A throw-away content folder with a catalogue, maps built from charts and song placeholders, for plays that
/// must not depend on the shipped songs. Songs read as <see cref="SongSeconds"/> long.
/// </summary>
public sealed class FixtureContent : IDisposable
{
    public const double SongSeconds = 90;

    private readonly List<string> levels = new();

    public FixtureContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "fourfall-fixture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Maps"));
        Directory.CreateDirectory(Path.Combine(Root, "Musics"));
        Directory.CreateDirectory(Path.Combine(Root, "Sounds"));
        foreach (var effect in new[] { "endless", "fail", "tap_menu", "end_game", "click", "unlock_song", "unlock_note", "money", "play", "selected_notes" })
            File.WriteAllText(Path.Combine(Root, "Sounds", effect + ".wav"), "");
    }

    public string Root { get; }

    /// <summary>A song file with this text cannot be decoded.</summary>
    public const string DamagedSong = "damaged";

    /// <summary>How many times a song file was handed to the decoder.</summary>
    public int SongDecodes { get; private set; }

    /// <summary>Adds a level whose map follows <paramref name="chart"/> at <paramref name="speed"/>.</summary>
    public FixtureContent WithLevel(int id, int speed, IReadOnlyList<ChartNote> chart, bool withSong = true, bool withMap = true)
    {
        levels.Add($$"""{"id":{{id}},"name":"Fixture {{id}}","speed":{{speed}},"type":0,"price":0}""");
        if (withMap)
            File.WriteAllText(Path.Combine(Root, "Maps", id + ".json"), MapJson.Write(MapBuilder.Build(id, speed, chart)));
        if (withSong)
            File.WriteAllText(Path.Combine(Root, "Musics", id + ".wav"), "");
        File.WriteAllText(Path.Combine(Root, "levels.json"), "{\"Level\":[" + string.Join(",", levels) + "]}");
        return this;
    }

    public void WriteRaw(string relativePath, string text) => File.WriteAllText(Path.Combine(Root, relativePath), text);

    public Engine CreateEngine(IPreferenceStore? store = null) =>
        new(new Fourfall.Engine.EngineOptions
        {
            ContentRoot = Root,
            Preferences = store ?? new MemoryPreferenceStore(),
            Audio = new SimulatedAudioBackend(path =>
            {
                if (path.Contains("Musics", StringComparison.Ordinal))
                    SongDecodes++;
                return File.Exists(path) && File.ReadAllText(path) != DamagedSong ? SongSeconds : null;
            }),
            RandomSeed = 7,
        });

    /// <summary>Taps one note in each lane in turn, every <paramref name="gapSeconds"/>.</summary>
    public static ChartNote[] Staircase(int count, double gapSeconds = 0.5) =>
        Enumerable.Range(0, count).Select(i => new ChartNote(i % 4, i * gapSeconds)).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
