namespace Lorrowen.Engine.Services;

/// <summary>
/// How large the screen's text is drawn: every label at its font size times <see cref="Scale"/>, which the game
/// sets from the player's choice. Layouts that hold text read it too, so their rows grow with their text.
/// </summary>
public interface ITextSize
{
    /// <summary>
    /// The scale the screen itself asks for, for a player who has chosen none: the display's own scale, as far as
    /// the window does not already follow it by drawing larger; 1 on an ordinary screen.
    /// </summary>
    float ScreenScale { get; }

    float Scale { get; set; }
}

/// <summary>The text size on a screen of a set scale: the headless screen's, which asks for none of its own.</summary>
public sealed class FixedTextSize(float screenScale = 1f) : ITextSize
{
    public float ScreenScale { get; } = screenScale;
    public float Scale { get; set; } = 1f;
}
