using System.Diagnostics;
using System.Globalization;
using MeltySynth;
using SongGen;
using SongGen.Score;

// Regenerates the game's songs (content/Musics), sound effects (content/Sounds) and charts
// (content/Maps) from the note files in tools/SongGen/Songs. Same inputs, same bytes.
// Options: --songs 3,7 builds only those songs; --no-effects skips the sound effects;
// --rank prints how dense each tune would chart at the hardest level, to order the catalogue;
// --onsets measures how late each song's chart notes can sound after their times (the 5 ms promise);
// --figures measures the songs and maps as written: onsets heard in the mix, loudness, peak, DC offset;
// --out DIR writes (and --figures reads) songs, sounds and maps in DIR instead of content/, while arranging.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// The default set above is for threads started later, this one for the main thread. Together they
// keep the decimal point the same whatever the machine's locale.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// Null means every song; "3,7" becomes the set {3, 7}.
var onlySongs = OptionValue(args, "--songs")?.Split(',').Select(int.Parse).ToHashSet();
var withEffects = !args.Contains("--no-effects");

var paths = ContentPaths.FindFromBinary();
if (OptionValue(args, "--out") is { } outFolder)
    paths = new ContentPaths(paths.RepoRoot, Path.GetFullPath(outFolder));
var levels = Catalogue.Read(paths.Catalogue);
var clock = Stopwatch.StartNew();
Console.WriteLine($"Loading {ContentPaths.SoundFontPath}");
var soundFont = new SoundFont(ContentPaths.SoundFontPath);

var allSongs = Directory.GetFiles(paths.Songs, "*.song").Order(StringComparer.Ordinal)
    .Select(file => SongParser.Parse(int.Parse(Path.GetFileName(file)[..2]), File.ReadAllText(file), Path.GetFileName(file)))
    .ToList();
var songs = allSongs.Where(song => onlySongs is null || onlySongs.Contains(song.Id)).ToList();
if (onlySongs is null)
{
    // The game plays every level up to 20; each needs its song and chart.
    var missing = levels.Where(l => l.Id <= 20 && songs.All(s => s.Id != l.Id)).Select(l => l.Id).ToList();
    if (missing.Count > 0)
        throw new InvalidOperationException($"levels {string.Join(", ", missing)} have no note file in {paths.Songs}");
}
foreach (var song in songs)
{
    var level = levels.FirstOrDefault(l => l.Id == song.Id)
        ?? throw new InvalidOperationException($"song {song.Id} has no record in levels.json");
    if (level.Name != song.Title)
        throw new InvalidOperationException($"song {song.Id}: levels.json names it '{level.Name}', its note file '{song.Title}'");
}

// Every level's chart rules come from the whole catalogue, even when only some songs are rebuilt.
var chartRules = SongGen.Charts.DensityRamp.Rules(allSongs.Select(s => (s, levels.First(l => l.Id == s.Id).Speed)));

if (args.Contains("--rank"))
{
    foreach (var (song, density) in songs.Select(s => (s, SongGen.Charts.ChartMaker.Density(s))).OrderBy(p => p.Item2))
        Console.WriteLine($"{song.Id,3}  {song.Title,-34} {density,5:0.00} notes/s");
    return;
}

if (args.Contains("--onsets"))
{
    Console.WriteLine($"{"id",3}  {"title",-34} {"notes",6} {"slowest",8} {"worst",8}");
    var onsetReports = new SongGen.Charts.OnsetReport[songs.Count];
    Parallel.For(0, songs.Count, i =>
    {
        var chart = SongGen.Charts.ChartMaker.Make(songs[i], chartRules[songs[i].Id]);
        onsetReports[i] = SongGen.Charts.OnsetCheck.Measure(soundFont, songs[i], chart);
    });
    foreach (var (r, song) in onsetReports.Zip(songs))
        Console.WriteLine($"{r.SongId,3}  {song.Title,-34} {r.Notes,6} {r.AttackMs,6:0.00}ms {r.WorstMs,6:0.00}ms");
    var late = onsetReports.Where(r => r.WorstMs > SongGen.Charts.OnsetCheck.PromiseMs).ToList();
    Console.WriteLine(late.Count == 0
        ? $"every chart note of every song sounds within {SongGen.Charts.OnsetCheck.PromiseMs} ms of its time"
        : $"late: songs {string.Join(", ", late.Select(r => r.SongId))}");
    return;
}

