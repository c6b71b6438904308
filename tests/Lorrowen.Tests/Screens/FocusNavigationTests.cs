using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Screens;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Screens;

/// <summary>Every screen played from the keyboard and a gamepad alone, through the game's key map.</summary>
[Collection(GameCollection.Name)]
public sealed class FocusNavigationTests : IDisposable
{
    private static readonly string[] MenuControls =
    [
        "MenuReturnBtn", "ChronicleBtn", "EraseBtn", "NewGenerationBtn", "ClassesBtn", "PotionsBtn",
        "MUSICVolume/OFFBtn", "MUSICVolume/LOWBtn", "MUSICVolume/MIDBtn", "MUSICVolume/HIGHBtn",
        "EFFECTSVolume/OFFBtn", "EFFECTSVolume/LOWBtn", "EFFECTSVolume/MIDBtn", "EFFECTSVolume/HIGHBtn",
        "TextSizeRow/100 %Btn", "TextSizeRow/125 %Btn", "TextSizeRow/150 %Btn", "AwayProgressRow/OFFBtn", "AwayProgressRow/ONBtn",
        "ColoursRow/STANDARDBtn", "ColoursRow/COLOUR-BLIND SAFEBtn", "ColoursRow/HIGH CONTRASTBtn",
        "DoubleSpeedBtn", "ShareBtn", "HelpBtn", "NoticesBtn",
    ];

    private readonly GameFixture _game = new(secondsPerFrame: 0f);

    public FocusNavigationTests()
    {
        _game.Start();
        // A first start welcomes the player with a dialog that rolls the first character.
        _game.Game.DialogManager.TopDialog()?.PressOK();
        _game.RunFrames(1);
    }

    public void Dispose() => _game.Dispose();

    private UIManager Ui => _game.Game.UIManager;
    private Focus Focus => _game.Game.Scene.Focus;
    private long NextFrame => _game.Game.Scene.FrameCount + 1;

    public static TheoryData<string, string[]> Screens() => new()
    {
        { "main screen", ["MenuBtn"] },
        { "menu", MenuControls },
        // The page lies over the upgrades and the options; the header and the left card stay in reach. Of the
        // classes, the first is bought and the second for sale; the locked ones take no press, nor the focus.
        { "class page", ["MenuReturnBtn", "ChronicleBtn", "EraseBtn", "Class1Btn", "Class2Btn", "ClassesBackBtn"] },
        { "chronicle page", ["MenuReturnBtn", "ChronicleBtn", "EraseBtn", "ChronicleBackBtn"] },
        // Under a dialog nothing else is in reach; its buttons read from the left.
        { "dialog", ["Cancel", "OK"] },
    };

    private void Arrange(string screen)
    {
        if (screen != "main screen")
            Ui.ShowMenu();
        switch (screen)
        {
            case "class page":
                Ui.ShowClasses();
                break;
            case "chronicle page":
                Ui.ShowChronicle();
                break;
            case "dialog":
                Ui.OnNewGamePressed();
                break;
        }
        _game.RunFrames(1);
    }

    private void Press(Key key)
    {
        _game.Keyboard.Press(key, NextFrame);
        _game.RunFrames(1);
    }

    private void Press(PadButton button)
    {
        _game.Gamepad.Press(button, NextFrame);
        // A button held over two frames goes down once; the frame after lets it go.
        _game.RunFrames(2);
    }

    /// <summary>The control's name, after its row's where one row's steps are named as another's.</summary>
    private static string? Name(ButtonWidget? control)
    {
        for (var row = control?.Parent; row != null; row = row.Parent)
            if (row.Name.EndsWith("Volume", StringComparison.Ordinal) || row.Name.EndsWith("Row", StringComparison.Ordinal))
                return row.Name + "/" + control!.Name;
        return control?.Name;
    }

    private string? Focused => Name(Focus.Focused);

