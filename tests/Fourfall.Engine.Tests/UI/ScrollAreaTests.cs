/*
 * Checks the grid layout and the scroll area together, by direct calls and by scripted pointer and
 * wheel input. SongList() builds a viewport whose content holds a column of buttons; the grid
 * places them and passes its length to the area, which derives its scroll range from it. Offset
 * runs from 0 at the top to MaxOffset at the bottom, and moves the content up from RestY. Button
 * clicks land in the trace, which shows whether a gesture counted as a drag or a click.
 */
using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;
using Fourfall.Engine.UI;

namespace Fourfall.Engine.Tests.UI;

using Engine = Fourfall.Engine.Engine;

public class ScrollAreaTests
{
    private readonly Trace trace = new();

    /// <summary>
    /// A song list: an 800-unit viewport at the origin, content resting with its top at the viewport's top,
    /// ten 160-unit entries 20 apart (1780 units, so it scrolls 0..980), each a button.
    /// </summary>
    private (ScrollArea Area, GameObject Content, Recorder Menu) SongList(int entries = 10)
    {
        var menu = new GameObject("Menu").AddComponent(new Recorder { Label = "menu", Trace = trace });
        var viewport = new GameObject("List");
        viewport.AddComponent(new BoxCollider { Size = new Vector2(600, 800) });
        var content = viewport.CreateChild("Content");
        var area = viewport.AddComponent(new ScrollArea { Content = content, VisibleLength = 800, RestY = 400 });
        // The grid holds a reference to the area, so the area has to be created first.
        var grid = content.AddComponent(new GridLayout { CellSize = new Vector2(600, 160), Spacing = new Vector2(0, 20), Scroll = area });
        for (var i = 0; i < entries; i++)
        {
            var entry = content.CreateChild($"Song{i + 1}");
            entry.AddComponent(new BoxCollider { Size = new Vector2(600, 160) });
            entry.AddComponent(new Button { Target = menu, MethodName = nameof(Recorder.Ping) });
        }
        // Runs once all the entries exist, since the grid measures the children it finds. The
        // length it reports is what bounds the offset set next.
        grid.Arrange();
        area.Offset = 0;
        return (area, content, menu);
    }

    [Fact]
    public void A_grid_stacks_fixed_size_items_from_the_top_and_tells_the_area_its_length()
    {
        using var engine = TestWorld.Create();
        var (area, content, _) = SongList();

        // Ten cells and nine gaps: 10 * 160 + 9 * 20 = 1780, less the 800 visible gives 980.
        Assert.Equal(1780, area.ContentLength);
        Assert.Equal(980, area.MaxOffset);
        // Items are placed by their centre, half a cell below the content's top; each further row
        // is 160 + 20 = 180 lower.
        Assert.Equal(new Vector3(0, -80, 0), content.GetChild(0).Transform.LocalPosition);
        Assert.Equal(new Vector3(0, -80 - 9 * 180, 0), content.GetChild(9).Transform.LocalPosition);
        Assert.Equal(320, content.GetChild(0).Transform.Position.Y);
    }

    // Columns are centred: three 100-unit cells 10 apart stand at x -110, 0, 110.
    [Theory]
    [InlineData(3, 7, 3, 340)]
    [InlineData(2, 4, 2, 220)]
    [InlineData(1, 0, 0, 0)]
    public void A_grid_counts_only_shown_items_into_rows(int columns, int items, int expectedRows, float expectedLength)
    {
        using var engine = TestWorld.Create();
        var content = new GameObject("Shop");
        var grid = content.AddComponent(new GridLayout { Columns = columns, CellSize = new Vector2(100, 100), Spacing = new Vector2(10, 20) });
        for (var i = 0; i < items; i++)
            content.CreateChild($"Skin{i}");
        // A hidden child must take no cell. Counted, it would add a third row to the 2-column case
        // and give the empty grid a row.
        content.CreateChild("Hidden").SetActive(false);

        grid.Arrange();

        // Seven items in three columns need three rows: 3 * 100 + 2 * 20 = 340. An empty grid has
        // length 0, without a negative gap.
        Assert.Equal(expectedLength, grid.ContentLength);
        if (items > 0)
        {
            var last = content.GetChild(items - 1).Transform.LocalPosition;
            Assert.Equal(-50 - (expectedRows - 1) * 120, last.Y);
            Assert.Equal(columns == 1 ? 0 : -(columns - 1) / 2f * 110, content.GetChild(0).Transform.LocalPosition.X);
        }
    }

