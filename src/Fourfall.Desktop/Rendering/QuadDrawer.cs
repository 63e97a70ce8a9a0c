using System.Numerics;
using Raylib_cs;

namespace Fourfall.Desktop.Rendering;

/// <summary>
/// Draws textured quads through any 2D affine matrix (rotation, scale, mirroring), the way raylib's own
/// DrawTexturePro feeds its batch, so every sprite piece lands exactly where the scene puts it.
/// </summary>
public static class QuadDrawer
{
    /// <param name="boxToWindow">From the patch's box space (local units, y up) to window pixels.</param>
    public static void Draw(Texture2D texture, in Patch patch, Matrix3x2 boxToWindow, Color color)
    {
        float u0 = patch.SourceX / texture.Width, v0 = patch.SourceY / texture.Height;
        float u1 = (patch.SourceX + patch.SourceWidth) / texture.Width, v1 = (patch.SourceY + patch.SourceHeight) / texture.Height;
        var topLeft = Vector2.Transform(new Vector2(patch.X, patch.Y + patch.Height), boxToWindow);
        var bottomLeft = Vector2.Transform(new Vector2(patch.X, patch.Y), boxToWindow);
        var bottomRight = Vector2.Transform(new Vector2(patch.X + patch.Width, patch.Y), boxToWindow);
        var topRight = Vector2.Transform(new Vector2(patch.X + patch.Width, patch.Y + patch.Height), boxToWindow);

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A colour for premultiplied-alpha drawing, alpha clamped to 0..1.</summary>
    public static Color Premultiplied(Fourfall.Engine.Rendering.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    /// <summary>A colour for straight-alpha drawing (text), alpha clamped to 0..1.</summary>
    public static Color Straight(Fourfall.Engine.Rendering.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
