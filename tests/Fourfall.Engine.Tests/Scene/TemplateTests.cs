/*
 * Checks what GameObject.Instantiate copies and when the copy comes alive. MakeTemplate builds a
 * small note whose LongNote refers to objects, components and a transform inside the template, and
 * to one object outside it. The tests then copy it and compare both sides: inner references must
 * lead to the copy's own parts, outer ones must stay, and the template must not change. Recorder
 * entries in the shared trace show in which frame each life-cycle call ran.
 */
using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;
using Fourfall.Engine.UI;

namespace Fourfall.Engine.Tests.Scene;

using Engine = Fourfall.Engine.Engine;

public class TemplateTests
{
    private readonly Trace trace = new();

    /// <summary>A long note's component: references into its own template, one out of it, and plain data.</summary>
    private sealed class LongNote : Recorder
    {
        /// <summary>
        /// The fields cover the shapes a reference can take: an object, a component, a transform,
        /// lists of them and an array. A copy has to redirect each of these, while plain values are
        /// only carried over.
        /// </summary>
        public GameObject? Guide;
        public Sprite? HoldBar;
        public Transform? Head;
        public GameObject? Wall;
        public List<GameObject> Parts = new();
        public List<Sprite> PartSprites = new();
        public Sprite?[] Markers = Array.Empty<Sprite?>();
        public List<float> HoldTimes = new();
        public bool IsLong;
    }

