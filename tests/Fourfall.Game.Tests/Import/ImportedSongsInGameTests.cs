/*
 * Imports fixtures into a scratch library, then starts the menu or the play scene on the same data
 * folder, which is how the game comes to see the songs. The menu tests go through
 * MenuWithSongChosen, which stores the imported id as the selected level. DATAMANAGER.listLevels
 * is static, so the tests read it only after creating their own world. The songs have to be
 * imported, and any file damaged, before the game loads them.
 */
using System.Numerics;
using Fourfall.Engine.Storage;
using Fourfall.Game.Data;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Import;
using Fourfall.Game.Tests.FrontEnd;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Import;

/// <summary>Imported songs as the player meets them: in the song list after the catalogue, playable, removable.</summary>
public class ImportedSongsInGameTests
{
    [Fact]
    public void An_imported_song_is_listed_under_its_header_after_the_catalogue()
    {
        using var folder = new ImportFolder("keys.qua");
        var id = new SongImporter(folder.Library).Import(folder.Charts).Imported.Single().Id;

        var world = MenuWithSongChosen(folder, id);

        var levels = DATAMANAGER.listLevels;
        // Only one song was imported, so it is the last level, and the one before it, used below,
        // is the last of the catalogue.
        Assert.Equal(id, levels[^1].id);
        Assert.Equal("Fixture Keys [Normal]", levels[^1].name);
        var entry = world.Menu.lstLevels.Single(e => e.id == id);
        Assert.Equal("Fixture Keys [Normal]", entry.NAMESONG!.Text);
        Assert.Equal("PLAY", entry.btnPlay!.GetComponentsInChildren<Fourfall.Engine.Rendering.TextLabel>().First().Text);
        var header = world.Engine.Scenes.Active.AllObjects().Single(o => o.Name == "ImportedHeader" && o.ActiveInHierarchy);
        // Y grows upwards, so a larger Y stands higher in the list.
        Assert.True(header.Transform.Position.Y > entry.Transform.Position.Y, "the header stands above the imported songs");
        var lastCatalogue = world.Menu.lstLevels.Single(e => e.id == levels[^2].id);
        Assert.True(lastCatalogue.Transform.Position.Y > header.Transform.Position.Y, "and below the catalogue's");
    }

    /// <summary>A song's files are the only copy once the originals have gone: the remove control asks first.</summary>
    [Theory]
    [InlineData(1, 0f, false)]
    [InlineData(2, 0.5f, true)]
    [InlineData(2, 4f, false)]
    public void Remove_takes_a_second_tap_soon_after_the_first_that_asked(int taps, float secondsBetween, bool removed)
    {
        using var folder = new ImportFolder("keys.qua");
        var id = new SongImporter(folder.Library).Import(folder.Charts).Imported.Single().Id;
        var world = MenuWithSongChosen(folder, id);
        var entry = world.Menu.lstLevels.Single(e => e.id == id);
        var caption = entry.btnRemove!.GetComponentsInChildren<Fourfall.Engine.Rendering.TextLabel>().Single();
        // Read once and used for each tap, so the control has to stay where it is between them.
        var remove = entry.btnRemove.Transform.Position;
        Assert.True(remove.Y is > -500 and < 372, "the list shows the entry it was scrolled to");

        // A tap on the remove control reaches it (it asks), not the card's play beneath.
        world.Tap(remove.X, remove.Y);
        Assert.Equal("SURE?", caption.Text);
        // Starts at 1 because the first tap is already made. With two taps 0.5 s apart the second
        // confirms; after 4 s the question has lapsed and the song stays.
        for (var tap = 1; tap < taps; tap++)
        {
            world.TickSeconds(secondsBetween);
            world.Tap(remove.X, remove.Y);
        }
        world.Tick();

        // Removal has to show in the library on disk as well as in the game's loaded list.
        Assert.Equal(removed, folder.Library.Levels().Count == 0);
        Assert.Equal(removed, !DATAMANAGER.listLevels.Exists(l => l.id == id));
        if (!removed)
            Assert.Contains(world.Menu.lstLevels, e => e.id == id && !e.IsDestroyed);
        if (!removed && taps == 1)
        {
            // With no second tap, the caption goes back from the question within these 4 s.
            world.TickSeconds(4);
            Assert.Equal("REMOVE", caption.Text);
        }
    }

