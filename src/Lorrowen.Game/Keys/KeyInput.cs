using Lorrowen.Engine.Scenes;
using Lorrowen.State;

namespace Lorrowen.Keys;

/// <summary>
/// Reads the keys (and, with the controls, the gamepad) of one phase of the frame and hands them to the key map;
/// the scene has one for the input ahead of the simulation and one for the controls after it.
/// </summary>
public sealed class KeyInput : Component
{
    public KeyControls? Controls;

    /// <summary><see cref="FramePhase.Input"/> or <see cref="FramePhase.Controls"/>: the keys of the map's rows of that phase.</summary>
    public FramePhase Reads = FramePhase.Controls;

    public override int? Phase => (int)Reads;

    protected override void OnFrame() => Controls?.Dispatch(Services.Keyboard, Services.Gamepad, Reads);
}
