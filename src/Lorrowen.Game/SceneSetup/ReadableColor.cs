using Lorrowen.Engine.Primitives;

namespace Lorrowen.SceneSetup;

/// <summary>
/// Lightens a colour to read on the game's dark screen: a colour darker than asked is mixed with white until
/// it is light enough, keeping its hue; lighter colours stay as they are. The standard palette draws the
/// narration's colours, chosen for a light screen, at least <see cref="MinimumLuminance"/> light.
/// </summary>
public static class ReadableColor
{
    public const float MinimumLuminance = 0.22f;

    public static Rgba On(Rgba color) => AtLeast(color, MinimumLuminance);

    /// <summary>The colour mixed with the least white that gives it <paramref name="luminance"/>, or itself when it has that already.</summary>
    public static Rgba AtLeast(Rgba color, float luminance)
    {
        if (Luminance(color) >= luminance)
            return color;
        // Mixing with white raises the luminance steadily, so a few halvings find the least mix that reads.
        float low = 0f, high = 1f;
        for (var i = 0; i < 12; i++)
        {
            var mid = (low + high) / 2f;
            if (Luminance(Mix(color, mid)) >= luminance)
                high = mid;
            else
                low = mid;
        }
        return Mix(color, high);
    }

    /// <summary>Relative luminance of an sRGB colour, 0 for black to 1 for white.</summary>
    public static float Luminance(Rgba color) =>
        0.2126f * Linear(color.R) + 0.7152f * Linear(color.G) + 0.0722f * Linear(color.B);

    private static float Linear(byte channel)
    {
        var c = channel / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    private static Rgba Mix(Rgba color, float white) => new(
        (byte)MathF.Round(color.R + (255 - color.R) * white),
        (byte)MathF.Round(color.G + (255 - color.G) * white),
        (byte)MathF.Round(color.B + (255 - color.B) * white),
        color.A);
}
