using System.Numerics;
using Fourfall.Engine;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Bench;

/// <summary>
/// A map-like scene: a camera, a bottom-wall trigger, and one map root whose children are notes in four
/// lanes, each with a sliced sprite, a box collider sized from it, and a behaviour that moves it every frame.
/// </summary>
public static class BenchScene
{
    public static readonly float[] LaneX = { -270, -90, 90, 270 };

    public static GameObject Build(int notes)
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        var wall = new GameObject("Wall") { Tag = "wall" };
        wall.Transform.LocalPosition = new Vector3(0, -700, 0);
        wall.AddComponent(new BoxCollider { Size = new Vector2(720, 40), IsTrigger = true });

        var map = new GameObject("Map");
        for (var i = 0; i < notes; i++)
        {
            var note = map.CreateChild("Note" + i);
            // Lanes in turn, 37 units apart: the first screenful is dense, the rest waits above it as a map's notes do.
            note.Transform.LocalPosition = new Vector3(LaneX[i % 4], -600 + i * 37, 0);
            note.AddComponent(new Sprite { Atlas = "Play", Image = "tile", Sliced = true, Width = 180, Height = 300, Pivot = new Vector2(0.5f, 0) });
            note.AddComponent(new BoxCollider { SizeFromSprite = true });
            // Move slowly enough that notes stay around for the whole run.
            note.AddComponent(new NoteMover { SpeedUnits = 1 });
        }
        return map;
    }
}