if (args.Contains("--figures"))
{
    var figures = new SongFigures[songs.Count];
    Parallel.For(0, songs.Count, i => figures[i] = SongFigures.Measure(paths, songs[i].Id, levels.First(l => l.Id == songs[i].Id).Speed));
    Console.WriteLine($"{"id",3}  {"title",-34} {"length",7} {"notes",6} {"heard",6} {"median",7} {"mean",6} {"LUFS",6} {"peak",6} {"DC L",8} {"DC R",8}");
    foreach (var (f, song) in figures.Zip(songs))
        Console.WriteLine($"{f.Id,3}  {song.Title,-34} {f.Seconds,6:0.0}s {f.ChartNotes,6} {f.Mix.Onsets.Share,6:P1} {f.Mix.Onsets.MedianDistanceSeconds * 1000,5:0.0}ms " +
            $"{f.Mix.Onsets.MeanOffsetSeconds * 1000,4:+0.0;-0.0}ms {f.Lufs,6:0.0} {f.PeakDbfs,6:0.0} {f.Mix.DcLeft,8:+0.0000;-0.0000;0.0000} {f.Mix.DcRight,8:+0.0000;-0.0000;0.0000}");
    foreach (var f in figures.Where(f => f.Mix.Onsets.Unmatched.Count > 0))
        Console.WriteLine($"song {f.Id}: unheard starts {SongGen.Charts.MixedSongCheck.Passages(f.Mix.Onsets.Unmatched)}");
    var failing = figures.Where(f => f.Mix.Problems().Any()).ToList();
    foreach (var f in failing)
        Console.WriteLine($"song {f.Id}: {string.Join("; ", f.Mix.Problems())}");
    Console.WriteLine(failing.Count == 0 ? "every song passes the mixed-song check" : $"{failing.Count} songs fail the mixed-song check");
    Environment.ExitCode = failing.Count == 0 ? 0 : 1;
    return;
}

Directory.CreateDirectory(paths.Musics);
Directory.CreateDirectory(paths.Maps);
Directory.CreateDirectory(paths.Sounds);
var reports = new SongReport[songs.Count];
Parallel.For(0, songs.Count, i => reports[i] = SongBuilder.Build(soundFont, songs[i], levels.First(l => l.Id == songs[i].Id).Speed, chartRules[songs[i].Id], paths));

// Skipped for a partial run, whose table would lose the rows of the songs left out.
if (onlySongs is null)
    Licences.WriteMusic(Path.Combine(paths.Musics, "LICENSE.md"), songs);

// Independent of --songs: a run for one song still renders the effects unless --no-effects is
// given.
if (withEffects)
{
    Licences.WriteSounds(Path.Combine(paths.Sounds, "LICENSE.md"));
    Console.WriteLine();
    Console.WriteLine($"{"effect",-16} {"length",7} {"LUFS",6} {"peak",6}");
    foreach (var (recipe, lufs, peakDbfs) in SongGen.Effects.EffectBuilder.BuildAll(soundFont, paths))
        Console.WriteLine($"{recipe.Name,-16} {recipe.LengthSeconds,6:0.00}s {lufs,6:0.0} {peakDbfs,6:0.0}");
}

Console.WriteLine();
Console.WriteLine($"{"id",3}  {"title",-34} {"length",7} {"speed",6} {"notes",6} {"long",5} {"per s",6} {"LUFS",6} {"peak",6} {"limit",6} {"heard",6} {"median",7}");
foreach (var report in reports)
{
    var level = levels.First(l => l.Id == report.Song.Id);
    Console.WriteLine($"{report.Song.Id,3}  {report.Song.Title,-34} {report.LengthSeconds,6:0.0}s {level.Speed,6} {report.Chart.NoteCount,6} " +
        $"{report.Chart.LongNoteCount,5} {report.Chart.NotesPerSecond,6:0.00} {report.DecodedLufs,6:0.0} {report.DecodedPeakDbfs,6:0.0} {report.Mastering.LimitedDb,5:0.0}dB " +
        $"{report.Mix.Onsets.Share,6:P1} {report.Mix.Onsets.MedianDistanceSeconds * 1000,5:0.0}ms");
}
// Every song is written before this check stops the run, so its figures and files can be looked at.
var unheard = reports.Where(r => r.Mix.Problems().Any()).ToList();
foreach (var report in unheard)
    Console.Error.WriteLine($"song {report.Song.Id}: {string.Join("; ", report.Mix.Problems())}");
if (unheard.Count > 0)
{
    Console.Error.WriteLine($"{unheard.Count} songs fail the mixed-song check");
    Environment.ExitCode = 1;
}
Console.WriteLine($"Done in {clock.Elapsed.TotalSeconds:0.0} s");

// Gives the argument after the name, or null when the name is absent or comes last.
static string? OptionValue(string[] args, string name)
{
    var index = Array.IndexOf(args, name);
    return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
}
