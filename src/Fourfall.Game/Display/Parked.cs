using System.Numerics;

namespace Fourfall.Game.Display;

/// <summary>Where hidden panels wait, in their parent's units, and where they come back to.</summary>
public static class Parked
{
    /// <summary>
    /// A dialog (the continue offer, the connection failure, the play screen's loading panel) waits 1000 units up,
    /// off the top of the screen, and drops in to its place at (0, 0).
    /// </summary>
    public static readonly Vector2 AboveScreen = new(0, 1000);

    /// <summary>A side-by-side panel (a menu tab, a shop tab) waits one screen width to the left or the right.</summary>
    public const float ScreenWidthAside = 720;
}