    [Fact]
    public void Dragging_scrolls_with_the_pointer_within_bounds_and_the_drag_is_no_click()
    {
        using var engine = TestWorld.Create();
        var (area, content, menu) = SongList();

        // Lands on Song3, which spans y -120 to 40, so a click would be noted if the drag did not
        // suppress it.
        engine.Press(new Vector2(0, 0));
        engine.MoveTo(new Vector2(0, 300));
        Assert.Equal(300, area.Offset);
        Assert.Equal(700, content.Transform.LocalPosition.Y);
        engine.MoveTo(new Vector2(0, 2000));
        Assert.Equal(980, area.Offset);
        engine.MoveTo(new Vector2(0, -500));
        Assert.Equal(0, area.Offset);
        // The offset follows the distance from the press point, not from the last move: 150,
        // although the pointer has just risen 650 units from below the lower bound.
        engine.MoveTo(new Vector2(0, 150));
        engine.Release(new Vector2(0, 150));

        Assert.Equal(150, area.Offset);
        // The normalised position runs the other way from the offset: 1 at the top, 0 at the
        // bottom.
        Assert.Equal(1 - 150f / 980, area.NormalizedPosition, 4);
        Assert.Equal(0, menu.Count("Ping"));
    }

    [Fact]
    public void A_small_wobble_under_the_threshold_still_clicks_the_entry()
    {
        using var engine = TestWorld.Create();
        var (area, _, menu) = SongList();

        engine.Press(new Vector2(0, 0));
        // Two units short of the drag threshold, so the list stays put and the release still
        // counts as a click.
        engine.MoveTo(new Vector2(0, PointerDispatcher.DragThresholdUnits - 2));
        engine.Release(new Vector2(0, PointerDispatcher.DragThresholdUnits - 2));

        Assert.Equal(0, area.Offset);
        Assert.Equal(1, menu.Count("Ping"));
    }

    [Theory]
    [InlineData(new[] { -2f }, 240f)]
    [InlineData(new[] { -2f, 1f }, 120f)]
    [InlineData(new[] { 3f }, 0f)]
    [InlineData(new[] { -20f }, 980f)]
    public void The_wheel_scrolls_by_steps_within_bounds(float[] notches, float expectedOffset)
    {
        using var engine = TestWorld.Create();
        var (area, _, _) = SongList();

        foreach (var n in notches)
            engine.Wheel(new Vector2(100, 100), n);

        // One notch is 120 units and a negative one scrolls down the list: -2 gives 240, and -20
        // would give 2400 but stops at 980.
        Assert.Equal(expectedOffset, area.Offset);
    }

    [Fact]
    public void The_wheel_outside_the_area_and_a_list_shorter_than_the_view_do_not_scroll()
    {
        using var engine = TestWorld.Create();
        var (area, _, _) = SongList();
        // The viewport reaches only 300 units to each side, so x = 340 misses it.
        engine.Wheel(new Vector2(340, 0), -3);
        Assert.Equal(0, area.Offset);

        var (shortArea, _, _) = SongList(entries: 3);
        // Three entries are 3 * 160 + 2 * 20 = 520 long, less than the 800 visible, so the range
        // is 0 and not negative.
        Assert.Equal(0, shortArea.MaxOffset);
        shortArea.ScrollBy(500);
        Assert.Equal(0, shortArea.Offset);
        // With no range to divide by, the list counts as being at its top.
        Assert.Equal(1, shortArea.NormalizedPosition);
    }
}
