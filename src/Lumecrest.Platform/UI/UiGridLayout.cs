using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// Places the active children of its object in a grid of equal cells, in child order. The object's
/// position is the grid's top-left corner (a scroll view's content is placed that way); each child is
/// centred in its cell and, with <see cref="ResizeChildren"/>, its own elements are given the cell's size.
/// </summary>
public sealed class UiGridLayout : Component
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; } = new(10, 10);

    /// <summary>Space kept free around the cells: left and right by X, top and bottom by Y.</summary>
    public Vector2 Padding { get; set; }

    public UiGridDirection Direction { get; set; } = UiGridDirection.Vertical;

    /// <summary>Cells per row of a vertical grid.</summary>
    public int Columns { get; set; } = 1;

    /// <summary>Cells per column of a horizontal grid.</summary>
    public int Rows { get; set; } = 1;

    public bool ResizeChildren { get; set; } = true;

    public int ActiveChildCount
    {
        get
        {
            var n = 0;
            foreach (var child in Transform.Children)
                if (child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>The size the cells take, padding included.</summary>
    public Vector2 ContentSize
    {
        get
        {
            var (cols, rows) = Extent(ActiveChildCount);
            var w = cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
            var h = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
            return new Vector2(w + 2 * Padding.X, h + 2 * Padding.Y);
        }
    }

    /// <summary>The centre of cell <paramref name="index"/> relative to the grid's top-left corner.</summary>
    public Vector2 CellCenter(int index)
    {
        int col, row;
        if (Direction == UiGridDirection.Vertical)
        {
            var perRow = Math.Max(1, Columns);
            col = index % perRow;
            row = index / perRow;
        }
        else
        {
            var perColumn = Math.Max(1, Rows);
            row = index % perColumn;
            col = index / perColumn;
        }
        return Padding + new Vector2(col * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y)) + CellSize / 2f;
    }

    public void Layout()
    {
        var index = 0;
        foreach (var child in Transform.Children)
        {
            var obj = child.GameObject;
            if (!obj.ActiveSelf || obj.IsDestroyed) continue;
            child.LocalPosition = CellCenter(index++);
            if (!ResizeChildren) continue;
            foreach (var c in obj.Components)
                if (c is UiElement e) e.Size = CellSize;
        }
    }

    protected internal override void Awake() => Layout();
    protected internal override void LateUpdate() => Layout();

    private (int Cols, int Rows) Extent(int count)
    {
        if (count == 0) return (0, 0);
        if (Direction == UiGridDirection.Vertical)
        {
            var perRow = Math.Max(1, Columns);
            return (Math.Min(count, perRow), (count + perRow - 1) / perRow);
        }
        var perColumn = Math.Max(1, Rows);
        return ((count + perColumn - 1) / perColumn, Math.Min(count, perColumn));
    }
}
