namespace Lorrowen.Engine.Primitives;

/// <summary>A point or a size in two dimensions.</summary>
public readonly record struct Vector2F(float X, float Y)
{
    public static Vector2F operator +(Vector2F a, Vector2F b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2F operator -(Vector2F a, Vector2F b) => new(a.X - b.X, a.Y - b.Y);
}
