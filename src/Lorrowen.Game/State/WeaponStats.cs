namespace Lorrowen.State;

/// <summary>One weapon: an entry of the catalogue or the one the character carries.</summary>
[Serializable]
public sealed class WeaponStats
{
    public string? WeaponName = "";
    public int Cost;
    public int Strength;
    public Enums.WeaponTypes WeaponType;
    public int MinimumLevel;

    public WeaponStats() { }

    /// <summary>The catalogue's argument order puts the minimum level before the type.</summary>
    public WeaponStats(string name, int cost, int strength, int minimumLevel, int weaponType)
    {
        WeaponName = name;
        Cost = cost;
        Strength = strength;
        MinimumLevel = minimumLevel;
        WeaponType = (Enums.WeaponTypes)weaponType;
    }

    public WeaponStats Copy() => (WeaponStats)MemberwiseClone();
}
