namespace Lorrowen.State;

/// <summary>The current opponent: its place in the monster catalogue and its name.</summary>
[Serializable]
public sealed class MonsterID
{
    public int ID;
    public string? Name;

    public MonsterID Copy() => (MonsterID)MemberwiseClone();
}
