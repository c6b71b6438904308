using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>The pieces the main screen is made of: panels, labels, icons and stat rows in the screen's look.</summary>
internal static class ScreenParts
{
    /// <summary>The space between the top bar and the banner band where the main screen's panels stand, under a bar of that height.</summary>
    public static Margins Body(float topBarHeight) => new(Theme.ScreenMargin, topBarHeight + Theme.PanelGap,
        Theme.ScreenMargin, Theme.BannerHeight + Theme.PanelGap);

    public static Widget Group(Widget parent, string name, Placement placement) =>
        parent.Add(new Widget(parent.Scene, name) { Placement = placement });

    /// <summary>A rounded slate panel with a fine edge.</summary>
    public static ImageWidget Panel(Widget parent, string name, Placement placement, Rgba? color = null, float? cornerRadius = null,
        Rgba? outline = null) =>
        parent.Add(new ImageWidget(parent.Scene, name)
        {
            Placement = placement,
            Color = color ?? Theme.Panel,
            CornerRadius = cornerRadius ?? Theme.PanelCornerRadius,
            Outline = outline,
        });

    /// <summary>A full-height column of the body along its left or right edge, <paramref name="inset"/> in from the screen's side.</summary>
    public static Placement SideColumn(Vector2F edge, float width, float inset, Margins body)
    {
        var x = edge.X < 0.5f ? inset : -inset;
        return new Placement(edge with { Y = 0f }, edge with { Y = 1f }, edge with { Y = 0f },
            new Vector2F(x, body.Top), new Vector2F(width, -(body.Top + body.Bottom)));
    }

    public static TextLabel Label(Widget parent, string name, Placement placement, float fontSize, Rgba color,
        TextAlignment alignment = TextAlignment.Left, bool centredVertically = false, bool bold = false) =>
        parent.Add(new TextLabel(parent.Scene, name)
        {
            Placement = placement,
            FontSize = fontSize,
            Color = color,
            Alignment = alignment,
            CentredVertically = centredVertically,
            Bold = bold,
        });

    /// <summary>An icon of the game's set, tinted; it lets the mouse through to what it decorates.</summary>
    public static ImageWidget Icon(Widget parent, string name, string picture, Placement placement, Rgba color) =>
        parent.Add(new ImageWidget(parent.Scene, name) { Placement = placement, Picture = picture, Color = color, CatchesPointer = false });

    /// <summary>A label that shows one value of the character or the session, rebuilt every frame.</summary>
    public static UITextUpdater Stat(Widget parent, Enums.UIDataTypes type, Placement placement, float fontSize, Rgba color,
        TextAlignment alignment = TextAlignment.Left, bool centredVertically = false)
    {
        var label = Label(parent, type + "Text", placement, fontSize, color, alignment, centredVertically);
        return label.AddComponent(new UITextUpdater { UIDataType = type, TextInfo = label });
    }

    /// <summary>Hands out bands stacked down a parent, each below the last with a gap, as a panel's rows or a page's sections are laid out.</summary>
    public sealed class Stack(float gap = 0f)
    {
        private float _top;

        public Placement Next(float height)
        {
            var band = Placement.AcrossWidth(Anchor.Top, height, _top);
            _top += height + gap;
            return band;
        }
    }
}
