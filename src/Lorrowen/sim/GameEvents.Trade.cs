namespace Lorrowen.Sim;

// Quests, thefts and trade arrive with their rules; until then they simply wait out their steps.
public sealed partial class GameEvents
{
    public void Questing() { }

    public void QuestingCompleted() { }

    public void Stealing() { }

    public void StealingCompleted() { }

    public void SellingLoot() { }

    public void BuyWeapon() { }

    public void BuyPotions(bool isMana) { }
}
