using Lorrowen.Engine.Primitives;

namespace Lorrowen.Engine.Layout;

/// <summary>
/// The screen the widget tree is placed on: its size in screen units, which the root fills, and how many
/// screen units one layout unit is. The layout is designed at one size and scaled evenly so that the
/// design fits; the spare room on the longer side belongs to the root, so a widget anchored to an edge
/// of the root reaches that edge of the window.
/// </summary>
public readonly record struct ScreenSpace(float Width, float Height, float Scale)
{
    private const float SmallestScale = 0.01f;

    public Rect Bounds => new(0f, 0f, Width, Height);

    public static ScreenSpace Fit(float width, float height, Vector2F designSize) =>
        new(width, height, MathF.Max(MathF.Min(width / designSize.X, height / designSize.Y), SmallestScale));

    public Vector2F ToLayout(Vector2F screen) => new(screen.X / Scale, screen.Y / Scale);
}
