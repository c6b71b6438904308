/*
 * Holds the graphs that PlatformSerializer turns into save files. Its Peer method fills them from
 * a game user by matching field names, and its binder drops the namespace, so the field and nested
 * type names here end up in the file as they stand. A test in PlatformPeerTests compares names,
 * types and order with the game's records, so a field changed there has to change here too.
 * ReorderedUser, ExtendedUser and UserWithUnknownMember depart from that shape and are written
 * under the name User as well.
 */
#pragma warning disable CA2235, SYSLIB0050
namespace Lorrowen.Tests.SaveFile.Peers;

// Classes shaped like the game's records, for the platform's serializer to write save files from.
// PeerNames gives them the names the save file uses.

[Serializable]
public sealed class User
{
    public string? QuestName;
    public MonsterID? LastMonster;
    public string? PlayerName;
    public Enums.GameModes GameMode;
    /// <summary>
    /// Without the initializer this would be 0, Warrior. The initial values matter because a blank
    /// peer, once written and read, is compared with a new game user.
    /// </summary>
    public Enums.Classes Class = Enums.Classes.None;
    public Enums.Genders Gender;
    public int MaxWait;
    public int CurWait;
    public float Timer;
    public List<string> RPGMessages = new();
    public CharacterStats Stats = new();
    public WeaponStats Weapon = new();
    public bool IsBlankUser = true;
    public bool IsCorruptUser;
}

[Serializable]
public sealed class MonsterID
{
    public int ID;
    public string? Name;
}

[Serializable]
public sealed class WeaponStats
{
    /// <summary>
    /// Empty rather than null, since the comparison of a blank user tells the two apart.
    /// </summary>
    public string? WeaponName = "";
    public int Cost;
    public int Strength;
    public Enums.WeaponTypes WeaponType;
    public int MinimumLevel;
}

[Serializable]
public sealed class CharacterStats
{
    public int Level;
    public int XP;
    public int XPLast;
    public int XPNext;
    /// <summary>
    /// Both multipliers start as in a new game record; a blank user would otherwise load with
    /// different values.
    /// </summary>
    public float XPUpMulti = 1.2f;
    public float XPGnMulti = 0.8f;
    public int Gold;
    public int Fights;
    public float HPLvl;
    public float MPLvl;
    public float AttLvl;
    public float DefLvl;
    public float MagLvl;
    public int HPCur;
    public int HPMax;
    public int MPCur;
    public int MPMax;
    public int Attack;
    public int Defense;
    public int Magic;
    public int Items;
    public int Quests;
    public int Deaths;
    public int HitChance;
    public int BlockChance;
    public int ChanceFight;
    public int ChanceHeal;
    public int ChanceCamp;
    public int ChanceQuest;
    public int ChanceSteal;
    public int ChanceTrain;
    public int ChanceHelp;
    public int ChanceExplore;
    public int ChanceShop;
    public int HealPotions;
    public int ManaPotions;
}

/// <summary>
/// Nested in a class so that the names come out as "Enums+GameModes" and the like, which the save
/// file uses. PlatformSerializer converts game values by number, not by name, so the numbers have
/// to agree with the game's, including the jump to 99 for Classes.None.
/// </summary>
public static class Enums
{
    public enum GameModes { None = 0, Fight = 1, Heal = 2, Camp = 3, Quest = 4, Steal = 5, Train = 6, Help = 7, Explore = 8, Shop = 9, LevelUp = 10, Death = 11 }
    public enum Classes { Warrior = 0, WhiteMage = 1, Archer = 2, Bard = 3, BlackMage = 4, Ninja = 5, Barbarian = 6, None = 99 }
    public enum Genders { None = 0, Male = 1, Female = 2 }
    public enum WeaponTypes { Knife = 0, Sword = 1, Katana = 2, Axe = 3, Bow = 4, Whip = 5, Rod = 6, Staff = 7, Harp = 8, Magic = 9, Healing = 10, Songs = 11, None = 12 }
}

/// <summary>A user whose members come in another order than the game's.</summary>
[Serializable]
public sealed class ReorderedUser
{
    /// <summary>
    /// Has the same fourteen fields as User, with texts, numbers and records mixed differently, so
    /// a reader that goes by position instead of by name gets wrong values.
    /// </summary>
    public bool IsCorruptUser;
    public WeaponStats Weapon = new();
    public List<string> RPGMessages = new();
    public float Timer;
    public string? PlayerName;
    public Enums.Genders Gender;
    public CharacterStats Stats = new();
    public Enums.GameModes GameMode;
    public int CurWait;
    public MonsterID? LastMonster;
    public int MaxWait;
    public Enums.Classes Class = Enums.Classes.None;
    public string? QuestName;
    public bool IsBlankUser = true;
}

/// <summary>A user from a later version of the file, with members the game does not know.</summary>
[Serializable]
public sealed class ExtendedUser
{
    public string? QuestName;
    public MonsterID? LastMonster;
    public string? PlayerName;
    public Enums.GameModes GameMode;
    public Enums.Classes Class = Enums.Classes.None;
    public Enums.Genders Gender;
    public int MaxWait;
    public int CurWait;
    public float Timer;
    public List<string> RPGMessages = new();
    public CharacterStats Stats = new();
    public WeaponStats Weapon = new();
    public bool IsBlankUser = true;
    public bool IsCorruptUser;
    /// <summary>
    /// From here on the game user has no field of the same name, so PlatformSerializer.Peer leaves
    /// these initial values alone. They differ in kind because each kind takes another form in the
    /// stream that the reader has to step over.
    /// </summary>
    public long PlayTime = 1234567890123;
    public string? Title = "the Bold";
    public int[] Badges = [1, 2, 3];
    public double[][] Jagged = [[1.5], [2.5, 3.5]];
    public MonsterID? Nemesis = new() { ID = 9, Name = "Wyrm" };
    public Enums.GameModes PreviousMode = Enums.GameModes.Camp;
    public decimal Balance = 12.5m;
    public char Initial = 'Z';
    public DateTime Born = new(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
    /// <summary>
    /// Mixes a text, a boxed number and a run of three nulls, which the stream can hold as one
    /// record standing for several slots.
    /// </summary>
    public object?[] Mixed = ["x", 7, null, null, null];
}

/// <summary>
/// A user with one member the game does not know, written at a chosen position among the known ones: the
/// platform's serializer writes each member with the type information of its value.
/// </summary>
[Serializable]
public sealed class UserWithUnknownMember(User user, int position, object unknown) : System.Runtime.Serialization.ISerializable
{
    public void GetObjectData(System.Runtime.Serialization.SerializationInfo info, System.Runtime.Serialization.StreamingContext context)
    {
        var fields = typeof(User).GetFields();
        // Runs one step past the last field, so that a position equal to the field count puts the
        // unknown member at the end. With fourteen fields, 0 comes before QuestName, 3 between
        // PlayerName and GameMode, and 14 after IsCorruptUser.
        for (int i = 0; i <= fields.Length; i++)
        {
            if (i == position)
                info.AddValue("Unknown", unknown, unknown.GetType());
            if (i < fields.Length)
                info.AddValue(fields[i].Name, fields[i].GetValue(user), fields[i].FieldType);
        }
    }
}
