/*
 * Runs a real engine from TestWorld and checks three things: which collider a point or a camera
 * ray picks, what area a box covers, and when overlaps raise events. The engine has to be created
 * before any object, because new objects join its active scene. Picking and box tests query at
 * once, without a tick. Overlap tests move a note against a wall and tick, and both objects'
 * recorders write into one shared trace whose entries end in the frame number.
 */
using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;

namespace Fourfall.Engine.Tests.Physics;

using Engine = Fourfall.Engine.Engine;

public class PhysicsTests
{
    private readonly Trace trace = new();

    private static BoxCollider Box(string name, Vector3 position, GameObject? parent = null, float size = 100)
    {
        var node = new GameObject(name, parent);
        node.Transform.Position = position;
        return node.AddComponent(new BoxCollider { Size = new Vector2(size, size) });
    }

    // Three boxes stacked over the origin: Back (z 0), Child of Back (z 0, later in pre-order), Front (z -1).
    [Theory]
    [InlineData("", "Front")]
    [InlineData("Front", "Child")]
    [InlineData("Front,Child", "Back")]
    [InlineData("Front,Child,Back", null)]
    public void A_point_query_returns_the_topmost_active_collider(string inactive, string? expected)
    {
        using var engine = TestWorld.Create();
        var front = Box("Front", new Vector3(0, 0, -1));
        var back = Box("Back", new Vector3(10, 10, 0));
        Box("Child", new Vector3(-10, 0, 0), back.GameObject);
        // Nearest of all at z -5, but it spans x 250 to 350, so the query must test the area
        // before the depth.
        Box("Aside", new Vector3(300, 0, -5));
        Assert.Same(front.GameObject, engine.Scenes.Active.Roots[0]); // drawn last although first in the tree

        foreach (var name in inactive.Split(',', StringSplitOptions.RemoveEmptyEntries))
            engine.Scenes.Active.AllObjects().First(o => o.Name == name).SetActive(false);

        // The point (5, 5) lies inside Front, Back and Child alike, so only the order decides.
        // Child beats Back at equal z because it comes later in the tree.
        Assert.Equal(expected, engine.Physics.QueryScenePoint(new Vector2(5, 5))?.GameObject.Name);
    }

    [Fact]
    public void Equal_z_goes_to_the_later_sibling()
    {
        using var engine = TestWorld.Create();
        Box("First", Vector3.Zero);
        Box("Second", Vector3.Zero);

        Assert.Equal("Second", engine.Physics.QueryScenePoint(Vector2.Zero)?.GameObject.Name);
    }

    [Fact]
    public void A_collider_shown_again_keeps_its_place_in_the_order()
    {
        using var engine = TestWorld.Create();
        var map = new GameObject("Map");
        var first = Box("First", Vector3.Zero, map);
        var second = Box("Second", Vector3.Zero, map);
        Box("Third", new Vector3(500, 0, 0), map);

        second.GameObject.SetActive(false);
        Assert.Equal("First", engine.Physics.QueryScenePoint(Vector2.Zero)?.GameObject.Name);
        first.GameObject.SetActive(false);
        Assert.Null(engine.Physics.QueryScenePoint(Vector2.Zero));
        // Second is shown before First on purpose: an order kept by time of activation would now
        // put First on top, while tree order still gives Second.
        second.GameObject.SetActive(true);
        first.GameObject.SetActive(true);
        Assert.Equal("Second", engine.Physics.QueryScenePoint(Vector2.Zero)?.GameObject.Name);
    }

