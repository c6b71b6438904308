namespace Lorrowen.State;

/// <summary>
/// The current character. Its fields, their names, types and order are the layout of the save file;
/// an absent text is null and stays apart from an empty one.
/// </summary>
[Serializable]
public sealed class User
{
    public const int DATA_VERSION = 1;

    public string? QuestName;
    public MonsterID? LastMonster;
    public string? PlayerName;
    public Enums.GameModes GameMode = Enums.GameModes.None;
    public Enums.Classes Class = Enums.Classes.None;
    public Enums.Genders Gender = Enums.Genders.None;
    public int MaxWait;
    public int CurWait;
    public float Timer;
    public List<string> RPGMessages = new();
    public CharacterStats Stats = new();
    public WeaponStats Weapon = new();
    public bool IsBlankUser = true;
    public bool IsCorruptUser;

    /// <summary>
    /// A copy that shares nothing the game changes, so it can be written while the game plays on. Its lines go
    /// into <paramref name="lines"/> when given (the list of a copy whose write is over), or into a new list.
    /// </summary>
    public User CopyForSave(List<string>? lines = null)
    {
        var copy = (User)MemberwiseClone();
        copy.LastMonster = LastMonster?.Copy();
        if (lines is null)
            copy.RPGMessages = new List<string>(RPGMessages);
        else
        {
            lines.Clear();
            lines.AddRange(RPGMessages);
            copy.RPGMessages = lines;
        }
        copy.Stats = Stats.Copy();
        copy.Weapon = Weapon.Copy();
        return copy;
    }
}
