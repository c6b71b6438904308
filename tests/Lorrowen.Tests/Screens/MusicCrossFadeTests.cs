/*
 * Checks how the music fades between the main and the other track, frame by frame.
 * MusicCrossFadeTests attaches a MusicController with two silent players to a widget of its own
 * and reads their volumes after each frame, while the menu or direct requests change the wanted
 * track. SceneMusicTests listens to the players of the game's own scene instead, to see which
 * track is heard after a restored or a first start. Both use a fixed time per frame, so the
 * volumes can be predicted from the number of frames.
 */
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.State;
using Lorrowen.Tests.Support;
using Lorrowen.Screens;

namespace Lorrowen.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class MusicCrossFadeTests : IDisposable
{
    /// <summary>
    /// At a tenth of a second per frame the volume moves by 0.1 per frame, so a full fade takes ten
    /// steps.
    /// </summary>
    private const float Frame = 0.1f;
    private readonly GameFixture _game = new(secondsPerFrame: Frame);
    private readonly SilentMusicPlayer _main = new();
    private readonly SilentMusicPlayer _other = new();
    /// <summary>
    /// Kept so that a test can hide the widget that carries the controller and thereby switch the
    /// music off.
    /// </summary>
    private readonly Widget _backgroundMusic;

    public MusicCrossFadeTests()
    {
        _backgroundMusic = _game.Game.Scene.CreateWidget("Background music");
        _backgroundMusic.AddComponent(new MusicController { MusicType = Enums.MusicTypes.Main, MusicMain = _main, MusicOther = _other });
        // ShowMenu and CloseMenu work on this empty widget, which starts hidden like a closed
        // menu.
        _game.Game.UIManager.Menu = _game.Game.Scene.CreateWidget("Menu");
        _game.Game.UIManager.Menu.Hide();
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    private UIManager Ui => _game.Game.UIManager;

    /// <summary>The other track's volume heard in each of the next frames; the main track gets the rest.</summary>
    private List<float> OtherVolumes(int frames)
    {
        // Calling this advances the game, so successive calls continue the same fade. In each
        // frame the two volumes must add up to 1, to five decimals.
        var heard = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            _game.RunFrames(1);
            Assert.Equal(1f - _other.Volume, _main.Volume, 5);
            heard.Add(_other.Volume);
        }
        return heard;
    }

    /// <summary>
    /// Volumes built up in steps of 0.1 carry small float errors, so they are compared with a
    /// tolerance.
    /// </summary>
    private static void AssertVolumes(float[] expected, List<float> heard) =>
        Assert.Equal(expected, heard, (a, b) => MathF.Abs(a - b) < 1e-5f);

    [Fact]
    public void Closing_the_menu_within_half_a_second_turns_the_fade_around_where_it_stands()
    {
        Ui.ShowMenu();
        var opening = OtherVolumes(3);
        Ui.CloseMenu();
        var closing = OtherVolumes(5);

        // A request shows one frame late: the first frame after opening is still at 0, and the
        // first after closing still rises from 0.2 to 0.3 before it falls. At 0 the volume stops
        // instead of going below.
        AssertVolumes([0f, 0.1f, 0.2f], opening);
        AssertVolumes([0.3f, 0.2f, 0.1f, 0f, 0f], closing);
    }

    [Theory]
    [InlineData(Enums.MusicTypes.Main, Enums.MusicTypes.Other, 1f)]
    [InlineData(Enums.MusicTypes.Other, Enums.MusicTypes.Main, 0f)]
    public void Of_two_requests_in_one_frame_the_last_decides(Enums.MusicTypes first, Enums.MusicTypes last, float volume)
    {
        Events.InvokeShowMusic(first);
        Events.InvokeShowMusic(last);

        // Twelve frames cover the one-frame delay and the ten steps of a full fade.
        Assert.Equal(volume, OtherVolumes(12)[^1], 5);
    }

    [Fact]
    public void A_dialog_answered_while_the_menu_is_open_brings_back_the_main_track_and_closing_changes_nothing()
    {
        Ui.ShowMenu();
        OtherVolumes(12);

        // What a dialog does to the music: the other track while it is up, the main one once it is answered.
        Events.InvokeShowMusic(Enums.MusicTypes.Other);
        Assert.Equal(1f, OtherVolumes(2)[^1], 5);
        Events.InvokeShowMusic(Enums.MusicTypes.Main);
        Assert.Equal(0f, OtherVolumes(12)[^1], 5);

        Assert.True(Ui.Menu!.IsShown);
        Ui.CloseMenu();
        // The main track is already wanted when the menu closes, so its request must not start
        // another fade.
        AssertVolumes([0f, 0f], OtherVolumes(2));
    }

    [Fact]
    public void Requests_while_the_music_is_switched_off_are_lost_and_the_fade_resumes_where_it_stood()
    {
        Events.InvokeShowMusic(Enums.MusicTypes.Other);
        OtherVolumes(4);

        _backgroundMusic.Hide();
        Events.InvokeShowMusic(Enums.MusicTypes.Main);
        _game.RunFrames(5);
        _backgroundMusic.Show();

        // The four frames before the pause ended at 0.3. The request for the main track went
        // unheard and the five frames in between did not count, so the fade goes on upwards with
        // 0.4.
        AssertVolumes([0.4f, 0.5f, 0.6f], OtherVolumes(3));
    }
}

/// <summary>
/// These tests need no controller of their own, because the started scene brings its music with it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SceneMusicTests : IDisposable
{
    /// <summary>
    /// Four frames make a second, so the six or eight frames run below outlast a full fade.
    /// </summary>
    private readonly GameFixture _game = new(secondsPerFrame: 0.25f);

    public void Dispose() => _game.Dispose();

    private (float Main, float Other) Heard() => (_game.Services.MainMusic.Volume, _game.Services.OtherMusic.Volume);

    [Fact]
    public void A_restored_adventure_keeps_the_main_track_at_full_volume()
    {
        // The save must be written before the start to be loaded. A user who is not blank gets no
        // welcome dialog, and the long wait keeps the simulation from moving on during the test.
        _game.WriteSaveFile(new User { IsBlankUser = false, PlayerName = "Ada", CurWait = 100_000, MaxWait = 100_000 });
        _game.Start();
        _game.RunFrames(8);

        Assert.Equal((1f, 0f), Heard());
    }

    [Fact]
    public void The_welcome_dialog_of_a_first_start_turns_the_music_over_until_it_is_answered()
    {
        _game.Start();
        _game.RunFrames(6);
        Assert.Equal((0f, 1f), Heard());

        _game.Game.DialogManager.TopDialog()!.PressOK();
        _game.RunFrames(6);

        Assert.Equal((1f, 0f), Heard());
    }
}
