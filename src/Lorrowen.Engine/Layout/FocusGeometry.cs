using Lorrowen.Engine.Primitives;

namespace Lorrowen.Engine.Layout;

/// <summary>A way the focus moves on the screen, as an arrow key or the D-pad says it.</summary>
public enum FocusDirection
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>
/// Where the focus goes by the places of the controls alone: the reading order of areas laid out side by side,
/// and the nearest control in a direction.
/// </summary>
public static class FocusGeometry
{
    /// <summary>
    /// The areas' indices in reading order: in lines from the top, each line left to right. An area joins the line
    /// of the first area above it when its middle lies beside that one; areas at one place keep their given order.
    /// </summary>
    public static int[] ReadingOrder(IReadOnlyList<Rect> areas)
    {
        var byTop = Enumerable.Range(0, areas.Count).OrderBy(i => areas[i].Y).ThenBy(i => i).ToList();
        var order = new List<int>(areas.Count);
        var line = new List<int>();
        foreach (var index in byTop)
        {
            if (line.Count > 0 && Middle(areas[index]).Y >= areas[line[0]].Bottom)
                Flush();
            line.Add(index);
        }
        Flush();
        return [.. order];

        void Flush()
        {
            order.AddRange(line.OrderBy(i => areas[i].X).ThenBy(i => i));
            line.Clear();
        }
    }

    /// <summary>
    /// The index of the area nearest to <paramref name="from"/> in the direction, or -1 when none lies that way.
    /// An area lies that way when it reaches further that way than <paramref name="from"/> and begins no earlier. The
    /// areas level with it (overlapping it across the direction) come first, the nearest by the gap between the
    /// edges that face each other, then the one whose middle is nearest across; otherwise the nearest by the
    /// shortest line between the two areas.
    /// </summary>
    public static int Nearest(Rect from, IReadOnlyList<Rect> areas, FocusDirection direction)
    {
        var best = -1;
        var bestLevel = false;
        var bestScore = float.MaxValue;
        for (var i = 0; i < areas.Count; i++)
        {
            var to = areas[i];
            if (to == from || !LiesThatWay(from, to, direction))
                continue;
            var level = Overlaps(from, to, direction);
            var score = level
                ? MathF.Max(0f, Gap(from, to, direction)) * 1000f + MathF.Abs(Across(Middle(to), direction) - Across(Middle(from), direction))
                : Square(Apart(from.X, from.Right, to.X, to.Right)) + Square(Apart(from.Y, from.Bottom, to.Y, to.Bottom));
            if ((level && !bestLevel) || (level == bestLevel && score < bestScore))
                (best, bestLevel, bestScore) = (i, level, score);
        }
        return best;
    }

    private static Vector2F Middle(Rect area) => area.PointAt(Anchor.Center);

    private static float Square(float value) => value * value;

    /// <summary>How far apart two spans of one axis lie: 0 where they overlap.</summary>
    private static float Apart(float fromStart, float fromEnd, float toStart, float toEnd) => MathF.Max(0f, MathF.Max(toStart - fromEnd, fromStart - toEnd));

    private static bool LiesThatWay(Rect from, Rect to, FocusDirection direction) => direction switch
    {
        FocusDirection.Right => to.Right > from.Right && to.X >= from.X,
        FocusDirection.Left => to.X < from.X && to.Right <= from.Right,
        FocusDirection.Down => to.Bottom > from.Bottom && to.Y >= from.Y,
        _ => to.Y < from.Y && to.Bottom <= from.Bottom,
    };

    /// <summary>From the edge of <paramref name="from"/> that faces the direction to the facing edge of <paramref name="to"/>.</summary>
    private static float Gap(Rect from, Rect to, FocusDirection direction) => direction switch
    {
        FocusDirection.Right => to.X - from.Right,
        FocusDirection.Left => from.X - to.Right,
        FocusDirection.Down => to.Y - from.Bottom,
        _ => from.Y - to.Bottom,
    };

    private static float Across(Vector2F point, FocusDirection direction) =>
        direction is FocusDirection.Left or FocusDirection.Right ? point.Y : point.X;

    private static bool Overlaps(Rect from, Rect to, FocusDirection direction) =>
        direction is FocusDirection.Left or FocusDirection.Right
            ? to.Y < from.Bottom && from.Y < to.Bottom
            : to.X < from.Right && from.X < to.Right;
}