    // The camera at (0, 200) with a zoom of 2: the screen centre is scene (0, 200), 10 screen units are 20.
    [Theory]
    [InlineData(360, 640, "Centre")]
    [InlineData(380, 640, "Right")]
    [InlineData(360, 620, null)]
    public void A_ray_through_the_camera_maps_the_screen_point_to_the_scene(float screenX, float screenY, string? expected)
    {
        using var engine = TestWorld.Create();
        var camera = new GameObject("Camera").AddComponent(new Camera { OrthographicSize = 1280 });
        camera.Transform.LocalPosition = new Vector3(0, 200, -10);
        Box("Centre", new Vector3(0, 200, 0), size: 20);
        Box("Right", new Vector3(40, 200, 0), size: 20);

        // 20 screen units to the right are 40 in the scene, which hits Right at x 40. The same
        // distance vertically is also 40, well outside Centre, which reaches only 10 from its
        // middle.
        Assert.Equal(expected, engine.Physics.Raycast(camera, new Vector2(screenX, screenY))?.GameObject.Name);
        // The two conversions must undo each other, whatever the camera's position and zoom.
        Assert.Equal(new Vector2(screenX, screenY), camera.SceneToScreen(camera.ScreenToScene(new Vector2(screenX, screenY))));
    }

    [Fact]
    public void A_box_follows_its_objects_rotation_and_scale()
    {
        using var engine = TestWorld.Create();
        var box = Box("Bar", Vector3.Zero);
        box.Size = new Vector2(200, 20);
        box.Transform.LocalRotationDegrees = 90;
        box.Transform.LocalScale = new Vector3(2, 1, 1);

        // 200 long in x, scaled to 400, turned upright: it spans y -200..200 and x -10..10.
        Assert.True(box.ContainsScenePoint(new Vector2(0, 190)));
        Assert.True(box.ContainsScenePoint(new Vector2(9, -190)));
        // This point would be inside the box if the rotation were ignored.
        Assert.False(box.ContainsScenePoint(new Vector2(50, 0)));
        var (min, max) = box.SceneBounds();
        // A quarter turn in floats is not exact, so the corners are compared with a tolerance.
        Assert.Equal(new Vector2(-10, -200), min, new Vector2Comparer());
        Assert.Equal(new Vector2(10, 200), max, new Vector2Comparer());
    }

