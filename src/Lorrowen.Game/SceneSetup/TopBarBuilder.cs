using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The band along the top: the character's name with its level and class on the left (while there is a
/// character), the speed in the middle and the Souls on the right, beside the place of the menu button.
/// </summary>
public static class TopBarBuilder
{
    private const float BadgeGap = 12f;
    private const float TextWidth = 420f;

    public static Widget Build(Widget parent)
    {
        var bar = ScreenParts.Panel(parent, "TopBar", Placement.AcrossWidth(Anchor.Top, Theme.TopBarHeight), Theme.Band, cornerRadius: 0f);
        ScreenParts.Panel(bar, "TopBarRule", Placement.AcrossWidth(Anchor.Bottom, 1f), Theme.BandRule, cornerRadius: 0f);

        var character = ScreenParts.Group(bar, "Character", Placement.Fill);
        bar.AddComponent(new HiddenWithoutCharacter { Parts = [character] });
        var nameHeight = Theme.TopBarHeight * 0.55f;
        ScreenParts.Stat(character, Enums.UIDataTypes.Name, Placement.At(Anchor.TopLeft, new Vector2F(TextWidth, nameHeight), new Vector2F(Theme.ScreenMargin, 4f)),
            Theme.NameFontSize, Theme.BodyText, centredVertically: true);
        ScreenParts.Stat(character, Enums.UIDataTypes.Level,
            Placement.At(Anchor.TopLeft, new Vector2F(TextWidth, Theme.TopBarHeight - nameHeight - 8f), new Vector2F(Theme.ScreenMargin, nameHeight)),
            Theme.TitleFontSize, Theme.MutedText, centredVertically: true);

        Badge(bar, Enums.UIDataTypes.Speed, Icons.DoubleSpeed, Theme.BodyText, Placement.At(Anchor.Center, Theme.BadgeSize));
        var soulsOffset = new Vector2F(-(Theme.ScreenMargin + Theme.MenuButtonSize.X + BadgeGap), 0f);
        Badge(bar, Enums.UIDataTypes.SoulStones, Icons.Soul, Theme.Accent, Placement.At(Anchor.Right, Theme.BadgeSize, soulsOffset));
        return bar;
    }

    /// <summary>The menu button, a widget of its own beside the bar, so the menu can hide the main screen and keep its own way back.</summary>
    public static ButtonWidget BuildMenuButton(Widget parent)
    {
        var offset = new Vector2F(-Theme.ScreenMargin, (Theme.TopBarHeight - Theme.MenuButtonSize.Y) / 2f);
        var button = parent.Add(new ButtonWidget(parent.Scene, "MenuBtn") { Placement = Placement.At(Anchor.TopRight, Theme.MenuButtonSize, offset) });
        ScreenParts.Icon(button, "MenuIcon", "menu", Placement.At(Anchor.Center, new Vector2F(Theme.MenuButtonIconSize, Theme.MenuButtonIconSize)), Theme.BodyText);
        return button;
    }

    /// <summary>A rounded pill with an icon at its left and a value beside it.</summary>
    private static void Badge(Widget bar, Enums.UIDataTypes type, string picture, Rgba iconColor, Placement placement)
    {
        var badge = ScreenParts.Panel(bar, type + "Badge", placement, Theme.Panel, Theme.BadgeSize.Y / 2f, Theme.PanelEdge);
        var inset = (Theme.BadgeSize.Y - Theme.BadgeIconSize) / 2f + 4f;
        ScreenParts.Icon(badge, type + "Icon", picture, Placement.At(Anchor.Left, new Vector2F(Theme.BadgeIconSize, Theme.BadgeIconSize), new Vector2F(inset, 0f)), iconColor);
        var textLeft = inset + Theme.BadgeIconSize + 8f;
        ScreenParts.Stat(badge, type, Placement.Stretch(new Margins(textLeft, 0f, 12f, 0f)), Theme.BadgeFontSize, Theme.BodyText, centredVertically: true);
    }
}