    [Theory]
    [InlineData("level.json")]
    [InlineData("song.wav")]
    public void An_imported_song_left_out_of_the_list_for_a_damaged_or_missing_file_is_named_in_the_log(string damaged)
    {
        using var folder = new ImportFolder("keys.qua");
        var id = new SongImporter(folder.Library).Import(folder.Charts).Imported.Single().Id;
        var file = Path.Combine(folder.Library.FolderOf(id), damaged);
        // Two kinds of damage: the level's description becomes unreadable JSON, or the song file
        // is missing altogether.
        if (damaged.EndsWith(".json", StringComparison.Ordinal))
            File.WriteAllText(file, "{ broken");
        else
            File.Delete(file);
        var log = new Fourfall.Engine.Services.DebugLog();
        TestWorld.Create(log: log, playerDataRoot: folder.Data);

        // The world comes first because it hands over the log and the data folder. The list is
        // then emptied, so what it holds afterwards comes from this one load.
        DATAMANAGER.listLevels.Clear();
        DATAMANAGER.getJsonDataLevel();

        Assert.DoesNotContain(DATAMANAGER.listLevels, l => l.id == id);
        Assert.Contains(log.Lines, l => l.Contains(id.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal) && l.Contains("left out", StringComparison.Ordinal));
    }

    [Fact]
    public void An_imported_level_loads_its_map_and_song_and_autoplay_clears_it()
    {
        using var folder = new ImportFolder("tempo.sm");
        var id = new SongImporter(folder.Library).Import(folder.Charts).Imported.Single().Id;
        var engine = TestWorld.Create(playerDataRoot: folder.Data);
        var harness = new PlayHarness(engine, id);
        harness.WaitUntilReady();

        // One more than the ten notes that ChartReaderTests expects from the same fixture.
        Assert.Equal(11, harness.Runner.lstNotes.Count);
        Assert.Equal("Original by Fourfall Tests", harness.Play.txtSinger!.Text);
        Assert.Equal("Musics/" + id, harness.MusicChannel.Clip!.Name);
        var autoplay = new AutoplayPlayer();
        // The limit of 1800 frames turns a stalled run into a failed assertion instead of an
        // endless loop.
        for (var frame = 0; frame < 60 * 30 && harness.Runner.countIdNote < 10; frame++)
        {
            // Input is filled in before the tick, so the frame about to run sees it.
            autoplay.FillInput(engine);
            harness.Tick();
        }
        Assert.True(harness.Runner.countIdNote >= 10, $"autoplay hit {harness.Runner.countIdNote} of the 10 notes");
    }

    [Fact]
    public void An_imported_level_that_cannot_start_is_named_by_its_song_not_its_id()
    {
        using var folder = new ImportFolder("keys.qua");
        var id = new SongImporter(folder.Library).Import(folder.Charts).Imported.Single().Id;
        // Only the map is cut short. The level's description stays whole, so the message can still
        // give the song's name.
        File.WriteAllText(folder.Library.MapPath(id), "{\"format\":");
        var engine = TestWorld.Create(playerDataRoot: folder.Data);
        var harness = new PlayHarness(engine, id);
        // A fixed number of frames instead of WaitUntilReady, since this level is not meant to
        // become ready.
        harness.Tick(30);

        Assert.StartsWith("\"Fixture Keys [Normal]\" can't start: its map is damaged.", harness.Play.txtLoadProblem!.Text);
    }

    /// <summary>The menu of a player who last chose the imported song: the list opens scrolled to it.</summary>
    private static MenuWorld MenuWithSongChosen(ImportFolder folder, int id)
    {
        // The preferences are filled in before the world is created, so the menu finds them when
        // it starts.
        var store = new MemoryPreferenceStore();
        store.SetInt(DATAMANAGER.KeyOpenGame, 1);
        store.SetInt(DATAMANAGER.KeyLockNote + "0", 1);
        store.SetInt(DATAMANAGER.KeyLevelSelected, id);
        var world = new MenuWorld(store, playerDataRoot: folder.Data).UntilMenu();
        world.TickSeconds(1);
        return world;
    }
}
