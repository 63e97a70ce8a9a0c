/*
 * Runs three stages in order, printing figures for each and checking none against a limit. The
 * first takes each level that has an .ogg through decoding, onset detection, charting and
 * conversion, then scores both the automatic charts and the hand-made one against the same
 * detected onsets. The other two work on long audio that Concatenate joins from shipped songs: one
 * is only charted, the other is encoded, paired with a generated chart and handed to SongImporter
 * as a folder. The default culture is set before any figure is formatted, so decimals print with a
 * dot on every machine.
 */
using System.Diagnostics;
using System.Globalization;
using Fourfall.Analysis;
using Fourfall.Game.Data;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Import;

// Import figures: auto-charting every shipped song (time, and the share of its notes within 30 ms of an onset
// the detector hears, beside the hand-made chart's share), auto-charting a 3-minute song, and importing a
// 5-minute MP3 with a chart (the MP3 is made with lame when it is installed).
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
var content = FindContent();
var catalogue = LevelCatalogue.Parse(File.ReadAllText(Path.Combine(content, "levels.json")), "levels.json", out _);
var work = Directory.CreateTempSubdirectory("fourfall-import-bench-").FullName;

Console.WriteLine("Auto-charted shipped songs: notes within 30 ms of a heard onset (the detector's own measure)");
Console.WriteLine($"{"id",3} {"song",-38} {"len s",6} {"chart ms",9} {"hand notes",10} {"hand %",7} {"auto E/N/H notes",17} {"auto %",7}");
var autoMatched = 0;
var autoTotal = 0;
foreach (var level in catalogue.Where(l => File.Exists(Path.Combine(content, "Musics", l.id + ".ogg"))))
{
    var audio = ImportedAudio.Decode(File.ReadAllBytes(Path.Combine(content, "Musics", level.id + ".ogg")), level.id + ".ogg");
    var mono = audio.Mono();
    // The clock starts after decoding and the mono mix, so the printed time covers onset
    // detection, charting and conversion only.
    var clock = Stopwatch.StartNew();
    var heard = HeardOnsets.Find(mono, audio.SampleRate);
    var charts = AutoCharter.Chart(heard, level.id + ".ogg", level.name, level.id + ".ogg");
    var converted = charts.Select(c => ChartConverter.Convert(c)).ToList();
    var ms = clock.Elapsed.TotalMilliseconds;
    var onsets = heard.Select(o => o.Seconds).ToList();
    var hand = HandChartSeconds(Path.Combine(content, "Maps", level.id + ".json"), level.speed);
    var handAgreement = OnsetAgreement.Measure(hand, onsets, 0.03);
    // Auto notes are placed relative to the first one, which the song starts on.
    var autoAgreements = converted.Select(c => OnsetAgreement.Measure(c.Notes.Select(n => n.StartSeconds + c.AudioStartMs / 1000), onsets, 0.03)).ToList();
    // Matches and notes are summed rather than averaging percentages, so a song with many notes
    // weighs more in the final line.
    autoMatched += autoAgreements.Sum(a => a.Matched);
    autoTotal += autoAgreements.Sum(a => a.Expected);
    // Pools the song's charts into one share; the floor of 1 makes a song with no automatic notes
    // print 0 % instead of NaN.
    var autoShare = autoAgreements.Sum(a => a.Matched) / (double)Math.Max(1, autoAgreements.Sum(a => a.Expected));
    Console.WriteLine($"{level.id,3} {Trim(level.name, 38),-38} {audio.Seconds,6:0.0} {ms,9:0} {hand.Count,10} {handAgreement.Share * 100,6:0.0}% {string.Join("/", converted.Select(c => c.Notes.Count)),17} {autoShare * 100,6:0.0}%");
}
Console.WriteLine($"all auto charts: {autoMatched} of {autoTotal} notes within 30 ms ({autoMatched * 100.0 / Math.Max(1, autoTotal):0.0} %)");
Console.WriteLine();