    /// <summary>Presses Tab until the control has the focus, failing when a whole round of the screen does not reach it.</summary>
    private void TabTo(string control)
    {
        for (var i = 0; i <= MenuControls.Length && Focused != control; i++)
            Press(Key.Tab);
        Assert.Equal(control, Focused);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_reaches_every_control_of_the_screen_in_reading_order_from_the_first_and_Shift_Tab_walks_back(string screen, string[] controls)
    {
        Arrange(screen);

        var forth = new List<string?>();
        for (var i = 0; i <= controls.Length; i++)
        {
            Press(Key.Tab);
            forth.Add(Focused);
        }
        var back = new List<string?>();
        for (var i = 0; i < controls.Length; i++)
        {
            Press(Key.ShiftTab);
            back.Add(Focused);
        }

        Assert.Equal([.. controls, controls[0]], forth);
        Assert.Equal([.. controls.Reverse()], back);
        Assert.True(Focus.IsFrameShown);
        Assert.True(Focus.Focused!.HasFocusFrame);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_arrows_reach_every_control_of_the_screen_from_the_first(string screen, string[] controls)
    {
        Arrange(screen);
        Press(Key.Tab);
        var first = Focus.Focused!;

        // Where each arrow leads from each control, reached by Tab.
        var leads = new Dictionary<string, List<string>>();
        foreach (var from in controls)
        {
            leads[from] = [];
            foreach (var arrow in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                TabTo(from);
                Press(arrow);
                leads[from].Add(Focused!);
            }
        }
        var reached = new HashSet<string> { Name(first)! };
        var next = new Queue<string>(reached);
        while (next.TryDequeue(out var control))
            foreach (var led in leads[control].Where(reached.Add))
                next.Enqueue(led);

        Assert.Equal(controls.Order(), reached.Order());
    }

    [Fact]
    public void A_page_opened_from_the_keyboard_takes_the_focus_and_Escape_brings_it_back_to_the_card_that_opened_it()
    {
        Arrange("menu");
        TabTo("ClassesBtn");

        Press(Key.Enter);
        _game.RunFrames(1);
        Assert.True(Ui.MenuClasses!.IsShown);
        Assert.Equal("Class1Btn", Focused);

        Press(Key.Escape);
        _game.RunFrames(1);
        Assert.False(Ui.MenuClasses.IsShown);
        Assert.True(Ui.Menu!.IsShown);
        Assert.Equal("ClassesBtn", Focused);
    }

    [Fact]
    public void A_dialog_takes_the_focus_to_cancel_and_Enter_presses_the_control_in_focus_until_the_mouse_moves()
    {
        Arrange("menu");
        var generations = _game.Session.Retries;
        TabTo("NewGenerationBtn");
        Press(Key.Space);
        _game.RunFrames(1);
        Assert.Equal("Cancel", Focused);

        // Enter presses CANCEL, which has the focus: no new generation.
        Press(Key.Enter);
        _game.RunFrames(1);
        Assert.Equal(generations, _game.Session.Retries);
        Assert.Equal("NewGenerationBtn", Focused);

        Press(Key.Enter);
        _game.RunFrames(1);
        _game.Mouse.MoveTo(new(10f, 10f), NextFrame).MoveTo(new(20f, 10f), NextFrame + 1);
        _game.RunFrames(2);
        Assert.False(Focus.IsFrameShown);
        Assert.False(Focus.Focused!.HasFocusFrame);

        // With the frame hidden, Enter answers the dialog with OK, as it always has.
        Press(Key.Enter);
        Assert.Equal(generations + 1, _game.Session.Retries);
    }

    [Fact]
    public void The_gamepad_opens_the_menu_walks_to_a_volume_step_presses_it_and_closes_the_menu()
    {
        Press(PadButton.Start);
        Assert.True(Ui.Menu!.IsShown);

        // The first direction only shows where the focus is: on the first control.
        Press(PadButton.Down);
        Assert.Equal("MenuReturnBtn", Focused);
        Press(PadButton.Down);
        Assert.Equal("PotionsBtn", Focused);
        Press(PadButton.Down);
        Assert.Equal("DoubleSpeedBtn", Focused);
        Press(PadButton.Left);
        Press(PadButton.Left);
        Assert.Equal("MUSICVolume/MIDBtn", Focused);
        Press(PadButton.A);
        Press(PadButton.B);

        Assert.Equal(2, _game.Session.MusVol);
        Assert.False(Ui.Menu.IsShown);
    }

    [Fact]
    public void A_direction_held_on_the_pad_or_the_stick_past_its_dead_zone_repeats_after_a_pause()
    {
        Arrange("menu");
        TabTo("MUSICVolume/OFFBtn");
        var start = _game.Game.Scene.FrameCount;

        // Within the dead zone nothing moves; held past it for half a second at 60 frames a second, the stick
        // moves once at once and once more after 0.4 s.
        _game.Gamepad.Tilt(new(0.45f, 0.1f), start + 1, start + 30).Tilt(new(0.9f, -0.2f), start + 31, start + 60);
        _game.RunFrames(70);

        Assert.Equal("MUSICVolume/MIDBtn", Focused);
    }
}
