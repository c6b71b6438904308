using Lorrowen.Engine.Widgets;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// The narration's colours were chosen for a light screen; on the game's dark one a deep blue would
/// all but vanish. A text colour darker than <see cref="MinimumLuminance"/> is mixed with white until it
/// reads, keeping its hue; brighter colours stay as they are.
/// </summary>
public static class ReadableColor
{
    public const float MinimumLuminance = 0.22f;

    public static Rgba On(Rgba color)
    {
        if (Luminance(color) >= MinimumLuminance)
            return color;
        // Mixing with white raises the luminance steadily, so a few halvings find the least mix that reads.
        float low = 0f, high = 1f;
        for (var i = 0; i < 12; i++)
        {
            var mid = (low + high) / 2f;
            if (Luminance(Mix(color, mid)) >= MinimumLuminance)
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
