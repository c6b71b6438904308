using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Styles;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.State;

namespace Lorrowen.SceneSetup;

/// <summary>The screen's colours, sizes and spacings, named once for every part of the screen.</summary>
public static class Theme
{
    /// <summary>The size the screen is designed at; a window of another size scales it evenly.</summary>
    public static readonly Vector2F DesignSize = new(1280f, 720f);

    /// <summary>The free space between the window's edges and what is drawn along them.</summary>
    public const float ScreenMargin = 24f;

    /// <summary>The space between two panels of the main screen.</summary>
    public const float PanelGap = 16f;

    public const float PanelPadding = 16f;
    public const float PanelCornerRadius = 10f;

    public const float BodyFontSize = 18f;

    /// <summary>Every button's corners, whatever its size, so a small button and a large card look of one set.</summary>
    public const float ButtonCornerRadius = 8f;

    /// <summary>The least room between a button's caption and its frame, across and down, at every text size.</summary>
    public static readonly Vector2F ButtonTextMargin = new(10f, 6f);

    // A night-dark hall of slate panels; gold marks what matters, the bars wear the colours of blood, mana and glory.
    public static readonly Rgba Background = new(16, 18, 24);
    public static readonly Rgba BodyText = new(236, 232, 222);
    public static readonly Rgba MutedText = new(150, 158, 176);
    public static readonly Rgba Accent = new(226, 184, 96);
    public static readonly Rgba Band = new(22, 25, 34);
    public static readonly Rgba BandRule = new(226, 184, 96, 70);
    public static readonly Rgba Panel = new(26, 30, 40);
    public static readonly Rgba PanelEdge = new(52, 58, 74);
    public static readonly Rgba Inset = new(17, 19, 26);
    public static readonly Rgba Divider = new(52, 58, 74);

    /// <summary>
    /// Every button of the screen: a slate face, lighter under the mouse with a pale steel edge, darker
    /// while held with a full gold edge, dimmed when disabled. Gold frames only what is chosen (a volume
    /// step, double speed), so a button under the mouse never passes for a chosen one.
    /// </summary>
    /// <summary>What a disabled button holds (its caption, its icon) keeps this share of its opacity, as its face dims.</summary>
    public const float DisabledOpacity = 0.45f;

    public static readonly ButtonStyle Button = new(
        Normal: new ButtonFace(new Rgba(36, 41, 54), new Rgba(66, 74, 94)),
        Hovered: new ButtonFace(new Rgba(50, 57, 76), new Rgba(150, 158, 176, 170)),
        Held: new ButtonFace(new Rgba(27, 31, 41), Accent),
        Disabled: new ButtonFace(new Rgba(30, 32, 38), new Rgba(46, 49, 56)),
        ButtonCornerRadius);

    /// <summary>
    /// The ring around the control in focus while the keyboard or a gamepad is in use: a cold bright blue that no
    /// button edge, chosen step (gold) or hovered face (steel) wears, a ring's width outside the button.
    /// </summary>
    public static readonly Rgba FocusFrame = new(96, 196, 255);
    public const float FocusFrameWidth = 3f;

    // The top bar: the character on the left, the speed in the middle, the Souls and the menu on the right.
    public const float TopBarHeight = 64f;
    public const float NameFontSize = 24f;
    public const float TitleFontSize = 15f;
    public static readonly Vector2F BadgeSize = new(190f, 38f);
    public const float BadgeFontSize = 17f;
    public const float BadgeIconSize = 24f;
    public static readonly Vector2F MenuButtonSize = new(48f, 44f);
    public const float MenuButtonIconSize = 28f;

    // The stat panel: three gauges, then the character's values in groups.
    public const float StatPanelWidth = 336f;
    public const float GaugeHeight = 30f;
    public const float GaugeGap = 10f;
    public const float GaugeFontSize = 15f;
    public const float GaugeCornerRadius = 6f;
    // Deep enough that the gauge's light text reads on the filled part as well as on the dark cover of the empty one.
    public static readonly Rgba HealthGauge = new(150, 34, 40);
    public static readonly Rgba ManaGauge = new(40, 72, 160);
    public static readonly Rgba ExperienceGauge = new(104, 76, 20);
    public static readonly Rgba GaugeMissing = new(12, 13, 18, 235);
    public const float StatFontSize = 17f;
    public const float StatRowHeight = 28f;
    /// <summary>The weapon's row is a little smaller than the rest, so the longest name of the catalogue fits on one line.</summary>
    public const float WeaponFontSize = 15f;
    public const float WeaponRowHeight = 34f;
    public const float StatGroupGap = 12f;

    /// <summary>
    /// From this text size on the stat panel has no room for the counters of a life, which then stand under the
    /// activity's picture, in the place of the board of activities.
    /// </summary>
    public const float CountersBesidePictureFrom = 1.4f;

