using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;
using Xunit.Abstractions;

namespace Fourfall.Engine.Tests.Storage;

/// <summary>
/// Kills a process that writes the preference file without pause, at random moments, and checks each time
/// that the file is whole and holds a state the writer really produced. The writer (Fourfall.StoreWriter)
/// counts n up and then sets check = 7n, one key per write, so the only states are
/// (n = k, check = 7(k - 1)) and (n = k, check = 7k).
/// </summary>
public sealed class StoreCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 40;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("fourfall-crash-");

    public void Dispose() => folder.Delete(recursive: true);

    private static string WriterDll => typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "StoreWriterDll").Value!;

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_a_whole_file_with_a_state_it_wrote()
    {
        Assert.True(File.Exists(WriterDll), "the store writer is not built: " + WriterDll);
        var path = Path.Combine(folder.FullName, "prefs.json");
        var random = new Random(20261223);
        var lastN = 0;
        var runsThatWrote = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using (var writer = StartWriter(path))
            {
                // Killed 5..60 ms after it has loaded the store and begun to write.
                Thread.Sleep(random.Next(5, 61));
                writer.Kill();
                writer.WaitForExit();
            }

            // The file on disk is always a complete write (never half of one)...
            if (File.Exists(path))
                Assert.NotNull(JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path)));

            // ...so it loads without any recovery, to one of the writer's two states, never going back.
            var log = new DebugLog();
            var store = new FilePreferenceStore(path, log);
            var n = store.GetInt("n");
            var check = store.GetInt("check");
            Assert.Empty(log.Lines);
            Assert.True(check == 7 * n || check == 7 * (n - 1), $"kill {kill}: n = {n}, check = {check} is a state the writer never wrote");
            Assert.True(n >= lastN, $"kill {kill}: n went back from {lastN} to {n}");
            if (n > lastN)
                runsThatWrote++;
            lastN = n;
        }

        output.WriteLine($"{Kills} kills, n reached {lastN}, {runsThatWrote} runs moved it on");
        Assert.True(runsThatWrote >= Kills / 2, $"only {runsThatWrote} of {Kills} runs wrote before the kill");
    }

    private static Process StartWriter(string path)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(WriterDll);
        info.ArgumentList.Add(path);
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var ready = process.StandardOutput.ReadLineAsync();
        if (!ready.Wait(TimeSpan.FromSeconds(20)) || ready.Result?.StartsWith("ready", StringComparison.Ordinal) != true)
        {
            process.Kill();
            throw new TimeoutException("the store writer did not start");
        }
        return process;
    }
}
