using Lorrowen.Engine.Primitives;

namespace Lorrowen.Engine.Styles;

/// <summary>
/// The colours a scene is drawn in. Widgets and the tags of their text are given the colours the screen is
/// designed in; a palette says, for each of those, the colour the player sees in its place, and keeps the rest
/// as given. A colour is known by its red, green and blue alone, and keeps the transparency it is given, so a
/// fading toast or a dimmed step of a colour fades and dims the same way in every palette.
/// </summary>
public sealed class ColourPalette
{
    private readonly Dictionary<Rgba, Rgba> _drawn = new();

    /// <summary>The palette that draws every colour as it is given.</summary>
    public static readonly ColourPalette AsGiven = new([]);

    /// <param name="drawn">For each colour given (its transparency ignored), the colour drawn in its place. A colour may be
    /// named twice (two names of the theme for one colour) only with the same colour drawn for it.</param>
    public ColourPalette(IEnumerable<(Rgba Given, Rgba Drawn)> drawn)
    {
        foreach (var (given, shown) in drawn)
        {
            var key = Opaque(given);
            if (_drawn.TryGetValue(key, out var earlier) && earlier != Opaque(shown))
                throw new ArgumentException($"The colour {given} is drawn as {earlier} and as {shown}.", nameof(drawn));
            _drawn[key] = Opaque(shown);
        }
    }

    /// <summary>The colour drawn for <paramref name="given"/>, with its transparency.</summary>
    public Rgba Drawn(Rgba given) =>
        _drawn.TryGetValue(Opaque(given), out var shown) ? shown with { A = given.A } : given;

    private static Rgba Opaque(Rgba color) => color with { A = 255 };
}
