/*
 * Lays children out in equal cells. PreferredSizeAt reports the room the grid needs and Arrange
 * places the children; both take their counts from Columns and Rows, so the height asked for
 * matches the rows placed at the same width. Both return early without children, so the helpers
 * see a count of at least 1.
 */
using System.Numerics;
using Tempivo.Platform.Render;

namespace Tempivo.Platform.Widgets;

/// <summary>Places its children in cells of one size, left to right and then down, the block aligned as a whole.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public GridConstraint constraint = GridConstraint.Flexible;

    /// <summary>The column or row count of a fixed constraint.</summary>
    public int constraintCount = 2;

    public override float PreferredSizeAt(int axis, float across)
    {
        var count = LayoutSizes.Children(gameObject).Count;
        if (count == 0)
        {
            return Pad(axis);
        }
        if (axis == 1)
        {
            var rows = Rows(count, Columns(count, across));
            return Pad(1) + (rows * cellSize.Y) + ((rows - 1) * spacing.Y);
        }
        // No width is given here, so a flexible grid asks for a near square: 5 children give 3
        // columns.
        var columns = Math.Min(count, constraint == GridConstraint.Flexible ? (int)Math.Ceiling(Math.Sqrt(count)) : Columns(count, 0));
        return Pad(0) + (columns * cellSize.X) + ((columns - 1) * spacing.X);
    }

    protected override void Arrange(RectF area)
    {
        var children = LayoutSizes.Children(gameObject);
        if (children.Count == 0)
        {
            return;
        }
        var columns = Columns(children.Count, area.Width);
        // A single part-filled row is aligned by its filled cells, not its empty columns.
        var used = Math.Min(columns, children.Count);
        var rows = Rows(children.Count, columns);
        var block = new Vector2((used * cellSize.X) + ((used - 1) * spacing.X), (rows * cellSize.Y) + ((rows - 1) * spacing.Y));
        var origin = new Vector2(
            Lead(0) + ((area.Width - Pad(0) - block.X) * Align(0)),
            Lead(1) + ((area.Height - Pad(1) - block.Y) * Align(1)));
        for (var i = 0; i < children.Count; i++)
        {
            var cell = new Vector2(i % columns, i / columns);
            LayoutSizes.Place(children[i], origin + (cell * (cellSize + spacing)), cellSize);
        }
    }

    private static int Rows(int count, int columns) => (count + columns - 1) / columns;

    private int Columns(int count, float width)
    {
        // At least 1, because this and the column count are used as divisors.
        var n = Math.Max(1, constraintCount);
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return n;
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (count + n - 1) / n);
            default:
                var pitch = cellSize.X + spacing.X;
                // A row of n cells has n - 1 gaps, so one spacing is added: width 320, cell 100,
                // spacing 10 and no padding give 330 / 110 = 3. The 0.001 keeps float rounding
                // from dropping a column.
                return pitch <= 0 ? count : Math.Max(1, (int)((width - Pad(0) + spacing.X + 0.001f) / pitch));
        }
    }
}
