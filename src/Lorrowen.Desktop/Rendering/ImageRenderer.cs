using System.Numerics;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Styles;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Draws an image widget: its picture tinted by its colour and fitted inside its place keeping the
/// picture's proportions, or a plain area of its colour with rounded corners and an outline. A partial
/// fill shows the share of the widget from its fill origin.
/// </summary>
internal sealed class ImageRenderer(PictureCache pictures)
{
    private const int CornerSegments = 8;

    public void Draw(ImageWidget image, Rect bounds, float scale, float alpha, ColourPalette palette)
    {
        if (!IsDrawn(image, bounds))
            return;
        var tint = Tint(palette.Drawn(image.Color), alpha);
        if (image.Picture is { } name && pictures.Get(name) is { } texture)
            DrawPicture(texture, image, bounds, tint);
        else
            DrawArea(image, bounds, scale, tint, alpha, palette);
    }

    /// <summary>The name of the picture the image shows, or null when it shows none.</summary>
    public static string? PictureShown(ImageWidget image, Rect bounds) => IsDrawn(image, bounds) ? image.Picture : null;

    private static bool IsDrawn(ImageWidget image, Rect bounds) => image.FillAmount > 0f && bounds.Width > 0f && bounds.Height > 0f;

    private static void DrawPicture(Texture2D texture, ImageWidget image, Rect bounds, Color tint)
    {
        if (tint.A == 0)
            return;
        var fit = MathF.Min(bounds.Width / texture.Width, bounds.Height / texture.Height);
        var width = texture.Width * fit;
        var height = texture.Height * fit;
        var place = new Rect(bounds.X + (bounds.Width - width) / 2f, bounds.Y + (bounds.Height - height) / 2f, width, height);
        var shown = Filled(place, image.FillAmount, image.FillOrigin);
        var share = shown.Width / place.Width;
        var sourceX = image.FillOrigin == FillOrigin.Left ? 0f : texture.Width * (1f - share);
        var source = new Rectangle(sourceX, 0f, texture.Width * share, texture.Height);
        Raylib.DrawTexturePro(texture, source, SceneRenderer.ToRaylib(shown), Vector2.Zero, 0f, tint);
    }

    private static void DrawArea(ImageWidget image, Rect bounds, float scale, Color tint, float alpha, ColourPalette palette)
    {
        var shown = SceneRenderer.ToRaylib(Filled(bounds, image.FillAmount, image.FillOrigin));
        var roundness = Roundness(image.CornerRadius * scale, shown);
        if (tint.A > 0)
        {
            if (roundness > 0f)
                Raylib.DrawRectangleRounded(shown, roundness, CornerSegments, tint);
            else
                Raylib.DrawRectangleRec(shown, tint);
        }
        if (image.Outline is not { } outline || image.FillAmount < 1f)
            return;
        var edge = Tint(palette.Drawn(outline), alpha);
        var thickness = MathF.Max(1f, MathF.Round(scale));
        if (roundness > 0f)
            Raylib.DrawRectangleRoundedLinesEx(shown, roundness, CornerSegments, thickness, edge);
        else
            Raylib.DrawRectangleLinesEx(shown, thickness, edge);
    }

    private static Rect Filled(Rect bounds, float fill, FillOrigin origin)
    {
        if (fill >= 1f)
            return bounds;
        var width = bounds.Width * fill;
        return origin == FillOrigin.Left ? bounds with { Width = width } : new Rect(bounds.Right - width, bounds.Y, width, bounds.Height);
    }

    /// <summary>raylib rounds by a share of the shorter side, the layout by a radius.</summary>
    public static float Roundness(float radius, Rectangle area)
    {
        var shorter = MathF.Min(area.Width, area.Height);
        return radius <= 0f || shorter <= 0f ? 0f : MathF.Min(1f, 2f * radius / shorter);
    }

    private static Color Tint(Rgba color, float alpha) => new(color.R, color.G, color.B, (byte)MathF.Round(color.A * alpha));

    public static Color ToColor(Rgba color) => new(color.R, color.G, color.B, color.A);
}
