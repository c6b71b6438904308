namespace Lorrowen.Engine.Layout;

/// <summary>A point or a size in two dimensions.</summary>
public readonly record struct Vector2F(float X, float Y)
{
    public static Vector2F operator +(Vector2F a, Vector2F b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2F operator -(Vector2F a, Vector2F b) => new(a.X - b.X, a.Y - b.Y);
}

/// <summary>A rectangle: the position of its top-left corner and its size, y growing downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>The point at a fraction of the width and the height: (0, 0) is the top-left corner, (1, 1) the bottom-right one.</summary>
    public Vector2F PointAt(Vector2F fraction) => new(X + fraction.X * Width, Y + fraction.Y * Height);

    public bool Contains(Vector2F point) => point.X >= X && point.Y >= Y && point.X < Right && point.Y < Bottom;
}

/// <summary>Distances kept free inside each edge of a parent.</summary>
public readonly record struct Margins(float Left, float Top, float Right, float Bottom)
{
    public static readonly Margins None = new(0f, 0f, 0f, 0f);

    public static Margins All(float each) => new(each, each, each, each);

    public static Margins Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);
}

/// <summary>Points of a rectangle as fractions of its width and height, for anchors and pivots.</summary>
public static class Anchor
{
    public static readonly Vector2F TopLeft = new(0f, 0f);
    public static readonly Vector2F Top = new(0.5f, 0f);
    public static readonly Vector2F TopRight = new(1f, 0f);
    public static readonly Vector2F Left = new(0f, 0.5f);
    public static readonly Vector2F Center = new(0.5f, 0.5f);
    public static readonly Vector2F Right = new(1f, 0.5f);
    public static readonly Vector2F BottomLeft = new(0f, 1f);
    public static readonly Vector2F Bottom = new(0.5f, 1f);
    public static readonly Vector2F BottomRight = new(1f, 1f);
}
