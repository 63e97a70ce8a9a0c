using System.Numerics;

namespace Fourfall.Engine.Input;

/// <summary>
/// The input snapshot of the current frame. The host (or a test) fills <see cref="Next"/>; the engine takes
/// it as <see cref="Current"/> at the start of each frame.
/// </summary>
public sealed class InputSystem
{
    /// <summary>What the host has gathered for the coming frame.</summary>
    public InputFrame Next { get; } = new();

    /// <summary>The snapshot of the frame being run.</summary>
    public InputFrame Current { get; } = new();

    public IReadOnlyList<Touch> Touches => Current.Touches;

    public Vector2 PointerPosition => Current.PointerPosition;

    public bool PointerDown => Current.PointerDown;

    public bool PointerPressed => Current.PointerPressed;

    public bool PointerReleased => Current.PointerReleased;

    /// <summary>
    /// Where a lane key should touch, in scene units, for lanes 0..3 (the game points it at the lowest
    /// untapped note showing in that lane); null lets the host touch the lane's centre in the hit zone.
    /// </summary>
    public Func<int, Vector2?>? LaneTouchPoint { get; set; }

    /// <summary>The window went to the background during the frame.</summary>
    public bool FocusLost => Current.FocusLost;

    /// <summary>The four lane keys, lanes 0..3 from the left; the host's keyboard touches the lanes with them.</summary>
    public IReadOnlyList<string> LaneKeys { get; set; } = DefaultLaneKeys;

    public static readonly IReadOnlyList<string> DefaultLaneKeys = new[] { "D", "F", "J", "K" };

    public bool GetKeyDown(string key) => Current.KeysDown.Contains(key);

    public bool GetKeyUp(string key) => Current.KeysUp.Contains(key);

    /// <summary>Takes the gathered input as this frame's snapshot and starts gathering the next.</summary>
    internal void TakeSnapshot()
    {
        Current.CopyFrom(Next);
        Next.Clear();
        // A held pointer or touch carries into the next frame until the host says otherwise.
    }
}
