using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;

namespace Lorrowen.Engine.Widgets;

/// <summary>
/// The button of a scrolling view that brings it back to its end, shown only while the view is scrolled
/// back. Placed inside the view, it lies above the text.
/// </summary>
public sealed class ScrollToEndButton : ButtonWidget
{
    public ScrollToEndButton(TextLabel view, string name) : base(view.Scene, name)
    {
        var scroll = view.Scroll ?? throw new ArgumentException($"'{view.Name}' does not scroll.", nameof(view));
        Scroll = scroll;
        Pressed.AddListener(scroll.ToEnd);
        scroll.FollowingChanged += () => SetShown(!scroll.FollowsEnd);
        SetShown(!scroll.FollowsEnd);
    }

    /// <summary>The scroll state of the view it serves.</summary>
    public TextScroll Scroll { get; }

    /// <summary>The round button's face.</summary>
    public required Rgba Face { get; init; }

    /// <summary>Its ring and the arrow down on it.</summary>
    public required Rgba Edge { get; init; }
}
