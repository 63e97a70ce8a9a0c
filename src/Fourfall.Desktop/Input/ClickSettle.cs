using Fourfall.Engine.Input;

namespace Fourfall.Desktop.Input;

/// <summary>
/// The moment after a panel drawn over the game closes with a click: clicks then are the rest of a double
/// click aimed at the panel, so their presses are dropped and never reach the game beneath (a song card
/// bought, a song started). Keys pass; a press after the moment is a click of its own.
/// </summary>
public sealed class ClickSettle
{
    /// <summary>Longer than the gap between the clicks of a double click.</summary>
    public const float Seconds = 0.4f;

    private float left;

    public void Start() => left = Seconds;

    /// <summary>Drops the pointer's press from <paramref name="next"/> while the moment lasts.</summary>
    public void Apply(float frameSeconds, InputFrame next)
    {
        if (left <= 0)
            return;
        left -= frameSeconds;
        next.PointerPressed = false;
        next.PointerDown = false;
        next.Touches.RemoveAll(t => t.Id == InputComposer.PointerTouchId);
    }
}
