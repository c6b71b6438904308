using System.Runtime.CompilerServices;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// A fingerprint of everything a frame would draw: which widgets show, where to the pixel, and what
/// each shows. An idle game's screen stands still for most frames between two simulation steps, and a
/// frame that would draw the same picture as the last one need not be drawn.
/// </summary>
internal static class FrameSignature
{
    public static int Of(List<PlacedWidget> shown, Pointer pointer, float pixelsPerScreenUnit)
    {
        var hash = new HashCode();
        hash.Add(shown.Count);
        hash.Add(RuntimeHelpers.GetHashCode(pointer.Hovered));
        hash.Add(RuntimeHelpers.GetHashCode(pointer.Held));
        foreach (var placed in shown)
        {
            hash.Add(RuntimeHelpers.GetHashCode(placed.Widget));
            hash.Add(Pixel(placed.Bounds.X, pixelsPerScreenUnit));
            hash.Add(Pixel(placed.Bounds.Y, pixelsPerScreenUnit));
            hash.Add(Pixel(placed.Bounds.Width, pixelsPerScreenUnit));
            hash.Add(Pixel(placed.Bounds.Height, pixelsPerScreenUnit));
            hash.Add(placed.Disabled);
            switch (placed.Widget)
            {
                // A label's text is a new string whenever it changes; the same string is the same text.
                case TextLabel label:
                    hash.Add(RuntimeHelpers.GetHashCode(label.Text));
                    hash.Add(label.Color);
                    hash.Add(label.DrawnFontSize);
                    hash.Add(label.ScrolledLines);
                    hash.Add(label.Scroll?.Moves);
                    break;
                case ButtonWidget button:
                    hash.Add(button.HasFocusFrame);
                    break;
                case ChartWidget chart:
                    hash.Add(chart.Version);
                    break;
                case ImageWidget image:
                    hash.Add(image.Color);
                    hash.Add((int)MathF.Round(image.FillAmount * 1000f));
                    hash.Add(image.Picture);
                    break;
            }
        }
        return hash.ToHashCode();
    }

    private static int Pixel(float screenUnits, float pixelsPerScreenUnit) => (int)MathF.Round(screenUnits * pixelsPerScreenUnit);
}
