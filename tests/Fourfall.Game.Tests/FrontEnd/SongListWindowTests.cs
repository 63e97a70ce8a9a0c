/*
 * Runs the real start scene on a made-up levels.json and checks the song list at both extremes of
 * its length. Each test writes its catalogue first and then calls Menu, which boots the engine and
 * lets it run until the list stands. The long catalogue shows that entries are built around the
 * visible part only, both at the top and after a jump to the end.
 */
using Fourfall.Engine.Rendering;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Scenes;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.FrontEnd;

using Engine = Fourfall.Engine.Engine;

/// <summary>The song list at the ends of its size: no songs at all, and a catalogue of ten thousand.</summary>
public class SongListWindowTests
{
    [Fact]
    public void An_empty_catalogue_shows_a_message_in_the_list_instead_of_nothing()
    {
        using var content = new FixtureContent();
        content.WriteRaw("levels.json", """{"Level":[]}""");
        var engine = Menu(content);

        var message = EmptyMessage(engine);
        Assert.True(message.GameObject.ActiveInHierarchy);
        Assert.Contains("levels.json lists none", message.Text, StringComparison.Ordinal);
        Assert.Empty(MenuGameManager.instance!.lstLevels);
    }

    [Fact]
    public void Ten_thousand_songs_build_only_the_rows_near_the_view_and_scroll_to_the_last()
    {
        using var content = new FixtureContent();
        // The type runs through 0 to 3 in turn, so the rows mix the kinds of entry.
        var levels = Enumerable.Range(1, 10_000).Select(i => $$"""{"id":{{i}},"name":"Song {{i}}","speed":800,"type":{{i % 4}},"price":5}""");
        content.WriteRaw("levels.json", "{\"Level\":[" + string.Join(",", levels) + "]}");
        var engine = Menu(content);
        var menu = MenuGameManager.instance!;
        // AheadRows on either side of the view, plus 10 for the rows in view and some slack.
        var bound = 2 * SongListWindow.AheadRows + 10;

        Assert.False(EmptyMessage(engine).GameObject.ActiveInHierarchy);
        Assert.InRange(menu.lstLevels.Count, 6, bound);
        // Sorting the ids must change nothing: the built entries are kept in song order.
        Assert.Equal(menu.lstLevels.Select(e => e.id).Order(), menu.lstLevels.Select(e => e.id));
        // The list is as long as ten thousand rows: the scroll reaches the last song.
        menu.scrollArea!.Offset = menu.scrollArea.MaxOffset;
        engine.RunSeconds(0.1f);

        var last = menu.lstLevels.Single(e => e.id == 10_000);
        Assert.True(last.GameObject.ActiveInHierarchy);
        Assert.Equal("Song 10000", last.NAMESONG!.Text);
        var lastY = last.GameObject.Transform.Position.Y;
        Assert.InRange(lastY, SongListScreen.ViewBottom, SongListScreen.ViewTop);
        var active = menu.lstLevels.Count(e => e.GameObject.ActiveSelf);
        Assert.InRange(active, 6, bound);
        // The jump adds rows near the end to those built at the top, so the total may pass one
        // bound, but it must stay far from ten thousand.
        Assert.True(menu.lstLevels.Count < 4 * bound, $"{menu.lstLevels.Count} entries built");
    }

    /// <summary>
    /// The search has to reach inactive objects too, since the long catalogue's test looks this
    /// label up to prove that it is hidden.
    /// </summary>
    private static TextLabel EmptyMessage(Engine engine) =>
        engine.Scenes.Active.AllObjects().Single(o => o.Name == "txtEmptyList").GetComponent<TextLabel>()!;

    private static Engine Menu(FixtureContent content)
    {
        var engine = content.CreateEngine();
        SceneCatalog.RegisterAll(engine);
        engine.Scenes.LoadImmediately(SceneCatalog.StartScene);
        // Loading the scene only starts it; these four seconds take it through to the menu with
        // its list built.
        engine.RunSeconds(4);
        return engine;
    }
}
