using Lorrowen.Engine.Services;

namespace Lorrowen.Keys;

/// <summary>
/// Every key the game answers, in the order they act within a frame: a key acts by the first of its rows
/// whose condition holds, once a frame. The help of the command line and the README are written from it.
/// </summary>
public static class KeyMap
{
    public const string DebugKeysOption = "--debug-keys";

    public static IReadOnlyList<KeyBinding> Bindings { get; } =
    [
        // The debugging keys, U first and ahead of the frame's steps, so they are the new character's.
        new(Key.U, KeyCondition.Always, KeyAction.NewCharacter, "roll a new character at once, replacing the one playing",
            IsDebugKey: true, Phase: KeyPhase.BeforeSimulation),
        new(Key.Y, KeyCondition.Always, KeyAction.TestLine, "narrate a test line in the log", IsDebugKey: true),
        new(Key.R, KeyCondition.Always, KeyAction.NewGenerationOffer, "offer a new generation", IsDebugKey: true),
        new(Key.T, KeyCondition.Always, KeyAction.TestToast, "show a test toast", IsDebugKey: true),
        // Enter before Escape: pressed together, Escape meets the dialog below the one Enter answered.
        new(Key.Enter, KeyCondition.DialogUp, KeyAction.ConfirmDialog,
            "answer the dialog on top with its confirming button (OK, or YES when it offers a choice)"),
        new(Key.Escape, KeyCondition.DialogUp, KeyAction.CancelDialog,
            "cancel the dialog on top when it offers a choice (a notice that must be confirmed stays)"),
        new(Key.Escape, KeyCondition.MenuOpen, KeyAction.CloseMenu, "close the menu"),
        new(Key.Escape, KeyCondition.MenuClosed, KeyAction.OpenMenu, "open the menu"),
        new(Key.End, KeyCondition.Always, KeyAction.NewestLogLine, "return the log to its newest line"),
        new(Key.F11, KeyCondition.Always, KeyAction.ToggleFullscreen, "switch the window to fullscreen and back"),
    ];

    /// <summary>The rows of one key, in the order they are tried.</summary>
    public static IEnumerable<KeyBinding> Of(Key key) => Bindings.Where(binding => binding.Key == key);

    /// <summary>The keys as the help and the README list them: the player's first, then the debugging keys.</summary>
    public static IReadOnlyList<string> Describe()
    {
        var lines = new List<string> { "Keys:" };
        lines.AddRange(Bindings.Where(binding => !binding.IsDebugKey).Select(Line));
        lines.Add($"Debugging keys (in the window only with {DebugKeysOption}; headless runs take them through --press):");
        lines.AddRange(Bindings.Where(binding => binding.IsDebugKey).Select(Line));
        return lines;
    }

    private static string Line(KeyBinding binding) => $"  {binding.Key,-8}{Condition(binding.When)}{binding.Does}";

    private static string Condition(KeyCondition condition) => condition switch
    {
        KeyCondition.DialogUp => "with a dialog up: ",
        KeyCondition.MenuOpen => "with the menu open: ",
        KeyCondition.MenuClosed => "with the menu closed: ",
        _ => "",
    };
}
