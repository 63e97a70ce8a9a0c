using System.Globalization;
using System.Text;
using Fourfall.Game.Gameplay.Maps;

namespace Fourfall.Game.Import;

/// <summary>What an import did: one line per level imported or refused, and the counts.</summary>
public sealed class ImportReport
{
    public List<string> Lines { get; } = new();

    public List<ImportedLevel> Imported { get; } = new();

    public int Refused { get; private set; }

    public void Add(ImportedLevel level, ConvertedChart converted)
    {
        Imported.Add(level);
        var changes = new List<string>();
        if (converted.Moved > 0)
            changes.Add($"{converted.Moved} moved to a free lane");
        if (converted.Dropped > 0)
            changes.Add($"{converted.Dropped} dropped (no free lane)");
        if (converted.HoldsAsTaps > 0)
            changes.Add($"{converted.HoldsAsTaps} short holds played as taps");
        Lines.Add($"imported: {level.ListName} as level {level.Id.ToString(CultureInfo.InvariantCulture)}, speed {level.Speed}, {converted.Notes.Count} notes"
            + (changes.Count > 0 ? " (" + string.Join(", ", changes) + ")" : ""));
    }

    public void Refuse(string message)
    {
        Refused++;
        Lines.Add("refused: " + message);
    }

    public void Merge(ImportReport other)
    {
        Imported.AddRange(other.Imported);
        Lines.AddRange(other.Lines);
        Refused += other.Refused;
    }
}

/// <summary>
/// Imports charts into the player's song library: a chart file (.osu, .sm, .ssc, .qua) with its audio beside
/// it, an archive of them (.osz, .qp), or a folder holding any of these. Each difficulty becomes its own
/// level, laid out by <see cref="ChartConverter"/>, built by <see cref="MapBuilder"/> and read back through
/// the map reader, so an imported map passes the same checks as a shipped one. A broken file is reported
/// and the rest goes on.
/// </summary>
public sealed class SongImporter
{
    private const long MaxChartBytes = 16L << 20;
    private const long MaxAudioBytes = 256L << 20;

    private static readonly string[] ArchiveExtensions = { ".osz", ".qp" };

    private readonly SongLibrary library;
    private readonly int? chosenSpeed;

    public SongImporter(SongLibrary library, int? chosenSpeed = null)
    {
        this.library = library;
        this.chosenSpeed = chosenSpeed;
    }

    /// <summary>Called with the name of each file as it is taken up, for a progress display.</summary>
    public event Action<string>? Progress;

    public ImportReport Import(string path)
    {
        var report = new ImportReport();
        try
        {
            if (InLibrary(Path.GetFullPath(path)))
                report.Refuse($"{path}: this is the game's own song library; its songs are in the list already");
            else if (Directory.Exists(path))
            {
                using var folder = new FolderSource(path);
                ImportSource(folder, report, includeArchives: true, Path.GetFullPath(path));
                if (report.Lines.Count == 0)
                    report.Refuse($"{path}: no chart (.osu, .sm, .ssc, .qua), chart archive (.osz, .qp) or song (.ogg, .mp3, .wav) in it");
            }
            else if (File.Exists(path))
                ImportFile(path, report);
            else
                report.Refuse($"{path}: no such file or folder");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Refuse($"{path}: {e.Message}");
        }
        return report;
    }

