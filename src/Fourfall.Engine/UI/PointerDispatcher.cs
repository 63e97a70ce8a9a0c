/*
 * Carries one press across frames: the press frame records the button and scroll area under the
 * pointer, later frames measure movement from the recorded point, and the release frame clicks or
 * lets go. Both are found by walking up from the hit collider's object. One press can therefore
 * hold a button inside a scroll area until movement decides between them.
 */
using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.UI;

/// <summary>
/// Turns the primary pointer into button clicks and scroll drags, once per frame right after the input
/// snapshot. A press goes to the topmost collider under the pointer; a click needs the release over the same
/// button. A drag that moves further than <see cref="DragThresholdUnits"/> scrolls and cancels the click.
/// </summary>
public sealed class PointerDispatcher
{
    public const float DragThresholdUnits = 12f;

    private readonly Engine engine;
    private Button? pressed;
    private ScrollArea? dragging;
    private Vector2 pressScene;
    /// <summary>
    /// The area's offset at the press; drags add to this rather than to the last frame's offset, so
    /// clamping at an end loses no movement.
    /// </summary>
    private float pressOffset;
    private bool isDrag;

    internal PointerDispatcher(Engine engine) => this.engine = engine;

    internal void Dispatch()
    {
        var input = engine.Input.Current;
        var camera = engine.MainCamera;
        Vector2 ToScene(Vector2 screen) => camera?.ScreenToScene(screen) ?? PlayArea.ScreenToScene(screen);
        var scenePoint = ToScene(input.PointerPosition);

        if (input.WheelDelta != 0 && ScrollAreaAt(scenePoint) is { } wheelArea)
            wheelArea.ScrollBy(-input.WheelDelta * wheelArea.WheelStepUnits);

        if (input.PointerPressed)
        {
            var hit = engine.Physics.QueryScenePoint(scenePoint);
            pressed = hit is null ? null : FindUp<Button>(hit.GameObject);
            dragging = hit is null ? null : FindUp<ScrollArea>(hit.GameObject);
            pressScene = scenePoint;
            pressOffset = dragging?.Offset ?? 0;
            isDrag = false;
            if (pressed is not null)
                pressed.IsPressed = true;
        }

        // Runs before the release step, so a move that first passes the threshold in the release
        // frame still cancels the click.
        if (dragging is not null && (input.PointerDown || input.PointerReleased))
        {
            var dy = scenePoint.Y - pressScene.Y;
            if (!isDrag && MathF.Abs(dy) > DragThresholdUnits)
            {
                isDrag = true;
                if (pressed is not null)
                    pressed.IsPressed = false;
                pressed = null;
            }
            // The whole distance counts, threshold included: pressed at y 100 with offset 50, a
            // pointer at y 113 asks for offset 63.
            if (isDrag && !dragging.IsDestroyed)
                dragging.Offset = pressOffset + dy;
        }

        if (input.PointerReleased)
        {
            if (pressed is not null)
            {
                pressed.IsPressed = false;
                var hit = engine.Physics.QueryScenePoint(scenePoint);
                var over = hit is null ? null : FindUp<Button>(hit.GameObject);
                var button = pressed;
                // Cleared before Click, so the button's handler runs with no press still held.
                pressed = null;
                if (over == button && !button.IsDestroyed && button.GameObject.ActiveInHierarchy)
                    button.Click();
            }
            dragging = null;
            isDrag = false;
        }
    }

    private ScrollArea? ScrollAreaAt(Vector2 scenePoint)
    {
        var hit = engine.Physics.QueryScenePoint(scenePoint);
        return hit is null ? null : FindUp<ScrollArea>(hit.GameObject);
    }

    private static T? FindUp<T>(GameObject start) where T : Component
    {
        // Starts at the hit object itself, so the nearest match wins and a collider on a child
        // still reaches its button.
        for (var node = start; node is not null; node = node.Parent)
            if (node.GetComponent<T>() is { } found)
                return found;
        return null;
    }
}
