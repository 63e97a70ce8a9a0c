/*
 * Checks what DATAMANAGER does when it wakes: resetting or keeping the stored preferences,
 * correcting bad values, and reading the song catalogue. Wake builds a world over a given store
 * and catalogue text and switches the manager on. A test then reads the outcome from the store,
 * the log, the notice label, or the static instance, listLevels and CatalogueError. Those statics
 * are shared by the whole class, so a manager has to be woken before they say anything about the
 * case at hand. The last test loads the registered scenes instead, to see a broken catalogue as
 * the player would.
 */
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;
using Fourfall.Game.Data;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Data;

public class DataManagerTests
{
    /// <summary>
    /// The two songs differ in id, name, speed, type and price, so a mixed-up field or a changed
    /// order shows in the assertions.
    /// </summary>
    private const string TwoSongs = """{"Level":[{"id":1,"name":"A","speed":800,"type":0,"price":0},{"id":2,"name":"B","speed":900,"type":2,"price":50}]}""";

    /// <summary>
    /// Hands back a manager whose start-up has already run against the store and catalogue, so
    /// callers can assert at once. The log is optional, for the tests that look for a warning.
    /// </summary>
    private static DATAMANAGER Wake(IPreferenceStore store, string catalogue = TwoSongs, DebugLog? log = null)
    {
        var engine = TestWorld.Create(store, log: log);
        var data = new GameObject("DATA");
        // The object stays inactive while the catalogue and the notice label are assigned.
        // Start-up runs when it is switched on below, and it has to find both in place by then.
        data.SetActive(false);
        var manager = data.AddComponent<DATAMANAGER>();
        manager.AssetData = new TextAsset("levels.json", catalogue);
        // The label sits on its own object, switched off beforehand, so a test that finds it
        // active knows that start-up showed it.
        manager.txtSaveProblem = new GameObject("SAVEPROBLEM").AddComponent<TextLabel>();
        manager.txtSaveProblem.GameObject.SetActive(false);
        data.SetActive(true);
        _ = engine;
        return manager;
    }

