/*
 * Follows the colour choice through the whole game: from the stored preference to the scene's
 * palette at the start, from a press in the menu to the preference and the palette, and back to
 * the standard on erasing. The menu tests start the game, confirm the dialog that opens with it,
 * show the menu, and click a button by its drawn position.
 */
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.SceneSetup;
using Lorrowen.Screens;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Screens;

/// <summary>The colours: read from the settings, chosen in the menu and drawn at once, and erased with everything.</summary>
[Collection(GameCollection.Name)]
public sealed class ColoursSettingTests
{
    /// <summary>
    /// A null case leaves the key unset. Names are matched by exact case, so HighContrast counts as
    /// unknown and falls back to step 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("standard", 0)]
    [InlineData("colourblind", 1)]
    [InlineData("highcontrast", 2)]
    [InlineData("HighContrast", 0)]
    [InlineData("sepia", 0)]
    public void A_stored_choice_is_drawn_from_the_start_and_an_unknown_or_missing_one_draws_the_standard_colours(string? stored, int step)
    {
        using var game = new GameFixture();
        if (stored is not null)
            game.Preferences.SetString(ColoursSetting.Key, stored);

        game.Start();

        Assert.Equal(step, game.Game.Colours.Step);
        Assert.Same(Palettes.Choices[step].Palette, game.Game.Scene.Palette);
        // Reading a choice stores nothing.
        Assert.Equal(stored, game.Preferences.HasKey(ColoursSetting.Key) ? game.Preferences.GetString(ColoursSetting.Key) : null);
    }

    [Theory]
    [InlineData("COLOUR-BLIND SAFEBtn", "colourblind", 1)]
    [InlineData("HIGH CONTRASTBtn", "highcontrast", 2)]
    [InlineData("STANDARDBtn", "standard", 0)]
    public void A_step_pressed_in_the_menu_is_stored_at_once_framed_and_drawn(string button, string stored, int step)
    {
        // Frames of zero length handle clicks while no game time passes.
        using var game = new GameFixture(secondsPerFrame: 0f);
        // Starting from highcontrast makes two cases a change and one a press on the step already
        // chosen, which must be stored and flushed as well.
        game.Preferences.SetString(ColoursSetting.Key, "highcontrast");
        game.Start();
        game.Game.DialogManager.TopDialog()!.PressOK();
        game.Game.UIManager.ShowMenu();
        game.RunFrames(1);
        // Counted just before the click, so flushes during the start or the opening of the menu do
        // not pass for the one under test.
        var flushes = game.Preferences.FlushCount;

        Click(game, button);

        Assert.Equal(stored, game.Preferences.GetString(ColoursSetting.Key));
        Assert.True(game.Preferences.FlushCount > flushes, "The choice was not flushed to the settings file.");
        // The whole list is compared, so the frame must also have left the step chosen before.
        Assert.Equal(["Chosen" + step], ShownMarks(game));
        Assert.Same(Palettes.Choices[step].Palette, game.Game.Scene.Palette);
    }

    [Fact]
    public void Erasing_everything_forgets_the_choice_and_brings_back_the_standard_colours()
    {
        using var game = new GameFixture(secondsPerFrame: 0f);
        game.Preferences.SetString(ColoursSetting.Key, "colourblind");
        game.Start();
        game.Game.DialogManager.TopDialog()!.PressOK();
        game.Game.UIManager.ShowMenu();
        game.RunFrames(1);

        Click(game, "EraseBtn");

        Assert.False(game.Preferences.HasKey(ColoursSetting.Key));
        Assert.Same(Palettes.Standard, game.Game.Scene.Palette);
        Assert.Equal(["Chosen0"], ShownMarks(game));
    }

    /// <summary>
    /// Searches the menu alone, so it must exist by then; a missing or doubled name throws.
    /// </summary>
    private static Widget Named(GameFixture game, string name) =>
        game.Game.UIManager.Menu!.SelfAndDescendants().Single(widget => widget.Name == name);

    private static IEnumerable<string> ShownMarks(GameFixture game) =>
        Named(game, "ColoursRow").SelfAndDescendants().Where(widget => widget.Name.StartsWith("Chosen", StringComparison.Ordinal) && widget.IsShown)
            .Select(widget => widget.Name);

    /// <summary>Clicks the middle of the widget as it is drawn, in the next frame.</summary>
    private static void Click(GameFixture game, string name)
    {
        var rect = Named(game, name).ScreenRect;
        // The click is stamped with the number of the coming frame, the one that RunFrames(1) then
        // runs.
        game.Mouse.Click(new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), game.Game.Scene.FrameCount + 1);
        game.RunFrames(1);
    }
}