    // The narration's colours as the markup writes them into the log, one for each kind of word, and the grey the stat panel
    // writes every tag in. The log keeps them as written; each palette says what is drawn for them.
    public static readonly Rgba NarrationName = Utils.NameColour;
    public static readonly Rgba NarrationAmount = Utils.AmountColour;
    public static readonly Rgba NarrationSpell = Utils.SpellColour;
    public static readonly Rgba NarrationLevel = Utils.LevelColour;
    public static readonly Rgba NarrationKind = Utils.KindColour;
    public static readonly Rgba NarrationEmphasis = Utils.EmphasisColour;
    public static readonly Rgba StatTag = Utils.StatColour;

    /// <summary>Every colour a narrated line can be written in, as its tags write it.</summary>
    public static readonly IReadOnlyList<Rgba> NarrationColours =
        [NarrationName, NarrationAmount, NarrationSpell, NarrationLevel, NarrationKind, NarrationEmphasis];

    // The log between the two side panels, with its scroll bar down its right edge and, while it is scrolled
    // back, the round button beside the bar's foot that returns to the newest line.
    public const float LogFontSize = 17f;
    public const float LogScrollBarWidth = 4f;
    public static readonly ScrollBarLook LogScrollBar = new(LogScrollBarWidth, new Rgba(255, 255, 255, 18), new Rgba(226, 184, 96, 120));
    public static readonly Rgba LogNewestButtonFace = new(44, 40, 30, 235);
    public static readonly Rgba LogNewestButtonEdge = Accent;
    /// <summary>The marker of lines that arrived while the log is scrolled back: the button's face, opaque, as it lies over the log's text.</summary>
    public static readonly Rgba LogNewLinesFace = new(44, 40, 30);
    public const float LogNewestButtonSize = 34f;
    public const float LogNewestButtonInset = 10f;

    // The activity panel: the picture, its caption, the activity's progress and the board the marker glides over.
    public const float ActivityPanelWidth = 300f;
    public const float PictureFrameHeight = 206f;
    public const float PictureSize = 148f;
    public const float CaptionHeight = 44f;
    public const float CaptionFontSize = 28f;
    public const float ProgressHeight = 10f;
    public static readonly Rgba Progress = Accent;
    public const int BoardColumns = 4;
    public const int BoardRows = 3;
    public const float BoardGap = 8f;
    public const float BoardIconSize = 34f;
    public static readonly Rgba BoardIcon = new(150, 158, 176, 170);
    public static readonly Rgba Marker = new(226, 184, 96, 40);
    public static readonly Rgba MarkerEdge = Accent;

    /// <summary>Kept free along the bottom of the screen for the banner that double speed brings.</summary>
    public const float BannerHeight = 60f;
    public const float FooterFontSize = 15f;

    /// <summary>A colour lightened halfway to white, each channel rounded down, as a bar that stands out among its like.</summary>
    public static Rgba HalfwayToWhite(Rgba colour) =>
        new((byte)(colour.R + (255 - colour.R) / 2), (byte)(colour.G + (255 - colour.G) / 2), (byte)(colour.B + (255 - colour.B) / 2), colour.A);

    /// <summary>Each activity's picture is tinted in a colour of its own, so a glance tells them apart.</summary>
    public static Rgba ActivityColor(Enums.GameModes mode) => mode switch
    {
        Enums.GameModes.Fight => new Rgba(226, 84, 72),
        Enums.GameModes.Heal => new Rgba(110, 206, 120),
        Enums.GameModes.Camp => new Rgba(238, 146, 64),
        Enums.GameModes.Quest => new Rgba(226, 184, 96),
        Enums.GameModes.Steal => new Rgba(170, 120, 220),
        Enums.GameModes.Train => new Rgba(170, 184, 204),
        Enums.GameModes.Help => new Rgba(90, 196, 190),
        Enums.GameModes.Explore => new Rgba(110, 170, 236),
        Enums.GameModes.Shop => new Rgba(236, 206, 120),
        Enums.GameModes.LevelUp => new Rgba(255, 222, 110),
        Enums.GameModes.Death => new Rgba(206, 206, 214),
        _ => MutedText,
    };

    // The chronicle's charts: the levels in the accent's gold, the speeds in a blue that no kind of colour blindness takes for it.
    public static readonly Rgba ChartLevel = Accent;
    /// <summary>The level's bar of the generation under way: the gold halfway to white.</summary>
    public static readonly Rgba ChartLevelMarked = HalfwayToWhite(ChartLevel);
    public static readonly Rgba ChartSpeed = new(110, 160, 255);
    public static readonly Rgba ChartGrid = Divider;
    /// <summary>Around the newest point of a line, the one under way.</summary>
    public static readonly Rgba ChartMarkRing = Rgba.White;

    // The chronicle page: its header, the two charts' cards with their axes, the strip of records and the table's rows.
    public const float ChronicleHeaderHeight = 48f;
    public const float ChronicleChartsTallest = 214f;
    public const float ChronicleChartsShortest = 110f;
    public const float ChronicleCardPadding = MenuPadding / 2f;
    /// <summary>Between the page's parts, half the menu's gap, so the charts keep room.</summary>
    public const float ChronicleGap = MenuGap / 2f;
    public const float ChronicleCardTitleHeight = 26f;
    public const float ChronicleKeyWidth = 90f;
    public const float ChronicleAxisWidth = 44f;
    public const float ChronicleAxisFontSize = 13f;
    public const float ChronicleTickHeight = 18f;
    public const float ChronicleRecordTitleFontSize = 12f;
    public const float ChronicleRowHeight = 27f;

