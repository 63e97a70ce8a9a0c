using System.Collections.Immutable;
using System.Numerics;
using Fourfall.Engine.Input;
using Fourfall.Game.Gameplay.Maps;

namespace Fourfall.Desktop.Input;

/// <summary>
/// Turns one frame of raw device input into the engine's input frame: the left mouse button (or a scripted
/// press) is the primary pointer and touch 0; each lane key is a touch of its own (ids 1..4) at the point the
/// game names for that lane, and drives the pointer too. A lane key touches once, when it goes down: a held
/// key is not a finger resting in the lane, so it does not hit the notes that scroll under it; it only keeps
/// the pointer down (a long note's hold) until it goes up. Pure: it keeps only the state between frames.
/// </summary>
public sealed class InputComposer
{
    public const int PointerTouchId = 0;

    /// <summary>Lane centres in scene x; a lane key without a target touches its lane at <see cref="LaneSceneY"/>.</summary>
    public static readonly ImmutableArray<float> LaneSceneX = MapLayout.LaneX;

    public const float LaneSceneY = -400f;

    private string[] laneKeys;
    private readonly bool[] laneHeld;
    private readonly bool[] laneBegan;
    private readonly Vector2[] laneScreen;
    private readonly List<Touch> endNextFrame = new();
    private bool primaryHeld;
    private bool scriptHeld;
    private Vector2 primaryScreen;
    private Vector2 scriptScreen;
    private Vector2 pointerScreen;

    public InputComposer(IReadOnlyList<string>? laneKeys = null)
    {
        this.laneKeys = (laneKeys ?? new[] { "D", "F", "J", "K" }).Select(k => k.ToUpperInvariant()).ToArray();
        laneHeld = new bool[this.laneKeys.Length];
        laneBegan = new bool[this.laneKeys.Length];
        laneScreen = new Vector2[this.laneKeys.Length];
    }

    /// <summary>The four lane keys; the player's settings may change them at any time (a held lane lets go).</summary>
    public IReadOnlyList<string> LaneKeys
    {
        get => laneKeys;
        set
        {
            // Asked every frame: compared in place, so keys that stay the same cost nothing.
            if (value.Count != laneKeys.Length || SameKeys(value))
                return;
            laneKeys = value.Select(k => k.ToUpperInvariant()).ToArray();
            for (var lane = 0; lane < laneHeld.Length; lane++)
            {
                if (laneHeld[lane])
                    endNextFrame.Add(new Touch(LaneTouchId(lane), laneScreen[lane], TouchPhase.Ended));
                laneHeld[lane] = false;
            }
        }
    }

    private bool SameKeys(IReadOnlyList<string> keys)
    {
        for (var lane = 0; lane < laneKeys.Length; lane++)
            if (!string.Equals(keys[lane], laneKeys[lane], StringComparison.OrdinalIgnoreCase))
                return false;
        return true;
    }

    /// <summary>
    /// Fills <paramref name="frame"/> from <paramref name="raw"/>. <paramref name="laneScreenPoint"/> gives, per
    /// lane, where its key touches in screen units, or null when there is nothing to touch in that lane (the
    /// key then does nothing); it is asked only when a lane key goes down.
    /// </summary>
    public void Compose(RawInput raw, Func<int, Vector2?> laneScreenPoint, InputFrame frame)
    {
        frame.Clear();
        frame.Touches.AddRange(endNextFrame);
        endNextFrame.Clear();
        frame.WheelDelta = raw.WheelNotches;
        frame.FocusLost = raw.FocusLost;

        ComposePrimary(raw, frame);
        var lanePressed = ComposeKeys(raw, laneScreenPoint, frame);

        var anyLaneHeld = Array.IndexOf(laneHeld, true) >= 0;
        if (lanePressed is { } pressedAt)
            pointerScreen = pressedAt;
        else if (!anyLaneHeld)
            pointerScreen = primaryScreen;
        frame.PointerPosition = pointerScreen;
        frame.PointerDown = primaryHeld || anyLaneHeld;
    }

    private void ComposePrimary(RawInput raw, InputFrame frame)
    {
        if (raw.ScriptPress is { } press)
        {
            scriptHeld = true;
            scriptScreen = press;
        }
        var scriptActive = scriptHeld || raw.ScriptRelease;
        if (raw.ScriptRelease)
            scriptHeld = false;

        var down = raw.MouseDown || scriptHeld;
        var position = scriptActive ? scriptScreen : raw.MouseScreen ?? primaryScreen;
        var moved = position != primaryScreen;
        primaryScreen = position;

        if (down && !primaryHeld)
        {
            frame.Touches.Add(new Touch(PointerTouchId, position, TouchPhase.Began));
            frame.PointerPressed = true;
        }
        else if (down)
        {
            frame.Touches.Add(new Touch(PointerTouchId, position, moved ? TouchPhase.Moved : TouchPhase.Stationary));
        }
        else if (primaryHeld)
        {
            frame.Touches.Add(new Touch(PointerTouchId, position, TouchPhase.Ended));
            frame.PointerReleased = true;
        }
        primaryHeld = down;
    }

    /// <summary>Records key names and runs the lane touches; returns where the last lane press landed.</summary>
    private Vector2? ComposeKeys(RawInput raw, Func<int, Vector2?> laneScreenPoint, InputFrame frame)
    {
        Vector2? lastPress = null;
        var began = laneBegan;
        Array.Clear(began);
        foreach (var key in raw.Keys)
        {
            (key.Down ? frame.KeysDown : frame.KeysUp).Add(key.Name);
            var lane = Array.IndexOf(laneKeys, key.Name.ToUpperInvariant());
            if (lane < 0)
                continue;
            if (key.Down && !laneHeld[lane])
            {
                if (laneScreenPoint(lane) is not { } point)
                    continue;
                laneHeld[lane] = true;
                began[lane] = true;
                laneScreen[lane] = point;
                lastPress = laneScreen[lane];
                frame.Touches.Add(new Touch(LaneTouchId(lane), laneScreen[lane], TouchPhase.Began));
                frame.PointerPressed = true;
            }
            else if (!key.Down && laneHeld[lane])
            {
                laneHeld[lane] = false;
                var ended = new Touch(LaneTouchId(lane), laneScreen[lane], TouchPhase.Ended);
                // A touch has one phase per frame: a key pressed and released within the frame begins now
                // and ends in the next one, so the game still sees the tap.
                if (began[lane])
                    endNextFrame.Add(ended);
                else
                    frame.Touches.Add(ended);
                frame.PointerReleased = true;
            }
        }
        return lastPress;
    }

    public static int LaneTouchId(int lane) => lane + 1;
}
