using System.Collections;
using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;
using Fourfall.Engine.UI;

namespace Fourfall.Engine.Tests.Scene;

using Engine = Fourfall.Engine.Engine;

public class FrameOrderTests
{
    private readonly Trace trace = new();

    private Recorder Make(string label, string tag, Vector3 position, bool trigger = false)
    {
        var node = new GameObject(label) { Tag = tag };
        node.Transform.LocalPosition = position;
        node.AddComponent(new BoxCollider { Size = new Vector2(100, 100), IsTrigger = trigger });
        return node.AddComponent(new Recorder { Label = label, Trace = trace });
    }

    private IEnumerator Steps()
    {
        trace.Add("routine.start@" + Engine.Current.Time.FrameCount);
        yield return null;
        trace.Add("routine.resume@" + Engine.Current.Time.FrameCount);
    }

    /// <summary>
    /// One frame of 0.04 s, traced: the click from the input snapshot, two fixed steps with the overlap
    /// events after the first, the pending start, the updates in hierarchy order, the due delayed call,
    /// the routine, the tween, and last the destroy requested during the updates.
    /// </summary>
    [Fact]
    public void One_frame_runs_its_phases_in_order()
    {
        using var engine = TestWorld.Create();
        var wall = Make("wall", "wall", new Vector3(0, -500, 0), trigger: true);
        var note = Make("note", "note", new Vector3(0, 0, 0));
        note.GameObject.AddComponent(new Button { Target = wall, MethodName = nameof(Recorder.Pong) });
        engine.Tick(0.01f);
        trace.Clear();

        // Between frames: a new object, a delayed call, a routine, a tween, a press and release on the note,
        // and the note moved onto the wall.
        Make("late", "late", new Vector3(300, 300, 0));
        wall.Invoke(nameof(Recorder.Ping), 0.03f);
        wall.StartRoutine(Steps());
        engine.Tweens.MoveAnchored(note.GameObject, new Vector2(0, -500), 0.01f)
            .OnComplete(() => trace.Add("tween.done@" + engine.Time.FrameCount));
        engine.Input.Next.PointerPosition = new Vector2(360, 220); // scene (0, -420): on the note
        engine.Input.Next.PointerPressed = true;
        engine.Input.Next.PointerReleased = true;
        wall.OnUpdate = _ => GameObject.Destroy(note.GameObject);
        note.Transform.LocalPosition = new Vector3(0, -450, 0);
        trace.Clear();

        engine.Tick(0.04f);

        Assert.Equal(new[]
        {
            "wall.Pong@2",
            "wall.FixedUpdate@2", "note.FixedUpdate@2",
            "wall.Begin:note@2", "note.Begin:wall@2",
            "wall.FixedUpdate@2", "note.FixedUpdate@2",
            "late.Start@2",
            "wall.Update@2", "note.Update@2", "late.Update@2",
            "wall.Ping@2",
            "routine.resume@2",
            "tween.done@2",
            "note.OnDestroy@2",
        }, trace);
        Assert.True(note.GameObject.IsDestroyed);
    }
}
