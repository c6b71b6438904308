using Lorrowen.Away;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Notices;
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

    public static MenuScreen Build(Scene scene, Widget screen, UIManager ui, Chronicle.ChronicleBook chronicle, TextSizeSetting textSize,
        ColoursSetting colours)
    {
        var menu = screen.Add(new Widget(scene, "Menu"));
        // It stops at the banner band, which stays in sight: double speed, switched here, shows its banner there.
        MenuParts.Card(menu, "Backdrop", Placement.Stretch(new Margins(0f, 0f, 0f, Theme.BannerHeight)), Theme.MenuBackdrop);
        var returnButton = BuildHeader(menu, ui);

        var body = ScreenParts.Group(menu, "Body", Placement.Stretch(new Margins(Theme.ScreenMargin,
            Theme.MenuHeaderHeight + Theme.MenuGap, Theme.ScreenMargin, Theme.BannerHeight + Theme.MenuGap)));
        var erase = BuildLegacy(body, ui);
        var actions = ScreenParts.Group(body, "Actions", Placement.Stretch(new Margins(Theme.MenuLegacyWidth + Theme.MenuGap, 0f, 0f, 0f)));
        var settings = BuildActions(actions, ui, textSize, colours);
        erase.Pressed.AddListener(ui.OnResetEverything);
        erase.Pressed.AddListener(textSize.Forget);
        erase.Pressed.AddListener(colours.Forget);
        // Erasing puts the settings back as a first start finds them, so the rows frame the steps now in use.
        foreach (var markers in settings.Volumes)
            erase.Pressed.AddListener(markers.RefreshButtons);
        erase.Pressed.AddListener(settings.TextSize.Refresh);
        erase.Pressed.AddListener(settings.AwayProgress.Refresh);
        erase.Pressed.AddListener(settings.Notices.Refresh);
        erase.Pressed.AddListener(settings.Colours.Refresh);
        var classes = ClassPageBuilder.Build(actions, ui);
        var chroniclePage = ChroniclePageBuilder.Build(actions, ui, chronicle);

        menu.Hide();
        return new MenuScreen(menu, classes, chroniclePage, returnButton);
    }

    private static ButtonWidget BuildHeader(Widget menu, UIManager ui)
    {
        var header = MenuParts.Card(menu, "Header", Placement.AcrossWidth(Anchor.Top, Theme.MenuHeaderHeight), Theme.MenuHeaderBand);
        MenuParts.CentredLine(ScreenParts.Group(header, "Title", Placement.At(Anchor.Left, new Vector2F(240f, Theme.MenuHeaderHeight),
            new Vector2F(Theme.ScreenMargin, 0f))), "MENU", Theme.MenuTitleFontSize, Theme.MenuAccent);

        var returnSize = Theme.MenuReturnButtonSize;
        var returnButton = MenuParts.IconButton(header, "MenuReturnBtn",
            Placement.At(Anchor.Right, returnSize, new Vector2F(-Theme.ScreenMargin, 0f)), returnSize.Y, Icons.Back, "RETURN");
        returnButton.Pressed.AddListener(ui.CloseMenu);
        returnButton.Hide();

        var souls = ScreenParts.Group(header, "Souls", Placement.Fill);
        MenuParts.Icon(souls, Icons.Soul, Placement.At(Anchor.Left, new Vector2F(Theme.MenuIconSize, Theme.MenuIconSize)), Theme.MenuAccent);
        const float countLeft = Theme.MenuIconSize + 10f;
        var count = MenuParts.CentredLine(souls, "", Theme.MenuRowFontSize, Theme.MenuAccent, left: countLeft, name: "SoulStones");
        count.AddComponent(new UITextUpdater { UIDataType = Enums.UIDataTypes.SoulStones, TextInfo = count });
        // The count has the room it is designed with, grown with the text.
        TextSizeLayout.Keep(souls, () => souls.Placement = Placement.At(Anchor.Right,
            new Vector2F(countLeft + (Theme.MenuSoulsWidth - countLeft) * souls.Scene.Services.TextSize.Scale, returnSize.Y),
            new Vector2F(-Theme.ScreenMargin - returnSize.X - Theme.MenuGap, 0f)));
        return returnButton;
    }

    /// <summary>What the generations have earned so far, and the one button that throws it all away, kept apart from the rest.</summary>
    private static ButtonWidget BuildLegacy(Widget body, UIManager ui)
    {
        var card = MenuParts.Card(body, "Legacy", Placement.AcrossHeight(Anchor.Left, Theme.MenuLegacyWidth),
            cornerRadius: Theme.PanelCornerRadius);
        var inside = ScreenParts.Group(card, "Inside", Placement.Stretch(Margins.All(Theme.MenuPadding)));
        var rows = new TextRows(4f);
        var heading = MenuParts.Heading(inside, "LEGACY", Placement.Fill);
        rows.Add(heading, Theme.MenuHeadingHeight, heading);
        foreach (var (row, name) in LegacyRows)
        {
            var label = MenuParts.Label(inside, "", Placement.Fill, Theme.MenuRowFontSize, Theme.BodyText, name: name);
            label.CentredVertically = true;
            label.AddComponent(new UITextUpdater { UIDataType = row, TextInfo = label });
            rows.Add(label, Theme.MenuRowHeight, label);
        }
        rows.Skip(Theme.MenuGap);
        var note = MenuParts.Label(inside, "Every new generation learns from the last one and runs faster. The faster it runs, the more Souls it earns.",
            Placement.Fill, Theme.MenuDetailFontSize, Theme.MenuMutedText);
        rows.Add(note, 90f, note);
        // The note explains, the values and buttons matter: where the text is too large for all of them, the note gives way.
        const float buttonsRoom = 2f * Theme.MenuButtonHeight + 2f * Theme.MenuGap;
        TextSizeLayout.Keep(inside, () =>
        {
            note.Show();
            if (rows.Arrange() > inside.ScreenRect.Height / inside.Scene.ScreenSpace.Scale - buttonsRoom)
                note.Hide();
        });

        var chronicle = MenuParts.IconButton(inside, "ChronicleBtn", Placement.AcrossWidth(Anchor.Bottom, Theme.MenuButtonHeight,
            Theme.MenuButtonHeight + Theme.MenuGap), Theme.MenuButtonHeight, Icons.Chronicle, "CHRONICLE");
        chronicle.Pressed.AddListener(ui.ShowChronicle);

        return MenuParts.IconButton(inside, "EraseBtn", Placement.AcrossWidth(Anchor.Bottom, Theme.MenuButtonHeight),
            Theme.MenuButtonHeight, Icons.Erase, "ERASE EVERYTHING", Theme.MenuNoteText, Theme.MenuNoteText);
    }

    private sealed record SettingRows(UISetSoundButtons[] Volumes, ChoiceMarkers TextSize, ChoiceMarkers AwayProgress, ChoiceMarkers Notices,
        ChoiceMarkers Colours);

    /// <summary>
    /// The upgrades, then the options: the settings' rows, and beside them
    /// the switches and the toasts' buttons, one under the other in the column of the last upgrade.
    /// </summary>
    private static SettingRows BuildActions(Widget actions, UIManager ui, TextSizeSetting textSize, ColoursSetting colours)
    {
        var sections = new TextRows();

        var upgradesHeading = MenuParts.Heading(actions, "UPGRADES", Placement.Fill);
        sections.Add(upgradesHeading, Theme.MenuHeadingHeight, upgradesHeading);
        sections.Skip(Theme.MenuHeadingGap);
        var upgrades = ScreenParts.Group(actions, "Upgrades", Placement.Fill);
        var cards = new[]
        {
            UpgradeCard(upgrades, 0, "NewGenerationBtn", Icons.LevelUp, "NEW GENERATION",
                "Start a new character that runs faster and earns Souls.", "TOP SPEED REACHED", Enums.UIDataTypes.FasterBtn),
            UpgradeCard(upgrades, 1, "ClassesBtn", Icons.Of(Enums.Classes.Warrior), "CLASSES",
                "Spend Souls on new classes for your characters.", "ALL CLASSES UNLOCKED", Enums.UIDataTypes.ClassesBtn),
            UpgradeCard(upgrades, 2, "PotionsBtn", Icons.Heal, "MORE POTIONS",
                "Spend 5 Souls so every character carries 5 more potions.", "POTION LIMIT REACHED", Enums.UIDataTypes.PotionsBtn),
        };
        cards[0].Button.Pressed.AddListener(ui.OnNewGamePressed);
        cards[1].Button.Pressed.AddListener(ui.ShowClasses);
        cards[2].Button.Pressed.AddListener(ui.OnIncreasePotions);
        sections.Add(upgrades, Theme.MenuUpgradeCardHeight, () => cards.Max(card => card.Arrange()));
        sections.Skip(Theme.MenuGap);

        var optionsHeading = MenuParts.Heading(actions, "OPTIONS", Placement.Fill);
        sections.Add(optionsHeading, Theme.MenuHeadingHeight, optionsHeading);
        sections.Skip(Theme.MenuHeadingGap);
        // Five rows high: the settings' rows, the column of buttons and switches beside the first four, and the colours across the whole width.
        var optionsArea = ScreenParts.Group(actions, "OptionsArea", Placement.Fill);
        sections.Add(optionsArea, 5f * Theme.MenuChoiceRowHeight + 4f * Theme.MenuChoiceRowGap);
        // The upgrades' details explain, the options matter: where the text is too large for all of them, the details give way.
        TextSizeLayout.Keep(actions, () =>
        {
            foreach (var card in cards)
                card.Detail.Show();
            if (sections.Arrange() <= actions.ScreenRect.Height / actions.Scene.ScreenSpace.Scale)
                return;
            foreach (var card in cards)
                card.Detail.Hide();
            sections.Arrange();
        });

        var settings = ScreenParts.Group(optionsArea, "Settings", new Placement(Anchor.TopLeft, new Vector2F(2f / 3f, 1f), Anchor.TopLeft,
            default, new Vector2F(-Theme.MenuGap / 2f, 0f)));
        var rows = new ScreenParts.Stack(Theme.MenuChoiceRowGap);
        var volumes = new[]
        {
            VolumeRowBuilder.Build(settings, rows.Next(Theme.MenuChoiceRowHeight), Enums.AudioTypes.Music, Icons.Music, "MUSIC",
                ui.OnSetMusicVolumePressed),
            VolumeRowBuilder.Build(settings, rows.Next(Theme.MenuChoiceRowHeight), Enums.AudioTypes.SFX, Icons.Sound, "EFFECTS",
                ui.OnSetSFXVolumePressed),
        };
        var textSizeMarkers = ChoiceRowBuilder.Build(settings, "TextSizeRow", rows.Next(Theme.MenuChoiceRowHeight), Icons.TextSize, "TEXT SIZE",
            TextSizeSetting.Percentages.Select(percent => percent + " %").ToArray(), () => textSize.Step, textSize.Choose);
        var away = new AwaySettings(actions.Scene.Services.Preferences);
        var awayMarkers = ChoiceRowBuilder.Build(settings, "AwayProgressRow", rows.Next(Theme.MenuChoiceRowHeight), Icons.Away, "AWAY PROGRESS",
            ["OFF", "ON"], () => away.Enabled ? 1 : 0, step => away.Enabled = step == 1);
        // Across the whole width, below the column of buttons and switches, as its steps' names are long.
        var coloursMarkers = ChoiceRowBuilder.Build(optionsArea, "ColoursRow", rows.Next(Theme.MenuChoiceRowHeight), Icons.Colours, "COLOURS",
            ["STANDARD", "COLOUR-BLIND SAFE", "HIGH CONTRAST"], () => colours.Step, colours.Choose);

        var options = ScreenParts.Group(optionsArea, "Options", Placement.Cell(2, 0, 3, 1, Theme.MenuGap));
        var buttons = new ScreenParts.Stack(Theme.MenuChoiceRowGap);
        DoubleSpeedCard(options, buttons.Next(Theme.MenuChoiceRowHeight)).Pressed.AddListener(ui.OnTurboPressed);
        OptionButton(options, buttons.Next(Theme.MenuChoiceRowHeight), "ShareBtn", Icons.Share, "SHARE").Pressed.AddListener(ui.OnSharePressed);
        OptionButton(options, buttons.Next(Theme.MenuChoiceRowHeight), "HelpBtn", Icons.Help, "HELP").Pressed.AddListener(ui.OnShowHelpPressed);
        var noticeMarkers = NoticesSwitch(options, buttons.Next(Theme.MenuChoiceRowHeight), new NoticeSettings(actions.Scene.Services.Preferences));
        return new SettingRows(volumes, textSizeMarkers, awayMarkers, noticeMarkers, coloursMarkers);
    }

    /// <summary>An upgrade's button, and the work of placing its parts, which says how tall the card must be.</summary>
    private sealed record UpgradeCardParts(ButtonWidget Button, TextLabel Detail, Func<float> Arrange);

    /// <summary>
    /// An upgrade's card: its button, and beneath it the note that says why it cannot be pressed, shown
    /// by the row while the button is disabled. The row sits on the card, which stays shown, not on the note.
    /// Its title, its detail and its note each take the lines their text needs at the text size now.
    /// </summary>
    private static UpgradeCardParts UpgradeCard(Widget row, int column, string name, string icon, string title, string detail, string note,
        Enums.UIDataTypes state)
    {
        var card = ScreenParts.Group(row, name + "Card", Placement.Cell(column, 0, 3, 1, Theme.MenuGap));
        var button = card.Add(new ButtonWidget(card.Scene, name));
        var top = ScreenParts.Group(button, "Title", Placement.Fill);
        MenuParts.Icon(top, icon, Placement.At(Anchor.Left, new Vector2F(Theme.MenuIconSize, Theme.MenuIconSize), new Vector2F(Theme.MenuPadding, 0f)));
        var titleLabel = MenuParts.KeepInMargin(button,
            MenuParts.CentredLine(top, title, Theme.MenuButtonFontSize, Theme.BodyText, left: Theme.MenuIconSize + 2f * Theme.MenuPadding));
        var detailLabel = MenuParts.Label(button, detail, Placement.Fill, Theme.MenuDetailFontSize, Theme.MenuMutedText);
        var reason = MenuParts.Label(card, note, Placement.Fill, Theme.MenuDetailFontSize, Theme.MenuNoteText, TextAlignment.Center);
        card.AddComponent(new UITextUpdater { UIDataType = state, ActiveButton = button, TextInfo = reason });

        const float titleMargin = Theme.MenuPadding / 2f;
        const float noteMargin = 6f;
        const float designedDetail = Theme.MenuUpgradeCardHeight - Theme.MenuButtonHeight - titleMargin - Theme.MenuHeadingHeight;
        return new UpgradeCardParts(button, detailLabel, () =>
        {
            var titleHeight = MathF.Max(Theme.MenuButtonHeight, TextRoom.Height(titleLabel) + Theme.MenuPadding);
            var noteHeight = MathF.Max(Theme.MenuHeadingHeight, TextRoom.Height(reason) + noteMargin);
            top.Placement = Placement.AcrossWidth(Anchor.Top, titleHeight, titleMargin);
            detailLabel.Placement = Placement.Stretch(new Margins(Theme.MenuPadding, titleMargin + titleHeight, Theme.MenuPadding, noteHeight));
            reason.Placement = Placement.AcrossWidth(Anchor.Bottom, noteHeight - noteMargin, noteMargin);
            var detailHeight = detailLabel.IsShown ? MathF.Max(designedDetail, TextRoom.Height(detailLabel)) : 0f;
            return titleMargin + titleHeight + detailHeight + noteHeight;
        });
    }

    private static ButtonWidget OptionButton(Widget column, Placement placement, string name, string icon, string caption) =>
        MenuParts.IconButton(column, name, placement, Theme.MenuChoiceRowHeight, icon, caption);

    /// <summary>
    /// The switch of the notices while hidden, framed while they are on as double speed is. It stands in the column of
    /// switches, where a row fits at every text size; a fifth row of settings would not in the smallest window.
    /// </summary>
    private static ChoiceMarkers NoticesSwitch(Widget column, Placement placement, NoticeSettings notices)
    {
        var cell = ScreenParts.Group(column, "Notices", placement);
        // Off is the step without a frame.
        var off = ScreenParts.Group(cell, "NoticesOff", Placement.Fill);
        var on = MenuParts.Card(cell, "NoticesOn", Placement.Stretch(Margins.All(-Theme.MenuStepMarkerWidth)), Theme.MenuStepMarker,
            Theme.ButtonCornerRadius + Theme.MenuStepMarkerWidth);
        on.CatchesPointer = false;
        var markers = cell.AddComponent(new ChoiceMarkers { Marks = [off, on], Chosen = () => notices.Enabled ? 1 : 0 });
        MenuParts.IconButton(cell, "NoticesBtn", Placement.Fill, Theme.MenuChoiceRowHeight, Icons.Notices, "NOTICES").Pressed.AddListener(() =>
        {
            notices.Enabled = !notices.Enabled;
            markers.Refresh();
        });
        return markers;
    }

    /// <summary>
    /// The double speed switch, framed while double speed is on as a chosen volume step is; the frame lies
    /// around the card, which keeps the size of its neighbours.
    /// </summary>
    private static ButtonWidget DoubleSpeedCard(Widget column, Placement placement)
    {
        var cell = ScreenParts.Group(column, "DoubleSpeed", placement);
        var frame = MenuParts.Card(cell, "DoubleSpeedOn", Placement.Stretch(Margins.All(-Theme.MenuStepMarkerWidth)), Theme.MenuStepMarker,
            Theme.ButtonCornerRadius + Theme.MenuStepMarkerWidth);
        frame.CatchesPointer = false;
        // The row that shows the banner's place with double speed shows this frame the same way.
        cell.AddComponent(new UITextUpdater { UIDataType = Enums.UIDataTypes.ShowAds, FillBar = frame });
        return MenuParts.IconButton(cell, "DoubleSpeedBtn", Placement.Fill, Theme.MenuChoiceRowHeight, Icons.DoubleSpeed, "DOUBLE SPEED");
    }
}
