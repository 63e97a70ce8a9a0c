using System.Numerics;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.UI;

/// <summary>
/// Lays out the active children of its object as fixed-size cells, row by row from the top, centred in x.
/// One column makes a list. <see cref="Arrange"/> also tells a <see cref="ScrollArea"/> the content length.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize { get; set; } = new(600, 160);

    public Vector2 Spacing { get; set; } = new(0, 20);

    public int Columns { get; set; } = 1;

    public float PaddingTop { get; set; }

    public ScrollArea? Scroll { get; set; }

    public float ContentLength { get; private set; }

    public void Arrange()
    {
        var i = 0;
        foreach (var child in GameObject.Children)
        {
            if (!child.ActiveSelf)
                continue;
            var column = i % Columns;
            var row = i / Columns;
            var x = (column - (Columns - 1) / 2f) * (CellSize.X + Spacing.X);
            var y = -PaddingTop - row * (CellSize.Y + Spacing.Y) - CellSize.Y / 2;
            child.Transform.LocalPosition = new Vector3(x, y, child.Transform.LocalPosition.Z);
            i++;
        }
        var rows = (i + Columns - 1) / Columns;
        ContentLength = rows == 0 ? 0 : PaddingTop + rows * CellSize.Y + (rows - 1) * Spacing.Y;
        if (Scroll is not null)
            Scroll.ContentLength = ContentLength;
    }
}
