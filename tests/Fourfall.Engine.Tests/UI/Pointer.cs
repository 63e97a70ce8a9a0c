/*
 * Turns scene points into screen positions and writes them, with button or wheel values, into the
 * engine's next input. Each helper then ticks one frame of 1/60 s, so its effects can be checked
 * as soon as it returns. The input has to be filled before that tick.
 */
using System.Numerics;

namespace Fourfall.Engine.Tests.UI;

using Engine = Fourfall.Engine.Engine;

/// <summary>Scripts the primary pointer at scene points (no camera: the play area's own conversion).</summary>
internal static class Pointer
{
    private static Vector2 Screen(Vector2 scene) => Fourfall.Engine.Rendering.PlayArea.SceneToScreen(scene);

    public static void Press(this Engine engine, Vector2 scene)
    {
        var next = engine.Input.Next;
        next.PointerPosition = Screen(scene);
        next.PointerDown = true;
        next.PointerPressed = true;
        engine.Tick(1f / 60);
    }

    public static void MoveTo(this Engine engine, Vector2 scene)
    {
        // Writes the position alone and leaves the button fields as they stand.
        engine.Input.Next.PointerPosition = Screen(scene);
        engine.Tick(1f / 60);
    }

    public static void Release(this Engine engine, Vector2 scene)
    {
        var next = engine.Input.Next;
        next.PointerPosition = Screen(scene);
        next.PointerDown = false;
        next.PointerReleased = true;
        engine.Tick(1f / 60);
    }

    /// <summary>A press and its release inside one frame (a quick click between two polls).</summary>
    public static void Click(this Engine engine, Vector2 scene)
    {
        var next = engine.Input.Next;
        next.PointerPosition = Screen(scene);
        next.PointerPressed = true;
        next.PointerReleased = true;
        // The button is up again by the end of the frame, so only the pressed and released flags
        // tell of the click.
        next.PointerDown = false;
        engine.Tick(1f / 60);
    }

    public static void Wheel(this Engine engine, Vector2 scene, float notches)
    {
        engine.Input.Next.PointerPosition = Screen(scene);
        engine.Input.Next.WheelDelta = notches;
        engine.Tick(1f / 60);
    }
}
