/*
 * Walks a scene graph and writes it as one indented JSON object: the scene's name, then an array
 * with one entry for each object that is not destroyed. The path overload prepares the file and
 * hands its stream to the stream overload, which does the writing, with Hex turning colours into
 * text. The host calls it after its loop has ended, so the dump shows the final state.
 */
using System.Text.Json;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Desktop.Host;

/// <summary>
/// The scene tree as JSON, for checks from outside the game: every object in hierarchy order with its path,
/// name, active flags, scene position, and its sprite and label when it has them.
/// </summary>
public static class SceneDump
{
    public static void Write(SceneGraph scene, Stream into)
    {
        // Disposing the writer when the method ends flushes its buffer into the stream; the stream
        // stays open and belongs to the caller.
        using var json = new Utf8JsonWriter(into, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("scene", scene.Name);
        json.WriteStartArray("objects");
        foreach (var node in scene.AllObjects())
        {
            if (node.IsDestroyed)
                continue;
            json.WriteStartObject();
            json.WriteString("path", node.Path);
            json.WriteString("name", node.Name);
            json.WriteBoolean("active", node.ActiveSelf);
            json.WriteBoolean("activeInHierarchy", node.ActiveInHierarchy);
            var p = node.Transform.Position;
            json.WriteStartArray("position");
            json.WriteNumberValue(Math.Round(p.X, 3));
            json.WriteNumberValue(Math.Round(p.Y, 3));
            json.WriteNumberValue(Math.Round(p.Z, 3));
            json.WriteEndArray();
            if (node.GetComponent<Sprite>() is { } sprite)
            {
                json.WriteStartObject("sprite");
                json.WriteString("atlas", sprite.Atlas);
                json.WriteString("image", sprite.Image);
                json.WriteString("color", Hex(sprite.Color));
                // "fill" appears only for a clipped sprite, so a reader of the dump must treat the
                // key as optional, like "sprite" and "label".
                if (sprite is ClippedSprite clipped)
                    json.WriteNumber("fill", Math.Round(clipped.FillFraction, 4));
                json.WriteEndObject();
            }
            if (node.GetComponent<TextLabel>() is { } label)
            {
                json.WriteStartObject("label");
                json.WriteString("text", label.Text);
                json.WriteString("color", Hex(label.Color));
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    public static void Write(SceneGraph scene, string path)
    {
        // Resolving the full path first gives a bare "dump.json" the current directory as its
        // parent.
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        using var file = File.Create(path);
        Write(scene, file);
    }

    /// <summary>"#RRGGBBAA", alpha clamped as it is drawn.</summary>
    public static string Hex(Color c)
    {
        // Every channel is clamped, so 1.2 gives FF; (1, 0.5, 0, 1) becomes "#FF8000FF".
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}";
    }
}
