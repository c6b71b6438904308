using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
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
    private const float TextInset = 4f;
    private const float NameHeight = Theme.TopBarHeight * 0.55f;
    private const float LevelHeight = Theme.TopBarHeight - NameHeight - 2f * TextInset;

    /// <returns>The bar, and the work of placing the character's two lines, which says how tall the bar must be to hold them.</returns>
    public static (ImageWidget Bar, Func<float> Arrange) Build(Widget parent)
    {
        var bar = ScreenParts.Panel(parent, "TopBar", Placement.AcrossWidth(Anchor.Top, Theme.TopBarHeight), Theme.Band, cornerRadius: 0f);
        ScreenParts.Panel(bar, "TopBarRule", Placement.AcrossWidth(Anchor.Bottom, 1f), Theme.BandRule, cornerRadius: 0f);

        var character = ScreenParts.Group(bar, "Character", Placement.Fill);
        bar.AddComponent(new HiddenWithoutCharacter { Parts = [character] });
        var name = ScreenParts.Stat(character, Enums.UIDataTypes.Name, Placement.Fill, Theme.NameFontSize, Theme.BodyText, centredVertically: true).TextInfo!;
        var level = ScreenParts.Stat(character, Enums.UIDataTypes.Level, Placement.Fill, Theme.TitleFontSize, Theme.MutedText, centredVertically: true).TextInfo!;

        var speed = Badge(bar, Enums.UIDataTypes.Speed, Icons.DoubleSpeed, Theme.BodyText);
        var souls = Badge(bar, Enums.UIDataTypes.SoulStones, Icons.Soul, Theme.Accent);
        var soulsOffset = new Vector2F(-(Theme.ScreenMargin + Theme.MenuButtonSize.X + BadgeGap), 0f);
        return (bar, () =>
        {
            // A badge's value has the room it is designed with, grown with the text.
            var badge = Theme.BadgeSize with { X = BadgeTextLeft + BadgeTextRight + (Theme.BadgeSize.X - BadgeTextLeft - BadgeTextRight) * bar.Scene.Services.TextSize.Scale };
            speed.Placement = Placement.At(Anchor.Center, badge);
            souls.Placement = Placement.At(Anchor.Right, badge, soulsOffset);
            var nameHeight = MathF.Max(NameHeight, TextRoom.Line(name));
            var levelHeight = MathF.Max(LevelHeight, TextRoom.Line(level));
            name.Placement = Placement.At(Anchor.TopLeft, new Vector2F(TextWidth, nameHeight), new Vector2F(Theme.ScreenMargin, TextInset));
            // The level's line begins where the name's box would end without its inset, as the bar is designed.
            level.Placement = Placement.At(Anchor.TopLeft, new Vector2F(TextWidth, levelHeight), new Vector2F(Theme.ScreenMargin, nameHeight));
            return nameHeight + levelHeight + 2f * TextInset;
        });
    }

    /// <summary>The menu button, a widget of its own beside the bar, so the menu can hide the main screen and keep its own way back.</summary>
    public static ButtonWidget BuildMenuButton(Widget parent)
    {
        var button = parent.Add(new ButtonWidget(parent.Scene, "MenuBtn") { Placement = MenuButtonPlacement(Theme.TopBarHeight) });
        ScreenParts.Icon(button, "MenuIcon", "menu", Placement.At(Anchor.Center, new Vector2F(Theme.MenuButtonIconSize, Theme.MenuButtonIconSize)), Theme.BodyText);
        return button;
    }

    /// <summary>At the right end of a bar of that height, in the middle of its height.</summary>
    public static Placement MenuButtonPlacement(float barHeight) =>
        Placement.At(Anchor.TopRight, Theme.MenuButtonSize, new Vector2F(-Theme.ScreenMargin, (barHeight - Theme.MenuButtonSize.Y) / 2f));

    private static readonly float BadgeIconInset = (Theme.BadgeSize.Y - Theme.BadgeIconSize) / 2f + 4f;
    private static readonly float BadgeTextLeft = BadgeIconInset + Theme.BadgeIconSize + 8f;
    private const float BadgeTextRight = 12f;

    /// <summary>A rounded pill with an icon at its left and a value beside it.</summary>
    private static ImageWidget Badge(Widget bar, Enums.UIDataTypes type, string picture, Rgba iconColor)
    {
        var badge = ScreenParts.Panel(bar, type + "Badge", Placement.Fill, Theme.Panel, Theme.BadgeSize.Y / 2f, Theme.PanelEdge);
        ScreenParts.Icon(badge, type + "Icon", picture,
            Placement.At(Anchor.Left, new Vector2F(Theme.BadgeIconSize, Theme.BadgeIconSize), new Vector2F(BadgeIconInset, 0f)), iconColor);
        ScreenParts.Stat(badge, type, Placement.Stretch(new Margins(BadgeTextLeft, 0f, BadgeTextRight, 0f)), Theme.BadgeFontSize, Theme.BodyText,
            centredVertically: true);
        return badge;
    }
}