    [Fact]
    public void A_box_sized_from_a_sliced_sprite_covers_it_from_its_pivot_and_follows_a_resize()
    {
        using var engine = TestWorld.Create();
        var note = new GameObject("Note");
        // The pivot is the middle of the bottom edge, so the sprite covers x -90 to 90 and y 0 to
        // 300. A box centred on the object would wrongly contain (0, -5).
        var sprite = note.AddComponent(new Sprite { Sliced = true, Width = 180, Height = 300, Pivot = new Vector2(0.5f, 0) });
        var box = note.AddComponent(new BoxCollider { SizeFromSprite = true });

        Assert.True(box.ContainsScenePoint(new Vector2(85, 295)));
        Assert.False(box.ContainsScenePoint(new Vector2(0, -5)));
        // No tick follows, so the box has to take the new height at the next query: y 150 is now
        // outside and 95 inside.
        sprite.SetDimensions(180, 100);
        Assert.False(box.ContainsScenePoint(new Vector2(0, 150)));
        Assert.True(box.ContainsScenePoint(new Vector2(0, 95)));
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Values that are nearly equal must share a hash code, and a constant is the simple way to
        /// ensure it.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>A wall trigger at y -600 and a note that a test moves; both record their events.</summary>
    private (Recorder Wall, Recorder Note) WallAndNote(Engine engine)
    {
        var wall = new GameObject("Wall") { Tag = "wall" };
        wall.Transform.LocalPosition = new Vector3(0, -600, 0);
        // Spans y -620 to -580. The note is 100 high, so the two overlap while its centre is less
        // than 70 from -600.
        wall.AddComponent(new BoxCollider { Size = new Vector2(720, 40), IsTrigger = true });
        var note = new GameObject("Note") { Tag = "note" };
        note.AddComponent(new BoxCollider { Size = new Vector2(180, 100) });
        var w = wall.AddComponent(new Recorder { Label = "wall", Trace = trace });
        var n = note.AddComponent(new Recorder { Label = "note", Trace = trace });
        // Uses up frame 1 with the note still at the origin, clear of the wall. A test's own first
        // tick is therefore frame 2 in the expected events.
        engine.Tick(0.02f);
        return (w, n);
    }

    /// <summary>
    /// Leaves out whatever else the recorders trace, keeping the order in which the events were
    /// raised.
    /// </summary>
    private IEnumerable<string> Events() => trace.Where(t => t.Contains("Begin") || t.Contains("End"));

    [Fact]
    public void Overlaps_begin_and_end_once_per_change_on_both_objects_with_the_others_tag()
    {
        using var engine = TestWorld.Create();
        var (_, note) = WallAndNote(engine);

        // Frames 2 to 7. At -560 the note's lower edge is at -610, inside the wall, so the overlap
        // begins in frame 3. At -800 it is clear, so it ends in frame 6, and the repeated position
        // adds nothing.
        foreach (var y in new[] { -400f, -560f, -600f, -620f, -800f, -800f })
        {
            note.Transform.LocalPosition = new Vector3(0, y, 0);
            engine.Tick(0.02f);
        }

        Assert.Equal(new[] { "wall.Begin:note@3", "note.Begin:wall@3", "wall.End:note@6", "note.End:wall@6" }, Events());
    }

    [Fact]
    public void Two_triggers_raise_one_event_each_per_change()
    {
        using var engine = TestWorld.Create();
        var (wall, note) = WallAndNote(engine);
        // With both boxes triggers, a pair handled once for each trigger would report every change
        // twice.
        note.GetComponent<BoxCollider>()!.IsTrigger = true;

        note.Transform.LocalPosition = new Vector3(0, -600, 0);
        // Frames 2 to 4: the overlap lasts through all three but is announced only in the first.
        engine.Run(3, 0.02f);

        Assert.Equal(new[] { "wall.Begin:note@2", "note.Begin:wall@2" }, Events());
        Assert.Equal(1, wall.Count("Begin:note"));
    }

    [Fact]
    public void Inactive_objects_take_no_part_in_overlaps()
    {
        using var engine = TestWorld.Create();
        var (_, note) = WallAndNote(engine);
        note.Transform.LocalPosition = new Vector3(0, -600, 0);
        engine.Tick(0.02f);

        // Hidden while overlapping: no end event; shown again while still overlapping: a new begin.
        note.GameObject.SetActive(false);
        // Frames 3 and 4 pass in silence, so the second begin falls in frame 5.
        engine.Run(2, 0.02f);
        note.GameObject.SetActive(true);
        engine.Tick(0.02f);
        // Moved onto the wall while hidden: nothing until it shows.
        note.Transform.LocalPosition = new Vector3(0, 0, 0);
        engine.Tick(0.02f);
        note.GameObject.SetActive(false);
        note.Transform.LocalPosition = new Vector3(0, -600, 0);
        engine.Run(2, 0.02f);

        // The end in frame 6 comes from moving away while shown. Frames 7 and 8, with the note
        // hidden on the wall, add nothing.
        Assert.Equal(new[]
        {
            "wall.Begin:note@2", "note.Begin:wall@2",
            "wall.Begin:note@5", "note.Begin:wall@5",
            "wall.End:note@6", "note.End:wall@6",
        }, Events());
    }

    [Fact]
    public void A_destroyed_collider_leaves_its_overlaps_without_events_after_the_frame()
    {
        using var engine = TestWorld.Create();
        var (wall, note) = WallAndNote(engine);
        note.Transform.LocalPosition = new Vector3(0, -600, 0);
        engine.Tick(0.02f);

        GameObject.Destroy(note.GameObject);
        // Several frames, so that an end event raised late, after the object is gone, would be
        // caught too.
        engine.Run(3, 0.02f);

        Assert.Equal(0, wall.Count("End:note"));
        // Shows that the overlap really had begun; without it the missing end event would prove
        // nothing.
        Assert.Equal(1, wall.Count("Begin:note"));
    }
}
