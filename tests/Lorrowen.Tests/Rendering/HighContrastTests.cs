using System.Globalization;
using System.Text.RegularExpressions;
using Lorrowen.Desktop.Rendering;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.SceneSetup;
using Lorrowen.Screens;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Rendering;

/// <summary>
/// In high contrast, every text shown on the main screen with its narration and a toast, the menu, the class page, the chronicle page
/// and a dialog stands at least 7 to 1 on what is drawn under it, with every button at rest, under the mouse and held. The ground is
/// found as the window paints it: the scene's background, then every plain area and button face drawn before the text that covers
/// it, each over the last at its transparency, at points across the text's lines as the bundled fonts lay them out. Disabled
/// controls are left out, as the web's guidelines leave them.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HighContrastTests
{
    private const double LeastContrast = 7;
    private const float DisabledAlpha = 0.45f;

    private static readonly Regex ColourTag = new("<color='#?([0-9a-fA-F]{6})'>");

    private enum Faces
    {
        AtRest,
        UnderTheMouse,
        Held,
    }

    [Fact]
    public void Every_shown_text_stands_at_least_7_to_1_on_its_ground()
    {
        using var game = new GameFixture(secondsPerFrame: 0.5f, labelMeasure: BundledFonts.Measure);
        game.Preferences.SetString(ColoursSetting.Key, "highcontrast");
        game.Start();
        game.RollAda();
        game.RunFrames(20);
        // A line with every kind of word the narration colours, as the last in the log.
        Events.InvokeShowActivity("<n>Ada</n> casts <s>Fire</s> with her <c>Sword</c> for <i>12</i> and reaches <l>Level 3</l>", false);
        var scene = game.Game.Scene;
        Assert.Same(Palettes.HighContrast, scene.Palette);
        var ui = game.Game.UIManager;
        var faint = new List<string>();
        var looked = new HashSet<Rgba>();

        void Look(string where)
        {
            game.RunFrames(1);
            var shown = new List<PlacedWidget>();
            ShownWidgets.Collect(scene, shown);
            foreach (var face in Enum.GetValues<Faces>())
                faint.AddRange(Faint(scene, shown, face, looked).Select(problem => $"{where}, buttons {face}: {problem}"));
        }

        ui.OnTurboPressed();
        Look("the main screen");
        ui.ShowMenu();
        Look("the menu");
        ui.ShowClasses();
        Look("the class page");
        ui.HideClasses();
        ui.ShowChronicle();
        Look("the chronicle page");
        ui.CloseMenu();
        ui.OnNewGamePressed();
        Look("the new generation's question");

        Assert.True(faint.Count == 0, string.Join("\n", faint.Distinct()));
        Assert.Empty(Theme.NarrationColours.Where(colour => colour != Theme.NarrationEmphasis).Except(looked));
    }

    private static IEnumerable<string> Faint(Scene scene, List<PlacedWidget> shown, Faces face, HashSet<Rgba> looked)
    {
        var palette = scene.Palette;
        var scale = scene.ScreenSpace.Scale;
        for (var index = 0; index < shown.Count; index++)
        {
            if (shown[index] is not { Widget: TextLabel { Text.Length: > 0 } label, Disabled: false } placed || label.Color.A == 0)
                continue;
            var written = ColourTag.Matches(label.Text).Select(tag => Hex(tag.Groups[1].Value)).Append(label.Color).Distinct().ToList();
            looked.UnionWith(written);
            foreach (var point in TextPoints(label, placed.Bounds, scale))
            {
                var ground = Ground(scene, shown, index, point, face);
                foreach (var colour in written)
                {
                    var text = ColourVision.Over(palette.Drawn(colour) with { A = label.Color.A }, ground);
                    var ratio = ColourVision.Contrast(text, ground);
                    if (ratio < LeastContrast)
                        yield return $"'{label.Name}' ({colour} drawn {text}) on {ground} is {ratio:0.00}:1";
                }
            }
        }
    }

    /// <summary>What is painted under <paramref name="point"/> before the widget at <paramref name="index"/> is drawn.</summary>
    private static Rgba Ground(Scene scene, List<PlacedWidget> shown, int index, (float X, float Y) point, Faces face)
    {
        var palette = scene.Palette;
        var ground = palette.Drawn(scene.Background);
        for (var below = 0; below < index; below++)
        {
            var (widget, bounds, disabled) = shown[below];
            var alpha = disabled ? DisabledAlpha : 1f;
            Rgba? paint = widget switch
            {
                ImageWidget { Picture: null, FillAmount: > 0f } area when Contains(Filled(bounds, area), point) => area.Color,
                ButtonWidget { Style: { } style } when Contains(bounds, point) => disabled ? style.Disabled.Fill : face switch
                {
                    Faces.UnderTheMouse => style.Hovered.Fill,
                    Faces.Held => style.Held.Fill,
                    _ => style.Normal.Fill,
                },
                _ => null,
            };
            if (paint is { } colour)
            {
                var drawn = palette.Drawn(colour);
                ground = ColourVision.Over(drawn with { A = (byte)MathF.Round(drawn.A * alpha) }, ground);
            }
        }
        return ground;
    }

    /// <summary>Points along the middle of each line of the label's text, as the bundled fonts lay it out; a scrolled view's whole box.</summary>
    private static IEnumerable<(float X, float Y)> TextPoints(TextLabel label, Rect box, float scale)
    {
        var lineHeight = LabelTypesetting.LineHeight(label, scale);
        var pixelSize = LabelTypesetting.PixelSize(lineHeight, 1f);
        var lines = LabelTypesetting.Wrap(label, box.Width, lineHeight, pixelSize, BundledFonts.Metrics(false, pixelSize), BundledFonts.Metrics(true, pixelSize));
        var height = lines.Count * lineHeight;
        var top = label.Scroll is null && label.CentredVertically && height < box.Height ? box.Y + (box.Height - height) / 2f : box.Y;
        for (var i = 0; i < lines.Count && top + (i + 0.5f) * lineHeight < box.Bottom; i++)
        {
            var width = lines[i].Width;
            var left = label.Alignment switch
            {
                TextAlignment.Center => box.X + (box.Width - width) / 2f,
                TextAlignment.Right => box.Right - width,
                _ => box.X,
            };
            for (var share = 0.1f; share < 1f; share += 0.2f)
                yield return (left + share * width, top + (i + 0.5f) * lineHeight);
        }
    }

    private static Rect Filled(Rect bounds, ImageWidget area)
    {
        if (area.FillAmount >= 1f)
            return bounds;
        var width = bounds.Width * area.FillAmount;
        return area.FillOrigin == FillOrigin.Left ? bounds with { Width = width } : new Rect(bounds.Right - width, bounds.Y, width, bounds.Height);
    }

    private static bool Contains(Rect rect, (float X, float Y) point) =>
        point.X >= rect.X && point.X < rect.Right && point.Y >= rect.Y && point.Y < rect.Bottom;

    private static Rgba Hex(string hex)
    {
        var value = int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba((byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }
}
