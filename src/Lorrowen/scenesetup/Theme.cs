using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.SceneSetup;

/// <summary>The screen's colours, sizes and spacings, named once for every part of the screen.</summary>
public static class Theme
{
    /// <summary>The size the screen is designed at; a window of another size scales it evenly.</summary>
    public static readonly Vector2F DesignSize = new(1280f, 720f);

    /// <summary>The free space between the window's edges and what is drawn along them.</summary>
    public const float ScreenMargin = 24f;

    public const float BodyFontSize = 18f;

    public static readonly Rgba BodyText = Rgba.White;

    public static readonly Rgba DialogPanel = new(30, 34, 44, 240);
    public static readonly Rgba DialogShade = new(0, 0, 0, 150);
    public static readonly Vector2F DialogSize = new(600f, 320f);
    public static readonly Vector2F DialogButtonSize = new(120f, 48f);
    public const float DialogButtonGap = 12f;
    public const float DialogPadding = 24f;
    public const float DialogFontSize = 20f;
    public static readonly Vector2F ToastSize = new(520f, 84f);
    public const float ToastSeconds = 3f;
    public const float ToastFadeSeconds = 0.6f;

    // The menu: a dark hall of cards under a header, gold for what the player can spend and choose.
    public static readonly Rgba MenuBackdrop = new(14, 16, 22);
    public static readonly Rgba MenuCard = new(26, 30, 40);
    public static readonly Rgba MenuHeaderBand = new(22, 25, 34);
    public static readonly Rgba MenuAccent = new(226, 184, 96);
    public static readonly Rgba MenuMutedText = new(150, 158, 176);
    public static readonly Rgba MenuNoteText = new(232, 150, 120);
    public static readonly Rgba MenuStepMarker = MenuAccent;
    public const float MenuHeaderHeight = 72f;
    public const float MenuGap = 16f;
    public const float MenuPadding = 16f;
    public const float MenuLegacyWidth = 360f;
    public const float MenuTitleFontSize = 30f;
    public const float MenuHeadingFontSize = 16f;
    public const float MenuHeadingHeight = 28f;
    public const float MenuRowFontSize = 20f;
    public const float MenuRowHeight = 34f;
    public const float MenuButtonFontSize = 18f;
    public const float MenuDetailFontSize = 15f;
    public const float MenuUpgradeCardHeight = 150f;
    public const float MenuButtonHeight = 56f;
    public const float MenuIconSize = 40f;
    public const float MenuClassIconSize = 88f;
    public const float MenuClassCardHeight = 270f;
    public const float MenuStepMarkerWidth = 3f;
    /// <summary>How far a page laid over others reaches past them, so no button edge beneath peeks out.</summary>
    public const float MenuOverlayBleed = 2f;
    public static readonly Vector2F MenuReturnButtonSize = new(168f, 48f);

    /// <summary>Kept free along the bottom of the screen for the banner that double speed brings.</summary>
    public const float BannerHeight = 60f;

    /// <summary>Under the banner's picture, from edge to edge: the band the window draws a loaded banner on.</summary>
    public static readonly Rgba BannerBackground = new(12, 13, 17);

    /// <summary>The banner pictures' shape, width to height: they are drawn at it, as tall as the band.</summary>
    public const float BannerPictureAspect = 728f / 90f;
}
