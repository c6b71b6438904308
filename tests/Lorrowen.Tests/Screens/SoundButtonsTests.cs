/*
 * Checks that a row of volume markers shows the one marker that belongs to the stored step.
 * Control builds a row with four markers and a UISetSoundButtons for music or effects, and
 * ShownSteps reads back which markers are visible. Rows are built before the game starts; the
 * tests then change the session's volumes and refresh the row, either by calling RefreshButtons or
 * by showing the menu around it.
 */
using Lorrowen.Engine.Scenes;
using Lorrowen.State;
using Lorrowen.Tests.Support;
using Lorrowen.Screens;

namespace Lorrowen.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class SoundButtonsTests : IDisposable
{
    private readonly GameFixture _game = new(secondsPerFrame: 0f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The position of a marker in the array equals its step, which ShownSteps relies on. Without a
    /// parent the row stands alone in the scene; with one it is activated together with that
    /// parent.
    /// </summary>
    private (UISetSoundButtons Buttons, Widget[] Markers) Control(Enums.AudioTypes audioType, Widget? parent = null)
    {
        var row = _game.Game.Scene.CreateWidget(audioType + " row", parent);
        var markers = Enumerable.Range(0, 4).Select(step => _game.Game.Scene.CreateWidget("step " + step, row)).ToArray();
        var buttons = row.AddComponent(new UISetSoundButtons
        {
            AudioType = audioType, Vol0 = markers[0], Vol1 = markers[1], Vol2 = markers[2], Vol3 = markers[3],
        });
        return (buttons, markers);
    }

    private static int[] ShownSteps(Widget[] markers) => Enumerable.Range(0, 4).Where(step => markers[step].IsShown).ToArray();

    /// <summary>
    /// Steps outside 0 to 3, such as 7 and -1, fall back to the highest marker. The effects stay at
    /// 2 throughout, which would expose a row that reads the other control's volume.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    [InlineData(-1, 3)]
    public void Each_control_shows_only_the_marker_of_its_own_step(int step, int marker)
    {
        var music = Control(Enums.AudioTypes.Music);
        var effects = Control(Enums.AudioTypes.SFX);
        _game.Start();
        (_game.Session.MusVol, _game.Session.SFXVol) = (step, 2);

        music.Buttons.RefreshButtons();
        effects.Buttons.RefreshButtons();

        Assert.Equal([marker], ShownSteps(music.Markers));
        Assert.Equal([2], ShownSteps(effects.Markers));
    }

    [Fact]
    public void The_markers_follow_the_stored_step_whenever_the_menu_opens()
    {
        var menu = _game.Game.Scene.CreateWidget("menu");
        menu.Hide();
        var effects = Control(Enums.AudioTypes.SFX, menu);
        _game.Start();

        // The step changes while the menu is hidden and nothing calls RefreshButtons, so showing
        // the menu must be what updates the markers.
        _game.Session.SFXVol = 1;
        menu.Show();

        Assert.Equal([1], ShownSteps(effects.Markers));
    }

    [Fact]
    public void A_volume_button_then_a_refresh_moves_the_marker()
    {
        var music = Control(Enums.AudioTypes.Music);
        _game.Start();

        // The handler changes the stored step; this separately built row follows when it is
        // refreshed.
        _game.Game.UIManager.OnSetMusicVolumePressed(0);
        music.Buttons.RefreshButtons();

        Assert.Equal([0], ShownSteps(music.Markers));
    }
}
