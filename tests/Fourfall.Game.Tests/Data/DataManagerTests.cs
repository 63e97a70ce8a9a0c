/*
 * Tests how DATAMANAGER reads the level catalogue and prepares the preference store when it wakes.
 * Wake builds a manager on a given store and catalogue text, and waking twice on one store plays
 * the part of a second launch. Results are read from the store and from DATAMANAGER's static
 * members, which the latest wake has filled. The last test goes through the start scene instead,
 * to see a faulty catalogue shown on screen.
 */
using Fourfall.Engine.Scene;
using Fourfall.Engine.Storage;
using Fourfall.Game.Data;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Data;

public class DataManagerTests
{
    /// <summary>
    /// One free song and one of type 2 that costs 50, enough to check the order and every field of
    /// an entry.
    /// </summary>
    private const string TwoSongs = """{"Level":[{"id":1,"name":"A","speed":800,"type":0,"price":0},{"id":2,"name":"B","speed":900,"type":2,"price":50}]}""";

    private static DATAMANAGER Wake(IPreferenceStore store, string catalogue = TwoSongs)
    {
        // The engine is created first because the manager is never handed the store: it reaches it
        // through the engine that TestWorld.Create set up.
        var engine = TestWorld.Create(store);
        var data = new GameObject("DATA");
        // The object stays inactive while the component is added, so the manager wakes only at
        // SetActive(true), when its catalogue text is in place. Added to an active object, it
        // would wake without one.
        data.SetActive(false);
        var manager = data.AddComponent<DATAMANAGER>();
        manager.AssetData = new TextAsset("levels.json", catalogue);
        data.SetActive(true);
        _ = engine;
        return manager;
    }

