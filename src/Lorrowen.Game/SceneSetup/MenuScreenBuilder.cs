using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The menu: a page that covers the main screen while it is open, with the values that carry from one
/// generation to the next on the left, and the upgrades, options and volume controls on the right,
/// where the class page opens. The bottom of the screen stays free for the banner. Hidden at start.
/// </summary>
public static class MenuScreenBuilder
{
    private static readonly (Enums.UIDataTypes Row, string Name)[] LegacyRows =
    [
        (Enums.UIDataTypes.Speed, "Speed"),
        (Enums.UIDataTypes.Retries, "Retries"),
        (Enums.UIDataTypes.Version, "Version"),
        (Enums.UIDataTypes.Potions, "MaxPotions"),
        (Enums.UIDataTypes.Double, "DoubleSpeed"),
        (Enums.UIDataTypes.Classes, "Classes"),
    ];

    public static MenuScreen Build(Scene scene, Widget screen, UIManager ui, Chronicle.ChronicleBook chronicle)
    {
        var menu = screen.Add(new Widget(scene, "Menu"));
        // It stops at the banner band, which stays in sight: double speed, switched here, shows its banner there.
        MenuParts.Card(menu, "Backdrop", Placement.Stretch(new Margins(0f, 0f, 0f, Theme.BannerHeight)), Theme.MenuBackdrop);
        var returnButton = BuildHeader(menu, ui);

        var body = ScreenParts.Group(menu, "Body", Placement.Stretch(new Margins(Theme.ScreenMargin,
            Theme.MenuHeaderHeight + Theme.MenuGap, Theme.ScreenMargin, Theme.BannerHeight + Theme.MenuGap)));
        var erase = BuildLegacy(body, ui);
        var actions = ScreenParts.Group(body, "Actions", Placement.Stretch(new Margins(Theme.MenuLegacyWidth + Theme.MenuGap, 0f, 0f, 0f)));
        var volumes = BuildActions(actions, ui);
        erase.Pressed.AddListener(ui.OnResetEverything);
        // Erasing puts the settings back as a first start finds them, so the volume rows frame the steps now in use.
        foreach (var markers in volumes)
            erase.Pressed.AddListener(markers.RefreshButtons);
        var classes = ClassPageBuilder.Build(actions, ui);
        var chroniclePage = ChroniclePageBuilder.Build(actions, ui, chronicle);

        menu.Hide();
        return new MenuScreen(menu, classes, chroniclePage, returnButton);
    }

    private static ButtonWidget BuildHeader(Widget menu, UIManager ui)
    {
        var header = MenuParts.Card(menu, "Header", Placement.AcrossWidth(Anchor.Top, Theme.MenuHeaderHeight), Theme.MenuHeaderBand);
        MenuParts.Label(header, "MENU", Placement.At(Anchor.Left, new Vector2F(240f, 42f), new Vector2F(Theme.ScreenMargin, 0f)),
            Theme.MenuTitleFontSize, Theme.MenuAccent);

        var returnSize = Theme.MenuReturnButtonSize;
        var returnButton = MenuParts.IconButton(header, "MenuReturnBtn",
            Placement.At(Anchor.Right, returnSize, new Vector2F(-Theme.ScreenMargin, 0f)), returnSize.Y, Icons.Back, "RETURN");
        returnButton.Pressed.AddListener(ui.CloseMenu);
        returnButton.Hide();

        var souls = ScreenParts.Group(header, "Souls", Placement.At(Anchor.Right, new Vector2F(200f, returnSize.Y),
            new Vector2F(-Theme.ScreenMargin - returnSize.X - Theme.MenuGap, 0f)));
        MenuParts.Icon(souls, Icons.Soul, Placement.At(Anchor.Left, new Vector2F(Theme.MenuIconSize, Theme.MenuIconSize)), Theme.MenuAccent);
        var count = MenuParts.CentredLine(souls, "", returnSize.Y, Theme.MenuRowFontSize, Theme.MenuAccent,
            left: Theme.MenuIconSize + 10f, name: "SoulStones");
        count.AddComponent(new UITextUpdater { UIDataType = Enums.UIDataTypes.SoulStones, TextInfo = count });
        return returnButton;
    }

