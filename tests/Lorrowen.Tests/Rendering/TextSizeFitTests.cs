using Lorrowen.Content;
using Lorrowen.Desktop.Rendering;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.Progression;
using Lorrowen.SceneSetup;
using Lorrowen.Screens;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Rendering;

/// <summary>
/// Every label shown on the main screen, the menu, the class page, the chronicle page and a dialog, wrapped with the bundled fonts as the
/// window draws them in its smallest size, at every text size: each holds all its lines, no word is broken across
/// two, each lies inside everything it belongs to, on the screen, no button beside it is drawn over its text, and a
/// button's caption keeps the theme's margin from its frame.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TextSizeFitTests
{
    private const float Tolerance = 0.01f;

    public static TheoryData<int> Percentages => new(TextSizeSetting.Percentages);

    [Theory]
    [MemberData(nameof(Percentages))]
    public void Every_shown_label_holds_its_whole_text_in_the_smallest_window(int percent)
    {
        using var game = new GameFixture(secondsPerFrame: 0f, screen: new FixedScreen(960, 540), labelMeasure: BundledFonts.Measure);
        game.Preferences.SetInt(TextSizeSetting.Key, percent);
        game.WriteSaveFile(LongLivedCharacter());
        game.Start();
        game.RunFrames(1);
        Assert.Equal(percent / 100f, game.Services.TextSize.Scale);
        var session = game.Session;
        (session.Souls, session.Speed, session.Retries, session.MaxPotions) = (1234, 12.5f, 4321, 30);
        var ui = game.Game.UIManager;
        var uncut = new List<string>();

        void Look(string where)
        {
            game.RunFrames(1);
            var shown = new List<PlacedWidget>();
            ShownWidgets.Collect(game.Game.Scene, shown);
            var checkedLabels = shown.Count(placed => placed.Widget is TextLabel { Text.Length: > 0, Scroll: null });
            uncut.AddRange(shown.Select((placed, index) => Problem(placed, shown.Skip(index + 1), game.Game.Scene)).OfType<string>()
                .Select(problem => $"{where}: {problem}"));
            Assert.True(checkedLabels >= 10, $"Only {checkedLabels} labels were shown on {where}.");
        }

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

        Assert.True(uncut.Count == 0, string.Join("\n", uncut));
    }

    /// <summary>A character well on in the game, whose values are long, with the longest weapon's name of the catalogue.</summary>
    private static User LongLivedCharacter()
    {
        var user = new User { IsBlankUser = false, PlayerName = "Bartholomew", Class = Enums.Classes.BlackMage, CurWait = 100_000, MaxWait = 100_000 };
        user.Weapon = WeaponLists.GetWeapons().MaxBy(weapon => weapon.WeaponName!.Length)!;
        var stats = user.Stats;
        (stats.Level, stats.HPCur, stats.HPMax, stats.MPCur, stats.MPMax, stats.XP, stats.XPNext) = (345, 98765, 98765, 4321, 4321, 1234567, 2345678);
        (stats.Attack, stats.Defense, stats.Magic, stats.Gold, stats.Items) = (12345, 12345, 12345, 9876543, 123);
        (stats.HealPotions, stats.ManaPotions, stats.Fights, stats.Quests, stats.Deaths) = (30, 30, 123456, 12345, 1234);
        return user;
    }

    /// <param name="drawnAfter">The widgets drawn after the label, over it where they meet.</param>
    private static string? Problem(PlacedWidget placed, IEnumerable<PlacedWidget> drawnAfter, Scene scene)
    {
        // The log is a view that scrolls over its lines.
        if (placed.Widget is not TextLabel { Text.Length: > 0, Scroll: null } label)
            return null;
        var scale = scene.ScreenSpace.Scale;
        var box = placed.Bounds;
        var lineHeight = LabelTypesetting.LineHeight(label, scale);
        var pixelSize = LabelTypesetting.PixelSize(lineHeight, 1f);
        var lines = LabelTypesetting.Wrap(label, box.Width, lineHeight, pixelSize, BundledFonts.Metrics(false, pixelSize), BundledFonts.Metrics(true, pixelSize));
        var what = $"'{label.Name}' (\"{string.Join(" / ", lines.Select(line => line.PlainText))}\")";
        if (lines.Count * lineHeight > box.Height + Tolerance)
            return $"{what} takes {lines.Count * lineHeight / scale} of {box.Height / scale}";
        var words = RichTextParser.Parse(label.Text).SelectMany(line => line.PlainText.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToHashSet();
        if (lines.SelectMany(line => line.PlainText.Split(' ', StringSplitOptions.RemoveEmptyEntries)).FirstOrDefault(word => !words.Contains(word)) is { } piece)
            return $"{what} breaks a word at \"{piece}\"";
        for (var around = label.Parent; around is not null; around = around.Parent)
            if (!Inside(box, around.ScreenRect))
                return $"{what} reaches out of '{around.Name}'";
        var text = TextArea(label, box, lines, lineHeight);
        if (Button(label) is { } holder && ButtonMargin(text, holder.ScreenRect) is var (across, down)
            && (across < Theme.ButtonTextMargin.X * scale - Tolerance || down < Theme.ButtonTextMargin.Y * scale - Tolerance))
            return $"{what} comes within {across / scale:F1} across and {down / scale:F1} down of the frame of '{holder.Name}'";
        // A button that stands beside the label in the same card, such as the menu's buttons under the legacy values.
        var over = drawnAfter.Where(other => other.Widget is ButtonWidget && other.Widget.Parent == label.Parent && Overlap(text, other.Bounds));
        if (over.Select(other => other.Widget.Name).FirstOrDefault() is { } button)
            return $"{what} lies under '{button}'";
        return null;
    }

    /// <summary>The button the label is a part of, if any.</summary>
    private static ButtonWidget? Button(Widget widget)
    {
        for (var around = widget.Parent; around is not null; around = around.Parent)
            if (around is ButtonWidget button)
                return button;
        return null;
    }

    /// <summary>How near the text comes to the button's frame, across (left or right) and down (top or bottom), in screen units.</summary>
    private static (float Across, float Down) ButtonMargin(Rect text, Rect button) =>
        (MathF.Min(text.X - button.X, button.Right - text.Right), MathF.Min(text.Y - button.Y, button.Bottom - text.Bottom));

    /// <summary>Where the label's lines are drawn inside its box, as the window places them.</summary>
    private static Rect TextArea(TextLabel label, Rect box, IReadOnlyList<WrappedLine> lines, float lineHeight)
    {
        var width = lines.Count == 0 ? 0f : lines.Max(line => line.Width);
        var height = lines.Count * lineHeight;
        var x = label.Alignment switch
        {
            TextAlignment.Center => box.X + (box.Width - width) / 2f,
            TextAlignment.Right => box.Right - width,
            _ => box.X,
        };
        var y = label.CentredVertically && height < box.Height ? box.Y + (box.Height - height) / 2f : box.Y;
        return new Rect(x, y, width, height);
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.Right - Tolerance && b.X < a.Right - Tolerance && a.Y < b.Bottom - Tolerance && b.Y < a.Bottom - Tolerance;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Tolerance && inner.Y >= outer.Y - Tolerance && inner.Right <= outer.Right + Tolerance && inner.Bottom <= outer.Bottom + Tolerance;
}
