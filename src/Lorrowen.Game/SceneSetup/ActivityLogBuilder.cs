using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The activity log in the middle of the screen: a panel whose label keeps its newest lines in sight, scrolls
/// back under the wheel, and holds the lines scrolled to while new ones arrive; the round button at its foot
/// returns it to the newest line.
/// </summary>
public static class ActivityLogBuilder
{
    public static TextLabel Build(Scene scene, Widget parent)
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
        return log;
    }

    /// <summary>Between the two side panels of the body.</summary>
    public static Placement PanelPlacement(Margins body) => Placement.Stretch(body with
    {
        Left = Theme.ScreenMargin + Theme.StatPanelWidth + Theme.PanelGap,
        Right = Theme.ScreenMargin + Theme.ActivityPanelWidth + Theme.PanelGap,
    });
}