    // Dialogs and toasts, above the screen.
    // Opaque, so the log's lines do not show through a question that waits for an answer.
    public static readonly Rgba DialogPanel = new(30, 34, 44);
    public static readonly Rgba DialogEdge = new(226, 184, 96, 110);
    public static readonly Rgba DialogShade = new(0, 0, 0, 150);
    /// <summary>A dialog's width and its least height; a longer text makes it taller.</summary>
    public static readonly Vector2F DialogSize = new(600f, 320f);

    /// <summary>The most of the screen's height a dialog takes; a longer text scrolls inside it.</summary>
    public const float DialogScreenShare = 0.8f;
    public static readonly Vector2F DialogButtonSize = new(120f, 48f);
    public const float DialogButtonGap = 12f;
    public const float DialogPadding = 24f;
    public const float DialogFontSize = 20f;
    public const float DialogScrollBarWidth = 4f;
    public static readonly Rgba DialogScrollBar = new(255, 255, 255, 18);
    public static readonly Rgba DialogScrollThumb = new(226, 184, 96, 120);

    /// <summary>The notice that stays while saves fail, and its edge: the colour of the health gauge, as what is at risk.</summary>
    public static readonly Vector2F SaveNoticeSize = new(860f, 52f);
    public static readonly Rgba SaveNoticeEdge = new(190, 60, 66);

    /// <summary>A toast's width and its least height, which holds one line; a longer text makes it taller.</summary>
    public static readonly Vector2F ToastSize = new(520f, 56f);
    public const float ToastPadding = 14f;
    public const float ToastScreenShare = 0.3f;

    /// <summary>
    /// Toasts stand in a column at the top centre, just below the top bar: clear of the newest lines, at
    /// the bottom of the log, and of the menu's controls.
    /// </summary>
    public const float ToastTop = TopBarHeight + 8f;
    public const float ToastGap = 8f;
    public static readonly float ToastColumnHeight = DesignSize.Y - ToastTop - BannerHeight - PanelGap;
    public const float ToastSeconds = 3f;
    public const float ToastFadeSeconds = 0.6f;

    // The menu, in the main screen's colours: a dark hall of cards under a header, gold for what the player can spend and choose.
    public static readonly Rgba MenuBackdrop = new(14, 16, 22);
    public static readonly Rgba MenuCard = Panel;
    public static readonly Rgba MenuHeaderBand = Band;
    public static readonly Rgba MenuAccent = Accent;
    public static readonly Rgba MenuMutedText = MutedText;
    public static readonly Rgba MenuNoteText = new(232, 150, 120);
    public static readonly Rgba MenuStepMarker = MenuAccent;
    public const float MenuHeaderHeight = 72f;
    public const float MenuGap = 16f;
    public const float MenuPadding = 16f;
    public const float MenuLegacyWidth = 360f;
    public const float MenuTitleFontSize = 30f;
    public const float MenuHeadingFontSize = 16f;
    public const float MenuHeadingHeight = 28f;
    /// <summary>Between a heading and what it heads.</summary>
    public const float MenuHeadingGap = 8f;
    public const float MenuRowFontSize = 20f;
    public const float MenuRowHeight = 34f;
    public const float MenuButtonFontSize = 18f;
    public const float MenuDetailFontSize = 15f;
    public const float MenuUpgradeCardHeight = 150f;
    public const float MenuButtonHeight = 56f;
    public const float MenuIconSize = 40f;
    public const float MenuClassIconSize = 88f;
    public const float MenuClassCardHeight = 270f;
    /// <summary>From this text size on the seven classes' names do not fit side by side, and the classes stand in two rows.</summary>
    public const float ClassesInTwoRowsFrom = 1.4f;
    public const float MenuStepMarkerWidth = 3f;
    /// <summary>A class's picture on its card, and dimmed while the class waits behind the next one to unlock.</summary>
    public static readonly Rgba ClassPicture = Rgba.White;
    public static readonly Rgba LockedClassPicture = Rgba.White.WithAlpha(0.1f);

    // The menu's choice rows (the volumes, the text size): a caption with room for its text at every text size, then the steps.
    public const float MenuChoiceRowHeight = 52f;
    public const float MenuChoiceRowGap = 8f;
    /// <summary>The room of a choice row's caption at the smallest text size; it grows with the text.</summary>
    public const float MenuChoiceCaptionWidth = 150f;
    public const float MenuChoiceInset = 6f;
    /// <summary>
    /// How far a page laid over others reaches past them, so no button edge beneath peeks out: as far as the
    /// widest frame around a card beneath, the double speed card's at the right edge.
    /// </summary>
    public const float MenuOverlayBleed = MenuStepMarkerWidth;
    public static readonly Vector2F MenuReturnButtonSize = new(168f, 48f);
    /// <summary>The Souls in the menu's header, their icon and their count, at the smallest text size.</summary>
    public const float MenuSoulsWidth = 200f;
}
