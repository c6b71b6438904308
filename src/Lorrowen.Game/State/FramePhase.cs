namespace Lorrowen.State;

/// <summary>
/// The phases of a frame of the game's scene, in the order they run. A component names its phase
/// (<see cref="Engine.Scenes.Component.Phase"/>); one that names none is of the screen's, the scene's default. Within a phase,
/// components run in the order they joined the scene.
/// </summary>
public enum FramePhase
{
    /// <summary>The keys that steer the adventure itself, read before its steps so that a character they roll plays them.</summary>
    Input,

    /// <summary>The adventure's steps.</summary>
    Simulation,

    /// <summary>What happened while the window was out of sight: the report when it comes back, the notices while it is hidden.</summary>
    TimeAway,

    /// <summary>
    /// The keys and the gamepad that answer dialogs, work the menu and move the focus: after the steps and the time
    /// away, so a dialog they raised can be answered in their frame.
    /// </summary>
    Controls,

    /// <summary>
    /// Every component that names no phase: the screen, its sounds and its music follow the frame's state, dialogs
    /// and toasts come and go, and a headless run answers the dialogs up, the ones the keys raised among them.
    /// </summary>
    Screen,

    /// <summary>The character is saved when it changed, after everything that changes it in a frame.</summary>
    Save,

    /// <summary>The chronicle takes the live character's numbers as the frame left them.</summary>
    Chronicle,

    /// <summary>Last, once every text of the frame is set: the screen is laid out for its texts and the captions fitted to their buttons.</summary>
    Presentation,
}
