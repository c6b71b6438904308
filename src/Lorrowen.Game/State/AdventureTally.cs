namespace Lorrowen.State;

/// <summary>
/// What the character did that its record does not count: kept for the life of the app, never saved, so a
/// report can say what changed between two moments by comparing two copies.
/// </summary>
public sealed class AdventureTally
{
    public long BossesDefeated { get; private set; }
    public long LootSold { get; private set; }
    public long WeaponsBought { get; private set; }
    public long PotionsUsed { get; private set; }

    /// <summary>The last weapon bought, which is the best one: a weapon is bought only when it beats the one carried.</summary>
    public string? LastWeaponBought { get; private set; }

    public void BossDefeated() => BossesDefeated++;

    public void Sold(int loot) => LootSold += loot;

    public void Bought(string? weapon)
    {
        WeaponsBought++;
        LastWeaponBought = weapon;
    }

    public void PotionUsed() => PotionsUsed++;

    public AdventureTally Copy() => (AdventureTally)MemberwiseClone();
}
