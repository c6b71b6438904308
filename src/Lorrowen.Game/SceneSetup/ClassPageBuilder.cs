using System.Text;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The class page of the menu, laid over its actions: one button per class in the order they unlock,
/// each with its picture, its name and whether it is bought, its price or locked. The classes stand in one
/// row, or in two with smaller pictures where the text is too large for seven side by side. Hidden at start.
/// </summary>
internal static class ClassPageBuilder
{
    private const int ColumnsInTwoRows = 4;
    private const float TwoRowsIconSize = 56f;

    public static Widget Build(Widget actions, UIManager ui)
    {
        var page = MenuParts.Card(actions, "MenuClasses", Placement.Stretch(Margins.All(-Theme.MenuOverlayBleed)),
            cornerRadius: Theme.PanelCornerRadius);
        var inside = ScreenParts.Group(page, "Inside", Placement.Stretch(Margins.All(Theme.MenuPadding)));
        var rows = new TextRows(Theme.MenuGap / 2f);
        var heading = MenuParts.Heading(inside, "CLASSES", Placement.Fill);
        rows.Add(heading, Theme.MenuHeadingHeight, heading);
        var intro = MenuParts.Label(inside, "Classes unlock in turn. Each one raises the top speed by 10x and starts a new generation at 1x.",
            Placement.Fill, Theme.MenuDetailFontSize, Theme.MenuMutedText);
        rows.Add(intro, Theme.MenuHeadingHeight, intro);
        rows.Skip(Theme.MenuGap);

        var buttons = ScreenParts.Group(inside, "ClassButtons", Placement.Fill);
        var cards = Enumerable.Range(1, ClassLimits.ClassCount).Select(number => ClassButton(buttons, number, ui)).ToList();
        rows.Add(buttons, Theme.MenuClassCardHeight, () => ArrangeCards(cards, inside.Scene.Services.TextSize.Scale));
        var hint = MenuParts.Label(inside, "Press a class to read about it.", Placement.Fill, Theme.MenuDetailFontSize, Theme.MenuMutedText);
        rows.Add(hint, Theme.MenuHeadingHeight, hint);
        TextSizeLayout.Keep(inside, () => rows.Arrange());

        var back = MenuParts.IconButton(inside, "ClassesBackBtn", Placement.At(Anchor.BottomRight, Theme.MenuReturnButtonSize),
            Theme.MenuReturnButtonSize.Y, Icons.Back, "BACK");
        back.Pressed.AddListener(ui.HideClasses);

        page.Hide();
        return page;
    }

    private sealed record ClassCard(ButtonWidget Button, ImageWidget Picture, TextLabel Name, TextLabel State);

    /// <summary>Class number n is the class whose value is n - 1, the numbering the unlock uses.</summary>
    private static ClassCard ClassButton(Widget row, int number, UIManager ui)
    {
        var characterClass = (Enums.Classes)(number - 1);
        var button = row.Add(new ButtonWidget(row.Scene, "Class" + number + "Btn"));
        button.Pressed.AddListener(() => ui.OnUnlockClass(number));
        var picture = MenuParts.Icon(button, Icons.Of(characterClass), Placement.Fill);
        var name = MenuParts.Label(button, DisplayName(characterClass), Placement.Fill, Theme.MenuDetailFontSize, Theme.BodyText, TextAlignment.Center);
        var state = MenuParts.Label(button, "", Placement.Fill, Theme.MenuDetailFontSize, Theme.MenuAccent, TextAlignment.Center, name: "State");
        name.CentredVertically = state.CentredVertically = true;
        MenuParts.KeepInMargin(button, name);
        MenuParts.KeepInMargin(button, state);
        button.AddComponent(new UITextUpdater
        {
            UIDataType = Enums.UIDataTypes.ClassesIDBtn,
            ClassID = number,
            ActiveButton = button,
            FillBar = picture,
            PictureTint = Theme.ClassPicture,
            LockedPictureTint = Theme.LockedClassPicture,
            TextInfo = state,
            TextInfoAlt = name,
        });
        return new ClassCard(button, picture, name, state);
    }

    /// <summary>
    /// Seven classes side by side with large pictures, or four and three under each other with smaller ones;
    /// each name and state is as tall as its lines. Returns how tall the classes stand, in layout units.
    /// </summary>
    private static float ArrangeCards(List<ClassCard> cards, float textScale)
    {
        var twoRows = textScale >= Theme.ClassesInTwoRowsFrom;
        var (columns, rowCount) = twoRows ? (ColumnsInTwoRows, 2) : (ClassLimits.ClassCount, 1);
        var iconSize = twoRows ? TwoRowsIconSize : Theme.MenuClassIconSize;
        var (iconTop, padding) = twoRows ? (Theme.MenuPadding, Theme.MenuPadding) : (3f * Theme.MenuPadding, 2f * Theme.MenuPadding);
        var cardHeight = 0f;
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            card.Button.Placement = Placement.Cell(i % columns, i / columns, columns, rowCount, Theme.MenuGap / 2f);
            card.Picture.Placement = Placement.At(Anchor.Top, new Vector2F(iconSize, iconSize), new Vector2F(0f, iconTop));
            var nameTop = iconTop + iconSize + Theme.MenuPadding;
            var nameHeight = MathF.Max(Theme.MenuHeadingHeight, TextRoom.Height(card.Name));
            var stateHeight = MathF.Max(Theme.MenuHeadingHeight, TextRoom.Height(card.State));
            card.Name.Placement = Placement.AcrossWidth(Anchor.Top, nameHeight, nameTop);
            card.State.Placement = Placement.AcrossWidth(Anchor.Bottom, stateHeight, padding);
            cardHeight = MathF.Max(cardHeight, nameTop + nameHeight + Theme.MenuPadding / 2f + stateHeight + padding);
        }
        return twoRows ? 2f * cardHeight + Theme.MenuGap / 2f : MathF.Max(Theme.MenuClassCardHeight, cardHeight);
    }

    /// <summary>WhiteMage reads WHITE MAGE.</summary>
    private static string DisplayName(Enums.Classes characterClass)
    {
        var identifier = characterClass.ToString();
        var name = new StringBuilder(identifier.Length + 2);
        foreach (var letter in identifier)
        {
            if (char.IsUpper(letter) && name.Length > 0)
                name.Append(' ');
            name.Append(char.ToUpperInvariant(letter));
        }
        return name.ToString();
    }
}
