/*
 * Checks that a button calls a method by name on its target when the pointer is pressed and
 * released over it, and what prevents that. Screen() builds a button, a recorder as its target and
 * a hidden overlay; the Pointer extensions then script input, ticking one frame per action. Clicks
 * are read from the trace, where the recorder notes Ping or Pong with the frame number. The engine
 * has to be created before Screen() is called.
 */
using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;
using Fourfall.Engine.UI;

namespace Fourfall.Engine.Tests.UI;

using Engine = Fourfall.Engine.Engine;

public class ButtonTests
{
    /// <summary>
    /// Inside the button, which reaches 100 units to each side and 50 up and down from the origin.
    /// </summary>
    private static readonly Vector2 Over = new(50, 20);
    /// <summary>
    /// Outside the button but still inside the overlay, which reaches 640 units up.
    /// </summary>
    private static readonly Vector2 Away = new(0, 400);

    private readonly Trace trace = new();

    /// <summary>A 200 x 100 button at the origin calling Ping on a menu controller, and an overlay over it.</summary>
    private (Button Button, Recorder Menu, GameObject Overlay) Screen()
    {
        var menu = new GameObject("Menu").AddComponent(new Recorder { Label = "menu", Trace = trace });
        var node = new GameObject("Play");
        node.AddComponent(new BoxCollider { Size = new Vector2(200, 100) });
        var button = node.AddComponent(new Button { Target = menu, MethodName = nameof(Recorder.Ping) });
        var overlay = new GameObject("Overlay");
        overlay.AddComponent(new BoxCollider { Size = new Vector2(720, 1280) });
        // Starts hidden; when shown it blocks the button by its collider alone, as it has no
        // button of its own.
        overlay.SetActive(false);
        return (button, menu, overlay);
    }

    [Theory]
    [InlineData(true, true, false, false, true, 1)]
    [InlineData(true, true, true, false, true, 1)] // pressed and released between two frames
    [InlineData(true, false, false, false, true, 0)] // released elsewhere
    [InlineData(false, true, false, false, true, 0)] // pressed elsewhere
    [InlineData(true, true, false, true, true, 0)] // an overlay takes the press
    [InlineData(true, true, true, true, true, 0)]
    [InlineData(true, true, false, false, false, 0)] // not interactable
    public void A_button_calls_its_method_by_name_on_a_press_and_release_over_it(
        bool pressOver, bool releaseOver, bool oneFrame, bool overlayShown, bool interactable, int expectedClicks)
    {
        using var engine = TestWorld.Create();
        var (button, menu, overlay) = Screen();
        overlay.SetActive(overlayShown);
        button.Interactable = interactable;
        engine.Tick(TestWorld.Frame60);

        if (oneFrame)
        {
            // A click has a single position, so releaseOver plays no part in these rows.
            engine.Click(pressOver ? Over : Away);
        }
        else
        {
            engine.Press(pressOver ? Over : Away);
            // About 120 units from the press but still over the button, so a press held through
            // this move must still click.
            engine.MoveTo(new Vector2(-60, -30));
            engine.Release(releaseOver ? Over : Away);
        }
        engine.Run(2);

        Assert.Equal(expectedClicks, menu.Count("Ping"));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_button_looks_pressed_between_press_and_release_and_clicks_in_the_release_frame()
    {
        using var engine = TestWorld.Create();
        var (button, menu, _) = Screen();
        var clicks = 0;
        button.OnClick = () => clicks++;

        engine.Press(Over);
        Assert.True(button.IsPressed);
        Assert.Equal(0, menu.Count("Ping"));

        engine.Release(Over);
        Assert.False(button.IsPressed);
        // Press takes frame 1 and Release frame 2, so the call belongs to the release. OnClick
        // runs in addition to the named method, not in place of it.
        Assert.Equal(new[] { "menu.Ping@2" }, trace.Where(t => t.Contains("Ping")));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_collider_on_a_child_presses_the_button_above_it()
    {
        using var engine = TestWorld.Create();
        var menu = new GameObject("Menu").AddComponent(new Recorder { Label = "menu", Trace = trace });
        var entry = new GameObject("SongEntry");
        entry.AddComponent(new Button { Target = menu, MethodName = nameof(Recorder.Pong) });
        var face = entry.CreateChild("Face");
        // The face spans x -300 to 300 and y 225 to 375, so the click at (250, 320) hits it. The
        // button's own node has no collider.
        face.Transform.LocalPosition = new Vector3(0, 300, 0);
        face.AddComponent(new BoxCollider { Size = new Vector2(600, 150) });

        engine.Click(new Vector2(250, 320));

        Assert.Equal(1, menu.Count("Pong"));
    }

    [Fact]
    public void A_missing_method_is_logged_and_the_click_goes_on()
    {
        using var engine = TestWorld.Create();
        var (button, menu, _) = Screen();
        button.MethodName = "NoSuchMethod";

        engine.Click(Over);

        // The message names the button's node and the target's type. The click returns normally,
        // so a bad name does not break the frame.
        Assert.Equal(new[] { "error: Button Play: Recorder has no method NoSuchMethod" }, engine.Log.Lines);
        Assert.Equal(0, menu.Count("Ping"));
    }
}
