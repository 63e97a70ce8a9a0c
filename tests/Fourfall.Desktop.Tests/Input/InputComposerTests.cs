/*
 * Checks how raw mouse, key, wheel and script input becomes the touches, pointer state and key
 * names that the game reads. One Compose call stands for one frame: it refills the same
 * InputFrame, while the composer remembers what is held from call to call. The order of calls
 * within a test therefore matters, and a frame must be examined before the next one is composed.
 * Touch 0 belongs to the mouse or script, and lane n, counted from 0, has touch n + 1.
 */
using System.Numerics;
using Fourfall.Desktop.Input;
using Fourfall.Engine.Input;

namespace Fourfall.Desktop.Tests.Input;

public class InputComposerTests
{
    private readonly InputComposer composer = new();
    private readonly InputFrame frame = new();

    /// <summary>Lane n touches at (100 + n, 200) in screen units, so each lane's point is told apart.</summary>
    private static Vector2? LanePoint(int lane) => new Vector2(100 + lane, 200);

    /// <summary>
    /// Every frame starts from a new RawInput, so whatever a test does not fill in is absent: the
    /// button is up and no key event arrives. The returned frame is the shared one, so an earlier
    /// result changes with the next call.
    /// </summary>
    private InputFrame Frame(Action<RawInput>? fill = null)
    {
        var raw = new RawInput();
        fill?.Invoke(raw);
        composer.Compose(raw, LanePoint, frame);
        return frame;
    }

    /// <summary>
    /// Writes the touches as "id:phase@x,y" parted by spaces, so one comparison covers their
    /// number, order, phase and place. No touches give an empty string.
    /// </summary>
    private static string Touches(InputFrame f) => string.Join(" ", f.Touches.Select(t => $"{t.Id}:{t.Phase}@{t.ScreenPosition.X},{t.ScreenPosition.Y}"));

    [Fact]
    public void The_left_button_is_the_pointer_and_touch_zero_through_its_phases()
    {
        var f = Frame(r => { r.MouseScreen = new Vector2(10, 20); r.MouseDown = true; });
        Assert.Equal("0:Began@10,20", Touches(f));
        Assert.True(f.PointerPressed && f.PointerDown && !f.PointerReleased);

        // The button is down at an unchanged position, which gives Stationary; only a different
        // position gives Moved.
        f = Frame(r => { r.MouseScreen = new Vector2(10, 20); r.MouseDown = true; });
        Assert.Equal("0:Stationary@10,20", Touches(f));
        Assert.False(f.PointerPressed);

        f = Frame(r => { r.MouseScreen = new Vector2(15, 30); r.MouseDown = true; });
        Assert.Equal("0:Moved@15,30", Touches(f));

        // The button is no longer set, so the touch ends, and it still reports its last position
        // in that frame.
        f = Frame(r => { r.MouseScreen = new Vector2(15, 30); });
        Assert.Equal("0:Ended@15,30", Touches(f));
        Assert.True(f.PointerReleased && !f.PointerDown);
        Assert.Equal(new Vector2(15, 30), f.PointerPosition);

        // With the button up the mouse moves the pointer but makes no touch.
        f = Frame(r => r.MouseScreen = new Vector2(50, 60));
        Assert.Empty(f.Touches);
        Assert.Equal(new Vector2(50, 60), f.PointerPosition);
    }

    [Fact]
    public void A_lane_key_touches_its_lane_point_once_and_holds_the_pointer_until_it_goes_up()
    {
        // J is the third lane key, so it asks for lane 2, whose point is (102, 200), and makes
        // touch 3.
        var f = Frame(r => r.Keys.Add(new KeyEvent("J", Down: true)));
        Assert.Equal("3:Began@102,200", Touches(f));
        Assert.Contains("J", f.KeysDown);
        Assert.True(f.PointerPressed && f.PointerDown);
        Assert.Equal(LanePoint(2)!.Value, f.PointerPosition);

        // A held key is no resting finger: it does not touch again, so it cannot hit the notes that follow.
        f = Frame();
        Assert.Empty(f.Touches);
        Assert.True(f.PointerDown && !f.PointerPressed);

        f = Frame(r => r.Keys.Add(new KeyEvent("J", Down: false)));
        Assert.Equal("3:Ended@102,200", Touches(f));
        Assert.Contains("J", f.KeysUp);
        Assert.True(f.PointerReleased && !f.PointerDown);
    }

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_still_taps()
    {
        // frame 1: D down and up  -> touch 1 begins, both key sets hold D
        // frame 2:                -> touch 1 ends
        var f = Frame(r => r.Keys.AddRange(new[] { new KeyEvent("D", true), new KeyEvent("D", false) }));
        Assert.Equal("1:Began@100,200", Touches(f));
        Assert.Contains("D", f.KeysDown);
        Assert.Contains("D", f.KeysUp);
        Assert.True(f.PointerPressed && f.PointerReleased && !f.PointerDown);

        f = Frame();
        Assert.Equal("1:Ended@100,200", Touches(f));
        // The postponed end is given once; a third frame has nothing left to report.
        Assert.Empty(Frame().Touches);
    }

