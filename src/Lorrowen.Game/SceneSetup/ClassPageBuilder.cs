using System.Text;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The class page of the menu, laid over its actions: one button per class in the order they unlock,
/// each with its picture, its name and whether it is bought, its price or locked. Hidden at start.
/// </summary>
internal static class ClassPageBuilder
{
    private const int ClassCount = 7;

    public static Widget Build(Widget actions, UIManager ui)
    {
        var page = MenuParts.Card(actions, "MenuClasses", Placement.Stretch(Margins.All(-Theme.MenuOverlayBleed)),
            cornerRadius: Theme.PanelCornerRadius);
        var inside = ScreenParts.Group(page, "Inside", Placement.Stretch(Margins.All(Theme.MenuPadding)));
        var stack = new ScreenParts.Stack(Theme.MenuGap / 2f);
        MenuParts.Heading(inside, "CLASSES", stack.Next(Theme.MenuHeadingHeight));
        MenuParts.Label(inside, "Classes unlock in turn. Each one raises the top speed by 10x and starts a new generation at 1x.",
            stack.Next(Theme.MenuHeadingHeight), Theme.MenuDetailFontSize, Theme.MenuMutedText);
        stack.Skip(Theme.MenuGap);

        var row = ScreenParts.Group(inside, "ClassButtons", stack.Next(Theme.MenuClassCardHeight));
        for (var number = 1; number <= ClassCount; number++)
            ClassButton(row, number, ui);
        MenuParts.Label(inside, "Press a class to read about it.", stack.Next(Theme.MenuHeadingHeight),
            Theme.MenuDetailFontSize, Theme.MenuMutedText);

        var back = MenuParts.IconButton(inside, "ClassesBackBtn", Placement.At(Anchor.BottomRight, Theme.MenuReturnButtonSize),
            Theme.MenuReturnButtonSize.Y, Icons.Back, "BACK");
        back.Pressed.AddListener(ui.HideClasses);

        page.Hide();
        return page;
    }

    /// <summary>Class number n is the class whose value is n - 1, the numbering the unlock uses.</summary>
    private static void ClassButton(Widget row, int number, UIManager ui)
    {
        var characterClass = (Enums.Classes)(number - 1);
        var button = row.Add(new ButtonWidget(row.Scene, "Class" + number + "Btn")
        {
            Placement = Placement.Cell(number - 1, 0, ClassCount, 1, Theme.MenuGap / 2f),
        });
        button.Pressed.AddListener(() => ui.OnUnlockClass(number));
        var picture = MenuParts.Icon(button, Icons.Of(characterClass), Placement.At(Anchor.Top,
            new Vector2F(Theme.MenuClassIconSize, Theme.MenuClassIconSize), new Vector2F(0f, 3f * Theme.MenuPadding)));
        var name = MenuParts.Label(button, DisplayName(characterClass), Placement.AcrossWidth(Anchor.Top, Theme.MenuHeadingHeight,
            4f * Theme.MenuPadding + Theme.MenuClassIconSize), Theme.MenuDetailFontSize, Theme.BodyText, TextAlignment.Center);
        var state = MenuParts.Label(button, "", Placement.AcrossWidth(Anchor.Bottom, Theme.MenuHeadingHeight, 2f * Theme.MenuPadding),
            Theme.MenuDetailFontSize, Theme.MenuAccent, TextAlignment.Center, name: "State");
        button.AddComponent(new UITextUpdater
        {
            UIDataType = Enums.UIDataTypes.ClassesIDBtn,
            ClassID = number,
            ActiveButton = button,
            FillBar = picture,
            TextInfo = state,
            TextInfoAlt = name,
        });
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
