using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Gameplay;

/// <summary>
/// A play whose song or map cannot be loaded: the loading panel says which file and whether it is missing or
/// damaged, logs it once, and does not read a damaged file again every frame; a missing file is looked for
/// again, so a play whose file turns up goes on.
/// </summary>
public class LoadProblemTests
{
    public enum Fault { MissingSong, DamagedSong, MissingMap, DamagedMap }

    [Theory]
    [InlineData(Fault.MissingSong, "its song Musics/1 is missing")]
    [InlineData(Fault.DamagedSong, "its song Musics/1 is damaged")]
    [InlineData(Fault.MissingMap, "its map Maps/1 is missing")]
    [InlineData(Fault.DamagedMap, "its map is damaged.\nMaps/1.json: not a valid map file")]
    public void The_panel_names_the_fault_and_the_log_holds_it_once_while_the_panel_waits(Fault fault, string expected)
    {
        using var content = Spoilt(fault);
        var harness = new PlayHarness(content.CreateEngine(), 1);

        harness.Engine.RunSeconds(5);

        var problem = harness.Play.txtLoadProblem!;
        Assert.True(problem.GameObject.ActiveInHierarchy);
        Assert.Contains(expected, problem.Text, StringComparison.Ordinal);
        Assert.Single(harness.Engine.Log.Lines, l => l.Contains("can't start", StringComparison.Ordinal));
        Assert.True(harness.Engine.Log.Lines.Count < 8, string.Join("\n", harness.Engine.Log.Lines));
        // The caption would sit under the message: it gives way while the message shows.
        Assert.False(harness.Play.txtLoading!.GameObject.ActiveInHierarchy);
        if (fault == Fault.DamagedSong)
            Assert.Equal(1, content.SongDecodes);
    }

    [Theory]
    [InlineData(Fault.MissingSong)]
    [InlineData(Fault.MissingMap)]
    public void A_missing_file_that_turns_up_is_found_within_half_a_second_and_the_play_goes_on(Fault fault)
    {
        using var content = Spoilt(fault);
        var harness = new PlayHarness(content.CreateEngine(), 1);
        harness.Engine.RunSeconds(2);

        using (var good = new FixtureContent().WithLevel(1, 800, FixtureContent.Staircase(4)))
        {
            var file = fault == Fault.MissingSong ? Path.Combine("Musics", "1.wav") : Path.Combine("Maps", "1.json");
            File.Copy(Path.Combine(good.Root, file), Path.Combine(content.Root, file));
        }
        harness.Engine.RunSeconds(0.55f);

        Assert.False(harness.Play.txtLoadProblem!.GameObject.ActiveInHierarchy);
        Assert.NotNull(harness.Play.MapPlay);
        Assert.True(harness.Play.txtLoading!.GameObject.ActiveInHierarchy);
        harness.WaitUntilReady();
    }

    private static FixtureContent Spoilt(Fault fault)
    {
        var content = new FixtureContent().WithLevel(1, 800, FixtureContent.Staircase(4),
            withSong: fault != Fault.MissingSong, withMap: fault != Fault.MissingMap);
        if (fault == Fault.DamagedSong)
            content.WriteRaw(Path.Combine("Musics", "1.wav"), FixtureContent.DamagedSong);
        if (fault == Fault.DamagedMap)
            content.WriteRaw(Path.Combine("Maps", "1.json"), "{\"format\":\"fourfall-map\",\"root\":{\"name\":\"1\",");
        return content;
    }
}
