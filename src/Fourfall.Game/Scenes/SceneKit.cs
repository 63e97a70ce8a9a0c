using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;

namespace Fourfall.Game.Scenes;

/// <summary>Small helpers that scene builders use to author objects, as a scene editor would.</summary>
public static class SceneKit
{
    public static readonly Color Ink = Color.FromHex("#F4F1FF");
    public static readonly Color Muted = Color.FromHex("#A9A4D6");
    public static readonly Color Gold = Color.FromHex("#FFC94A");
    public static readonly Color Panel = Color.FromHex("#1B1740");

    public static GameObject Node(string name, GameObject? parent, float x = 0, float y = 0, float z = 0)
    {
        var node = new GameObject(name, parent);
        node.Transform.LocalPosition = new Vector3(x, y, z);
        return node;
    }

    /// <summary>A sprite at its native size.</summary>
    public static Sprite Image(GameObject parent, string name, string atlas, string image, float x = 0, float y = 0, float z = 0) =>
        Node(name, parent, x, y, z).AddComponent(new Sprite { Atlas = atlas, Image = image });

    /// <summary>A sprite stretched to width x height (nine-sliced where its image says so).</summary>
    public static Sprite Sliced(GameObject parent, string name, string atlas, string image, float width, float height,
        float x = 0, float y = 0, float z = 0, Color? color = null) =>
        Node(name, parent, x, y, z).AddComponent(new Sprite
        {
            Atlas = atlas,
            Image = image,
            Sliced = true,
            Width = width,
            Height = height,
            Color = color ?? Color.White,
        });

    public static TextLabel Label(GameObject parent, string name, string text, float size, float x = 0, float y = 0, float z = 0,
        Color? color = null, TextAlignment alignment = TextAlignment.Center, string font = "black") =>
        Node(name, parent, x, y, z).AddComponent(new TextLabel
        {
            Text = text,
            Size = size,
            Color = color ?? Ink,
            Alignment = alignment,
            Font = font,
        });

    /// <summary>A button with a sliced background and a caption, calling <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static GameObject Button(GameObject parent, string name, string caption, Behaviour target, string method,
        float width, float height, float x, float y, float z = -1, string atlas = "Menu", string image = "button")
    {
        var sprite = Sliced(parent, name, atlas, image, width, height, x, y, z);
        var node = sprite.GameObject;
        node.AddComponent(new BoxCollider { SizeFromSprite = true });
        node.AddComponent(new Button { Target = target, MethodName = method });
        if (caption.Length > 0)
            Label(node, "caption", caption, height * 0.38f, 0, 0, -0.1f);
        return node;
    }

    /// <summary>A full-screen collider that stops taps from reaching what lies under an overlay.</summary>
    public static BoxCollider Blocker(GameObject node) =>
        node.AddComponent(new BoxCollider { Size = new Vector2(Camera.ScreenWidth, Camera.ScreenHeight) });
}
