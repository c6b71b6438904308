namespace Lorrowen.Engine.Primitives;

/// <summary>A rectangle: the position of its top-left corner and its size, y growing downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>The point at a fraction of the width and the height: (0, 0) is the top-left corner, (1, 1) the bottom-right one.</summary>
    public Vector2F PointAt(Vector2F fraction) => new(X + fraction.X * Width, Y + fraction.Y * Height);

    public bool Contains(Vector2F point) => point.X >= X && point.Y >= Y && point.X < Right && point.Y < Bottom;
}
