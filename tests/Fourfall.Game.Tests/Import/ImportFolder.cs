using Fourfall.Game.Import;

namespace Fourfall.Game.Tests.Import;

/// <summary>
/// A scratch folder holding chart fixtures and a generated audio file beside them, and a data folder for
/// the library they are imported into.
/// </summary>
public sealed class ImportFolder : IDisposable
{
    public const double AudioSeconds = 8;

    public ImportFolder(params string[] fixtures)
    {
        Root = Path.Combine(Path.GetTempPath(), "fourfall-import-" + Guid.NewGuid().ToString("N"));
        Charts = Path.Combine(Root, "charts");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Charts);
        Directory.CreateDirectory(Data);
        foreach (var fixture in fixtures)
            File.Copy(FixturePath(fixture), Path.Combine(Charts, fixture));
        WriteAudio(Path.Combine(Charts, "tune.wav"));
        Library = new SongLibrary(Data);
    }

    public string Root { get; }

    public string Charts { get; }

    public string Data { get; }

    public SongLibrary Library { get; }

    public static string FixturePath(string name) => Path.Combine(AppContext.BaseDirectory, "Import", "Fixtures", name);

    public static string Fixture(string name) => File.ReadAllText(FixturePath(name));

    /// <summary>A mono tone whose sample n holds n, so a test can tell where a copy starts.</summary>
    public static DecodedAudio Tone(double seconds = AudioSeconds, int rate = 8000)
    {
        var samples = new short[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)(i % 30000 + 1);
        return new DecodedAudio(samples, 1, rate);
    }

    public static void WriteAudio(string path)
    {
        using var file = File.Create(path);
        ImportedAudio.WriteWav(file, Tone(), 0);
    }

    public string Copy(string fixture, string? asName = null)
    {
        var path = Path.Combine(Charts, asName ?? fixture);
        File.Copy(FixturePath(fixture), path, overwrite: true);
        return path;
    }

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
