using System.Numerics;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Rendering;

/// <summary>
/// The 2D camera. Screen units are the play area's (720 x 1280, origin bottom-left, y up); with the camera at
/// the origin a screen point maps to the scene point 360 left and 640 below it.
/// </summary>
public sealed class Camera : Component
{
    public const float ScreenWidth = PlayArea.Width;
    public const float ScreenHeight = PlayArea.Height;

    /// <summary>Half the visible height in scene units.</summary>
    public float OrthographicSize { get; set; } = ScreenHeight / 2;

    public Color Background { get; set; } = Color.Black;

    public Vector2 ScreenToScene(Vector2 screen)
    {
        var zoom = OrthographicSize / (ScreenHeight / 2);
        var p = Transform.Position;
        return new Vector2(p.X, p.Y) + PlayArea.ScreenToScene(screen) * zoom;
    }

    public Vector2 SceneToScreen(Vector2 scene)
    {
        var zoom = OrthographicSize / (ScreenHeight / 2);
        var p = Transform.Position;
        return PlayArea.SceneToScreen((scene - new Vector2(p.X, p.Y)) / zoom);
    }
}
