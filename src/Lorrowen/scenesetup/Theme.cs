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
    public static readonly Vector2F DialogSize = new(600f, 320f);
    public static readonly Vector2F DialogButtonSize = new(120f, 48f);
    public const float DialogButtonGap = 12f;
    public const float DialogPadding = 24f;
    public const float DialogFontSize = 20f;
    public static readonly Vector2F ToastSize = new(520f, 84f);
    public const float ToastSeconds = 3f;
}
