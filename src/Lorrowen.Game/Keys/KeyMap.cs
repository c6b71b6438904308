using Lorrowen.Engine.Services;
using Lorrowen.State;

namespace Lorrowen.Keys;

/// <summary>
/// Every key and gamepad button the game answers, in the order they act within a frame: a key acts by the first
/// of its rows whose condition holds, once a frame. The help of the command line and the README are written from it.
/// </summary>
public static class KeyMap
{
    public const string DebugKeysOption = "--debug-keys";

    public static IReadOnlyList<KeyBinding> Bindings { get; } =
    [
        // The debugging keys, U first and ahead of the frame's steps, so they are the new character's.
        new(Key.U, KeyCondition.Always, KeyAction.NewCharacter, "roll a new character at once, replacing the one playing",
            IsDebugKey: true, Phase: FramePhase.Input),
        new(Key.Y, KeyCondition.Always, KeyAction.TestLine, "narrate a test line in the log", IsDebugKey: true),
        new(Key.R, KeyCondition.Always, KeyAction.NewGenerationOffer, "offer a new generation", IsDebugKey: true),
        new(Key.T, KeyCondition.Always, KeyAction.TestToast, "show a test toast", IsDebugKey: true),
        new(Key.Tab, KeyCondition.Always, KeyAction.FocusNext, "move the focus to the next control, in reading order"),
        new(Key.ShiftTab, KeyCondition.Always, KeyAction.FocusPrevious, "move the focus to the previous control"),
        new(Key.Up, KeyCondition.Always, KeyAction.FocusUp, "move the focus to the nearest control above"),
        new(Key.Down, KeyCondition.Always, KeyAction.FocusDown, "move the focus to the nearest control below"),
        new(Key.Left, KeyCondition.Always, KeyAction.FocusLeft, "move the focus to the nearest control on the left"),
        new(Key.Right, KeyCondition.Always, KeyAction.FocusRight, "move the focus to the nearest control on the right"),
        // Enter before Escape: pressed together, Escape meets the dialog below the one Enter answered.
        new(Key.Enter, KeyCondition.FocusShown, KeyAction.PressFocused, "press the control in focus"),
        new(Key.Enter, KeyCondition.DialogUp, KeyAction.ConfirmDialog,
            "answer the dialog on top with its confirming button (OK, or YES when it offers a choice)"),
        new(Key.Space, KeyCondition.Always, KeyAction.PressFocused, "press the control in focus (the first press shows where the focus is)"),
        new(Key.Escape, KeyCondition.DialogUp, KeyAction.CancelDialog,
            "cancel the dialog on top when it offers a choice (a notice that must be confirmed stays)"),
        new(Key.Escape, KeyCondition.PageOpen, KeyAction.ClosePage, "go back from the classes or the chronicle to the menu"),
        new(Key.Escape, KeyCondition.MenuOpen, KeyAction.CloseMenu, "close the menu"),
        new(Key.Escape, KeyCondition.MenuClosed, KeyAction.OpenMenu, "open the menu"),
        new(Key.PageUp, KeyCondition.MenuClosed, KeyAction.ScrollLogBack, "scroll the log back by a page"),
        new(Key.PageDown, KeyCondition.MenuClosed, KeyAction.ScrollLogOn, "scroll the log on by a page"),
        new(Key.End, KeyCondition.Always, KeyAction.NewestLogLine, "return the log to its newest line"),
        new(Key.F11, KeyCondition.Always, KeyAction.ToggleFullscreen, "switch the window to fullscreen and back"),
    ];

    /// <summary>The gamepad's rows; the directions are the D-pad's and the left stick's.</summary>
    public static IReadOnlyList<PadBinding> PadBindings { get; } =
    [
        new(PadButton.Up, KeyCondition.Always, KeyAction.FocusUp, "move the focus up, as the arrow keys do (D-pad or left stick)"),
        new(PadButton.Down, KeyCondition.Always, KeyAction.FocusDown, "move the focus down"),
        new(PadButton.Left, KeyCondition.Always, KeyAction.FocusLeft, "move the focus left"),
        new(PadButton.Right, KeyCondition.Always, KeyAction.FocusRight, "move the focus right"),
        new(PadButton.A, KeyCondition.Always, KeyAction.PressFocused, "press the control in focus (the first press shows where the focus is)"),
        new(PadButton.B, KeyCondition.DialogUp, KeyAction.CancelDialog, "cancel the dialog on top when it offers a choice"),
        new(PadButton.B, KeyCondition.PageOpen, KeyAction.ClosePage, "go back from the classes or the chronicle to the menu"),
        new(PadButton.B, KeyCondition.MenuOpen, KeyAction.CloseMenu, "close the menu"),
        new(PadButton.Start, KeyCondition.MenuOpen, KeyAction.CloseMenu, "close the menu"),
        new(PadButton.Start, KeyCondition.MenuClosed, KeyAction.OpenMenu, "open the menu"),
        new(PadButton.LeftShoulder, KeyCondition.MenuClosed, KeyAction.ScrollLogBack, "scroll the log back by a page"),
        new(PadButton.RightShoulder, KeyCondition.MenuClosed, KeyAction.ScrollLogOn, "scroll the log on by a page"),
    ];

    /// <summary>The rows of one key, in the order they are tried.</summary>
    public static IEnumerable<KeyBinding> Of(Key key) => Bindings.Where(binding => binding.Key == key);

    /// <summary>A key as the help names it and <c>--press</c> takes it: Shift+Tab for Tab held with Shift.</summary>
    public static string NameOf(Key key) => key == Key.ShiftTab ? "Shift+Tab" : key.ToString();

    /// <summary>The keys as the help and the README list them: the player's first, then the gamepad's buttons and the debugging keys.</summary>
    public static IReadOnlyList<string> Describe()
    {
        var lines = new List<string> { "Keys:" };
        lines.AddRange(Bindings.Where(binding => !binding.IsDebugKey).Select(binding => Line(NameOf(binding.Key), binding.When, binding.Does)));
        lines.Add("Gamepad (any pad, also one plugged in while the game runs):");
        lines.AddRange(PadBindings.Select(binding => Line(PadName(binding.Button), binding.When, binding.Does)));
        lines.Add($"Debugging keys (in the window only with {DebugKeysOption}; headless runs take them through --press):");
        lines.AddRange(Bindings.Where(binding => binding.IsDebugKey).Select(binding => Line(NameOf(binding.Key), binding.When, binding.Does)));
        return lines;
    }

    private static string PadName(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "L1",
        PadButton.RightShoulder => "R1",
        _ => button.ToString(),
    };

    private static string Line(string name, KeyCondition when, string does) => $"  {name,-11}{Condition(when)}{does}";

    private static string Condition(KeyCondition condition) => condition switch
    {
        KeyCondition.DialogUp => "with a dialog up: ",
        KeyCondition.FocusShown => "with the focus shown: ",
        KeyCondition.PageOpen => "on a page of the menu: ",
        KeyCondition.MenuOpen => "with the menu open: ",
        KeyCondition.MenuClosed => "with the menu closed: ",
        _ => "",
    };
}
