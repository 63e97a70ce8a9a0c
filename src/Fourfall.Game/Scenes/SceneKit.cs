using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;
using Fourfall.Game.Display;

namespace Fourfall.Game.Scenes;

/// <summary>Small helpers that scene builders use to author objects, as a scene editor would.</summary>
public static class SceneKit
{
    // The palette's most used colours, by the short names the scene builders use.
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color Muted = Palette.Muted;
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color Panel = Palette.Panel;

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

    /// <summary>A round "-" or "+" button on a disc, 80 units across, as the settings rows step their values.</summary>
    public static GameObject StepButton(GameObject row, string name, string sign, Behaviour target, string method, float x)
    {
        var node = Node(name, row, x, 0, -0.2f);
        Image(node, "Disc", "Common", "circle", 0, 0, 0).Color = Palette.Disc;
        Label(node, "Sign", sign, 44, 0, 3, -0.1f, Palette.Ink);
        node.AddComponent(new BoxCollider { Size = new Vector2(80, 80) });
        node.AddComponent(new Button { Target = target, MethodName = method });
        return node;
    }

    /// <summary>The round close control of a panel: the close icon on a disc, 100 units of tap.</summary>
    public static GameObject CloseDisc(GameObject panel, Behaviour target, string method, float x, float y, float z)
    {
        var node = Node("ButtonX", panel, x, y, z);
        Image(node, "Disc", "Common", "circle", 0, 0, 0).Color = Palette.Disc;
        Image(node, "Icon", "Menu", "icon_close", 0, 0, -0.1f).Transform.LocalScale = new Vector3(0.55f);
        node.AddComponent(new BoxCollider { Size = new Vector2(100, 100) });
        node.AddComponent(new Button { Target = target, MethodName = method });
        return node;
    }

    /// <summary>
    /// The title band over a scrolling list (the songs, the skins). It stands in front of the list, so rows scrolled
    /// past the top slide under it; the band's body is translucent, so a solid backing reaching up under the
    /// menu's top bar keeps them out of sight, and its collider keeps taps on it from reaching them.
    /// </summary>
    public static GameObject ListHeader(GameObject parent, string title, string hint)
    {
        var header = Node("Header", parent, 0, 446, -3);
        Sliced(header, "Backing", "Common", "white", 720, 200, 0, 26, 0.05f, Palette.BarInk);
        Sliced(header, "Band", "Menu", "topbar", 720, 148, 0, 0, 0);
        header.AddComponent(new BoxCollider { Size = new Vector2(720, 148) });
        Label(header, "Title", title, 50, 0, 18, -0.1f, Gold);
        Label(header, "Hint", hint, 26, 0, -34, -0.1f, Muted, font: "bold");
        return header;
    }

    /// <summary>A full-screen collider that stops taps from reaching what lies under an overlay.</summary>
    public static BoxCollider Blocker(GameObject node) =>
        node.AddComponent(new BoxCollider { Size = new Vector2(Camera.ScreenWidth, Camera.ScreenHeight) });
}
