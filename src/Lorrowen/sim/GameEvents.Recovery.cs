namespace Lorrowen.Sim;

// Recovery, training and errands arrive with their rules.
public sealed partial class GameEvents
{
    public void HealingMana() { }

    public void HealingHealth() { }

    public void Camping() { }

    public void Training() { }

    public void HelpingOthers() { }

    public static void Exploring() { }
}