// A 3-minute song: two shipped songs one after the other.
var long3 = Concatenate(content, 180, 1, 13);
var timer = Stopwatch.StartNew();
var threeMinute = AutoCharter.Chart(HeardOnsets.Find(long3.Mono(), long3.SampleRate), "three.wav", "Three", "three.wav");
Console.WriteLine($"auto-chart of a {long3.Seconds:0} s song: {timer.Elapsed.TotalSeconds:0.00} s for {string.Join("/", threeMinute.Select(c => c.Notes.Count))} notes");

// A 5-minute MP3 with a chart.
var long5 = Concatenate(content, 300, 2, 9, 14);
var wav = Path.Combine(work, "five.wav");
using (var file = File.Create(wav))
    ImportedAudio.WriteWav(file, long5, 0);
var mp3 = Path.Combine(work, "set", "five.mp3");
Directory.CreateDirectory(Path.GetDirectoryName(mp3)!);
var lame = Process.Start(new ProcessStartInfo("lame", $"--quiet -b 192 \"{wav}\" \"{mp3}\"") { UseShellExecute = false });
// The order matters: ExitCode throws while the process is still running, so it is read only once
// the wait of up to two minutes has succeeded.
if (lame is null || !lame.WaitForExit(120_000) || lame.ExitCode != 0)
{
    Console.WriteLine("import of a 5-minute MP3: skipped (install lame to make the MP3)");
    return;
}
// Two hits a second, cycling x through 64, 192, 320 and 448, the centres of four 128-wide columns.
// For 300 s that gives 598 hits, from 500 ms to 299,000 ms, so the last falls before the audio
// ends.
var hits = string.Join("\n", Enumerable.Range(0, (int)(long5.Seconds * 2) - 2).Select(i => $"{64 + 128 * (i % 4)},192,{500 + i * 500},1,0,0:0:0:0:"));
File.WriteAllText(Path.Combine(work, "set", "five.osu"), $"osu file format v14\n\n[General]\nAudioFilename: five.mp3\nMode: 3\n\n[Metadata]\nTitle:Five\nVersion:Bench\n\n[Difficulty]\nCircleSize:4\n\n[HitObjects]\n{hits}\n");
timer.Restart();
var report = new SongImporter(new SongLibrary(Path.Combine(work, "data"))).Import(Path.Combine(work, "set"));
Console.WriteLine($"import of a {long5.Seconds:0} s MP3 ({new FileInfo(mp3).Length / 1e6:0.0} MB) with a chart: {timer.Elapsed.TotalSeconds:0.00} s; {report.Lines.FirstOrDefault()}");
Directory.Delete(work, recursive: true);

static List<double> HandChartSeconds(string mapFile, int speed)
{
    var map = MapJson.Read(File.ReadAllText(mapFile), mapFile, out _)!;
    // Height above the first-note offset divided by scroll speed gives seconds: 1600 units at
    // speed 800 is 2.0 s. The root's first child is left out.
    return map.Root!.Children.Skip(1).Select(n => (n.Position[1] - MapLayout.FirstNoteOffset) / (double)speed).ToList();
}

static DecodedAudio Concatenate(string content, double seconds, params int[] ids)
{
    var parts = ids.Select(id => ImportedAudio.Decode(File.ReadAllBytes(Path.Combine(content, "Musics", id + ".ogg")), id + ".ogg")).ToList();
    var channels = parts[0].Channels;
    // Whole sample frames are counted before multiplying by channels, so the cut never splits a
    // frame. Channel count and rate come from the first song and nothing is resampled, so the
    // songs must share both; if they run out early, the result is shorter than asked.
    var wanted = (int)(seconds * parts[0].SampleRate) * channels;
    var samples = parts.SelectMany(p => p.Samples).Take(wanted).ToArray();
    return new DecodedAudio(samples, channels, parts[0].SampleRate);
}

static string Trim(string text, int width) => text.Length <= width ? text : text[..(width - 1)] + ".";

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "content", "levels.json")))
            return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("content/levels.json not found above " + AppContext.BaseDirectory);
}