    private static MemoryPreferenceStore StoreWith(params (string Key, int Value)[] values)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (k, v) in values)
            store.SetInt(k, v);
        return store;
    }

    /// <summary>
    /// Null means that the version key is missing altogether. Only version 1 is kept, so older,
    /// newer and negative values lead to the same reset.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_store_of_another_version_is_reset_to_exactly_the_four_starting_keys(int? storedVersion)
    {
        // Coins, a bought song and a best score, all of which the reset must remove.
        var store = StoreWith(("Key Coin", 500), ("Key Lock Level7", 1), ("Key BestScore3", 90));
        if (storedVersion is { } v)
            store.SetInt("Key Open Game", v);

        Wake(store);

        // The full key list is compared, so a key left over from before fails the test as much as
        // a missing one. Sorting makes the result independent of the store's own order.
        Assert.Equal(
            new[] { "Key Char Selected", "Key Level Selected", "Key Lock Note0", "Key Open Game" },
            store.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(1, store.GetInt("Key Open Game"));
        Assert.Equal(1, store.GetInt("Key Lock Note0"));
        Assert.Equal(0, store.GetInt("Key Char Selected"));
        Assert.Equal(1, store.GetInt("Key Level Selected"));
        // The key is gone by now, and reading a missing number gives 0.
        Assert.Equal(0, store.GetInt("Key Coin"));
    }

    [Fact]
    public void A_second_launch_keeps_purchases_scores_and_the_wallet()
    {
        var store = StoreWith(("Key Open Game", 1), ("Key Coin", 500), ("Key Lock Level7", 1), ("Key BestScore3", 90), ("Key Star Level3", 4));

        Wake(store);

        // Still the five keys it began with: with version 1 stored, not even missing starting keys
        // such as "Key Lock Note0" are added.
        Assert.Equal(5, store.Keys.Count);
        Assert.Equal(500, store.GetInt("Key Coin"));
        Assert.Equal(1, store.GetInt("Key Lock Level7"));
        Assert.Equal(90, store.GetInt("Key BestScore3"));
    }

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
    /// Positions in the messages count from 0. In the fourth case the first song is complete and
    /// the second lacks its name, so the fault is at Level[1]. In the last case the id is the text
    /// "1", which is refused rather than converted.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("""{"Songs":[]}""", "no \"Level\" array")]
    [InlineData("""{"Level":[{"id":1,"name":"A","speed":800,"type":0}]}""", "Level[0] has no \"price\"")]
    [InlineData("""{"Level":[{"id":1,"name":"A","speed":800,"type":0,"price":0},{"id":2,"speed":1,"type":0,"price":0}]}""", "Level[1] has no \"name\"")]
    [InlineData("""{"Level":[{"id":"1","name":"A","speed":800,"type":0,"price":0}]}""", "\"id\" is not a number")]
    public void A_faulty_catalogue_is_reported_with_the_file_and_the_problem(string catalogue, string expected)
    {
        Wake(new MemoryPreferenceStore(), catalogue);

        Assert.NotNull(DATAMANAGER.CatalogueError);
        // The prefix is the name given to the TextAsset in Wake.
        Assert.StartsWith("levels.json: ", DATAMANAGER.CatalogueError);
        Assert.Contains(expected, DATAMANAGER.CatalogueError);
    }

    [Fact]
    public void An_empty_level_array_gives_an_empty_list_without_error()
    {
        Wake(new MemoryPreferenceStore(), """{"Level":[]}""");

        // An empty array is valid, unlike a missing one, which is reported as an error.
        Assert.Empty(DATAMANAGER.listLevels);
        Assert.Null(DATAMANAGER.CatalogueError);
    }

    [Fact]
    public void A_fractional_speed_is_read_as_its_whole_part()
    {
        Wake(new MemoryPreferenceStore(), """{"Level":[{"id":1,"name":"A","speed":812.75,"type":0,"price":0}]}""");

        // The fraction is cut off, not rounded: 812.75 gives 812, not 813.
        Assert.Equal(812, DATAMANAGER.listLevels[0].speed);
    }

    [Fact]
    public void TEST_unlocks_every_song_and_grants_currency_until_the_next_launch_resets()
    {
        var store = new MemoryPreferenceStore();
        var manager = Wake(store);

        manager.TEST();

        // Ids 0 to 30, which covers more than the two songs in this catalogue.
        Assert.All(Enumerable.Range(0, 31), id => Assert.Equal(1, store.GetInt("Key Lock Level" + id)));
        Assert.Equal((100, 100, 100), (store.GetInt("Key Heart"), store.GetInt("Key Coin"), store.GetInt("Key Diamond")));
        // Removing the version key is what makes the next wake treat the store as one of another
        // version and reset it, so the unlocked songs and the currency last only until then.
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
        manager.txtHeart = new GameObject("h").AddComponent<Fourfall.Engine.Rendering.TextLabel>();
        manager.txtCoin = new GameObject("c").AddComponent<Fourfall.Engine.Rendering.TextLabel>();
        manager.txtDiamond = new GameObject("d").AddComponent<Fourfall.Engine.Rendering.TextLabel>();
        store.SetInt("Key Heart", 3);
        store.SetInt("Key Coin", 41);
        store.SetInt("Key Diamond", 2);

        // UpdateMoney copies the stored amounts into the labels.
        manager.UpdateMoney();
        Assert.Equal(("3", "41", "2"), (manager.txtHeart.Text, manager.txtCoin.Text, manager.txtDiamond.Text));

        manager.UpdateMoneySop(5, 0, 12);
        Assert.Equal(("5", "0", "12"), (manager.txtHeart.Text, manager.txtCoin.Text, manager.txtDiamond.Text));
        // UpdateMoneySop writes only to the labels; the store keeps its 41 coins.
        Assert.Equal(41, store.GetInt("Key Coin"));
    }

    [Theory]
    [InlineData("{ \"Level\": [", "levels.json: not valid JSON")]
    [InlineData("{ \"Songs\": [] }", "levels.json: the root object has no \"Level\" array")]
    public void A_broken_catalogue_is_shown_in_front_of_the_game_rather_than_crashing_it(string catalogue, string expected)
    {
        using var content = new FixtureContent();
        // The text is written as it stands, so the broken JSON reaches the game's own parser.
        content.WriteRaw("levels.json", catalogue);
        var engine = content.CreateEngine();
        Fourfall.Game.Scenes.SceneCatalog.RegisterAll(engine);

        engine.Scenes.LoadImmediately(Fourfall.Game.Scenes.SceneCatalog.StartScene);
        engine.RunSeconds(3);

        var panel = engine.Scenes.Active.Find("CATALOGUEPROBLEM");
        Assert.NotNull(panel);
        Assert.True(panel!.ActiveInHierarchy);
        // Single also requires that the panel has exactly one label.
        Assert.Contains(expected, panel.GetComponentsInChildren<Fourfall.Engine.Rendering.TextLabel>().Single().Text);
    }
}
