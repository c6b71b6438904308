using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.SceneSetup;

/// <summary>The activity log: a label that keeps its newest lines in sight, filling the screen inside its margin.</summary>
public static class ActivityLogBuilder
{
    public static TextLabel Build(Scene scene, Widget screen) => screen.Add(new TextLabel(scene, "ActivityLog")
    {
        Placement = Placement.Stretch(Margins.All(Theme.ScreenMargin)),
        FollowsEnd = true,
        FontSize = Theme.BodyFontSize,
        Color = Theme.BodyText,
    });
}