    [Fact]
    public void Two_lanes_hold_together_and_other_keys_are_only_names()
    {
        Frame(r => r.Keys.Add(new KeyEvent("D", true)));
        // D is still held from the frame before but gives no new touch, so K's is alone. ESCAPE
        // belongs to no lane and shows up only among the key names.
        var f = Frame(r => { r.Keys.Add(new KeyEvent("K", true)); r.Keys.Add(new KeyEvent("ESCAPE", true)); });
        Assert.Equal("4:Began@103,200", Touches(f));
        Assert.Equal(new[] { "K", "ESCAPE" }, f.KeysDown.ToArray());

        // One lane goes up while K stays down, so the pointer is released and down in the same
        // frame; the two flags are not opposites.
        f = Frame(r => r.Keys.Add(new KeyEvent("D", false)));
        Assert.Equal("1:Ended@100,200", Touches(f));
        Assert.True(f.PointerReleased && f.PointerDown);
    }

    [Fact]
    public void A_lane_point_is_asked_once_per_press()
    {
        var asked = 0;
        var raw = new RawInput();
        raw.Keys.Add(new KeyEvent("F", true));
        // The answer changes with each call, so a second question would show both in the count and
        // in the point.
        composer.Compose(raw, lane => { asked++; return new Vector2(asked, 0); }, frame);
        raw.Clear();
        composer.Compose(raw, lane => { asked++; return new Vector2(asked, 0); }, frame);
        Assert.Equal(1, asked);
        Assert.Empty(frame.Touches);
    }

    [Fact]
    public void A_lane_with_nothing_to_touch_ignores_its_key()
    {
        // Without a point the press yields only the key's name. The composer must also not count
        // the lane as held, or the key going up would release a pointer that was never pressed.
        var raw = new RawInput();
        raw.Keys.Add(new KeyEvent("F", true));
        composer.Compose(raw, _ => null, frame);
        Assert.Empty(frame.Touches);
        Assert.False(frame.PointerPressed || frame.PointerDown);
        Assert.Contains("F", frame.KeysDown);

        raw.Clear();
        raw.Keys.Add(new KeyEvent("F", false));
        composer.Compose(raw, _ => null, frame);
        Assert.False(frame.PointerReleased);
    }

    [Fact]
    public void A_scripted_press_wins_over_a_resting_mouse()
    {
        var f = Frame(r => { r.MouseScreen = new Vector2(1, 1); r.ScriptPress = new Vector2(360, 240); });
        Assert.Equal("0:Began@360,240", Touches(f));
        // A scripted release carries no position, so the touch ends where the script pressed and
        // the pointer stays there, not at the mouse's (1, 1).
        f = Frame(r => { r.MouseScreen = new Vector2(1, 1); r.ScriptRelease = true; });
        Assert.Equal("0:Ended@360,240", Touches(f));
        Assert.True(f.PointerReleased);
        Assert.Equal(new Vector2(360, 240), f.PointerPosition);
    }

    [Fact]
    public void The_wheel_passes_through()
    {
        Assert.Equal(-2f, Frame(r => r.WheelNotches = -2).WheelDelta);
        // The notches belong to one frame and do not add up or linger.
        Assert.Equal(0f, Frame().WheelDelta);
    }
    [Fact]
    public void Rebound_lane_keys_touch_their_lanes_and_a_lane_held_through_the_change_lets_go()
    {
        Frame(r => r.Keys.Add(new KeyEvent("D", Down: true)));
        // D loses its lane while it is held. The touch begun under the old keys must still end at
        // the point it pressed, or it would stay down for good.
        composer.LaneKeys = new[] { "A", "S", "K", "L" };
        var f = Frame(r => r.Keys.Add(new KeyEvent("D", Down: false)));
        Assert.Equal("1:Ended@100,200", Touches(f));

        // D is now just a name, and L, the fourth lane key, asks for lane 3 and makes touch 4.
        f = Frame(r => { r.Keys.Add(new KeyEvent("D", Down: true)); r.Keys.Add(new KeyEvent("L", Down: true)); });
        Assert.Equal("4:Began@103,200", Touches(f));
        Assert.Contains("D", f.KeysDown);
    }

    [Fact]
    public void The_same_lane_keys_set_again_every_frame_keep_a_held_lane_down()
    {
        Frame(r => r.Keys.Add(new KeyEvent("D", Down: true)));
        for (var i = 0; i < 3; i++)
        {
            // The host hands the game's keys over every frame, in whatever case the settings keep them.
            composer.LaneKeys = new[] { "d", "F", "j", "K" };
            // Keys that differ only in case count as unchanged, so setting them must neither end
            // the touch nor release the pointer.
            var held = Frame();
            Assert.Equal("", Touches(held));
            Assert.True(held.PointerDown);
        }
        Assert.Equal("1:Ended@100,200", Touches(Frame(r => r.Keys.Add(new KeyEvent("D", Down: false)))));
    }

    [Fact]
    public void Focus_lost_reaches_the_game_for_one_frame()
    {
        Assert.True(Frame(r => r.FocusLost = true).FocusLost);
        Assert.False(Frame().FocusLost);
    }

    [Fact]
    public void Every_key_a_lane_can_take_is_stored_as_the_keyboards_own_code()
    {
        // The name is paired with the code on both sides, so a failure shows which key differs.
        foreach (var (name, code) in Fourfall.Game.Settings.LaneKeyNames.All)
            Assert.Equal((name, (int?)code), (name, (int?)KeyNames.KeyOf(name)));
    }
}
