using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The activity log in the middle of the screen: a panel whose label keeps its newest lines in sight, scrolls
/// back under the wheel, and holds the lines scrolled to while new ones arrive; the round button at its foot
/// returns it to the newest line, and beside it a marker says how many lines arrived since the scroll began.
/// </summary>
public static class ActivityLogBuilder
{
    private static readonly Vector2F MarkerSize = new(150f, 30f);

    /// <returns>The log's label and the marker's.</returns>
    public static (TextLabel Log, TextLabel NewLines) Build(Scene scene, Widget parent)
    {
        var panel = ScreenParts.Panel(parent, "LogPanel", PanelPlacement(ScreenParts.Body(Theme.TopBarHeight)), Theme.Inset, outline: Theme.PanelEdge);
        var log = panel.Add(new TextLabel(scene, "ActivityLog")
        {
            Placement = Placement.Stretch(Margins.Symmetric(Theme.PanelPadding + 4f, Theme.PanelPadding)),
            Scroll = new TextScroll { Bar = Theme.LogScrollBar },
            FontSize = Theme.LogFontSize,
            Color = Theme.BodyText,
        });
        var size = Theme.LogNewestButtonSize;
        log.Add(new ScrollToEndButton(log, "NewestLineButton")
        {
            Face = Theme.LogNewestButtonFace,
            Edge = Theme.LogNewestButtonEdge,
            // Clear of the scroll bar down the log's right edge.
            Placement = Placement.At(Anchor.BottomRight, new Vector2F(size, size),
                new Vector2F(-(Theme.LogNewestButtonInset + Theme.LogScrollBarWidth), -Theme.LogNewestButtonInset)),
        });
        // Left of the round button, in its look, centred on the same line; it grows with its text.
        var backing = ScreenParts.Panel(log, "NewLinesMarker", Placement.Fill, Theme.LogNewLinesFace, MarkerSize.Y / 2f, Theme.LogNewestButtonEdge);
        backing.CatchesPointer = false;
        backing.Hide();
        var newLines = ScreenParts.Label(backing, "NewLines", Placement.Fill, Theme.FooterFontSize, Theme.Accent, TextAlignment.Center,
            centredVertically: true);
        TextSizeLayout.Keep(backing, () =>
        {
            var textScale = backing.Scene.Services.TextSize.Scale;
            var marker = new Vector2F(MarkerSize.X * textScale, MarkerSize.Y * textScale);
            backing.CornerRadius = marker.Y / 2f;
            backing.Placement = Placement.At(Anchor.BottomRight, marker,
                new Vector2F(-(Theme.LogNewestButtonInset + Theme.LogScrollBarWidth + size + Theme.LogNewestButtonInset),
                    -(Theme.LogNewestButtonInset + (size - marker.Y) / 2f)));
        });
        return (log, newLines);
    }

    /// <summary>Between the two side panels of the body.</summary>
    public static Placement PanelPlacement(Margins body) => Placement.Stretch(body with
    {
        Left = Theme.ScreenMargin + Theme.StatPanelWidth + Theme.PanelGap,
        Right = Theme.ScreenMargin + Theme.ActivityPanelWidth + Theme.PanelGap,
    });
}
