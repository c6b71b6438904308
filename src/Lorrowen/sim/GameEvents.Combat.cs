namespace Lorrowen.Sim;

// Fights arrive with the combat rules; until then a drawn fight simply waits out its steps.
public sealed partial class GameEvents
{
    public void Fighting() { }

    public void FightingIncremental() { }

    public void FightingCompleted() { }

    public void Death() { }
}
