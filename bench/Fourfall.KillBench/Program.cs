using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;

// Kills the store writer (tests/Fourfall.StoreWriter --purchases) with SIGKILL at random moments, again and
// again on one preference file, and after every kill loads the file as the game would. Counted:
//   bad loads          the file is not whole JSON, or loading it needed any recovery (any log line)
//   partial purchases  the file holds some keys of a purchase and not the others
//   went back          a purchase that had reached the file is gone after a later kill
// Usage: dotnet run -c Release --project bench/Fourfall.KillBench [-- --kills N --seed S]
var kills = 1000;
var seed = 20270104;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--kills")
        kills = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--seed")
        seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
}

var writerDll = typeof(Program).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
    .Single(a => a.Key == "StoreWriterDll").Value!;
if (!File.Exists(writerDll))
{
    Console.Error.WriteLine("the store writer is not built: " + writerDll);
    return 2;
}

const int Start = 1_000_000_000;
var folder = Directory.CreateTempSubdirectory("fourfall-kill-");
var path = Path.Join(folder.FullName, "preferences.json");
var random = new Random(seed);
int badLoads = 0, partial = 0, wentBack = 0, runsThatWrote = 0, startUpKills = 0, lastN = 0;
var clock = Stopwatch.StartNew();

for (var kill = 0; kill < kills; kill++)
{
    using (var writer = StartWriter())
    {
        // A quarter of the kills land anywhere in start-up (loading, the backup copy, the first write); the
        // rest land 0-25 ms into the steady purchases, at a random microsecond.
        if (random.Next(4) == 0)
        {
            startUpKills++;
            Pause(random.Next(0, 150_000));
        }
        else
        {
            var ready = writer.StandardOutput.ReadLineAsync();
            if (!ready.Wait(TimeSpan.FromSeconds(30)) || ready.Result?.StartsWith("ready", StringComparison.Ordinal) != true)
            {
                writer.Kill();
                Console.Error.WriteLine("the store writer did not start");
                return 2;
            }
            Pause(random.Next(0, 25_000));
        }
        writer.Kill();
        writer.WaitForExit();
    }

    var problem = Check(out var n);
    if (problem is { } p)
    {
        var (kind, detail) = p;
        if (kind == "bad load")
            badLoads++;
        else
            partial++;
        Console.WriteLine($"kill {kill}: {kind}: {detail}");
    }
    if (n < lastN)
    {
        wentBack++;
        Console.WriteLine($"kill {kill}: went back from {lastN} to {n} purchases");
    }
    if (n > lastN)
        runsThatWrote++;
    lastN = Math.Max(lastN, n);
}

folder.Delete(recursive: true);
Console.WriteLine($"Kill test: {kills} kills (SIGKILL) of Fourfall.StoreWriter --purchases, seed {seed}, {clock.Elapsed.TotalSeconds:F0} s");
Console.WriteLine($"  kills in start-up: {startUpKills}; during steady purchases: {kills - startUpKills}");
Console.WriteLine($"  purchases on file at the end: {lastN} (each one write of 5 keys); runs that added some: {runsThatWrote}");
Console.WriteLine($"  bad loads: {badLoads}");
Console.WriteLine($"  partial purchases: {partial}");
Console.WriteLine($"  went back: {wentBack}");
return badLoads + partial + wentBack == 0 ? 0 : 1;

Process StartWriter()
{
    var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    info.ArgumentList.Add(writerDll);
    info.ArgumentList.Add("--purchases");
    info.ArgumentList.Add(path);
    var process = Process.Start(info)!;
    process.ErrorDataReceived += (_, e) =>
    {
        if (e.Data is { Length: > 0 } line)
            Console.WriteLine("writer: " + line);
    };
    process.BeginErrorReadLine();
    return process;
}

static void Pause(int microseconds)
{
    var until = Stopwatch.GetTimestamp() + microseconds * Stopwatch.Frequency / 1_000_000;
    if (microseconds > 2000)
        Thread.Sleep(microseconds / 1000 - 1);
    while (Stopwatch.GetTimestamp() < until)
        Thread.SpinWait(50);
}

(string Kind, string Detail)? Check(out int n)
{
    n = 0;
    if (!File.Exists(path))
        return null;
    try
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        foreach (var member in document.RootElement.EnumerateObject())
            _ = member.Value.GetInt32();
    }
    catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
    {
        return ("bad load", "the file is not whole: " + e.Message);
    }
    var log = new DebugLog();
    var store = new FilePreferenceStore(path, log);
    if (log.Lines.Count > 0)
        return ("bad load", string.Join(" | ", log.Lines));
    n = store.GetInt("n");
    if (n == 0)
        return store.Keys.Count == 0 ? null : ("partial purchase", "keys without a purchase: " + string.Join(", ", store.Keys));
    var expected = new Dictionary<string, int>
    {
        ["Key Coin"] = Start - 7 * n,
        ["Key Diamond"] = 3 * n,
        ["Key Char Selected"] = n % 9,
        ["Key Lock Level" + n % 200] = n,
    };
    foreach (var (key, value) in expected)
    {
        if (store.GetInt(key) != value)
            return ("partial purchase", $"n = {n} but \"{key}\" = {store.GetInt(key)}, not {value}");
    }
    // Every unlock slot holds the latest purchase that fell on it: none ahead, none left behind.
    for (var slot = 0; slot < 200; slot++)
    {
        var value = store.GetInt("Key Lock Level" + slot);
        var latest = n - ((n - slot) % 200 + 200) % 200;
        if (value != (latest > 0 ? latest : 0))
            return ("partial purchase", $"n = {n} but \"Key Lock Level{slot}\" = {value}, not {latest}");
    }
    return null;
}
