/*
 * Converts between a stored MapDocument and a tree of game objects, in both directions. ToTemplate
 * works in two passes: Fill builds the objects and components, then a walk over the finished tree
 * and the data side by side resolves the references between objects. FromTree runs the other way,
 * with ToNode reading components into plain data and PathFrom turning each reference into a path.
 * Paths are child indices joined by slashes, such as "1/0", so both directions depend on child
 * order being the same in the tree and in the data.
 */
using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;

namespace Fourfall.Game.Gameplay.Maps;

/// <summary>Turns a stored map into a template object tree, and a recorded tree back into a stored map.</summary>
public static class MapTemplate
{
    /// <summary>A detached template of the map; <c>GameObject.Instantiate</c> places it at its stored position.</summary>
    public static GameObject ToTemplate(MapDocument document)
    {
        var root = GameObject.CreateTemplate(document.Root.Name);
        Fill(root, document.Root);
        var runner = root.GetComponent<MapManager>();
        // References can point at objects that Fill creates later, so they are resolved only once
        // the whole tree stands.
        foreach (var (node, data) in Walk(root, document.Root))
        {
            if (data.Note is { } n && node.GetComponent<InfoNote>() is { } note)
            {
                // Note paths start at the note itself, so "1/0" is the first child of its second
                // child; a path that leads nowhere leaves the reference null.
                note.CirLong = At(node, n.CirLong);
                note.TapLong = At(node, n.TapLong)?.GetComponent<Sprite>();
                note.HeadLong = At(node, n.HeadLong);
                note.ScorePlus = At(node, n.ScorePlus)?.GetComponent<TextLabel>();
            }
            // Click paths start at the map root instead. When the path finds nothing, or an object
            // without behaviours, the button falls back to the root's runner, which is null if the
            // root has none.
            if (data.Click is { } click && node.GetComponent<Button>() is { } button)
                button.Target = At(root, click.Target)?.GetComponents<Behaviour>().FirstOrDefault() ?? runner;
        }
        return root;
    }

    /// <summary>
    /// Builds one object from its data and recurses into the children, adding a component only for
    /// a block that is present. Pivot, Size and Offset are indexed directly and need at least two
    /// numbers each, whereas Vec3 and Col accept short arrays.
    /// </summary>
    private static void Fill(GameObject node, MapNode data)
    {
        node.SetActive(data.Active);
        node.Transform.LocalPosition = Vec3(data.Position);
        if (data.Runner)
            node.AddComponent<MapManager>();
        if (data.Sprite is { } s)
        {
            // Sliced is not part of the stored form, so every sprite built from a map gets it.
            node.AddComponent(new Sprite
            {
                Atlas = s.Atlas,
                Image = s.Image,
                Sliced = true,
                Width = s.Width,
                Height = s.Height,
                Color = Col(s.Color),
                Pivot = new Vector2(s.Pivot[0], s.Pivot[1]),
            });
        }
        if (data.Collider is { } c)
        {
            node.AddComponent(new BoxCollider
            {
                SizeFromSprite = c.FromSprite,
                Size = new Vector2(c.Size[0], c.Size[1]),
                Offset = new Vector2(c.Offset[0], c.Offset[1]),
            });
        }
        if (data.Label is { } l)
            node.AddComponent(new TextLabel { Text = l.Text, Size = l.Size, Color = Col(l.Color) });
        // The note's object references stay unset here; ToTemplate fills them in afterwards.
        if (data.Note is { } n)
            node.AddComponent(new InfoNote { isLong = n.IsLong, isNoteLate = n.IsNoteLate, isTapTrue = n.IsTapTrue });
        if (data.Click is { } click)
            node.AddComponent(new Button { MethodName = click.Method });
        // Children must end up in stored order, because Walk and the reference paths find them by
        // index.
        foreach (var childData in data.Children)
            Fill(node.CreateChild(childData.Name), childData);
    }

    /// <summary>Stores a tree (a recorded map) in the file form, with references as child-index paths.</summary>
    public static MapDocument FromTree(GameObject root) => new() { Root = ToNode(root, root) };

