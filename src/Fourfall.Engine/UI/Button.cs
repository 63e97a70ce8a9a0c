using Fourfall.Engine.Scene;
using Fourfall.Engine.Timing;

namespace Fourfall.Engine.UI;

/// <summary>
/// Calls <see cref="MethodName"/> on <see cref="Target"/> when the primary pointer is pressed and released
/// over it. It needs a collider on its object (or a child): the topmost collider under the pointer takes the
/// press, so an overlay with a collider blocks the buttons beneath it.
/// </summary>
public sealed class Button : Component
{
    public Behaviour? Target { get; set; }

    public string MethodName { get; set; } = "";

    /// <summary>An extra action for code-built screens (the host's own panels).</summary>
    public Action? OnClick { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>True between the press and the release (for a pressed look).</summary>
    public bool IsPressed { get; internal set; }

    internal void Click()
    {
        if (!Interactable)
            return;
        if (Target is not null && !string.IsNullOrEmpty(MethodName) && !Target.IsDestroyed)
        {
            if (!MethodCache.Call(Target, MethodName))
                Engine.Log.Error($"Button {GameObject.Path}: {Target.GetType().Name} has no method {MethodName}");
        }
        OnClick?.Invoke();
    }
}
