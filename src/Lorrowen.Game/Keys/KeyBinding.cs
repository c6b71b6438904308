using Lorrowen.Engine.Services;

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
}

/// <summary>When a row of the key map applies.</summary>
public enum KeyCondition
{
    Always,
    DialogUp,
    MenuOpen,
    MenuClosed,
}

/// <summary>
/// Whether a key acts before the frame's simulation steps, so that they are already the steps of what it
/// made (a new character), or after them, with the rest of the frame's presentation.
/// </summary>
public enum KeyPhase
{
    BeforeSimulation,
    AfterSimulation,
}

/// <summary>One row of the key map: the key, when the row applies, what it does, and how a player is told.</summary>
/// <param name="Does">What the row does, as the help and the README say it.</param>
/// <param name="IsDebugKey">A debugging key, which acts in the window only when the game is started with it.</param>
public sealed record KeyBinding(Key Key, KeyCondition When, KeyAction Action, string Does, bool IsDebugKey = false,
    KeyPhase Phase = KeyPhase.AfterSimulation);
