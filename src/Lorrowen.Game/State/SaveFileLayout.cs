using System.Text;
using Lorrowen.State.SaveFile;

namespace Lorrowen.State;

/// <summary>The class names, members and fixed identifiers of the save file.</summary>
internal static class SaveFileLayout
{
    public const int RootId = 1;
    public const int HeaderId = -1;
    public const int LibraryId = 2;

    public const string UserClass = "User";
    public const string MonsterClass = "MonsterID";
    public const string StatsClass = "CharacterStats";
    public const string WeaponClass = "WeaponStats";
    public const string GameModesClass = "Enums+GameModes";
    public const string ClassesClass = "Enums+Classes";
    public const string GendersClass = "Enums+Genders";
    public const string WeaponTypesClass = "Enums+WeaponTypes";
    public const string EnumValueMember = "value__";

    /// <summary>
    /// The list of log lines is written under the name the platform's serializers have always given a
    /// generic list of strings; it is read back by its members, whatever its name.
    /// </summary>
    public const string TextListClass =
        "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>The library the game's records come from: the game assembly's display name.</summary>
    public static readonly string LibraryName = typeof(User).Assembly.FullName!;

    public static readonly MemberLayout[] UserMembers =
    [
        MemberLayout.Text("QuestName"),
        MemberLayout.Record("LastMonster", MonsterClass),
        MemberLayout.Text("PlayerName"),
        MemberLayout.Record("GameMode", GameModesClass),
        MemberLayout.Record("Class", ClassesClass),
        MemberLayout.Record("Gender", GendersClass),
        MemberLayout.Int("MaxWait"),
        MemberLayout.Int("CurWait"),
        MemberLayout.Float("Timer"),
        MemberLayout.SystemRecord("RPGMessages", TextListClass),
        MemberLayout.Record("Stats", StatsClass),
        MemberLayout.Record("Weapon", WeaponClass),
        MemberLayout.Bool("IsBlankUser"),
        MemberLayout.Bool("IsCorruptUser"),
    ];

    public static readonly MemberLayout[] MonsterMembers =
    [
        MemberLayout.Int("ID"),
        MemberLayout.Text("Name"),
    ];

    public static readonly MemberLayout[] WeaponMembers =
    [
        MemberLayout.Text("WeaponName"),
        MemberLayout.Int("Cost"),
        MemberLayout.Int("Strength"),
        MemberLayout.Record("WeaponType", WeaponTypesClass),
        MemberLayout.Int("MinimumLevel"),
    ];

    public static readonly MemberLayout[] TextListMembers =
    [
        MemberLayout.TextArray("_items"),
        MemberLayout.Int("_size"),
        MemberLayout.Int("_version"),
    ];

    public static readonly MemberLayout[] EnumMembers = [MemberLayout.Int(EnumValueMember)];

    public static readonly MemberLayout[] StatsMembers = StatField.All.Select(f => f.Layout).ToArray();

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
