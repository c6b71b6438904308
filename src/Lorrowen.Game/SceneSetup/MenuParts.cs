using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>The pieces the menu's pages are made of: cards, headings, labels, icons and buttons in the menu's look.</summary>
internal static class MenuParts
{
    public static ImageWidget Card(Widget parent, string name, Placement placement, Rgba? color = null, float cornerRadius = 0f) =>
        parent.Add(new ImageWidget(parent.Scene, name) { Placement = placement, Color = color ?? Theme.MenuCard, CornerRadius = cornerRadius });

    public static TextLabel Heading(Widget parent, string text, Placement placement) =>
        Label(parent, text, placement, Theme.MenuHeadingFontSize, Theme.MenuMutedText);

    public static TextLabel Label(Widget parent, string text, Placement placement, float fontSize, Rgba color,
        TextAlignment alignment = TextAlignment.Left, string? name = null) =>
        parent.Add(new TextLabel(parent.Scene, name ?? text)
        {
            Text = text,
            Placement = placement,
            FontSize = fontSize,
            Color = color,
            Alignment = alignment,
        });

    /// <summary>A one-line label over the whole height of its parent, its line in the middle of it at every text size.</summary>
    public static TextLabel CentredLine(Widget parent, string text, float fontSize, Rgba color, float left = 0f,
        TextAlignment alignment = TextAlignment.Left, string? name = null)
    {
        var label = Label(parent, text, Placement.Stretch(new Margins(left, 0f, 0f, 0f)), fontSize, color, alignment, name);
        label.CentredVertically = true;
        return label;
    }

    public static ImageWidget Icon(Widget parent, string picture, Placement placement, Rgba? color = null) =>
        parent.Add(new ImageWidget(parent.Scene, picture + "Icon") { Picture = picture, Placement = placement, Color = color ?? Rgba.White });

    /// <summary>A button with an icon at its left and a caption beside it, both centred in its height.</summary>
    public static ButtonWidget IconButton(Widget parent, string name, Placement placement, float height, string picture, string caption,
        Rgba? iconColor = null, Rgba? captionColor = null)
    {
        var button = parent.Add(new ButtonWidget(parent.Scene, name) { Placement = placement });
        var iconSize = height * 0.55f;
        var inset = (height - iconSize) / 2f;
        Icon(button, picture, Placement.At(Anchor.Left, new Vector2F(iconSize, iconSize), new Vector2F(inset, 0f)), iconColor);
        KeepInMargin(button, CentredLine(button, caption, Theme.MenuButtonFontSize, captionColor ?? Theme.BodyText, left: iconSize + 2f * inset));
        return button;
    }

    /// <summary>Keeps the button's one-line caption the theme's margin clear of its frame at every text size.</summary>
    public static TextLabel KeepInMargin(ButtonWidget button, TextLabel caption)
    {
        button.AddComponent(new ButtonCaptionFit { Button = button, Caption = caption, Margin = Theme.ButtonTextMargin });
        return caption;
    }
}
