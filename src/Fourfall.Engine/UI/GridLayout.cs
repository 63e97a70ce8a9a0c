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
            var cell = CellCentre(i);
            child.Transform.LocalPosition = new Vector3(cell.X, cell.Y, child.Transform.LocalPosition.Z);
            i++;
        }
        SetLength(i);
    }

    /// <summary>The local centre of cell <paramref name="index"/> (row by row from the top).</summary>
    public Vector2 CellCentre(int index)
    {
        var column = index % Columns;
        var row = index / Columns;
        var x = (column - (Columns - 1) / 2f) * (CellSize.X + Spacing.X);
        var y = -PaddingTop - row * (CellSize.Y + Spacing.Y) - CellSize.Y / 2;
        return new Vector2(x, y);
    }

    /// <summary>Sets the content length for <paramref name="cells"/> cells, whether or not each has its object yet.</summary>
    public void SetLength(int cells)
    {
        var rows = (cells + Columns - 1) / Columns;
        ContentLength = rows == 0 ? 0 : PaddingTop + rows * CellSize.Y + (rows - 1) * Spacing.Y;
        if (Scroll is not null)
            Scroll.ContentLength = ContentLength;
    }
}
