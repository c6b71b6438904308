using Lorrowen.Engine.Primitives;

namespace Lorrowen.Engine.Layout;

/// <summary>
/// Where a widget sits inside its parent, said the way a designer says it. The anchors mark an area of
/// the parent as fractions of its size (both at one point for a fixed size, apart to stretch with the
/// parent); <see cref="Size"/> is added to that area's size; the pivot is the widget's own point that
/// sits at the anchored point (the pivot's point of the anchor area) moved by <see cref="Offset"/>.
/// Sizes and offsets are in layout units, which the screen scales.
/// </summary>
public readonly record struct Placement(Vector2F AnchorMin, Vector2F AnchorMax, Vector2F Pivot, Vector2F Offset, Vector2F Size)
{
    /// <summary>The whole parent.</summary>
    public static readonly Placement Fill = Stretch(Margins.None);

    /// <summary>The parent less the margins, growing and shrinking with it.</summary>
    public static Placement Stretch(Margins margins) => new(Anchor.TopLeft, Anchor.BottomRight, Anchor.TopLeft,
        new Vector2F(margins.Left, margins.Top), new Vector2F(-(margins.Left + margins.Right), -(margins.Top + margins.Bottom)));

    /// <summary>
    /// A fixed size at a point of the parent; by default the widget's own matching point sits there, so
    /// <c>At(Anchor.BottomRight, size)</c> fills the parent's bottom-right corner.
    /// </summary>
    public static Placement At(Vector2F anchor, Vector2F size, Vector2F offset = default, Vector2F? pivot = null) =>
        new(anchor, anchor, pivot ?? anchor, offset, size);

    /// <summary>A band across the parent's full width along its top or bottom edge (<see cref="Anchor.Top"/> or <see cref="Anchor.Bottom"/>).</summary>
    public static Placement AcrossWidth(Vector2F edge, float height, float margin = 0f) =>
        new(edge with { X = 0f }, edge with { X = 1f }, edge, new Vector2F(0f, edge.Y < 0.5f ? margin : -margin), new Vector2F(0f, height));

    /// <summary>A column down the parent's full height along its left or right edge (<see cref="Anchor.Left"/> or <see cref="Anchor.Right"/>).</summary>
    public static Placement AcrossHeight(Vector2F edge, float width, float margin = 0f) =>
        new(edge with { Y = 0f }, edge with { Y = 1f }, edge, new Vector2F(edge.X < 0.5f ? margin : -margin, 0f), new Vector2F(width, 0f));

    /// <summary>Row <paramref name="index"/> (from 0) of full-width rows of one height stacked down from the parent's top.</summary>
    public static Placement Row(int index, float height, float spacing = 0f) =>
        new(Anchor.TopLeft, Anchor.TopRight, Anchor.TopLeft, new Vector2F(0f, index * (height + spacing)), new Vector2F(0f, height));

    /// <summary>One cell of the parent divided evenly into columns and rows, with <paramref name="gap"/> between cells.</summary>
    public static Placement Cell(int column, int row, int columns, int rows, float gap = 0f)
    {
        var min = new Vector2F(column / (float)columns, row / (float)rows);
        var max = new Vector2F((column + 1) / (float)columns, (row + 1) / (float)rows);
        var half = gap / 2f;
        var left = column == 0 ? 0f : half;
        var top = row == 0 ? 0f : half;
        var right = column == columns - 1 ? 0f : half;
        var bottom = row == rows - 1 ? 0f : half;
        return new Placement(min, max, Anchor.TopLeft, new Vector2F(left, top), new Vector2F(-(left + right), -(top + bottom)));
    }

    /// <summary>
    /// The rectangle this placement gives inside <paramref name="parent"/>, both in screen units, where one
    /// layout unit is <paramref name="scale"/> screen units. The renderer, the mouse and the game all place
    /// widgets through this one function.
    /// </summary>
    public Rect Resolve(Rect parent, float scale)
    {
        var areaMin = parent.PointAt(AnchorMin);
        var areaMax = parent.PointAt(AnchorMax);
        var width = areaMax.X - areaMin.X + Size.X * scale;
        var height = areaMax.Y - areaMin.Y + Size.Y * scale;
        var pivotX = areaMin.X + (areaMax.X - areaMin.X) * Pivot.X + Offset.X * scale;
        var pivotY = areaMin.Y + (areaMax.Y - areaMin.Y) * Pivot.Y + Offset.Y * scale;
        return new Rect(pivotX - Pivot.X * width, pivotY - Pivot.Y * height, width, height);
    }
}
