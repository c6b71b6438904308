using System.Runtime.CompilerServices;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// A fingerprint of everything a frame would draw: which widgets show, where to the pixel, and each one's
/// <see cref="Widget.Version"/>, which every drawn property moves when it changes. An idle game's screen stands
/// still for most frames between two simulation steps, and a frame that would draw the same picture as the
/// last one need not be drawn.
/// </summary>
internal static class FrameSignature
{
    public static int Of(Scene scene, List<PlacedWidget> shown, float pixelsPerScreenUnit)
    {
        var hash = new HashCode();
        hash.Add(scene.Background);
        // A palette is never changed in place: another palette is another picture of every widget.
        hash.Add(RuntimeHelpers.GetHashCode(scene.Palette));
        hash.Add(scene.Services.TextSize.Scale);
        hash.Add(RuntimeHelpers.GetHashCode(scene.Pointer.Hovered));
        hash.Add(RuntimeHelpers.GetHashCode(scene.Pointer.Held));
        hash.Add(shown.Count);
        foreach (var placed in shown)
        {
            hash.Add(RuntimeHelpers.GetHashCode(placed.Widget));
            hash.Add(placed.Widget.Version);
            hash.Add(Pixel(placed.Bounds.X, pixelsPerScreenUnit));
            hash.Add(Pixel(placed.Bounds.Y, pixelsPerScreenUnit));
            hash.Add(Pixel(placed.Bounds.Width, pixelsPerScreenUnit));
            hash.Add(Pixel(placed.Bounds.Height, pixelsPerScreenUnit));
            hash.Add(placed.Disabled);
        }
        return hash.ToHashCode();
    }

    private static int Pixel(float screenUnits, float pixelsPerScreenUnit) => (int)MathF.Round(screenUnits * pixelsPerScreenUnit);
}
