/*
 * Drives toasts through a running game on a screen of fixed size and checks their fading, their
 * placing and their order. Start writes a save with a known player, then starts the game; Toast
 * raises the same static event the game listens to; the tests then run frames and read the
 * children of DialogParent. Start must come before ToastRects, since both work on the one _game
 * field that Dispose releases.
 */
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.SceneSetup;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Screens;

/// <summary>
/// Tests of one xUnit collection don't run side by side, which matters here because toasts travel
/// over the static Events class that other test classes use too.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ToastTests : IDisposable
{
    private const string Celebration = "Upgrade <b>WHITEMAGE CLASS</b> unlocked!  Your character & efficiency has been reset.  Your MAX effeciency is now 20x.";

    private GameFixture? _game;

    /// <summary>
    /// The game exists only once a test has called Start, hence the null check.
    /// </summary>
    public void Dispose() => _game?.Dispose();

    private GameFixture Start(float secondsPerFrame, int width = 1280, int height = 720)
    {
        _game = new GameFixture(secondsPerFrame, screen: new FixedScreen(width, height));
        // The save must be on disk before the game starts to be loaded by it. A wait of 100,000
        // keeps the few frames of a test far from the end of an activity.
        _game.WriteSaveFile(new User { IsBlankUser = false, PlayerName = "Ada", CurWait = 100_000, MaxWait = 100_000 });
        return _game.Start();
    }

    private static void Toast(string message) => Events.InvokeShowDialog(message, Enums.DialogTypes.Toast, Enums.DialogPurpose.None, "", "");

    private Rect[] ToastRects() => _game!.Game.DialogParent.Children.Select(toast => toast.ScreenRect).ToArray();

    // Its 3 seconds end with a fade of 0.6: the text goes in the first half, the panel only in the second,
    // so the toast's own text never mixes with what starts to show through its panel.
    [Fact]
    public void A_toast_keeps_its_look_until_its_last_moments_then_its_text_fades_before_its_panel_does()
    {
        var game = Start(secondsPerFrame: 0.15f);
        Toast("Hello");
        var panel = (ImageWidget)game.Game.DialogParent.Children.Single();
        var text = panel.Children.OfType<TextLabel>().Single();

        (int Frames, float Panel, float Text)[] fade = [(16, 1f, 1f), (1, 1f, 0.5f), (1, 1f, 0f), (1, 0.5f, 0f)];
        // At 0.15 seconds a frame, 16 frames make 2.4 seconds, the last moment before the fade.
        // Each further frame is a quarter of the 0.6: the text is at half, then gone, then the
        // panel is at half.
        foreach (var (frames, panelLeft, textLeft) in fade)
        {
            game.RunFrames(frames);
            // The margin of 2 is in steps of the alpha channel and leaves room for rounding.
            Assert.InRange(panel.Color.A, Theme.DialogPanel.A * panelLeft - 2, Theme.DialogPanel.A * panelLeft + 2);
            Assert.InRange(text.Color.A, Theme.BodyText.A * textLeft - 2, Theme.BodyText.A * textLeft + 2);
        }
    }

    // The new character's toast and the class's celebration come in the same moment.
    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    public void Toasts_stand_one_below_the_other_under_the_top_bar_clear_of_the_newest_log_lines_and_the_menu_controls(int width, int height)
    {
        var game = Start(secondsPerFrame: 0.1f, width, height);
        Toast("A new character was added.");
        Toast(Celebration);
        // No frame has run since the toasts were shown, so their places must be right at once.
        var (first, second) = (ToastRects()[0], ToastRects()[1]);

        Assert.True(first.Y >= game.Game.Screen.TopBar.ScreenRect.Bottom, $"The first toast {first} lies on the top bar.");
        Assert.True(second.Y > first.Bottom && second.Height > first.Height, $"The celebration {second} is not a taller toast below {first}.");
        var log = game.Game.LogLabel.ScreenRect;
        Assert.True(second.Bottom < log.Y + log.Height / 2f, $"The toasts reach {second.Bottom}, into the newest lines of the log {log}.");
        var scene = game.Game.Scene;
        // A pointer at a toast's centre must reach what lies beneath it, not the toast.
        Assert.DoesNotContain(game.Game.DialogParent.Children, toast => scene.Pointer.HitTest(scene, Centre(toast.ScreenRect)) == toast);

        game.Game.UIManager.ShowMenu();
        foreach (var control in new[] { "Options", "MUSICVolume", "EFFECTSVolume" }.Select(name => Named(game.Game.UIManager.Menu!, name).ScreenRect))
            Assert.DoesNotContain(ToastRects(), toast => Overlap(toast, control));
    }

    [Fact]
    public void A_toast_takes_the_highest_free_place_so_one_shown_after_an_earlier_one_went_takes_its_place()
    {
        var game = Start(secondsPerFrame: 1f);
        Toast("first");
        game.RunFrames(1);
        Toast("second");
        // Measured while the first toast still stands, so this is the lower place.
        var second = ToastRects()[1];
        game.RunFrames(2); // the first one's 3 seconds are over

        Toast("third");

        // The children stay in the order they were shown, so the third comes last here though it
        // stands highest on the screen.
        var shown = game.Game.DialogParent.Children.Select(toast => toast.GetComponent<Lorrowen.Screens.UIDialog>()!.BodyText!.Text);
        Assert.Equal(["second", "third"], shown);
        Assert.Equal(second, ToastRects()[0]);
        Assert.True(ToastRects()[1].Bottom < second.Y, "The third toast is not in the place the first one left.");
    }

    private static Widget Named(Widget within, string name) => within.SelfAndDescendants().First(widget => widget.Name == name);

    private static Vector2F Centre(Rect rect) => new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge don't overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
