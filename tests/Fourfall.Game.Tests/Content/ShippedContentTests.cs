/*
 * Checks the shipped level catalogue, songs and maps in the content folder, first as files and
 * then by playing them. The catalogue is parsed once into a static list, which supplies the level
 * ids for the two theories. One theory reads each level's song and map from disk; the other runs
 * the level in a PlayHarness with an automatic player until the third star. Progress in that run
 * is read from the static members of TimeLine.
 */
using Fourfall.Engine.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Run;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Content;

/// <summary>The songs and charts that ship: every playable level can be loaded, and played through.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// The parse error is dropped here because the catalogue test parses the same file again and
    /// asserts that there is none.
    /// </summary>
    private static readonly List<InfoDataLevel> Catalogue =
        LevelCatalogue.Parse(File.ReadAllText(Path.Combine(TestWorld.ContentRoot, "levels.json")), "levels.json", out _);

    public static TheoryData<int> PlayableIds()
    {
        var data = new TheoryData<int>();
        // Ids 21 to 24 are in the catalogue but are left out here, so no song or map is demanded
        // for them.
        foreach (var level in Catalogue.Where(l => l.id <= 20))
            data.Add(level.id);
        return data;
    }

    [Fact]
    public void The_catalogue_lists_24_songs_in_id_order_and_mixes_the_unlock_types()
    {
        var text = File.ReadAllText(Path.Combine(TestWorld.ContentRoot, "levels.json"));
        var levels = LevelCatalogue.Parse(text, "levels.json", out var error);

        Assert.Null(error);
        Assert.Equal(Enumerable.Range(1, 24), levels.Select(l => l.id));
        Assert.All(levels.Take(3), l => Assert.Equal(0, l.type));
        // All four types have to occur among the playable levels, not just somewhere in the
        // catalogue.
        Assert.Equal(new[] { 0, 1, 2, 3 }, levels.Where(l => l.id <= 20).Select(l => l.type).Distinct().Order());
        Assert.All(levels, l => Assert.InRange(l.speed, 600, 1200));
        // Types 2 and 3 need a price above zero; the other types are not checked for one.
        Assert.All(levels.Where(l => l.type is 2 or 3), l => Assert.True(l.price > 0, l.ToString()));
    }

    [Theory]
    [MemberData(nameof(PlayableIds))]
    public void A_playable_level_has_a_song_and_a_map_that_passes_the_validator(int id)
    {
        var song = Path.Combine(TestWorld.ContentRoot, "Musics", id + ".ogg");
        var length = SoundFileInfo.LengthSeconds(song);
        Assert.NotNull(length);
        Assert.InRange(length!.Value, 60, 120);

        var map = MapJson.Read(File.ReadAllText(Path.Combine(TestWorld.ContentRoot, "Maps", id + ".json")), $"Maps/{id}.json", out var errors, out var warnings);
        // A null map means the read failed, so the collected errors become the failure message. A
        // warning fails a shipped map too.
        Assert.True(map is not null, string.Join("\n", errors));
        Assert.Empty(warnings);
        Assert.Equal(id.ToString(System.Globalization.CultureInfo.InvariantCulture), map!.Root.Name);
    }

    [Theory]
    [MemberData(nameof(PlayableIds))]
    public void Autoplay_clears_the_first_pass_of_every_shipped_chart_without_a_miss(int id)
    {
        var engine = TestWorld.Create();
        var harness = new PlayHarness(engine, id);
        var autoplay = new AutoplayPlayer();
        var notes = 0;
        // The limit of 9000 frames, 150 s at 60 a second, ends a run that never earns its third
        // star; the star check after the loop then fails.
        for (var frame = 0; frame < 60 * 150 && TimeLine.iStar < 3; frame++)
        {
            // Input is filled before the tick so that the frame about to run sees it.
            autoplay.FillInput(engine);
            harness.Tick();
            // One entry of lstNotes is not counted as a hit, hence the minus one. The value from
            // the last tick is compared with the hit count below.
            notes = harness.Runner.lstNotes.Count - 1;
            // Checked on every frame, so the message names the hit at which the run failed.
            Assert.False(harness.Runner.isCollDownLose, $"level {id}: a note reached the wall at hit {TimeLine.instance!.countNote} of {notes}");
        }

        Assert.Equal(3, TimeLine.iStar);
        Assert.Equal(notes, TimeLine.instance!.countNote);
    }
}
