/*
 * Checks how the text scale is settled at start and changed from the menu, using a GameFixture
 * with a faked screen scale and faked preferences. Tests that need a stored choice write it before
 * Start, since the scale is expected to be settled once Start returns. The menu tests dismiss the
 * welcome dialog, open the menu and run a frame, and only then use Click, Named and ShownMarks,
 * which need an open menu.
 */
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Screens;
using Lorrowen.SceneSetup;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Screens;

/// <summary>The text size: read from the settings, or taken from the screen's scale, chosen in the menu and erased with everything.</summary>
[Collection(GameCollection.Name)]
public sealed class TextSizeSettingTests
{
    /// <summary>
    /// The steps seen here are 1, 1.25 and 1.5. A screen scale of 1.2 lies 0.05 from 1.25 but 0.2
    /// from 1, so it takes 1.25; 2 lies beyond the last step and takes 1.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.2f, 1.25f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2f, 1.5f)]
    public void Without_a_stored_choice_the_text_takes_the_step_nearest_the_screen_s_scale_and_nothing_is_stored(float screenScale, float textScale)
    {
        using var game = new GameFixture(textSize: new FixedTextSize(screenScale)).Start();

        Assert.Equal(textScale, game.Services.TextSize.Scale);
        Assert.False(game.Preferences.HasKey(TextSizeSetting.Key));
    }

    /// <summary>
    /// The choice is stored as a whole percentage: 130 is 5 away from 125 and 20 from 150, so it
    /// gives 1.25, while 10 and 400 end at the lowest and highest step. The screen's 2 alone would
    /// give 1.5, so the smaller results must come from the stored value.
    /// </summary>
    [Theory]
    [InlineData(125, 1.25f)]
    [InlineData(130, 1.25f)]
    [InlineData(10, 1f)]
    [InlineData(400, 1.5f)]
    public void A_stored_choice_wins_over_the_screen_and_a_hand_edited_one_takes_the_nearest_step(int stored, float textScale)
    {
        using var game = new GameFixture(textSize: new FixedTextSize(2f));
        game.Preferences.SetInt(TextSizeSetting.Key, stored);

        game.Start();

        Assert.Equal(textScale, game.Services.TextSize.Scale);
    }

    [Fact]
    public void A_step_pressed_in_the_menu_is_stored_at_once_framed_and_drawn_and_the_main_screen_is_laid_out_for_it()
    {
        using var game = new GameFixture(secondsPerFrame: 0f).Start();
        // The welcome's OK rolls the first character.
        game.Game.DialogManager.TopDialog()!.PressOK();
        game.RunFrames(1);
        var barBefore = game.Game.Screen.TopBar.ScreenRect.Height;
        game.Game.UIManager.ShowMenu();
        game.RunFrames(1);
        // Counted just before the click, so that flushes made while starting or opening the menu
        // can't satisfy the check.
        var flushes = game.Preferences.FlushCount;

        Click(game, "150 %Btn");

        Assert.Equal(150, game.Preferences.GetInt(TextSizeSetting.Key));
        Assert.True(game.Preferences.FlushCount > flushes, "The choice was not flushed to the settings file.");
        Assert.Equal(["Chosen2"], ShownMarks(game));
        Assert.Equal(Theme.LogFontSize * 1.5f, game.Game.LogLabel.DrawnFontSize);
        game.Game.UIManager.CloseMenu();
        game.RunFrames(1);
        Assert.True(game.Game.Screen.TopBar.ScreenRect.Height > barBefore, "The top bar did not grow to hold the larger name.");
    }

    [Fact]
    public void Erasing_everything_forgets_the_choice_and_brings_back_the_screen_s_step()
    {
        using var game = new GameFixture(secondsPerFrame: 0f);
        game.Preferences.SetInt(TextSizeSetting.Key, 150);
        game.Start();
        game.Game.DialogManager.TopDialog()!.PressOK();
        game.Game.UIManager.ShowMenu();
        game.RunFrames(1);

        Click(game, "EraseBtn");

        Assert.False(game.Preferences.HasKey(TextSizeSetting.Key));
        Assert.Equal(1f, game.Services.TextSize.Scale);
        Assert.Equal(["Chosen0"], ShownMarks(game));
    }

    private static Widget Named(GameFixture game, string name) =>
        game.Game.UIManager.Menu!.SelfAndDescendants().Single(widget => widget.Name == name);

    private static IEnumerable<string> ShownMarks(GameFixture game) =>
        Named(game, "TextSizeRow").SelfAndDescendants().Where(widget => widget.Name.StartsWith("Chosen", StringComparison.Ordinal) && widget.IsShown)
            .Select(widget => widget.Name);

    /// <summary>Clicks the middle of the widget as it is drawn, in the next frame.</summary>
    private static void Click(GameFixture game, string name)
    {
        // The rectangle is read before the frame runs, so the menu must already be laid out. The
        // click is booked for the frame that RunFrames(1) then plays.
        var rect = Named(game, name).ScreenRect;
        game.Mouse.Click(new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), game.Game.Scene.FrameCount + 1);
        game.RunFrames(1);
    }
}
