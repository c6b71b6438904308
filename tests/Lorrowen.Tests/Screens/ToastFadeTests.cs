/*
 * Shows one toast in a started game and moves time on in frames of 0.3 seconds, comparing the
 * opacity of its panel and text before and during the fade.
 */
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.SceneSetup;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class ToastFadeTests : IDisposable
{
    private readonly GameFixture _game = new(secondsPerFrame: 0.3f);

    public ToastFadeTests()
    {
        // Written before Start so that the game loads this character. The long wait keeps its next
        // activity far beyond the few seconds of the test.
        _game.WriteSaveFile(new User { IsBlankUser = false, PlayerName = "Ada", CurWait = 100_000, MaxWait = 100_000 });
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_toast_keeps_its_look_until_its_last_moments_and_then_fades_out_panel_and_text_together()
    {
        Events.InvokeShowDialog("Hello", Enums.DialogTypes.Toast, Enums.DialogPurpose.None, "", "");
        var panel = (ImageWidget)_game.Game.DialogParent.Children.Single();
        var text = panel.Children.OfType<TextLabel>().Single();

        _game.RunFrames(8); // 2.4 of its 3 seconds
        Assert.Equal((Theme.DialogPanel.A, Theme.BodyText.A), (panel.Color.A, text.Color.A));
        _game.RunFrames(1); // half-way through the fade
        // Nine frames make 2.7 seconds, the middle of the last 0.6, so half the opacity is
        // expected, give or take 2 for rounding.
        Assert.InRange(panel.Color.A, Theme.DialogPanel.A / 2 - 2, Theme.DialogPanel.A / 2 + 2);
        Assert.InRange(text.Color.A, Theme.BodyText.A / 2 - 2, Theme.BodyText.A / 2 + 2);
    }
}
