using Lorrowen.Engine.Scenes;

namespace Lorrowen.Keys;

/// <summary>Reads the keys (and after the simulation the gamepad) of one phase of the frame and hands them to the key map; the scene places one ahead of the simulation and one after it.</summary>
public sealed class KeyInput : Component
{
    public KeyControls? Controls;
    public KeyPhase Phase;

    protected override void OnFrame() => Controls?.Dispatch(Services.Keyboard, Services.Gamepad, Phase);
}