    /// <summary>
    /// A key left out of the list stays absent, which is not the same as storing 0. Leaving out
    /// "Key Open Game", for example, makes a store without a version.
    /// </summary>
    private static MemoryPreferenceStore StoreWith(params (string Key, int Value)[] values)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (k, v) in values)
            store.SetInt(k, v);
        return store;
    }

    /// <summary>
    /// Versions below 1 count as older: null leaves the version key out, while 0 and -1 store it.
    /// The seeded coins, song lock and best score must all be gone afterwards, and comparing the
    /// complete key list proves it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_store_of_an_older_version_is_reset_to_exactly_the_four_starting_keys(int? storedVersion)
    {
        var store = StoreWith(("Key Coin", 500), ("Key Lock Level7", 1), ("Key BestScore3", 90));
        if (storedVersion is { } v)
            store.SetInt("Key Open Game", v);

        Wake(store);

        // The keys are sorted by ordinal value because the store's own order is not what is being
        // tested. The expected names are written in that same order.
        Assert.Equal(
            new[] { "Key Char Selected", "Key Level Selected", "Key Lock Note0", "Key Open Game" },
            store.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(1, store.GetInt("Key Open Game"));
        Assert.Equal(1, store.GetInt("Key Lock Note0"));
        Assert.Equal(0, store.GetInt("Key Char Selected"));
        Assert.Equal(1, store.GetInt("Key Level Selected"));
        // The coin key is not one of the four, so this 0 is what an absent key reads as, not a
        // stored balance.
        Assert.Equal(0, store.GetInt("Key Coin"));
    }

    [Theory]
    // the file's version ("" none), reset, kept aside
    [InlineData("", true)]
    [InlineData("\"Key Open Game\": 0,", true)]
    [InlineData("\"Key Open Game\": 1,", false)]
    [InlineData("\"Key Open Game\": 2,", false)]
    // A newer game may store what this one cannot read: the file is still left exactly as it is.
    [InlineData("\"Key Open Game\": 2, \"Key Theme\": \"dark\",", false)]
    public void A_players_file_is_never_lost_to_a_reset_and_one_from_a_newer_version_is_left_alone(string version, bool reset)
    {
        using var folder = new TempFolder();
        var path = Path.Join(folder.Path, "preferences.json");
        // The version fragment carries its own trailing comma, so the text is valid JSON with or
        // without it. Version 1 gives {"Key Open Game": 1,"Key Coin": 500, "Key Lock Level2": 1}.
        var original = "{" + version + "\"Key Coin\": 500, \"Key Lock Level2\": 1}";
        File.WriteAllText(path, original);
        var log = new DebugLog();
        var store = new FilePreferenceStore(path, log);

        var manager = Wake(store, log: log);

        // The end of the copy's name is not fixed, so it is found by pattern. A reset must leave
        // one copy and a kept file none.
        var aside = Directory.GetFiles(folder.Path, "preferences.json.before-reset-*");
        Assert.Equal(reset ? 1 : 0, aside.Length);
        if (reset)
        {
            Assert.Equal(original, File.ReadAllText(aside[0]));
            Assert.Contains(log.Lines, l => l.Contains(aside[0]));
            Assert.Equal(0, store.GetInt("Key Coin"));
            // A second store opened on the same path counts what is on disk, not what the first
            // store holds in memory.
            Assert.Equal(4, new FilePreferenceStore(path, new DebugLog()).Keys.Count);
            return;
        }
        Assert.Equal(500, store.GetInt("Key Coin"));
        // Only the fragments for version 2 contain the character 2, so the version 1 case ends
        // here with its coins kept.
        if (!version.Contains('2'))
            return;
        // A newer game's file: the player is told, and the file stays exactly as it was whatever happens.
        Assert.Contains(log.Lines, l => l.Contains("newer version"));
        Assert.True(manager.txtSaveProblem!.GameObject.ActiveSelf);
        Assert.Contains("newer version", manager.txtSaveProblem.Text);
        // A purchase and a direct setData are two separate ways to cause a write. If either
        // reached the disk, the text compared next would differ.
        manager.BuyDiamond(5);
        manager.setData("Key Coin", 1);
        Assert.Equal(original, File.ReadAllText(path));
    }

    /// <summary>
    /// Version 1 is stored so that no reset wipes the values first. Only balances are corrected: -5
    /// hearts and -1 coin read as 0, while a best score of -2 stays and the valid 3 diamonds are
    /// not logged.
    /// </summary>
    [Fact]
    public void Negative_balances_from_the_file_read_as_0_and_are_named_in_the_log()
    {
        var log = new DebugLog();
        var store = StoreWith(("Key Open Game", 1), ("Key Heart", -5), ("Key Coin", -1), ("Key Diamond", 3), ("Key BestScore3", -2));

        Wake(store, log: log);

        Assert.Equal((0, 0, 3, -2), (store.GetInt("Key Heart"), store.GetInt("Key Coin"), store.GetInt("Key Diamond"), store.GetInt("Key BestScore3")));
        Assert.Contains(log.Lines, l => l.Contains("Key Heart") && l.Contains("-5"));
        Assert.Contains(log.Lines, l => l.Contains("Key Coin") && l.Contains("-1"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("Key Diamond"));
    }

    /// <summary>
    /// A skin counts as owned when its own lock key is 1. Skin 0 is owned in every row through the
    /// seeded "Key Lock Note0", while skin 7 is kept only in the row that adds "Key Lock Note7".
    /// </summary>
    [Theory]
    [InlineData(99, false, 0)] // no such skin: its tiles would be drawn as the missing-image checker
    [InlineData(-1, false, 0)]
    [InlineData(7, false, 0)] // a skin the player never bought is not worn for free
    [InlineData(7, true, 7)]
    [InlineData(0, false, 0)]
    public void A_selected_skin_the_player_does_not_own_reads_as_the_first_skin(int selected, bool owned, int worn)
    {
        var log = new DebugLog();
        var store = StoreWith(("Key Open Game", 1), ("Key Lock Note0", 1), ("Key Char Selected", selected));
        if (owned)
            store.SetInt("Key Lock Note" + selected, 1);

        Wake(store, log: log);

        Assert.Equal(worn, store.GetInt("Key Char Selected"));
        // A log line is due only when the selection was changed: 99 read as 0 is logged, 0 read as
        // 0 is not.
        Assert.Equal(worn != selected, log.Lines.Any(l => l.Contains("Key Char Selected")));
    }

    [Theory]
    [InlineData(99, 0)] // no such count: the song list and the play screen would draw the missing-image checker
    [InlineData(7, 0)]
    [InlineData(-3, 0)]
    [InlineData(6, 6)]
    [InlineData(2, 2)]
    public void A_best_star_count_outside_0_to_6_reads_as_0_and_is_named_in_the_log(int stored, int read)
    {
        var log = new DebugLog();
        // Song 5 holds a valid 4 next to the tested value, to show that the correction is made
        // song by song.
        var store = StoreWith(("Key Open Game", 1), ("Key Lock Note0", 1), ("Key Star Level2", stored), ("Key Star Level5", 4));

        Wake(store, log: log);

        Assert.Equal((read, 4), (store.GetInt("Key Star Level2"), store.GetInt("Key Star Level5")));
        // The line must name both the key and the rejected number. Invariant formatting keeps the
        // minus sign of -3 the same under any system language.
        Assert.Equal(read != stored, log.Lines.Any(l => l.Contains("Key Star Level2") && l.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.DoesNotContain(log.Lines, l => l.Contains("Key Star Level5"));
    }

    /// <summary>
    /// The stored version is the current one, so nothing is reset. Five keys go in and five must
    /// come out, which also shows that start-up adds none of its own to such a store.
    /// </summary>
    [Fact]
    public void A_second_launch_keeps_purchases_scores_and_the_wallet()
    {
        var store = StoreWith(("Key Open Game", 1), ("Key Coin", 500), ("Key Lock Level7", 1), ("Key BestScore3", 90), ("Key Star Level3", 4));

        Wake(store);

        Assert.Equal(5, store.Keys.Count);
        Assert.Equal(500, store.GetInt("Key Coin"));
        Assert.Equal(1, store.GetInt("Key Lock Level7"));
        Assert.Equal(90, store.GetInt("Key BestScore3"));
    }

    /// <summary>
    /// The empty store makes the reset run in the same wake-up, and both songs must still be listed
    /// afterwards.
    /// </summary>
    [Fact]
    public void The_catalogue_is_read_in_file_order_before_the_reset_and_registers_the_first_controller()
    {
        var manager = Wake(new MemoryPreferenceStore());

        Assert.Same(manager, DATAMANAGER.instance);
        Assert.Equal(new[] { 1, 2 }, DATAMANAGER.listLevels.Select(l => l.id));
        var second = DATAMANAGER.listLevels[1];
        Assert.Equal(("B", 900, 2, 50), (second.name, second.speed, second.type, second.price));
        Assert.Null(DATAMANAGER.CatalogueError);

        // A later controller neither replaces the registration nor is removed.
        var later = new GameObject("DATA2").AddComponent<DATAMANAGER>();
        Assert.Same(manager, DATAMANAGER.instance);
        Assert.False(later.IsDestroyed);
    }

    /// <summary>
    /// Each expected text is a fragment of the full message. The index counts from 0, so the second
    /// song without a name is Level[1]. An id written as "1" in quotes is refused, not converted,
    /// and speeds of 0, -600 and 2000000 all fall outside 100 to 5000.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("""{"Songs":[]}""", "no \"Level\" array")]
    [InlineData("""{"Level":[{"id":1,"name":"A","speed":800,"type":0}]}""", "Level[0] has no \"price\"")]
    [InlineData("""{"Level":[{"id":1,"name":"A","speed":800,"type":0,"price":0},{"id":2,"speed":1,"type":0,"price":0}]}""", "Level[1] has no \"name\"")]
    [InlineData("""{"Level":[{"id":"1","name":"A","speed":800,"type":0,"price":0}]}""", "\"id\" is not a number")]
    // Values a run cannot be played with, or a price that would pay the buyer.
    [InlineData("""{"Level":[{"id":1,"name":"A","speed":0,"type":0,"price":0}]}""", "Level[0] \"speed\" is 0: a map scrolls at 100 to 5000 units a second")]
    [InlineData("""{"Level":[{"id":1,"name":"A","speed":-600,"type":0,"price":0}]}""", "Level[0] \"speed\" is -600")]
    [InlineData("""{"Level":[{"id":1,"name":"A","speed":2000000,"type":0,"price":0}]}""", "Level[0] \"speed\" is 2000000")]
    [InlineData("""{"Level":[{"id":1,"name":"A","speed":600,"type":2,"price":-40}]}""", "Level[0] \"price\" is -40: a price cannot be below 0")]
    public void A_faulty_catalogue_is_reported_with_the_file_and_the_problem(string catalogue, string expected)
    {
        Wake(new MemoryPreferenceStore(), catalogue);

        Assert.NotNull(DATAMANAGER.CatalogueError);
        // The prefix is the asset name that Wake gives the catalogue, which tells the reader of
        // the message which file to mend.
        Assert.StartsWith("levels.json: ", DATAMANAGER.CatalogueError);
        Assert.Contains(expected, DATAMANAGER.CatalogueError);
    }

    /// <summary>
    /// An empty "Level" array is a valid catalogue without songs; only a missing array is an error.
    /// </summary>
    [Fact]
    public void An_empty_level_array_gives_an_empty_list_without_error()
    {
        Wake(new MemoryPreferenceStore(), """{"Level":[]}""");

        Assert.Empty(DATAMANAGER.listLevels);
        Assert.Null(DATAMANAGER.CatalogueError);
    }

    /// <summary>
    /// The fraction is cut off: 812.75 gives 812, where rounding would give 813.
    /// </summary>
    [Fact]
    public void A_fractional_speed_is_read_as_its_whole_part()
    {
        Wake(new MemoryPreferenceStore(), """{"Level":[{"id":1,"name":"A","speed":812.75,"type":0,"price":0}]}""");

        Assert.Equal(812, DATAMANAGER.listLevels[0].speed);
    }

    [Fact]
    public void TEST_unlocks_every_song_and_grants_currency_until_the_next_launch_resets()
    {
        var store = new MemoryPreferenceStore();
        var manager = Wake(store);

        manager.TEST();

        // The range covers ids 0 to 30, 31 locks in all, whatever the catalogue lists; this one
        // has only songs 1 and 2.
        Assert.All(Enumerable.Range(0, 31), id => Assert.Equal(1, store.GetInt("Key Lock Level" + id)));
        Assert.Equal((100, 100, 100), (store.GetInt("Key Heart"), store.GetInt("Key Coin"), store.GetInt("Key Diamond")));
        // With the version key gone the store looks like one from an older version, and this is
        // why the next wake-up resets it to the four starting keys.
        Assert.False(store.HasKey("Key Open Game"));

        Wake(store);
        Assert.Equal(4, store.Keys.Count);
        Assert.Equal(0, store.GetInt("Key Coin"));
    }

    [Fact]
    public void Wallet_counters_show_the_store_or_the_given_numbers()
    {
        var store = new MemoryPreferenceStore();
        var manager = Wake(store);
        // The labels are attached after start-up, so the text checked below comes from the two
        // update calls.
        manager.txtHeart = new GameObject("h").AddComponent<Fourfall.Engine.Rendering.TextLabel>();
        manager.txtCoin = new GameObject("c").AddComponent<Fourfall.Engine.Rendering.TextLabel>();
        manager.txtDiamond = new GameObject("d").AddComponent<Fourfall.Engine.Rendering.TextLabel>();
        store.SetInt("Key Heart", 3);
        store.SetInt("Key Coin", 41);
        store.SetInt("Key Diamond", 2);

        manager.UpdateMoney();
        Assert.Equal(("3", "41", "2"), (manager.txtHeart.Text, manager.txtCoin.Text, manager.txtDiamond.Text));

        // These numbers go to the labels in the order heart, coin, diamond and leave the store
        // alone: the coin label shows 0 while the stored balance is still 41.
        manager.UpdateMoneySop(5, 0, 12);
        Assert.Equal(("5", "0", "12"), (manager.txtHeart.Text, manager.txtCoin.Text, manager.txtDiamond.Text));
        Assert.Equal(41, store.GetInt("Key Coin"));
    }

    /// <summary>
    /// The file is loaded through the start scene, not through Wake, so this covers the way from a
    /// bad file to a visible panel.
    /// </summary>
    [Theory]
    [InlineData("{ \"Level\": [", "levels.json: not valid JSON")]
    [InlineData("{ \"Songs\": [] }", "levels.json: the root object has no \"Level\" array")]
    public void A_broken_catalogue_is_shown_in_front_of_the_game_rather_than_crashing_it(string catalogue, string expected)
    {
        using var content = new FixtureContent();
        content.WriteRaw("levels.json", catalogue);
        var engine = content.CreateEngine();
        // The scenes have to be registered before one of them can be loaded by name.
        Fourfall.Game.Scenes.SceneCatalog.RegisterAll(engine);

        engine.Scenes.LoadImmediately(Fourfall.Game.Scenes.SceneCatalog.StartScene);
        engine.RunSeconds(3);

        var panel = engine.Scenes.Active.Find("CATALOGUEPROBLEM");
        Assert.NotNull(panel);
        Assert.True(panel!.ActiveInHierarchy);
        // Single also demands that the panel holds exactly one label.
        Assert.Contains(expected, panel.GetComponentsInChildren<Fourfall.Engine.Rendering.TextLabel>().Single().Text);
    }
}
