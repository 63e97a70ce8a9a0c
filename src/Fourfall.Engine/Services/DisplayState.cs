namespace Fourfall.Engine.Services;

/// <summary>
/// The window's display mode between the game and its host: the host reports whether the window is fullscreen;
/// the game asks for a change through <see cref="RequestFullscreen"/>, which the host carries out and clears.
/// </summary>
public sealed class DisplayState
{
    /// <summary>The window fills the screen (as the host last reported it).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The mode the game asked for and the host has not applied yet; null when nothing is asked.</summary>
    public bool? Requested { get; private set; }

    public void RequestFullscreen(bool on) => Requested = on;

    /// <summary>The host has applied the request (or cannot): it no longer stands.</summary>
    public void ClearRequest() => Requested = null;
}