    /// <summary>
    /// Note (LongNote, Button bound to it)
    ///   Guide (Sprite)
    ///   Bar (Sprite, inactive)
    ///   Head
    /// </summary>
    private (GameObject Template, LongNote Note, GameObject Wall) MakeTemplate()
    {
        // A live object outside the template, so the copy must go on pointing at this very
        // instance.
        var wall = new GameObject("Wall") { Tag = "wall" };
        var template = GameObject.CreateTemplate("Note");
        template.Tag = "note";
        template.Transform.LocalPosition = new Vector3(90, 400, 0);
        var guide = template.CreateChild("Guide");
        var guideSprite = guide.AddComponent(new Sprite { Image = "node_long_line", Color = new Color(1, 0, 0, 0.5f) });
        var bar = template.CreateChild("Bar");
        var barSprite = bar.AddComponent(new Sprite { Image = "bar" });
        // Switched off so that a test can tell whether the copy keeps the inactive state.
        bar.SetActive(false);
        var head = template.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 80, -1);
        head.AddComponent(new TextLabel { Text = "+5", Size = 30, Alignment = TextAlignment.Left });
        var note = template.AddComponent(new LongNote
        {
            Label = "note",
            Trace = trace,
            Guide = guide,
            HoldBar = barSprite,
            Head = head.Transform,
            Wall = wall,
            Parts = { guide, bar },
            PartSprites = { guideSprite, barSprite },
            Markers = new Sprite?[] { guideSprite, null },
            HoldTimes = { 0.5f },
            IsLong = true,
        });
        // The target sits on the same object as the button, so a copied button must call the
        // copied note and not the template's.
        template.AddComponent(new Button { Target = note, MethodName = nameof(Recorder.Ping) });
        return (template, note, wall);
    }

    [Fact]
    public void A_template_never_wakes_and_its_copy_wakes_during_the_instantiate_call()
    {
        using var engine = TestWorld.Create();
        var (template, _, _) = MakeTemplate();
        engine.Run(2);
        // Two frames have run and not even Awake was recorded.
        Assert.Empty(trace);

        var copy = GameObject.Instantiate(template);
        // Frame 2 is the last one that ran, so Awake happened inside Instantiate and did not wait
        // for the next tick.
        Assert.Equal(new[] { "note.Awake@2" }, trace);
        Assert.False(copy.IsTemplate);
        Assert.Contains(copy, engine.Scenes.Active.Roots);

        engine.Tick(TestWorld.Frame60);
        // Start and the first Update both come in the next frame, in that order.
        Assert.Equal(new[] { "note.Awake@2", "note.Start@3", "note.Update@3" }, trace);
    }

    [Fact]
    public void A_copy_is_deep_keeps_names_tags_order_values_and_active_states()
    {
        using var engine = TestWorld.Create();
        var (template, _, _) = MakeTemplate();

        var copy = GameObject.Instantiate(template);

        Assert.Equal("Note", copy.Name);
        Assert.Equal("note", copy.Tag);
        Assert.Equal(new[] { "Guide", "Bar", "Head" }, copy.Children.Select(c => c.Name));
        Assert.False(copy.FindChild("Bar")!.ActiveSelf);
        Assert.Equal(new Vector3(0, 80, -1), copy.FindChild("Head")!.Transform.LocalPosition);
        var label = copy.FindChild("Head")!.GetComponent<TextLabel>()!;
        Assert.Equal(("+5", 30f, TextAlignment.Left), (label.Text, label.Size, label.Alignment));
        Assert.Equal(new Color(1, 0, 0, 0.5f), copy.FindChild("Guide")!.GetComponent<Sprite>()!.Color);

        // Changing the copy leaves the template as it was.
        copy.FindChild("Guide")!.Name = "Changed";
        copy.FindChild("Head")!.GetComponent<TextLabel>()!.Text = "+9";
        // A list shared between the two would show the added 2 in the template as well; the check
        // below expects 0.5 alone.
        copy.GetComponent<LongNote>()!.HoldTimes.Add(2f);
        Assert.Equal("Guide", template.GetChild(0).Name);
        Assert.Equal("+5", template.GetChild(2).GetComponent<TextLabel>()!.Text);
        Assert.Equal(new[] { 0.5f }, template.GetComponent<LongNote>()!.HoldTimes);
        Assert.NotSame(template.GetChild(0), copy.GetChild(0));
    }

    [Fact]
    public void References_inside_the_template_point_at_the_copy_and_outside_ones_stay()
    {
        using var engine = TestWorld.Create();
        var (template, original, wall) = MakeTemplate();

        var copy = GameObject.Instantiate(template);
        var note = copy.GetComponent<LongNote>()!;

        Assert.NotSame(original, note);
        Assert.Same(copy.FindChild("Guide"), note.Guide);
        Assert.Same(copy.FindChild("Bar")!.GetComponent<Sprite>(), note.HoldBar);
        Assert.Same(copy.FindChild("Head")!.Transform, note.Head);
        Assert.Same(wall, note.Wall);
        // The list is compared by position, so it must hold the copy's own parts in the template's
        // order.
        Assert.Equal(new[] { copy.GetChild(0), copy.GetChild(1) }, note.Parts);
        Assert.Equal(new[] { copy.GetChild(0).GetComponent<Sprite>(), copy.GetChild(1).GetComponent<Sprite>() }, note.PartSprites);
        Assert.Equal(new[] { copy.GetChild(0).GetComponent<Sprite>(), null }, note.Markers);
        Assert.Same(note, copy.GetComponent<Button>()!.Target);
        Assert.True(note.IsLong);

        // The template's own references are untouched.
        Assert.Same(template.GetChild(0), original.Guide);
        Assert.Same(template.GetChild(0).GetComponent<Sprite>(), original.Markers[0]);
    }

    public static TheoryData<Vector3?, bool, Vector3> Placements => new()
    {
        // given position (null: the stored one), under a parent at (0, -200), expected scene position
        { null, false, new Vector3(90, 400, 0) },
        { new Vector3(-270, 0, 5), false, new Vector3(-270, 0, 5) },
        { new Vector3(-270, 0, 5), true, new Vector3(-270, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_copy_stands_at_the_stored_or_the_given_scene_position(Vector3? position, bool underParent, Vector3 expected)
    {
        using var engine = TestWorld.Create();
        var (template, _, _) = MakeTemplate();
        var parent = new GameObject("Play");
        parent.Transform.LocalPosition = new Vector3(0, -200, 0);

        // A null position selects the call without one, which uses the position stored in the
        // template.
        var copy = position is { } p
            ? GameObject.Instantiate(template, p, underParent ? parent : null)
            : GameObject.Instantiate(template);

        // The given position is in scene units even under a parent. With Play at (0, -200), a copy
        // asked for at (-270, 0, 5) needs the local position (-270, 200, 5).
        SceneTests.AssertNear(expected, copy.Transform.Position);
        Assert.Same(underParent ? parent : null, copy.Parent);
        // Placing the copy must not move the template, or later copies would start from the wrong
        // place.
        SceneTests.AssertNear(new Vector3(90, 400, 0), template.Transform.Position);
    }

    [Fact]
    public void A_copy_of_a_live_object_starts_its_own_life()
    {
        using var engine = TestWorld.Create();
        var live = new GameObject("Live");
        live.AddComponent(new Recorder { Label = "live", Trace = trace });
        engine.Run(2);
        trace.Clear();

        // The source has already been started, but the copy must not inherit that and has to go
        // through Awake and Start itself.
        var copy = GameObject.Instantiate(live);
        engine.Tick(TestWorld.Frame60);

        // The copy has the same label and writes to the same trace, so its entries look like the
        // source's. Awake and Start are the copy's alone; of the two updates in frame 3, one
        // belongs to each.
        Assert.Equal(new[] { "live.Awake@2", "live.Start@3", "live.Update@3", "live.Update@3" }, trace.Where(t => !t.Contains("Fixed")));
        Assert.NotSame(live.GetComponent<Recorder>(), copy.GetComponent<Recorder>());
    }
}
