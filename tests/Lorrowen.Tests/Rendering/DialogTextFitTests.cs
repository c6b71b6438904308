using Lorrowen.Desktop.Rendering;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.Numbers;
using Lorrowen.Progression;
using Lorrowen.Screens;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Rendering;

/// <summary>
/// Every text the game puts in a dialog or a toast, raised by the game's own code, wrapped with the
/// bundled fonts as the window draws them at its smallest and its usual size: each line is in sight,
/// clear of the buttons, and the dialog on the screen.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DialogTextFitTests
{
    /// <summary>
    /// Slack for float rounding in layout sums: five lines of 24 need 120 and still pass in a body
    /// 119.995 high, but not in one 119.9 high.
    /// </summary>
    private const float Tolerance = 0.01f;

    public static TheoryData<int, int> WindowSizes => new() { { 960, 540 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void No_line_of_any_dialog_or_toast_is_cut(int width, int height)
    {
        using var game = new GameFixture(screen: new FixedScreen(width, height), labelMeasure: BundledFonts.Measure);
        game.WriteSaveFile(new User { IsBlankUser = false, PlayerName = "Ada", CurWait = 100_000, MaxWait = 100_000 });
        game.Start();
        var session = game.Session;
        var ui = game.Game.UIManager;
        var checkedTexts = 0;

        void Check(Action raise)
        {
            raise();
            foreach (var shown in game.Game.DialogParent.Children.ToList())
            {
                AssertWholeTextInSight(shown.GetComponent<UIDialog>()!, $"{width}x{height}");
                shown.GetComponent<UIDialog>()!.PressDestroy();
                checkedTexts++;
            }
        }

        Check(() => Events.InvokeShowDialog(GameManager.WelcomeMessage, Enums.DialogTypes.Dialog, Enums.DialogPurpose.NewPlayerForced, "OK", ""));
        Check(() => Events.InvokeShowDialog(GameManager.CorruptUserMessage, Enums.DialogTypes.Dialog, Enums.DialogPurpose.NewPlayerForced, "OK", ""));
        // A long-lived line of generations with a high level: the offer's numbers are as long as they get.
        session.Classes = ClassLimits.ClassCount;
        session.Speed = 1.23456f;
        session.Retries = int.MaxValue - 1;
        game.User.Stats.Level = 1000;
        Check(ui.OnNewGamePressed);
        for (var id = 1; id <= ClassLimits.ClassCount; id++)
            Check(() => ui.OnUnlockClass(id)); // the class's details
        for (var id = 2; id <= ClassLimits.ClassCount; id++)
        {
            session.Classes = id - 1;
            session.Souls = int.MaxValue;
            Check(() => ui.OnUnlockClass(id));
            // Taken, the offer brings the new character's toast and the celebration of the class.
            Check(() =>
            {
                ui.OnUnlockClass(id);
                game.Game.DialogManager.TopDialog()!.PressOK();
            });
        }
        Check(ui.OnIncreasePotions);
        session.Classes = ClassLimits.ClassCount - 1;
        session.Souls = 0;
        Check(() => ui.OnUnlockClass(ClassLimits.ClassCount));
        Check(ui.OnTurboPressed);
        game.User.Stats.Level = int.MaxValue;
        Check(game.Game.GameEvents.Death);
        Check(ui.OnSharePressed);
        Check(ui.OnShowHelpPressed);
        session.Classes = ClassLimits.ClassCount;
        session.Speed = 1000f;
        Check(game.Game.GameEvents.RunEvents); // the end of the game

        Assert.True(checkedTexts >= 30, $"Only {checkedTexts} texts were shown.");
    }

    private static void AssertWholeTextInSight(UIDialog dialog, string window)
    {
        var body = dialog.BodyText!;
        var space = body.Scene.ScreenSpace;
        var place = body.ScreenRect;
        var lineHeight = LabelTypesetting.LineHeight(body, space.Scale);
        var pixelSize = LabelTypesetting.PixelSize(lineHeight, 1f);
        // The text is wrapped with regular and bold metrics because <b> parts are wider or
        // narrower than plain ones, which can move a line break.
        var lines = LabelTypesetting.Wrap(body, place.Width, lineHeight, pixelSize, BundledFonts.Metrics(false, pixelSize), BundledFonts.Metrics(true, pixelSize));
        var what = $"At {window}, \"{body.Text}\" ({lines.Count} lines of {lineHeight}, last \"{lines[^1].PlainText}\")";

        // A scrolled body would hide its first lines even where the line count fits, so both are
        // checked.
        Assert.True(body.ScrolledLines == 0 && lines.Count * lineHeight <= place.Height + Tolerance,
            $"{what} has room for {place.Height / lineHeight} lines.");
        var panel = body.Parent!.ScreenRect;
        Assert.True(Inside(place, panel) && Inside(panel, space.Bounds), $"{what} lies outside its panel or the screen.");
        // Y grows downwards, so the body must end at or above the top of the button row. Where
        // there is no first button or row, the check is skipped.
        if (dialog.Btn1Text?.Parent?.Parent is { } buttons)
            Assert.True(place.Bottom <= buttons.ScreenRect.Y + Tolerance, $"{what} runs into the buttons.");
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Tolerance && inner.Y >= outer.Y - Tolerance && inner.Right <= outer.Right + Tolerance && inner.Bottom <= outer.Bottom + Tolerance;
}
