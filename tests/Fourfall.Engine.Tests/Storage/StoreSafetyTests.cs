using System.Text.Json;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;

namespace Fourfall.Engine.Tests.Storage;

/// <summary>
/// The player's file is never lost: a reset keeps the old file aside, a bad value loses only itself, a
/// purchase is one write, and a store that cannot write says why, keeps trying and can refuse a purchase.
/// </summary>
public sealed class StoreSafetyTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("fourfall-safety-");
    private readonly DebugLog log = new();

    private string DataFolder => Path.Combine(folder.FullName, "data");

    private string FilePath => Path.Combine(DataFolder, "prefs.json");

    public void Dispose() => folder.Delete(recursive: true);

    private string[] FilesBeside(string pattern) =>
        Directory.Exists(DataFolder) ? Directory.GetFiles(DataFolder, pattern).Order(StringComparer.Ordinal).ToArray() : Array.Empty<string>();

    private static Dictionary<string, int> ReadJson(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path))!;

    private void WriteFile(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void A_reset_of_a_store_that_holds_keys_keeps_the_old_file_aside_dated_and_logs_it()
    {
        var store = new FilePreferenceStore(FilePath, log);
        store.SetInt("Key Open Game", 2);
        store.SetInt("Key Coin", 500);
        var before = File.ReadAllText(FilePath);

        store.Batch(() =>
        {
            store.DeleteAll();
            store.SetInt("Key Open Game", 1);
        });

        var aside = Assert.Single(FilesBeside("prefs.json.before-reset-*"));
        Assert.Matches(@"prefs\.json\.before-reset-\d{8}-\d{6}(-\d+)?$", aside);
        Assert.Equal(before, File.ReadAllText(aside));
        Assert.Contains(aside, Assert.Single(log.Lines));
        Assert.Equal(1, new FilePreferenceStore(FilePath, new DebugLog()).GetInt("Key Open Game"));

        // A second reset within the same second keeps both old files.
        store.SetInt("Key Coin", 7);
        store.DeleteAll();
        Assert.Equal(2, FilesBeside("prefs.json.before-reset-*").Length);

        // An empty store has nothing to keep.
        store.DeleteAll();
        Assert.Equal(2, FilesBeside("prefs.json.before-reset-*").Length);
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void The_last_good_copy_is_never_replaced_by_the_file_a_reset_wrote()
    {
        new FilePreferenceStore(FilePath, log).SetInt("Key Coin", 500);
        var reset = new FilePreferenceStore(FilePath, log); // loads cleanly: the good copy holds 500
        reset.Batch(() =>
        {
            reset.DeleteAll();
            reset.SetInt("Key Open Game", 1);
        });

        var nextLaunch = new FilePreferenceStore(FilePath, log);

        Assert.Equal(500, ReadJson(FilePath + ".bak")["Key Coin"]);
        Assert.Equal(new[] { "Key Open Game" }, nextLaunch.Keys);

        // Once the player has made progress the file is theirs again and becomes the good copy.
        nextLaunch.SetInt("Key Coin", 20);
        _ = new FilePreferenceStore(FilePath, log);
        Assert.Equal(20, ReadJson(FilePath + ".bak")["Key Coin"]);
    }

    [Theory]
    // the bad member's text, what it reads as (null: dropped)
    [InlineData("\"many\"", null)]
    [InlineData("\"150\"", null)]
    [InlineData("null", null)]
    [InlineData("true", null)]
    [InlineData("[1]", null)]
    [InlineData("{}", null)]
    [InlineData("12.5", 12)]
    [InlineData("-12.5", -12)]
    [InlineData("1e3", 1000)]
    [InlineData("99999999999", int.MaxValue)]
    [InlineData("-99999999999", int.MinValue)]
    public void One_bad_value_loses_only_itself_and_the_damaged_file_is_kept_beside(string bad, int? readAs)
    {
        WriteFile(FilePath + ".bak", """{"Key Coin": 1, "Key Diamond": 1, "Key Heart": 1}""");
        var damaged = $$"""{"Key Coin": 250, "Key Diamond": {{bad}}, "Key Heart": 3}""";
        WriteFile(FilePath, damaged);

        var store = new FilePreferenceStore(FilePath, log);

        Assert.Equal((250, 3), (store.GetInt("Key Coin"), store.GetInt("Key Heart")));
        Assert.Equal(readAs is not null, store.HasKey("Key Diamond"));
        Assert.Equal(readAs ?? 0, store.GetInt("Key Diamond"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("Key Diamond", line);
        Assert.Contains(FilePath, line);

        Assert.Equal(damaged, File.ReadAllText(Assert.Single(FilesBeside("prefs.json.damaged-*"))));
        Assert.Equal(1, ReadJson(FilePath + ".bak")["Key Coin"]);

        // Loading alone leaves the file as it is; the first write (the game's wake makes one) cleans it, and the
        // next launch reads it without a word.
        Assert.Equal(damaged, File.ReadAllText(FilePath));
        Assert.True(store.RetrySave());
        Assert.Equal(250, new FilePreferenceStore(FilePath, log).GetInt("Key Coin"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_batch_is_one_write_whatever_it_changes_and_a_batch_inside_joins_it()
    {
        var store = new FilePreferenceStore(FilePath, log);
        store.SetInt("Key Coin", 100);

        Assert.True(store.Batch(() =>
        {
            store.SetInt("Key Coin", 50);
            store.SetInt("Key Lock Level7", 1);
            store.Batch(() => store.SetInt("Key Char Selected", 3));
            Assert.Equal(new Dictionary<string, int> { ["Key Coin"] = 100 }, ReadJson(FilePath));
        }));

        Assert.Equal(new Dictionary<string, int> { ["Key Char Selected"] = 3, ["Key Coin"] = 50, ["Key Lock Level7"] = 1 }, ReadJson(FilePath));
        Assert.Null(store.SaveProblem);
    }

    public static TheoryData<string, string> Unwritable => new()
    {
        { "the data folder is a file", "is a file" },
        { "the preference file is a folder", "is a folder" },
        { "the disk is full", "disk is full" },
    };

    // A read-only folder is not in the table: the tests may run as root, who writes anywhere. The game was
    // checked on a read-only mount by hand.

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_store_that_cannot_write_says_why_keeps_trying_and_can_refuse_a_purchase(string fault, string reason)
    {
        Action repair;
        switch (fault)
        {
            case "the data folder is a file":
                WriteFile(DataFolder, "not a folder");
                repair = () => File.Delete(DataFolder);
                break;
            case "the preference file is a folder":
                Directory.CreateDirectory(FilePath);
                repair = () => Directory.Delete(FilePath);
                break;
            default:
                // Every byte written to /dev/full fails with "no space left on device".
                Directory.CreateDirectory(DataFolder);
                File.CreateSymbolicLink(FilePath + ".tmp", "/dev/full");
                repair = () => File.Delete(FilePath + ".tmp");
                break;
        }
        // Known at start, before anything is bought.
        var store = new FilePreferenceStore(FilePath, log);
        Assert.Contains(reason, store.SaveProblem);

        // A reward stays in memory to be written later; a purchase that cannot be kept is refused.
        Assert.False(store.Batch(() => store.SetInt("Key Coin", 1500)));
        Assert.Equal(1500, store.GetInt("Key Coin"));
        Assert.Contains(reason, store.SaveProblem);
        Assert.False(store.Batch(() =>
        {
            store.SetInt("Key Coin", 1000);
            store.SetInt("Key Lock Level7", 1);
        }, undoIfUnsaved: true));
        Assert.Equal(1500, store.GetInt("Key Coin"));
        Assert.False(store.HasKey("Key Lock Level7"));
        Assert.False(store.RetrySave());
        Assert.Contains(reason, store.SaveProblem);

        repair();
        Assert.True(store.RetrySave());
        Assert.Null(store.SaveProblem);
        Assert.Equal(new Dictionary<string, int> { ["Key Coin"] = 1500 }, ReadJson(FilePath));

        // One line when saving stops and one when it works again, however often it was retried.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains(reason, log.Lines[0]);
    }

    [Fact]
    public void A_file_kept_unchanged_is_never_written_again_and_says_why()
    {
        var first = new FilePreferenceStore(FilePath, log);
        first.SetInt("Key Open Game", 2);
        first.SetInt("Key Coin", 5);
        var bytes = File.ReadAllBytes(FilePath);

        var store = new FilePreferenceStore(FilePath, log);
        store.KeepFileUnchanged("written by a newer version");

        Assert.False(store.Batch(() =>
        {
            store.DeleteAll();
            store.SetInt("Key Coin", 9);
        }));
        store.SetInt("Key Heart", 1);
        Assert.False(store.RetrySave());

        Assert.Equal(9, store.GetInt("Key Coin"));
        Assert.Equal("written by a newer version", store.SaveProblem);
        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
        Assert.Empty(FilesBeside("prefs.json.before-reset-*"));
    }
}