    private void ImportFile(string path, ImportReport report)
    {
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (ArchiveExtensions.Contains(extension))
            ImportArchive(path, File.OpenRead(path), report);
        else if (ChartReaders.IsChart(path) || IsAudio(path))
        {
            using var single = new FolderSource(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path));
            ImportSource(single, report, includeArchives: false);
        }
        else
            report.Refuse($"{path}: not a chart (.osu, .sm, .ssc, .qua), a chart archive (.osz, .qp) or a song (.ogg, .mp3, .wav)");
    }

    private void ImportArchive(string name, Stream stream, ImportReport report)
    {
        try
        {
            using var archive = new ArchiveSource(name, stream);
            ImportSource(archive, report, includeArchives: false);
        }
        catch (ChartFormatException e)
        {
            report.Refuse(e.Message);
        }
    }

    private static readonly string[] AudioExtensions = { ".ogg", ".mp3", ".wav" };

    private static bool IsAudio(string file) => AudioExtensions.Contains(Path.GetExtension(file).ToLowerInvariant());

    /// <summary>
    /// Whether a full path lies in the library's own folder. Its songs are in the list already, and each copied
    /// song.wav would otherwise be charted again as a new song.
    /// </summary>
    private bool InLibrary(string fullPath)
    {
        var root = Path.GetFullPath(library.Root).TrimEnd(Path.DirectorySeparatorChar);
        return fullPath.TrimEnd(Path.DirectorySeparatorChar) == root
               || fullPath.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private void ImportSource(IChartSource source, ImportReport report, bool includeArchives, string? folderRoot = null)
    {
        var audioCache = new Dictionary<string, DecodedAudio>(StringComparer.OrdinalIgnoreCase);
        var files = source.Files.OrderBy(f => f, StringComparer.Ordinal).ToList();
        // A folder that holds the game's data folder: the library's own copies are left out.
        if (folderRoot is not null && files.RemoveAll(f => InLibrary(Path.GetFullPath(Path.Combine(folderRoot, f)))) > 0)
            report.Lines.Add($"left out: {Path.Combine(source.Name, Path.GetRelativePath(folderRoot, library.Root))}, the game's own song library");
        // A song no chart of its folder names is charted by the game.
        var charted = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in files)
        {
            var extension = Path.GetExtension(file).ToLowerInvariant();
            var shown = source is FolderSource && source.Name.EndsWith(file, StringComparison.Ordinal) ? source.Name : Path.Combine(source.Name, file);
            if (includeArchives && ArchiveExtensions.Contains(extension) && source is FolderSource folder)
            {
                Progress?.Invoke(shown);
                ImportArchive(shown, new MemoryStream(folder.Read(file, SafeArchive.MaxTotalBytes) ?? Array.Empty<byte>()), report);
                continue;
            }
            if (!ChartReaders.IsChart(file))
                continue;
            Progress?.Invoke(shown);
            try
            {
                var bytes = source.Read(file, MaxChartBytes) ?? throw new ChartFormatException(shown, 0, "cannot be read");
                var text = DecodeText(bytes);
                var result = ChartReaders.Read(text, shown);
                foreach (var refusal in result.Refused)
                    report.Refuse(refusal);
                foreach (var chart in result.Charts)
                {
                    charted.Add(AudioBeside(file, chart.AudioFile));
                    ImportChart(source, AudioBeside(file, chart.AudioFile), bytes, chart, audioCache, report);
                }
                if (result.Charts.Count == 0 && AudioNamed(text) is { } named)
                    charted.Add(AudioBeside(file, named));
            }
            catch (ChartFormatException e)
            {
                report.Refuse(e.Message);
            }
        }
        if (source is not FolderSource)
            return;
        foreach (var file in files.Where(f => IsAudio(f) && !charted.Contains(f)))
            AutoChart(source, file, audioCache, report);
    }

    /// <summary>A chart's audio file, named relative to the chart's own folder.</summary>
    private static string AudioBeside(string chartFile, string audioFile)
    {
        var folder = Path.GetDirectoryName(chartFile)?.Replace('\\', '/');
        return string.IsNullOrEmpty(folder) ? audioFile : folder + "/" + audioFile;
    }

    /// <summary>The audio a refused chart names, so a refused 7-key set's song is not charted in its place.</summary>
    private static string? AudioNamed(string text)
    {
        foreach (var key in new[] { "AudioFilename:", "AudioFile:", "#MUSIC:" })
        {
            var at = text.IndexOf(key, StringComparison.OrdinalIgnoreCase);
            if (at < 0)
                continue;
            var end = text.IndexOfAny(new[] { '\n', '\r', ';' }, at);
            var name = text[(at + key.Length)..(end < 0 ? text.Length : end)].Trim();
            if (name.Length > 0)
                return name;
        }
        return null;
    }

    /// <summary>Charts a song that came without a chart, at three densities, from the onsets heard in it.</summary>
    private void AutoChart(IChartSource source, string file, Dictionary<string, DecodedAudio> audioCache, ImportReport report)
    {
        var shown = source.Name.EndsWith(file, StringComparison.Ordinal) ? source.Name : Path.Combine(source.Name, file);
        Progress?.Invoke(shown);
        try
        {
            var bytes = source.Read(file, MaxAudioBytes) ?? throw new ChartFormatException(shown, 0, "cannot be read");
            var audio = ImportedAudio.Decode(bytes, shown);
            audioCache[file] = audio;
            var title = Path.GetFileNameWithoutExtension(file);
            var charts = AutoCharter.Chart(HeardOnsets.Find(audio.Mono(), audio.SampleRate), shown, title, Path.GetFileName(file));
            if (charts.Count == 0)
                throw new ChartFormatException(shown, 0, "no notes could be heard in the song to chart it");
            foreach (var chart in charts)
                ImportChart(source, file, bytes, chart, audioCache, report);
        }
        catch (ChartFormatException e)
        {
            report.Refuse(e.Message);
        }
    }

    private void ImportChart(IChartSource source, string audioName, byte[] chartBytes, ImportedChart chart, Dictionary<string, DecodedAudio> audioCache, ImportReport report)
    {
        try
        {
            if (!audioCache.TryGetValue(audioName, out var audio))
            {
                var audioBytes = source.Read(audioName, MaxAudioBytes)
                    ?? throw new ChartFormatException(chart.SourceFile, 0, $"its audio \"{chart.AudioFile}\" is not beside it");
                audio = ImportedAudio.Decode(audioBytes, chart.AudioFile);
                audioCache[audioName] = audio;
            }
            var converted = ChartConverter.Convert(chart, chosenSpeed);
            if (converted.AudioStartMs < -ImportedAudio.MaxLeadInSeconds * 1000 || converted.AudioStartMs / 1000 >= audio.Seconds)
                throw new ChartFormatException(chart.SourceFile, 0, $"chart \"{chart.Difficulty}\" starts outside its audio ({converted.AudioStartMs / 1000:0.###} s of {audio.Seconds:0.###} s)");
            if (converted.Notes.Count == 0)
                throw new ChartFormatException(chart.SourceFile, 0, $"chart \"{chart.Difficulty}\" has no playable notes");
            var fingerprint = ImportedSongIds.Fingerprint(chartBytes, chart.Difficulty);
            var id = library.IdFor(fingerprint);
            var map = MapBuilder.Build(id, converted.Speed, converted.Notes);
            var mapJson = MapJson.Write(map);
            if (MapJson.Read(mapJson, chart.SourceFile, out var errors) is null)
                throw new ChartFormatException(chart.SourceFile, 0, $"chart \"{chart.Difficulty}\" does not make a playable map: {string.Join("; ", errors.Take(3))}");
            var level = new ImportedLevel(id, Clean(chart.Title), Clean(chart.Artist), Clean(chart.Difficulty), converted.Speed, fingerprint, Path.GetFileName(chart.SourceFile), converted.Notes.Count);
            library.Save(level, mapJson, stream => ImportedAudio.WriteWav(stream, audio, converted.AudioStartMs));
            report.Add(level, converted);
        }
        catch (ChartFormatException e)
        {
            report.Refuse(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Refuse($"{chart.SourceFile}: the level cannot be saved ({e.Message})");
        }
    }

    /// <summary>Chart files are UTF-8, often with a byte-order mark; anything else is read as Latin-1 rather than refused.</summary>
    private static string DecodeText(byte[] bytes)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            return Encoding.Latin1.GetString(bytes);
        }
    }

    /// <summary>Titles are shown on one line of the song list: control characters go, and so does excess length.</summary>
    private static string Clean(string text)
    {
        var plain = new string(text.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return plain.Length > 80 ? plain[..80] : plain;
    }
}
