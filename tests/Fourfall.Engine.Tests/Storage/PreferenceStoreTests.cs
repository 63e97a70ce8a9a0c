/*
 * Runs the preference stores, the file store against a real temporary folder, and checks what
 * survives from one launch to the next. Constructing another FilePreferenceStore on the same path
 * stands for a new launch, because the constructor loads the file, recovers it if need be and
 * keeps a good copy as .bak. The recovery tests therefore depend on order: write, open again to
 * gain the copy, then damage or delete the file. Stores in one test share a log, so a count of its
 * lines covers every launch so far.
 */
using System.Text;
using System.Text.Json;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;

namespace Fourfall.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so each case starts
    /// with an empty folder and an empty log.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("fourfall-prefs-");
    private readonly DebugLog log = new();

    /// <summary>
    /// The data folder is not created here, so a store's first write has to create it.
    /// </summary>
    private string FilePath => Path.Combine(folder.FullName, "data", "prefs.json");

    public void Dispose() => folder.Delete(recursive: true);

    private IPreferenceStore Make(string kind) => kind switch
    {
        "memory" => new MemoryPreferenceStore(),
        _ => new FilePreferenceStore(FilePath, log),
    };

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void A_store_keeps_integers_by_key_reads_0_when_absent_and_deletes_all(string kind)
    {
        var store = Make(kind);
        Assert.Equal(0, store.GetInt("KeyCoin"));
        Assert.False(store.HasKey("KeyCoin"));

        store.SetInt("KeyCoin", 250);
        store.SetInt("KeyBestScore3", -7);
        store.SetInt("KeyCoin", 300);
        Assert.Equal(300, store.GetInt("KeyCoin"));
        Assert.Equal(-7, store.GetInt("KeyBestScore3"));
        Assert.Equal(0, store.GetInt("keycoin"));
        Assert.Equal(new[] { "KeyBestScore3", "KeyCoin" }, store.Keys.Order(StringComparer.Ordinal));

        store.DeleteAll();
        Assert.Empty(store.Keys);
        Assert.Equal(0, store.GetInt("KeyCoin"));
        // The file store says where it kept the old file; nothing else is logged.
        Assert.Equal(kind == "file" ? 1 : 0, log.Lines.Count(l => l.Contains("before-reset")));
        Assert.Equal(log.Lines.Count(l => l.Contains("before-reset")), log.Lines.Count);
    }

    [Fact]
    public void Every_write_is_on_disk_at_once_and_leaves_no_temporary_file()
    {
        var store = new FilePreferenceStore(FilePath, log);

        store.SetInt("KeyCoin", 250);
        Assert.Equal(250, ReadFile()["KeyCoin"]);
        store.SetInt("KeyDiamond", 3);
        Assert.Equal(new Dictionary<string, int> { ["KeyCoin"] = 250, ["KeyDiamond"] = 3 }, ReadFile());
        // The exact list also shows that writing alone makes no .bak copy; that takes a later load
        // of the file.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));

        var reopened = new FilePreferenceStore(FilePath, log);
        Assert.Equal(250, reopened.GetInt("KeyCoin"));
        reopened.DeleteAll();
        Assert.Empty(new FilePreferenceStore(FilePath, log).Keys);
        Assert.Contains("before-reset", Assert.Single(log.Lines));
    }

    /// <summary>
    /// Two cases are JSON cut off partway. "null" and "[1, 2]" parse as JSON but are not an object
    /// of keys, so a check of syntax alone would let them through.
    /// </summary>
    public static TheoryData<byte[]> Damaged => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("{\"KeyCoin\": 250, \"KeyDia"),
        Encoding.UTF8.GetBytes("{\"KeyCoin\": 250,"),
        Encoding.UTF8.GetBytes("not json"),
        Encoding.UTF8.GetBytes("null"),
        Encoding.UTF8.GetBytes("[1, 2]"),
        new byte[] { 0, 0xFF, 0xFE, 0x7B, 0x00, 0x22 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_comes_back_from_the_last_good_copy_with_one_log_line(byte[] damaged)
    {
        var first = new FilePreferenceStore(FilePath, log);
        first.SetInt("KeyCoin", 250);
        first.SetInt("KeyDiamond", 3);
        // Without this load there would be no .bak, and the damage below would leave nothing to
        // recover from.
        _ = new FilePreferenceStore(FilePath, log); // a later launch loads it cleanly and keeps it as the good copy
        File.WriteAllBytes(FilePath, damaged);

        var recovered = new FilePreferenceStore(FilePath, log);

        Assert.Equal(250, recovered.GetInt("KeyCoin"));
        Assert.Equal(3, recovered.GetInt("KeyDiamond"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(FilePath, line);
        // The damaged file itself is kept beside, for a look later.
        if (damaged.Length > 0)
            Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "prefs.json.damaged-*"))));

        // The file is whole again: the next launch loads it without a word.
        Assert.Equal(250, new FilePreferenceStore(FilePath, log).GetInt("KeyCoin"));
        Assert.Single(log.Lines);
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_without_a_good_copy_starts_fresh_with_one_log_line(byte[] damaged)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllBytes(FilePath, damaged);
        // With the copy damaged too, recovery has no source, and both failures must still fit in
        // one log line.
        File.WriteAllBytes(FilePath + ".bak", damaged);

        var store = new FilePreferenceStore(FilePath, log);

        Assert.Empty(store.Keys);
        var line = Assert.Single(log.Lines);
        Assert.Contains(FilePath, line);
        store.SetInt("KeyCoin", 5);
        Assert.Equal(5, new FilePreferenceStore(FilePath, log).GetInt("KeyCoin"));
    }

    [Fact]
    public void A_missing_file_comes_back_from_the_good_copy_and_a_first_launch_is_quiet()
    {
        var store = new FilePreferenceStore(FilePath, log);
        Assert.Empty(store.Keys);
        store.SetInt("KeyCoin", 40);
        // This load makes the .bak copy, so it has to come before the file is deleted.
        _ = new FilePreferenceStore(FilePath, log);
        File.Delete(FilePath);
        Assert.Empty(log.Lines);

        var restored = new FilePreferenceStore(FilePath, log);

        Assert.Equal(40, restored.GetInt("KeyCoin"));
        // Nothing was set after the restore, so the file is back through the load itself.
        Assert.True(File.Exists(FilePath));
        Assert.Contains(FilePath, Assert.Single(log.Lines));
    }

    [Fact]
    public void A_store_that_cannot_write_keeps_its_values_and_logs_instead_of_crashing()
    {
        var blocker = Path.Combine(folder.FullName, "blocked");
        // A plain file cannot hold children, so writing a file beneath it fails even for root.
        File.WriteAllText(blocker, "a file where the data folder should be");
        var store = new FilePreferenceStore(Path.Combine(blocker, "prefs.json"), log);

        store.SetInt("KeyCoin", 7);

        Assert.Equal(7, store.GetInt("KeyCoin"));
        // Needed beside the next check, because Assert.All passes on an empty collection.
        Assert.NotEmpty(log.Lines);
        Assert.All(log.Lines, l => Assert.Contains(Path.Combine(blocker, "prefs.json"), l));
    }

    /// <summary>
    /// Reads the disk directly, so a value held only in a store's memory cannot pass for a saved
    /// one.
    /// </summary>
    private Dictionary<string, int> ReadFile() =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(FilePath))!;
}
