/*
 * Fixes the numbers behind the game's modes, classes, genders, weapon kinds, dialogs and data
 * labels. SaveFileLayout describes GameModes, Classes, Genders and WeaponTypes as records with one
 * integer member, so renumbering an entry would give an existing save another meaning.
 */
namespace Lorrowen.State;

/// <summary>Every kind and mode of the game. The numbers are stored in the save file and compared by the rules.</summary>
public static class Enums
{
    public enum DialogTypes
    {
        Dialog = 0,
        Toast = 1,
    }

    public enum DialogPurpose
    {
        None = 0,
        NewPlayer = 1,
        NewPlayerForced = 2,
        MaxPotions = 3,
        Class1 = 4,
        Class2 = 5,
        Class3 = 6,
        Class4 = 7,
        Class5 = 8,
        Class6 = 9,
        Class7 = 10,
        OK = 99,
    }

    public enum MusicTypes
    {
        Main = 0,
        Other = 1,
    }

    /// <summary>
    /// The zero value is Warrior, so a field that is left unset reads as a warrior. The absence of
    /// a class has to be set explicitly, as None = 99.
    /// </summary>
    public enum Classes
    {
        Warrior = 0,
        WhiteMage = 1,
        Archer = 2,
        Bard = 3,
        BlackMage = 4,
        Ninja = 5,
        Barbarian = 6,
        None = 99,
    }

    public enum Genders
    {
        None = 0,
        Male = 1,
        Female = 2,
    }

    public enum GameModes
    {
        None = 0,
        Fight = 1,
        Heal = 2,
        Camp = 3,
        Quest = 4,
        Steal = 5,
        Train = 6,
        Help = 7,
        Explore = 8,
        Shop = 9,
        LevelUp = 10,
        Death = 11,
    }

    /// <summary>
    /// Zero is Knife and None is 12, unlike GameModes and Genders, where an unset value already
    /// means None. A new kind needs an unused number such as 13, not the place of None.
    /// </summary>
    public enum WeaponTypes
    {
        Knife = 0,
        Sword = 1,
        Katana = 2,
        Axe = 3,
        Bow = 4,
        Whip = 5,
        Rod = 6,
        Staff = 7,
        Harp = 8,
        Magic = 9,
        Healing = 10,
        Songs = 11,
        None = 12,
    }

    public enum UIDataTypes
    {
        Name = 0,
        Gold = 1,
        EXP = 2,
        HP = 3,
        MP = 4,
        Att = 5,
        Def = 6,
        Mag = 7,
        Item = 8,
        HPot = 9,
        MPot = 10,
        Loot = 11,
        Fights = 12,
        Quests = 13,
        Deaths = 14,
        Level = 15,
        QuestProgress = 16,
        Speed = 17,
        Retries = 18,
        Version = 19,
        Potions = 20,
        Double = 21,
        Classes = 22,
        SoulStones = 23,
        FasterBtn = 24,
        PotionsBtn = 25,
        ClassesBtn = 26,
        ClassesIDBtn = 27,
        ShowAds = 28,
    }

    public enum AudioTypes
    {
        SFX = 0,
        Music = 1,
    }
}
