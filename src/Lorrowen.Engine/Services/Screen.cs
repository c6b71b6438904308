namespace Lorrowen.Engine.Services;

/// <summary>The size of the surface the game is drawn on, in screen units, read whenever the layout is placed.</summary>
public interface IScreen
{
    float Width { get; }
    float Height { get; }

    /// <summary>Whether the player can see the game: the window has the focus and is not minimised.</summary>
    bool IsInFront => true;
}

/// <summary>A screen of a set size; a test changes it to resize the window.</summary>
public sealed class FixedScreen(float width, float height) : IScreen
{
    public float Width { get; set; } = width;
    public float Height { get; set; } = height;
    public bool IsInFront { get; set; } = true;
}
