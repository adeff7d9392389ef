/*
 * Places active children by their order among the active ones, so a hidden child leaves no gap.
 * OnLateFrame sets their anchor, size and position each frame, overwriting other changes to these,
 * while PreferredSize reports the room the same columns and rows take.
 */
namespace Duskwhistle.Engine;

/// <summary>Keeps the active children in rows of equal cells, from the top left.</summary>
public sealed class GridArrangement : Component, IFittable
{
    public Vector2 CellSize = new(100);
    public Vector2 Spacing;

    /// <summary>The margin at the left and right, and at the top and bottom.</summary>
    public Vector2 Padding;

    /// <summary>With 0, as many as the width holds.</summary>
    public int Columns;

    public Vector2 PreferredSize
    {
        get
        {
            int cells = 0;
            for (int i = 0; i < SceneObject.Children.Count; i++)
            {
                cells += SceneObject.Children[i].Active ? 1 : 0;
            }

            var count = new Vector2(Math.Min(cells, ColumnCount), MathF.Ceiling((float)cells / ColumnCount));
            // The last cell has no gap after it. Five cells of 100 in three columns, spaced by 10,
            // take 320 by 210. Without cells the negative spacing is raised to zero.
            return Vector2.Max(Vector2.Zero, (count * Pitch) - Spacing) + (2 * Padding);
        }
    }

    private Vector2 Pitch => CellSize + Spacing;

    /// <summary>
    /// Adding one spacing offsets the last column's missing gap: 320 wide gives 330 / 110 = 3.
    /// </summary>
    private int ColumnCount => Columns > 0
        ? Columns
        : Math.Max(1, (int)((RectTransform.Of(SceneObject).Area.Width - (2 * Padding.X) + Spacing.X) / Pitch.X));

    protected internal override void OnLateFrame()
    {
        int columns = ColumnCount;
        for (int i = 0, placed = 0; i < SceneObject.Children.Count; i++)
        {
            if (SceneObject.Children[i].Active)
            {
                Place(RectTransform.Of(SceneObject.Children[i]), placed % columns, placed / columns);
                placed++;
            }
        }
    }

    private void Place(RectTransform cell, int column, int row)
    {
        Vector2 topLeft = (Padding + (new Vector2(column, row) * Pitch)) * new Vector2(1, -1);
        (cell.Anchor, cell.Size) = (Vector2.UnitY, CellSize);
        // Moves from the cell's corner to its pivot; a centred pivot in a 100 cell adds (50, -50).
        cell.Position = topLeft + (CellSize * (cell.Pivot - Vector2.UnitY));
    }
}
