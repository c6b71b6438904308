namespace Lorrowen.Sim;

// Character creation and levelling arrive with their rules.
public sealed partial class GameEvents
{
    public void GenerateNewCharacter() { }

    public void LevelUp() { }
}