    /// <summary>What the generations have earned so far, and the one button that throws it all away, kept apart from the rest.</summary>
    private static ButtonWidget BuildLegacy(Widget body, UIManager ui)
    {
        var card = MenuParts.Card(body, "Legacy", Placement.AcrossHeight(Anchor.Left, Theme.MenuLegacyWidth),
            cornerRadius: Theme.PanelCornerRadius);
        var inside = ScreenParts.Group(card, "Inside", Placement.Stretch(Margins.All(Theme.MenuPadding)));
        var stack = new ScreenParts.Stack(4f);
        MenuParts.Heading(inside, "LEGACY", stack.Next(Theme.MenuHeadingHeight));
        foreach (var (row, name) in LegacyRows)
        {
            var label = MenuParts.Label(inside, "", stack.Next(Theme.MenuRowHeight), Theme.MenuRowFontSize, Theme.BodyText, name: name);
            label.AddComponent(new UITextUpdater { UIDataType = row, TextInfo = label });
        }
        stack.Skip(Theme.MenuGap);
        MenuParts.Label(inside, "Every new generation learns from the last one and runs faster. The faster it runs, the more Souls it earns.",
            stack.Next(90f), Theme.MenuDetailFontSize, Theme.MenuMutedText);

        var chronicle = MenuParts.IconButton(inside, "ChronicleBtn", Placement.AcrossWidth(Anchor.Bottom, Theme.MenuButtonHeight,
            Theme.MenuButtonHeight + Theme.MenuGap), Theme.MenuButtonHeight, Icons.Chronicle, "CHRONICLE");
        chronicle.Pressed.AddListener(ui.ShowChronicle);

        return MenuParts.IconButton(inside, "EraseBtn", Placement.AcrossWidth(Anchor.Bottom, Theme.MenuButtonHeight),
            Theme.MenuButtonHeight, Icons.Erase, "ERASE EVERYTHING", Theme.MenuNoteText, Theme.MenuNoteText);
    }

    /// <summary>The upgrades, the options and the two volume rows, whose markers come back.</summary>
    private static UISetSoundButtons[] BuildActions(Widget actions, UIManager ui)
    {
        var stack = new ScreenParts.Stack(Theme.MenuGap);

        MenuParts.Heading(actions, "UPGRADES", stack.Next(Theme.MenuHeadingHeight));
        var upgrades = ScreenParts.Group(actions, "Upgrades", stack.Next(Theme.MenuUpgradeCardHeight));
        UpgradeCard(upgrades, 0, "NewGenerationBtn", Icons.LevelUp, "NEW GENERATION",
                "Start a new character that runs faster and earns Souls.", "TOP SPEED REACHED", Enums.UIDataTypes.FasterBtn)
            .Pressed.AddListener(ui.OnNewGamePressed);
        UpgradeCard(upgrades, 1, "ClassesBtn", Icons.Of(Enums.Classes.Warrior), "CLASSES",
                "Spend Souls on new classes for your characters.", "ALL CLASSES UNLOCKED", Enums.UIDataTypes.ClassesBtn)
            .Pressed.AddListener(ui.ShowClasses);
        UpgradeCard(upgrades, 2, "PotionsBtn", Icons.Heal, "MORE POTIONS",
                "Spend 5 Souls so every character carries 5 more potions.", "POTION LIMIT REACHED", Enums.UIDataTypes.PotionsBtn)
            .Pressed.AddListener(ui.OnIncreasePotions);

        MenuParts.Heading(actions, "OPTIONS", stack.Next(Theme.MenuHeadingHeight));
        var options = ScreenParts.Group(actions, "Options", stack.Next(Theme.MenuButtonHeight));
        DoubleSpeedCard(options).Pressed.AddListener(ui.OnTurboPressed);
        OptionButton(options, 1, "ShareBtn", Icons.Share, "SHARE").Pressed.AddListener(ui.OnSharePressed);
        OptionButton(options, 2, "HelpBtn", Icons.Help, "HELP").Pressed.AddListener(ui.OnShowHelpPressed);

        MenuParts.Heading(actions, "SOUND", stack.Next(Theme.MenuHeadingHeight));
        return
        [
            VolumeRowBuilder.Build(actions, stack.Next(Theme.MenuButtonHeight), Enums.AudioTypes.Music, Icons.Music, "MUSIC",
                ui.OnSetMusicVolumePressed),
            VolumeRowBuilder.Build(actions, stack.Next(Theme.MenuButtonHeight), Enums.AudioTypes.SFX, Icons.Sound, "EFFECTS",
                ui.OnSetSFXVolumePressed),
        ];
    }

