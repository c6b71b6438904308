/*
 * Checks the order in which UIManager shows and hides its widgets and asks for music, using bare
 * widgets instead of the real menu. The constructor puts watched widgets into the manager's
 * properties, and each one writes to the shared list when it is activated or deactivated.
 * StartWatching then starts the game, adds music requests to the same list and empties it, so a
 * test sees just what its own calls cause. The later tests call the button handlers directly and
 * look at the toast, the mixer and the preferences.
 */
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Screens;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Screens;

/// <summary>
/// Test classes in the same collection do not run in parallel. That matters because the Events
/// notifications are static and would otherwise be heard across tests.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MenuTests : IDisposable
{
    private readonly GameFixture _game = new(secondsPerFrame: 0f);
    /// <summary>
    /// One list for all watchers and for the music, because the tests compare the order between
    /// them.
    /// </summary>
    private readonly List<string> _seen = new();
    private readonly UIManager _ui;

    /// <summary>
    /// The widgets are assigned before the game starts, in the state of a closed menu: main screen
    /// and menu button shown, the other three hidden.
    /// </summary>
    public MenuTests()
    {
        _ui = _game.Game.UIManager;
        _ui.InterfaceMain = Watched("main screen");
        _ui.MenuBtn = Watched("menu button");
        _ui.MenuReturnBtn = Watched("return button", shown: false);
        _ui.Menu = Watched("menu", shown: false);
        _ui.MenuClasses = Watched("class page", shown: false);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Notes each time a widget is shown or hidden, and each music request, in the order they happen.</summary>
    private sealed class Watch(string name, List<string> seen) : Component
    {
        protected override void OnActivated() => seen.Add(name + " shown");
        protected override void OnDeactivated() => seen.Add(name + " hidden");
    }

    /// <summary>
    /// The initial state is set before the Watch is attached, so setting it leaves no entry in the
    /// list.
    /// </summary>
    private Widget Watched(string name, bool shown = true, Widget? parent = null)
    {
        var widget = _game.Game.Scene.CreateWidget(name, parent);
        widget.SetShown(shown);
        widget.AddComponent(new Watch(name, _seen));
        return widget;
    }

    /// <summary>
    /// The order matters: the music handler is added after the start, and clearing comes last so
    /// that activations noted during the start do not count.
    /// </summary>
    private void StartWatching()
    {
        _game.Start();
        Events.ShowMusic += music => _seen.Add("music " + music);
        _seen.Clear();
    }

    [Fact]
    public void Opening_hides_the_main_screen_before_showing_the_menu_and_then_asks_for_the_other_music()
    {
        StartWatching();

        _ui.ShowMenu();

        Assert.Equal(["main screen hidden", "menu button hidden", "return button shown", "menu shown", "music Other"], _seen);
    }

    [Fact]
    public void Closing_hides_the_class_page_first_and_asks_for_the_main_music_last()
    {
        StartWatching();
        _ui.ShowMenu();
        _ui.ShowClasses();
        // Drops the entries made by opening, so the expected list holds the closing steps alone.
        _seen.Clear();

        _ui.CloseMenu();

        Assert.Equal(["class page hidden", "main screen shown", "menu button shown", "return button hidden", "menu hidden", "music Main"], _seen);
    }

    [Fact]
    public void The_menu_reopens_without_the_class_page_it_was_closed_on()
    {
        // Here the class page is a child of the menu. Hiding the menu alone would leave the page's
        // own flag set, and it would come back with the menu, so closing has to hide the page
        // itself.
        var classPage = Watched("nested class page", shown: false, parent: _ui.Menu);
        _ui.MenuClasses = classPage;
        _game.Start();

        _ui.ShowMenu();
        _ui.ShowClasses();
        Assert.True(classPage.IsActiveInHierarchy);
        _ui.CloseMenu();
        _ui.ShowMenu();

        Assert.True(_ui.Menu!.IsActiveInHierarchy);
        Assert.False(classPage.IsShown);
    }

    [Fact]
    public void The_set_menu_notification_opens_for_true_and_closes_for_false()
    {
        StartWatching();

        Events.InvokeSetMenu(true);
        Assert.True(_ui.Menu!.IsShown);
        Events.InvokeSetMenu(false);

        Assert.False(_ui.Menu.IsShown);
        // The widget entries are filtered out; their order is covered by the opening and closing
        // tests.
        Assert.Equal(["music Other", "music Main"], _seen.Where(entry => entry.StartsWith("music")));
    }

    [Theory]
    [InlineData(nameof(UIManager.OnSharePressed), "There is no sharing in baseball!")]
    [InlineData(nameof(UIManager.OnShowHelpPressed), "There is no helping in baseball!")]
    public void Share_and_help_only_show_a_toast(string button, string message)
    {
        _game.Start();
        var dialogs = new List<string>();
        Events.ShowDialog += (text, type, purpose, btn1, btn2) => dialogs.Add($"{text}|{type}|{purpose}|{btn1}|{btn2}");

        // The handler is looked up by name, which works for a public method without overloads;
        // passing null calls it without arguments.
        typeof(UIManager).GetMethod(button)!.Invoke(_ui, null);

        // The five arguments are joined with bars, so the two empty button texts leave the text
        // ending in "||". A second dialog would lengthen the list and fail.
        Assert.Equal([$"{message}|Toast|None||"], dialogs);
    }

    /// <summary>
    /// The same step gives different levels: step 1 is -20 dB for effects and -40 dB for music.
    /// Step 7, above the highest marker, gives the top levels of 0 and -10 dB and is still stored
    /// as 7.
    /// </summary>
    [Theory]
    [InlineData(Enums.AudioTypes.SFX, 1, -20f)]
    [InlineData(Enums.AudioTypes.Music, 1, -40f)]
    [InlineData(Enums.AudioTypes.SFX, 7, 0f)]
    [InlineData(Enums.AudioTypes.Music, 7, -10f)]
    [InlineData(Enums.AudioTypes.Music, 0, -80f)]
    public void A_volume_step_reaches_the_mixer_and_every_setting_is_stored_at_once(Enums.AudioTypes control, int step, float decibels)
    {
        _game.Start();
        _game.Session.Souls = 9;

        if (control == Enums.AudioTypes.SFX)
            _ui.OnSetSFXVolumePressed(step);
        else
            _ui.OnSetMusicVolumePressed(step);

        var (parameter, key) = control == Enums.AudioTypes.SFX ? ("SFX", "sfx") : ("Music", "music");
        Assert.Equal(decibels, ((SilentMixer)_game.Services.Mixer).Levels[parameter]);
        Assert.Equal(step, _game.Preferences.GetInt(key));
        // Souls were set to 9 without being stored, so finding them here shows that a volume press
        // writes the other settings too. The flush count of one means it all went out in a single
        // flush.
        Assert.Equal(9, _game.Preferences.GetInt("souls"));
        Assert.Equal("False", _game.Preferences.GetString("doublespeed"));
        Assert.Equal(1, _game.Preferences.FlushCount);
    }
}
