using System.Numerics;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Rendering;

/// <summary>
/// An image from content/Sprites/ATLAS/NAME.png. Drawn at its native size (2 image pixels per scene unit)
/// times the object's scale, or, when <see cref="Sliced"/>, stretched to <see cref="Width"/> x
/// <see cref="Height"/> with nine-slice borders. The colour's alpha is clamped to 0..1 when drawn.
/// </summary>
public class Sprite : Component
{
    public string Atlas { get; set; } = "Common";

    public string Image { get; set; } = "white";

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// The colour the renderer draws with: <see cref="Color"/> with its alpha clamped to 0..1. The stored
    /// alpha is left as set, since a fade that steps it by frame time runs past 0 or 1 before it checks.
    /// </summary>
    public Color DrawColor => Color with { A = Math.Clamp(Color.A, 0f, 1f) };

    public bool Sliced { get; set; }

    public float Width { get; set; } = 100;

    public float Height { get; set; } = 100;

    /// <summary>Where the object's origin sits on the image: (0.5, 0.5) the centre, (0.5, 0) the middle of the bottom edge.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Set the sprite's image by name within its atlas.</summary>
    public void SetImage(string atlas, string image)
    {
        Atlas = atlas;
        Image = image;
    }

    /// <summary>Size in local units: the sliced size, or the image's native size.</summary>
    public Vector2 DrawSize => Sliced ? new Vector2(Width, Height) : NativeSize;

    public Vector2 NativeSize => Engine.Assets.ImageSizeUnits(Atlas, Image) ?? new Vector2(Width, Height);

    public void SetDimensions(float width, float height)
    {
        Width = width;
        Height = height;
    }
}