    /// <summary>
    /// An upgrade's card: its button, and beneath it the note that says why it cannot be pressed, shown
    /// by the row while the button is disabled. The row sits on the card, which stays shown, not on the note.
    /// </summary>
    private static ButtonWidget UpgradeCard(Widget row, int column, string name, string icon, string title, string detail, string note,
        Enums.UIDataTypes state)
    {
        var card = ScreenParts.Group(row, name + "Card", Placement.Cell(column, 0, 3, 1, Theme.MenuGap));
        var button = card.Add(new ButtonWidget(card.Scene, name));
        var top = ScreenParts.Group(button, "Title", Placement.AcrossWidth(Anchor.Top, Theme.MenuButtonHeight, Theme.MenuPadding / 2f));
        MenuParts.Icon(top, icon, Placement.At(Anchor.Left, new Vector2F(Theme.MenuIconSize, Theme.MenuIconSize), new Vector2F(Theme.MenuPadding, 0f)));
        MenuParts.CentredLine(top, title, Theme.MenuButtonHeight, Theme.MenuButtonFontSize, Theme.BodyText,
            left: Theme.MenuIconSize + 2f * Theme.MenuPadding);
        MenuParts.Label(button, detail, Placement.Stretch(new Margins(Theme.MenuPadding, Theme.MenuButtonHeight + Theme.MenuPadding / 2f,
            Theme.MenuPadding, Theme.MenuHeadingHeight)), Theme.MenuDetailFontSize, Theme.MenuMutedText);
        var reason = MenuParts.Label(card, note, Placement.AcrossWidth(Anchor.Bottom, Theme.MenuHeadingHeight, 6f),
            Theme.MenuDetailFontSize, Theme.MenuNoteText, TextAlignment.Center);
        card.AddComponent(new UITextUpdater { UIDataType = state, ActiveButton = button, TextInfo = reason });
        return button;
    }

    private static ButtonWidget OptionButton(Widget row, int column, string name, string icon, string caption) =>
        MenuParts.IconButton(row, name, Placement.Cell(column, 0, 3, 1, Theme.MenuGap), Theme.MenuButtonHeight, icon, caption);

    /// <summary>
    /// The double speed switch, framed while double speed is on as a chosen volume step is; the frame lies
    /// around the card, which keeps the size of its neighbours.
    /// </summary>
    private static ButtonWidget DoubleSpeedCard(Widget row)
    {
        var cell = ScreenParts.Group(row, "DoubleSpeed", Placement.Cell(0, 0, 3, 1, Theme.MenuGap));
        var frame = MenuParts.Card(cell, "DoubleSpeedOn", Placement.Stretch(Margins.All(-Theme.MenuStepMarkerWidth)), Theme.MenuStepMarker,
            Theme.ButtonCornerRadius + Theme.MenuStepMarkerWidth);
        frame.CatchesPointer = false;
        // The row that shows the banner's place with double speed shows this frame the same way.
        cell.AddComponent(new UITextUpdater { UIDataType = Enums.UIDataTypes.ShowAds, FillBar = frame });
        return MenuParts.IconButton(cell, "DoubleSpeedBtn", Placement.Fill, Theme.MenuButtonHeight, Icons.DoubleSpeed, "DOUBLE SPEED");
    }
}
