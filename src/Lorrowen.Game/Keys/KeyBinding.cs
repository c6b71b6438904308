using Lorrowen.Engine.Services;
using Lorrowen.State;

namespace Lorrowen.Keys;

/// <summary>What a key can do; the scene binds each to the method that does it, the window its own.</summary>
public enum KeyAction
{
    NewCharacter,
    TestLine,
    NewGenerationOffer,
    TestToast,
    ConfirmDialog,
    CancelDialog,
    CloseMenu,
    OpenMenu,
    NewestLogLine,
    ToggleFullscreen,
    FocusNext,
    FocusPrevious,
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,
    PressFocused,
    ClosePage,
    ScrollLogBack,
    ScrollLogOn,
}

/// <summary>When a row of the key map applies.</summary>
public enum KeyCondition
{
    Always,
    DialogUp,
    /// <summary>The control in focus wears its frame: the keyboard or a gamepad was used last.</summary>
    FocusShown,
    /// <summary>A page of the menu (the classes, the chronicle) is open, and no dialog is up.</summary>
    PageOpen,
    /// <summary>The menu is open, and no dialog is up.</summary>
    MenuOpen,
    /// <summary>The menu is closed, and no dialog is up.</summary>
    MenuClosed,
}

/// <summary>One row of the key map: the key, when the row applies, what it does, and how a player is told.</summary>
/// <param name="Does">What the row does, as the help and the README say it.</param>
/// <param name="IsDebugKey">A debugging key, which acts in the window only when the game is started with it.</param>
/// <param name="Phase">The frame's input ahead of the simulation, so that its steps are already those of what the key
/// made (a new character), or its controls after them.</param>
public sealed record KeyBinding(Key Key, KeyCondition When, KeyAction Action, string Does, bool IsDebugKey = false,
    FramePhase Phase = FramePhase.Controls);

/// <summary>One row of the gamepad's map, read as the key map's rows are: a button acts by its first row whose condition holds.</summary>
public sealed record PadBinding(PadButton Button, KeyCondition When, KeyAction Action, string Does);
