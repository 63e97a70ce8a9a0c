using System.Numerics;

namespace Fourfall.Desktop.Input;

/// <summary>A key going down or up; a frame's events keep the order they happened in.</summary>
public readonly record struct KeyEvent(string Name, bool Down);

/// <summary>
/// What the host read from the devices (and the input script) for one frame, before it becomes the engine's
/// input. Positions are already in screen units of the play area (0..720, 0..1280, y up).
/// </summary>
public sealed class RawInput
{
    /// <summary>The mouse, when the window reports one; may lie outside the play area (over a bar).</summary>
    public Vector2? MouseScreen { get; set; }

    public bool MouseDown { get; set; }

    public float WheelNotches { get; set; }

    public List<KeyEvent> Keys { get; } = new();

    /// <summary>A scripted pointer press at a screen point this frame.</summary>
    public Vector2? ScriptPress { get; set; }

    /// <summary>A scripted pointer release this frame.</summary>
    public bool ScriptRelease { get; set; }

    /// <summary>The window lost the focus or was minimised this frame (or a script says so).</summary>
    public bool FocusLost { get; set; }
    /// <summary>Files and folders dropped on the window this frame (by the player, or by a script).</summary>
    public List<string> Dropped { get; } = new();

    public void Clear()
    {
        MouseScreen = null;
        MouseDown = false;
        WheelNotches = 0;
        Keys.Clear();
        ScriptPress = null;
        ScriptRelease = false;
        FocusLost = false;
        Dropped.Clear();
    }
}
