using Fourfall.Engine.Scene;

namespace Fourfall.Game.FrontEnd;

/// <summary>
/// Everything Escape can close or do, topmost first. One press goes to the topmost layer that is open and to
/// nothing beneath it, so a press closes one thing and never the panel under the one it closed.
/// </summary>
public enum BackLayer
{
    /// <summary>
    /// The desktop's import summary. It and the advertisement below are drawn by the host over the finished
    /// frame and take the frame's input before the game runs: the game never sees the Escape that closes them.
    /// The import goes first, since it empties the input before the advertisement looks at it.
    /// </summary>
    ImportPanel,

    /// <summary>The desktop's advertisement (closes only once its close control is offered).</summary>
    AdOverlay,

    /// <summary>The connection-failure panel, over every screen; while it slides away it still covers what is beneath.</summary>
    ConnectionFailure,

    /// <summary>The menu's own "No connection" panel.</summary>
    NetworkError,

    /// <summary>The currency shop, over every menu tab the settings included; while it slides away it still covers them.</summary>
    Shop,

    Credits,
    Help,

    /// <summary>The audio sync screen, over the controls page it opens from.</summary>
    AudioSync,

    /// <summary>The settings' "Controls &amp; sound" page. While it waits for a lane key, Escape is that key, and refused.</summary>
    Controls,

    /// <summary>A loading panel whose song or map cannot be loaded: back to the menu.</summary>
    LoadProblem,

    /// <summary>The end screen: Home.</summary>
    EndScreen,

    /// <summary>The continue offer: Escape does nothing over it (it has its own buttons and countdown).</summary>
    ContinueOffer,

    /// <summary>A paused run: Escape resumes from the panel, and during the 3-2-1 goes back to the panel.</summary>
    Pause,

    /// <summary>A run that can pause, from the start tap until it ends.</summary>
    Run,

    /// <summary>A song from the list waiting for its start tap: back to the list (the screen has no button back).</summary>
    StartTap,
}

/// <summary>
/// The one order in which Escape reaches the screens. A controller registers each layer it owns with a test of
/// whether that layer is open, and asks <see cref="Takes"/> in its update instead of looking at the other
/// controllers' panels. A layer counts only while its controller is updating (active, and running even in a
/// paused world if the world is paused), as only such a controller could act on the key.
/// The press is given out once per frame, by the layers as they stand when the first controller asks.
/// </summary>
public sealed class BackStack
{
    /// <summary>The back key's name as the input reports it.</summary>
    public const string Key = "ESCAPE";

    private readonly List<(Behaviour Owner, BackLayer Layer, Func<bool> IsOpen)> layers = new();
    private long decidedFrame = -1;
    private BackLayer? taker;

    private static BackStack Current => Fourfall.Engine.Engine.Current.ClassState<BackStack>();

    /// <summary>Registers <paramref name="layer"/>, owned by <paramref name="owner"/>, open while <paramref name="isOpen"/> says so.</summary>
    public static void Register(Behaviour owner, BackLayer layer, Func<bool> isOpen)
    {
        var layers = Current.layers;
        // The controllers of a scene that has gone leave with it.
        layers.RemoveAll(l => l.Owner.IsDestroyed);
        layers.Add((owner, layer, isOpen));
    }

    /// <summary>Escape went down this frame and <paramref name="layer"/> is the topmost open layer: its controller acts on it.</summary>
    public static bool Takes(BackLayer layer) => Current.TakerThisFrame() == layer;

    private BackLayer? TakerThisFrame()
    {
        var engine = Fourfall.Engine.Engine.Current;
        var frame = engine.Time.FrameCount;
        if (frame == decidedFrame)
            return taker;
        decidedFrame = frame;
        taker = engine.Input.GetKeyDown(Key) ? TopOpen(engine.Time.Frozen) : null;
        return taker;
    }

    private BackLayer? TopOpen(bool frozen)
    {
        BackLayer? top = null;
        foreach (var (owner, layer, isOpen) in layers)
        {
            if (top is { } above && above <= layer)
                continue;
            if (owner.IsActiveAndEnabled && (!frozen || owner.RunsWhileFrozen) && isOpen())
                top = layer;
        }
        return top;
    }
}