    /// <summary>
    /// Reads one object and, recursively, its children into data; an absent component becomes a
    /// null block, which Fill then skips. The root is passed down unchanged because click targets
    /// are stored relative to it, while note references are relative to the note's own object. A
    /// click target that is missing or outside the tree is stored as "", meaning the root.
    /// </summary>
    private static MapNode ToNode(GameObject node, GameObject root)
    {
        var sprite = node.GetComponent<Sprite>();
        var box = node.GetComponent<BoxCollider>();
        var label = node.GetComponent<TextLabel>();
        var note = node.GetComponent<InfoNote>();
        var button = node.GetComponent<Button>();
        var p = node.Transform.LocalPosition;
        return new MapNode
        {
            Name = node.Name,
            Active = node.ActiveSelf,
            Position = new[] { p.X, p.Y, p.Z },
            Runner = node.GetComponent<MapManager>() is not null,
            Sprite = sprite is null ? null : new MapSprite
            {
                Atlas = sprite.Atlas,
                Image = sprite.Image,
                Width = sprite.Width,
                Height = sprite.Height,
                Color = new[] { sprite.Color.R, sprite.Color.G, sprite.Color.B, sprite.Color.A },
                Pivot = new[] { sprite.Pivot.X, sprite.Pivot.Y },
            },
            Collider = box is null ? null : new MapCollider
            {
                FromSprite = box.SizeFromSprite,
                Size = new[] { box.Size.X, box.Size.Y },
                Offset = new[] { box.Offset.X, box.Offset.Y },
            },
            Label = label is null ? null : new MapLabel
            {
                Text = label.Text,
                Size = label.Size,
                Color = new[] { label.Color.R, label.Color.G, label.Color.B, label.Color.A },
            },
            Note = note is null ? null : new MapNote
            {
                IsLong = note.isLong,
                IsNoteLate = note.isNoteLate,
                IsTapTrue = note.isTapTrue,
                CirLong = PathFrom(node, note.CirLong),
                TapLong = PathFrom(node, note.TapLong?.GameObject),
                HeadLong = PathFrom(node, note.HeadLong),
                ScorePlus = PathFrom(node, note.ScorePlus?.GameObject),
            },
            Click = button is null ? null : new MapClick { Target = PathFrom(root, button.Target?.GameObject) ?? "", Method = button.MethodName },
            Children = node.Children.Select(c => ToNode(c, root)).ToList(),
        };
    }

    /// <summary>The object at a child-index path below <paramref name="from"/>; "" is <paramref name="from"/> itself.</summary>
    public static GameObject? At(GameObject from, string? path)
    {
        if (path is null)
            return null;
        var node = from;
        // Dropping empty entries makes "" give no steps at all, so the start object itself comes
        // back.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // A step that is not a number or is out of range ends the search with null rather than
            // an exception.
            if (!int.TryParse(part, out var index) || index < 0 || index >= node.Children.Count)
                return null;
            node = node.Children[index];
        }
        return node;
    }

    /// <summary>
    /// The inverse of At: climbs from the target up to the start object, so the indices turn up
    /// innermost first and each goes in at the front. A target equal to the start gives ""; one
    /// that is null or not below it gives null.
    /// </summary>
    private static string? PathFrom(GameObject from, GameObject? target)
    {
        if (target is null)
            return null;
        var parts = new List<string>();
        for (var node = target; node != from; node = node.Parent)
        {
            if (node?.Parent is null)
                return null;
            parts.Insert(0, node.SiblingIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return string.Join('/', parts);
    }

    /// <summary>
    /// Yields each object with its data, parents before children. The tree needs at least as many
    /// children per node as the data has, as it does straight after Fill.
    /// </summary>
    private static IEnumerable<(GameObject, MapNode)> Walk(GameObject node, MapNode data)
    {
        yield return (node, data);
        for (var i = 0; i < data.Children.Count; i++)
            foreach (var pair in Walk(node.Children[i], data.Children[i]))
                yield return pair;
    }

    private static Vector3 Vec3(float[] v) => new(v.ElementAtOrDefault(0), v.ElementAtOrDefault(1), v.ElementAtOrDefault(2));

    /// <summary>
    /// A colour of three numbers is opaque: alpha falls back to 1, while a missing red, green or
    /// blue becomes 0.
    /// </summary>
    private static Color Col(float[] c) => new(c.ElementAtOrDefault(0), c.ElementAtOrDefault(1), c.ElementAtOrDefault(2), c.Length > 3 ? c[3] : 1);
}
