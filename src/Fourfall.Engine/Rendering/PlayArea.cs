using System.Numerics;

namespace Fourfall.Engine.Rendering;

/// <summary>
/// The play area every screen is authored in: 720 x 1280 screen units, origin at the bottom-left, y up. The
/// scene's origin stands at its centre, so with no camera (or the camera at the origin) a screen point is the
/// scene point 360 right and 640 up of it. The one place that conversion is written.
/// </summary>
public static class PlayArea
{
    public const float Width = 720f;
    public const float Height = 1280f;

    /// <summary>The screen point of the scene's origin.</summary>
    public static readonly Vector2 Centre = new(Width / 2, Height / 2);

    /// <summary>Scene y of the top edge of the screen (and minus it, of the bottom).</summary>
    public const float TopY = Height / 2;

    public static Vector2 ScreenToScene(Vector2 screen) => screen - Centre;

    public static Vector2 SceneToScreen(Vector2 scene) => scene + Centre;
}
