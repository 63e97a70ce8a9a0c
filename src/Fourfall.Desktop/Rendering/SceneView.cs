using System.Numerics;
using Fourfall.Engine.Rendering;

namespace Fourfall.Desktop.Rendering;

/// <summary>
/// The whole chain from scene units to window pixels: the camera (scene to screen units), then the letterbox.
/// Without a camera the play area's centre is the scene origin.
/// </summary>
public readonly record struct SceneView(Letterbox Letterbox, Vector2 CameraPosition, float Zoom)
{
    public static SceneView For(Letterbox letterbox, Camera? camera) =>
        camera is null
            ? new SceneView(letterbox, Vector2.Zero, 1f)
            : new SceneView(letterbox, new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y),
                camera.OrthographicSize / (Camera.ScreenHeight / 2));

    public Vector2 SceneToScreen(Vector2 scene) =>
        (scene - CameraPosition) / Zoom + new Vector2(Camera.ScreenWidth / 2, Camera.ScreenHeight / 2);

    public Vector2 ScreenToScene(Vector2 screen) =>
        CameraPosition + (screen - new Vector2(Camera.ScreenWidth / 2, Camera.ScreenHeight / 2)) * Zoom;

    /// <summary>Scene units to window pixels.</summary>
    public Matrix3x2 SceneToWindow =>
        Matrix3x2.CreateTranslation(-CameraPosition) * Matrix3x2.CreateScale(1 / Zoom)
        * Matrix3x2.CreateTranslation(Camera.ScreenWidth / 2, Camera.ScreenHeight / 2) * Letterbox.ScreenToWindowMatrix;

    /// <summary>Window pixels per scene unit.</summary>
    public float PixelsPerSceneUnit => Letterbox.PixelsPerUnit / Zoom;
}
