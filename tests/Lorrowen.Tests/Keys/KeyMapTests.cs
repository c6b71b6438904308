/*
 * Tests the key and gamepad maps by driving a real game through its fake keyboard and gamepad.
 * Most tests first bring about a binding's condition, then swap the actions for recorders, press
 * for frame 1, run that one frame and compare what was recorded. The order matters: the arranging
 * goes through the game itself, and only what the frame does should land in the list. Two tests
 * leave the real actions bound and check their effect on the game, and the last holds the help
 * text and the README to the map.
 */
using Lorrowen.Desktop.CommandLine;
using Lorrowen.Engine.Services;
using Lorrowen.Keys;
using Lorrowen.Messaging;
using Lorrowen.State;
using Lorrowen.Tests.CommandLine;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Keys;

[Collection(GameCollection.Name)]
public sealed class KeyMapTests : IDisposable
{
    /// <summary>
    /// Frames take no game time here, so the character makes no steps unless a test sets the clock
    /// itself, as the U test does.
    /// </summary>
    private readonly GameFixture _game = new(secondsPerFrame: 0f);
    private readonly List<KeyAction> _acted = new();

    public KeyMapTests()
    {
        // A game under way, with no dialog up.
        _game.WriteSaveFile(new User { IsBlankUser = false, PlayerName = "Ada" });
        // The save must be written before this call, which loads it.
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Two cases for each binding, debugging keys on and off, so a map of 3 rows would give 6. Only
    /// the index travels, and the test looks the binding up again.
    /// </summary>
    public static TheoryData<int, bool> Rows()
    {
        var rows = new TheoryData<int, bool>();
        for (var row = 0; row < KeyMap.Bindings.Count; row++)
        {
            rows.Add(row, true);
            rows.Add(row, false);
        }
        return rows;
    }

    /// <summary>Every action of the scene, recorded instead of done.</summary>
    private void RecordActions()
    {
        foreach (var action in Enum.GetValues<KeyAction>())
            _game.Game.Keys.Bind(action, () => _acted.Add(action));
    }

    /// <summary>
    /// A condition without a case here needs nothing more than the game the constructor started.
    /// </summary>
    private void Arrange(KeyCondition condition)
    {
        switch (condition)
        {
            case KeyCondition.DialogUp:
                // Over the open menu, so that the dialog, not the menu, decides.
                _game.Game.UIManager.ShowMenu();
                Events.InvokeShowDialog("Sure?", Enums.DialogTypes.Dialog, Enums.DialogPurpose.MaxPotions, "YES", "NO");
                break;
            case KeyCondition.MenuOpen:
                _game.Game.UIManager.ShowMenu();
                break;
            // A page is reached through the menu, so the menu is opened first.
            case KeyCondition.PageOpen:
                _game.Game.UIManager.ShowMenu();
                _game.Game.UIManager.ShowClasses();
                break;
            case KeyCondition.FocusShown:
                _game.Game.Scene.Focus.Next();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_acts_on_its_key_when_its_condition_holds_and_the_debugging_keys_only_when_they_are_on(int row, bool debugKeys)
    {
        var binding = KeyMap.Bindings[row];
        Arrange(binding.When);
        RecordActions();
        _game.Game.Keys.DebugKeys = debugKeys;
        // The second argument is the frame in which the key goes down; no frame has run yet, so 1
        // is the frame run next.
        _game.Keyboard.Press(binding.Key, 1);

        _game.RunFrames(1);

        // Comparing the whole list also catches a second row acting on the same key. With
        // debugging keys off, a debugging row must leave it empty.
        Assert.Equal(binding.IsDebugKey && !debugKeys ? [] : [binding.Action], _acted);
        // Every key of the map can be scripted in a headless run.
        Assert.True(KeyPress.TryParseKey(KeyMap.NameOf(binding.Key), out var named) && named == binding.Key);
    }

    public static TheoryData<int> PadRows() => [.. Enumerable.Range(0, KeyMap.PadBindings.Count)];

    [Theory]
    [MemberData(nameof(PadRows))]
    public void Each_gamepad_row_acts_on_its_button_when_its_condition_holds(int row)
    {
        var binding = KeyMap.PadBindings[row];
        Arrange(binding.When);
        RecordActions();
        _game.Gamepad.Press(binding.Button, 1);

        _game.RunFrames(1);

        Assert.Equal([binding.Action], _acted);
    }

    [Fact]
    public void A_key_acts_by_its_first_row_that_holds_and_nothing_else_acts_on_a_key_the_map_lacks()
    {
        // The menu is open under the dialog, so Escape has more than one thing it could close; a
        // single CancelDialog shows that one press is spent on one row. Q and Digit5 add nothing.
        Arrange(KeyCondition.DialogUp);
        RecordActions();
        _game.Keyboard.Press(Key.Escape, 1).Press(Key.Q, 1).Press(Key.Digit5, 1);

        _game.RunFrames(1);

        Assert.Equal([KeyAction.CancelDialog], _acted);
    }

    [Fact]
    public void Keys_pressed_together_act_in_the_order_of_the_map()
    {
        // Enter answers the question on top; Escape then meets the notice below it, which it cannot cancel.
        _game.Session.Souls = 5;
        Events.InvokeShowDialog("Notice", Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "OK", "");
        Events.InvokeShowDialog("Sure?", Enums.DialogTypes.Dialog, Enums.DialogPurpose.MaxPotions, "YES", "NO");
        // Escape is scripted first and yet must act second, so the test fails if the order of
        // pressing decides. Escape acting first would meet the question instead of the notice.
        _game.Keyboard.Press(Key.Escape, 1).Press(Key.Enter, 1);

        _game.RunFrames(1);

        Assert.Equal(10, _game.Session.MaxPotions);
        Assert.Equal("Notice", _game.Game.DialogManager.TopDialog()?.BodyText?.Text);
    }

    [Fact]
    public void U_acts_before_the_frames_steps_so_they_are_the_new_characters()
    {
        // The half second left over makes no step: 5 - 3 = 2. Had the steps run before the key,
        // the new character would still wait all 5.
        _game.Clock.DeltaSeconds = 3.5f;
        _game.Keyboard.Press(Key.U, 1);

        _game.RunFrames(1);

        // A new character waits 5 steps; at 1 step a second, this frame's 3 went to it.
        Assert.Equal(2, _game.User.CurWait);
    }

    [Fact]
    public void The_help_lists_the_keys_from_the_map_and_so_does_the_README()
    {
        var keys = string.Join(Environment.NewLine, KeyMap.Describe());

        var help = InProcessRun.Of("--help");

        Assert.Equal(0, help.ExitCode);
        Assert.Contains(keys, help.Out);
        Assert.Contains(KeyMap.DebugKeysOption, keys);
        // Line endings are made equal on both sides, so the comparison does not depend on the
        // platform or on how the repository was checked out.
        Assert.Contains(keys.ReplaceLineEndings("\n"), File.ReadAllText(ReadmePath()).ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the root of the drive. The solution file must
    /// lie beside the README, so that a README.md in a folder between is passed over.
    /// </summary>
    private static string ReadmePath()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var readme = Path.Combine(folder.FullName, "README.md");
            if (File.Exists(readme) && File.Exists(Path.Combine(folder.FullName, "Lorrowen.sln")))
                return readme;
        }
        throw new FileNotFoundException("The repository's README.md was not found above " + AppContext.BaseDirectory);
    }
}
