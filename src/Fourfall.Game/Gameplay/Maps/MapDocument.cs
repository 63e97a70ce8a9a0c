using System.Text.Json.Serialization;

namespace Fourfall.Game.Gameplay.Maps;

/// <summary>
/// A map template as stored in content/Maps/ID.json: the object tree in child order with positions, sprites,
/// sizes, colours, the note fields and their references, the start note's click binding and active states.
/// </summary>
public sealed record MapDocument
{
    public const string FormatName = "fourfall-map";
    public const int CurrentVersion = 1;

    public string Format { get; init; } = FormatName;

    public int Version { get; init; } = CurrentVersion;

    /// <summary>The map root; it carries the map runner, its children are the notes in play order.</summary>
    public required MapNode Root { get; init; }
}

/// <summary>One object of the tree. Optional blocks are the components it carries.</summary>
public sealed record MapNode
{
    public required string Name { get; init; }

    public bool Active { get; init; } = true;

    /// <summary>Local position (x, y, z) in scene units.</summary>
    public float[] Position { get; init; } = { 0, 0, 0 };

    public MapSprite? Sprite { get; init; }

    public MapCollider? Collider { get; init; }

    public MapNote? Note { get; init; }

    public MapLabel? Label { get; init; }

    /// <summary>A click binding: the start note calls the map runner's method by name.</summary>
    public MapClick? Click { get; init; }

    /// <summary>True on the root: it carries the map runner.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Runner { get; init; }

    public List<MapNode> Children { get; init; } = new();
}

/// <summary>A sliced sprite: image by atlas and name, stretched to width x height, origin at <see cref="Pivot"/>.</summary>
public sealed record MapSprite
{
    public required string Atlas { get; init; }

    public required string Image { get; init; }

    public float Width { get; init; }

    public float Height { get; init; }

    /// <summary>RGBA, 0..1.</summary>
    public float[] Color { get; init; } = { 1, 1, 1, 1 };

    public float[] Pivot { get; init; } = { 0.5f, 0f };
}

/// <summary>A box collider; <see cref="FromSprite"/> makes it cover the node's sprite.</summary>
public sealed record MapCollider
{
    public bool FromSprite { get; init; } = true;

    public float[] Size { get; init; } = { 0, 0 };

    public float[] Offset { get; init; } = { 0, 0 };
}

/// <summary>
/// The stored fields of a note. References are child-index paths from the note itself:
/// "0" is its first child, "1/0" the first child of its second child.
/// </summary>
public sealed record MapNote
{
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool IsLong { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool IsNoteLate { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool IsTapTrue { get; init; }

    public string? CirLong { get; init; }

    public string? TapLong { get; init; }

    public string? HeadLong { get; init; }

    public string? ScorePlus { get; init; }
}

public sealed record MapLabel
{
    public string Text { get; init; } = "";

    public float Size { get; init; } = 48;

    public float[] Color { get; init; } = { 1, 1, 1, 1 };
}

/// <summary>Calls <see cref="Method"/> on the behaviour at <see cref="Target"/> (an index path from the map root; "" is the root).</summary>
public sealed record MapClick
{
    public string Target { get; init; } = "";

    public required string Method { get; init; }
}
