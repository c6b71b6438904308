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
        var left = Theme.ScreenMargin + Theme.StatPanelWidth + Theme.PanelGap;
        var right = Theme.ScreenMargin + Theme.ActivityPanelWidth + Theme.PanelGap;
        var panel = ScreenParts.Panel(parent, "LogPanel", Placement.Stretch(ScreenParts.Body with { Left = left, Right = right }),
            Theme.Inset, outline: Theme.PanelEdge);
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
}
