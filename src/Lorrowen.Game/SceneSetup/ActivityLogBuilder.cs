using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.SceneSetup;

/// <summary>The activity log in the middle of the screen: a panel whose label keeps its newest lines in sight.</summary>
public static class ActivityLogBuilder
{
    public static TextLabel Build(Scene scene, Widget parent)
    {
        var left = Theme.ScreenMargin + Theme.StatPanelWidth + Theme.PanelGap;
        var right = Theme.ScreenMargin + Theme.ActivityPanelWidth + Theme.PanelGap;
        var panel = ScreenParts.Panel(parent, "LogPanel", Placement.Stretch(ScreenParts.Body with { Left = left, Right = right }),
            Theme.Inset, outline: Theme.PanelEdge);
        return panel.Add(new TextLabel(scene, "ActivityLog")
        {
            Placement = Placement.Stretch(Margins.Symmetric(Theme.PanelPadding + 4f, Theme.PanelPadding)),
            FollowsEnd = true,
            FontSize = Theme.LogFontSize,
            Color = Theme.BodyText,
        });
    }
}
