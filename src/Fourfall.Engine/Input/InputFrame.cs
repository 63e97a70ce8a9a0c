using System.Numerics;

namespace Fourfall.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One touch of a frame; <see cref="ScreenPosition"/> is in screen units (0..720, 0..1280, y up).</summary>
public readonly record struct Touch(int Id, Vector2 ScreenPosition, TouchPhase Phase);

/// <summary>
/// The input of one frame, as the host saw it: touches, the primary pointer, keys that went down or up,
/// and the mouse wheel. Screen units are the play area's: 720 x 1280, origin at the bottom-left, y up.
/// </summary>
public sealed class InputFrame
{
    public List<Touch> Touches { get; } = new();

    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary pointer (left mouse button) is held at the end of the frame.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The primary pointer went down during the frame (it may also have been released).</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary pointer was released during the frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Wheel movement this frame, in notches; positive (turned forward) scrolls back toward the top of a list.</summary>
    public float WheelDelta { get; set; }

    /// <summary>The window lost the focus or was minimised during the frame (the game went to the background).</summary>
    public bool FocusLost { get; set; }

    public HashSet<string> KeysDown { get; } = new(StringComparer.OrdinalIgnoreCase);

    public HashSet<string> KeysUp { get; } = new(StringComparer.OrdinalIgnoreCase);

    public void Clear()
    {
        Touches.Clear();
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = 0;
        FocusLost = false;
        KeysDown.Clear();
        KeysUp.Clear();
    }

    internal void CopyFrom(InputFrame other)
    {
        Clear();
        Touches.AddRange(other.Touches);
        PointerPosition = other.PointerPosition;
        PointerDown = other.PointerDown;
        PointerPressed = other.PointerPressed;
        PointerReleased = other.PointerReleased;
        WheelDelta = other.WheelDelta;
        FocusLost = other.FocusLost;
        KeysDown.UnionWith(other.KeysDown);
        KeysUp.UnionWith(other.KeysUp);
    }
}
