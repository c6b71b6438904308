using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Desktop.Rendering;

/// <summary>A widget that is shown, where it sits in layout units, and whether it belongs to a disabled button.</summary>
internal readonly record struct PlacedWidget(Widget Widget, Rect Bounds, bool Disabled);

/// <summary>
/// The shown widgets in drawing order (parents before children, siblings in order), each placed
/// inside its parent. Drawing and mouse hits both use it, so what is hit is what was drawn.
/// </summary>
internal static class WidgetWalk
{
    public static IEnumerable<PlacedWidget> Shown(Widget root) => Walk(root, 0f, 0f, false);

    private static IEnumerable<PlacedWidget> Walk(Widget widget, float originX, float originY, bool disabled)
    {
        if (!widget.IsShown || widget.IsRemoved)
            yield break;
        var placement = widget.Placement;
        var bounds = placement with { X = originX + placement.X, Y = originY + placement.Y };
        disabled |= widget is ButtonWidget { IsEnabled: false };
        yield return new PlacedWidget(widget, bounds, disabled);
        foreach (var child in widget.Children)
        foreach (var placed in Walk(child, bounds.X, bounds.Y, disabled))
            yield return placed;
    }

    public static bool Contains(this Rect rect, float x, float y) =>
        x >= rect.X && y >= rect.Y && x < rect.X + rect.Width && y < rect.Y + rect.Height;
}
