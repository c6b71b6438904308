using Lorrowen.Engine.Primitives;

namespace Lorrowen.Engine.Scenes;

/// <summary>A shown widget, where it is on the screen, and whether it belongs to a disabled button.</summary>
public readonly record struct PlacedWidget(Widget Widget, Rect Bounds, bool Disabled);

/// <summary>
/// The shown widgets of the tree in drawing order (parents before children, siblings in order, so later
/// ones lie above earlier ones), each placed inside its parent. Drawing and the mouse both use it, so
/// what the mouse hits is what was drawn.
/// </summary>
public static class ShownWidgets
{
    /// <summary>Fills <paramref name="into"/>, which is cleared first, so a caller can keep one list across frames.</summary>
    public static void Collect(Scene scene, List<PlacedWidget> into)
    {
        into.Clear();
        var space = scene.ScreenSpace;
        Walk(scene.Root, space.Bounds, space.Scale, false, into);
    }

    private static void Walk(Widget widget, Rect parent, float scale, bool disabled, List<PlacedWidget> into)
    {
        if (!widget.IsShown || widget.IsRemoved)
            return;
        var bounds = widget == widget.Scene.Root ? parent : widget.Placement.Resolve(parent, scale);
        disabled |= widget is ButtonWidget { IsEnabled: false };
        into.Add(new PlacedWidget(widget, bounds, disabled));
        // By index: an enumerator of the read-only list would be allocated for every widget in every frame.
        var children = widget.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], bounds, scale, disabled, into);
    }
}
