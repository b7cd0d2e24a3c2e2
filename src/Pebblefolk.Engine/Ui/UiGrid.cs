using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Ui;

public enum UiGridArrangement
{
    /// <summary>Fill a row left to right, then the next row down.</summary>
    Rows,

    /// <summary>Fill a column top to bottom, then the next column to the right.</summary>
    Columns,
}

/// <summary>
/// Lays its children out in cells of <see cref="CellSize"/> with <see cref="Spacing"/> between them, in sibling
/// order, when <see cref="Reposition"/> is called (and once at Start). Each child is centred in its cell, keeping its
/// size; its anchors move to the grid's top-left corner. The block of cells sits in the grid's rect at
/// <see cref="Align"/> (0,0 top-left, 0.5,0.5 centred).
/// </summary>
public sealed class UiGrid : Component
{
    public override bool IsScript => false;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    /// <summary>Cells per row (or per column); 0 puts every child on one line.</summary>
    public int MaxPerLine { get; set; }

    public UiGridArrangement Arrangement { get; set; } = UiGridArrangement.Rows;

    public Vector2 Align { get; set; } = Vector2.Zero;

    /// <summary>Inactive children take no cell.</summary>
    public bool HideInactive { get; set; } = true;

    /// <summary>Sets the grid's own rect size to the block of cells (for fixed-anchor content inside a scroll view).</summary>
    public bool FitSize { get; set; }

    public bool RepositionOnStart { get; set; } = true;

    /// <summary>The size of the block of cells at the last <see cref="Reposition"/>.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>Lays out the children now.</summary>
    public void Reposition()
    {
        var children = Transform.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (Takes(children[i].GameObject))
            {
                count++;
            }
        }

        var perLine = MaxPerLine > 0 ? MaxPerLine : Math.Max(count, 1);
        var lines = (count + perLine - 1) / perLine;
        var along = Math.Min(count, perLine);
        var (cols, rows) = Arrangement == UiGridArrangement.Rows ? (along, lines) : (lines, along);
        var step = CellSize + Spacing;
        ContentSize = count == 0 ? Vector2.Zero : (new Vector2(cols, rows) * step) - Spacing;

        var rect = UiRect.Of(GameObject);
        if (FitSize)
        {
            rect.Size = ContentSize;
        }

        var gridSize = rect.ResolveSize();
        var origin = (gridSize - ContentSize) * Align;
        var k = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!Takes(child))
            {
                continue;
            }

            var (col, row) = Arrangement == UiGridArrangement.Rows ? (k % perLine, k / perLine) : (k / perLine, k % perLine);
            k++;
            var childRect = UiRect.Of(child);
            var childSize = UiLayout.SizeIn(childRect, gridSize);
            var cellTopLeft = origin + (new Vector2(col, row) * step);
            var childTopLeft = cellTopLeft + ((CellSize - childSize) * 0.5f);
            childRect.AnchorMin = Vector2.Zero;
            childRect.AnchorMax = Vector2.Zero;
            childRect.Size = childSize;
            childRect.Offset = childTopLeft + (childRect.Pivot * childSize);
        }
    }

    protected override void Start()
    {
        if (RepositionOnStart)
        {
            Reposition();
        }
    }

    private bool Takes(GameObject child) => !child.IsDestroyed && (!HideInactive || child.ActiveSelf);
}
