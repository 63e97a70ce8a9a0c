using System.Numerics;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.UI;

/// <summary>
/// A vertical scroll view: <see cref="Content"/> moves up by <see cref="Offset"/> from its rest position,
/// within 0 .. (content length - visible length). Dragging and the mouse wheel over the area scroll it.
/// The area's own collider is the viewport that takes drags.
/// </summary>
public sealed class ScrollArea : Component
{
    private float offset;

    public GameObject? Content { get; set; }

    /// <summary>Scene units visible at once.</summary>
    public float VisibleLength { get; set; } = 800;

    /// <summary>Length of the content in scene units; a <see cref="GridLayout"/> on the content sets it.</summary>
    public float ContentLength { get; set; }

    /// <summary>Content y when <see cref="Offset"/> is 0 (its top at the top of the viewport).</summary>
    public float RestY { get; set; }

    /// <summary>Scene units scrolled per wheel notch.</summary>
    public float WheelStepUnits { get; set; } = 120;

    public float MaxOffset => Math.Max(0, ContentLength - VisibleLength);

    public float Offset
    {
        get => offset;
        set
        {
            offset = Math.Clamp(value, 0, MaxOffset);
            Apply();
        }
    }

    /// <summary>1 at the top, 0 at the bottom, like a scroll bar.</summary>
    public float NormalizedPosition
    {
        get => MaxOffset <= 0 ? 1 : 1 - offset / MaxOffset;
        set => Offset = (1 - Math.Clamp(value, 0, 1)) * MaxOffset;
    }

    public void ScrollBy(float units) => Offset = offset + units;

    private void Apply()
    {
        if (Content is null)
            return;
        var p = Content.Transform.LocalPosition;
        Content.Transform.LocalPosition = new Vector3(p.X, RestY + offset, p.Z);
    }
}
