using Lorrowen.Engine.Primitives;

namespace Lorrowen.Engine.Layout;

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
