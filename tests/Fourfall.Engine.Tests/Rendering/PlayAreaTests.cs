using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Tests.Rendering;

/// <summary>Screen and scene meet in one place: a camera at the origin and no camera at all map points alike.</summary>
public class PlayAreaTests
{
    [Theory]
    [InlineData(0, 0, -360, -640)]
    [InlineData(720, 1280, 360, 640)]
    [InlineData(360, 640, 0, 0)]
    [InlineData(228, 584, -132, -56)]
    public void Screen_and_scene_points_convert_both_ways_with_or_without_a_camera(float sx, float sy, float x, float y)
    {
        using var engine = new Engine();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var screen = new Vector2(sx, sy);
        var scene = new Vector2(x, y);

        Assert.Equal(scene, PlayArea.ScreenToScene(screen));
        Assert.Equal(screen, PlayArea.SceneToScreen(scene));
        Assert.Equal(scene, camera.ScreenToScene(screen));
        Assert.Equal(screen, camera.SceneToScreen(scene));
    }
}
