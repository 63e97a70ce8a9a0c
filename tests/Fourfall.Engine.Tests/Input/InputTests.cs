/*
 * Runs the engine frame by frame and checks how host input reaches the game. The tests write to
 * Input.Next between ticks, and each tick makes what was gathered readable through Engine.Input. A
 * Reader behaviour logs one line per Update, so the first test can compare five frames at once;
 * the second reads the touches straight from the engine.
 */
using System.Numerics;
using Fourfall.Engine.Input;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;

namespace Fourfall.Engine.Tests.Input;

using Engine = Fourfall.Engine.Engine;

public class InputTests
{
    /// <summary>What the game saw in each frame's Update, and a host that writes more input mid-frame.</summary>
    private sealed class Reader : Behaviour
    {
        public List<string> Seen { get; } = new();

        public override void Update()
        {
            var input = Engine.Input;
            Seen.Add($"{Engine.Time.FrameCount}: touches={input.Touches.Count} down={input.PointerDown} " +
                     $"pressed={input.PointerPressed} released={input.PointerReleased} D={input.GetKeyDown("d")} " +
                     $"upD={input.GetKeyUp("D")} wheel={input.Current.WheelDelta} at={input.PointerPosition}");
            // Input the host gathers during a frame belongs to the next one.
            input.Next.KeysDown.Add("K");
        }
    }

    [Fact]
    public void Each_frame_sees_one_snapshot_edges_last_one_frame_and_a_held_pointer_carries_on()
    {
        using var engine = TestWorld.Create();
        var reader = new GameObject("Reader").AddComponent<Reader>();
        engine.Tick(TestWorld.Frame60);

        // This one reference is written to again after two more ticks, so the engine has to go on
        // reading the same Next object.
        var next = engine.Input.Next;
        next.Touches.Add(new Touch(3, new Vector2(100, 200), TouchPhase.Began));
        next.PointerPosition = new Vector2(100, 200);
        next.PointerDown = true;
        next.PointerPressed = true;
        next.KeysDown.Add("D");
        next.WheelDelta = 2;
        engine.Tick(TestWorld.Frame60);
        // Nothing was written since frame 2, so frame 3 shows what carries over: the pointer stays
        // down at its position, while touches, press, key and wheel are back to none.
        engine.Tick(TestWorld.Frame60);
        next.PointerDown = false;
        next.PointerReleased = true;
        next.KeysUp.Add("D");
        engine.Tick(TestWorld.Frame60);
        engine.Tick(TestWorld.Frame60);

        Assert.Equal(new[]
        {
            "1: touches=0 down=False pressed=False released=False D=False upD=False wheel=0 at=<0, 0>",
            "2: touches=1 down=True pressed=True released=False D=True upD=False wheel=2 at=<100, 200>",
            "3: touches=0 down=True pressed=False released=False D=False upD=False wheel=0 at=<100, 200>",
            "4: touches=0 down=False pressed=False released=True D=False upD=True wheel=0 at=<100, 200>",
            "5: touches=0 down=False pressed=False released=False D=False upD=False wheel=0 at=<100, 200>",
        }, reader.Seen);
        // The K that frame 4's Update queued is in frame 5's snapshot, which is still current
        // after the tick. Asking for a lowercase k shows that case is ignored.
        Assert.True(engine.Input.GetKeyDown("k"));
    }

    [Fact]
    public void A_touch_keeps_its_id_position_and_phase()
    {
        using var engine = TestWorld.Create();
        engine.Input.Next.Touches.Add(new Touch(0, new Vector2(90, 100), TouchPhase.Began));
        engine.Input.Next.Touches.Add(new Touch(1, new Vector2(630, 300), TouchPhase.Ended));

        engine.Tick(TestWorld.Frame60);

        // Touches are compared by value and in the order they were added.
        Assert.Equal(new[]
        {
            new Touch(0, new Vector2(90, 100), TouchPhase.Began),
            new Touch(1, new Vector2(630, 300), TouchPhase.Ended),
        }, engine.Input.Touches);
    }
}
