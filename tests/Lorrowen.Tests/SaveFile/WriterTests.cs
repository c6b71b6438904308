/*
 * Checks the bytes UserSaveFormat.Write produces from three sides. NrbfDecoder, which shares no
 * code with the game's reader, decodes them, and FromRecord rebuilds game records from the result
 * for SaveFileSamples.AssertSame; UserSaveFormat.Read has to give the same character back; and the
 * order of records and members, the identifiers and the outer bytes are compared with fixed
 * expectations. The remaining tests hold the writer to its size limit, including what it leaves in
 * the stream and how much it allocates when it refuses.
 */
using System.Formats.Nrbf;
using System.Reflection;
using Lorrowen.State;
using Lorrowen.State.SaveFile;

namespace Lorrowen.Tests.SaveFile;

/// <summary>What our writer produces, checked with the platform's own decoder and by reading it back.</summary>
public class WriterTests
{
    public static TheoryData<string> Characters => ["blank", "full", "no monster, absent texts", "empty texts, no lines"];

    /// <summary>
    /// The names have to match those in Characters. The last of them is caught by the default arm,
    /// as any misspelt name would be, so a new case needs its own arm above it.
    /// </summary>
    private static User Character(string name) => name switch
    {
        "blank" => new User(),
        "full" => SaveFileSamples.FullCharacter(50),
        "no monster, absent texts" => new User { Weapon = { WeaponName = null }, RPGMessages = ["only line"] },
        _ => new User { QuestName = "", PlayerName = "", LastMonster = new MonsterID { Name = "" }, Weapon = { WeaponName = "" } },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void The_platform_decoder_reads_the_same_values(string name)
    {
        var user = Character(name);

        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(SaveFileSamples.Bytes(user)));

        Assert.Equal("User", root.TypeName.FullName);
        SaveFileSamples.AssertSame(user, FromRecord(root, typeof(User)));
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void Reading_back_gives_the_same_character(string name)
    {
        var user = Character(name);

        SaveFileSamples.AssertSame(user, UserSaveFormat.Read(SaveFileSamples.Bytes(user)));
    }

    // Read at every start of the window: a new character that did not read back would throw an exception on every start.
    [Fact]
    public void The_save_read_ahead_of_the_start_reads_back_a_new_character()
    {
        Assert.Equal(UserSaveFormat.Fingerprint(new User()), UserSaveFormat.Fingerprint(UserSaveFormat.PrepareReading()));
    }

    [Fact]
    public void Every_value_of_every_stored_enumeration_reads_back()
    {
        var modes = Enum.GetValues<Enums.GameModes>();
        var classes = Enum.GetValues<Enums.Classes>();
        var genders = Enum.GetValues<Enums.Genders>();
        var weapons = Enum.GetValues<Enums.WeaponTypes>();
        // Each weapon type gets one user, and the shorter enumerations start again through the
        // remainder: with two genders, the third weapon takes the first gender again. This reaches
        // every mode, class and gender only while none of those enumerations has more values than
        // WeaponTypes.
        for (int i = 0; i < weapons.Length; i++)
        {
            var user = new User
            {
                GameMode = modes[i % modes.Length],
                Class = classes[i % classes.Length],
                Gender = genders[i % genders.Length],
                Weapon = { WeaponType = weapons[i] },
            };

            SaveFileSamples.AssertSame(user, UserSaveFormat.Read(SaveFileSamples.Bytes(user)));
        }
    }

    [Fact]
    public void The_records_come_in_the_order_of_the_save_file()
    {
        var user = SaveFileSamples.FullCharacter(3);
        var bytes = SaveFileSamples.Bytes(user);

        NrbfDecoder.Decode(new MemoryStream(bytes), out var records);

        // Strings and enumerations follow at once inside the record that holds them, while other
        // objects wait until that record is complete. User's own four come first, in member order,
        // and the list's array only after them, because the list refers to it. The last three
        // strings are the three log lines asked for above.
        string[] expected =
        [
            "BinaryLibrary", "ClassWithMembersAndTypes User", "BinaryObjectString", "BinaryObjectString",
            "ClassWithMembersAndTypes Enums+GameModes", "ClassWithMembersAndTypes Enums+Classes", "ClassWithMembersAndTypes Enums+Genders",
            "ClassWithMembersAndTypes MonsterID", "BinaryObjectString",
            "SystemClassWithMembersAndTypes System.Collections.Generic.List`1[[System.String, mscorlib]]",
            "ClassWithMembersAndTypes CharacterStats",
            "ClassWithMembersAndTypes WeaponStats", "BinaryObjectString", "ClassWithMembersAndTypes Enums+WeaponTypes",
            "ArraySingleString", "BinaryObjectString", "BinaryObjectString", "BinaryObjectString",
        ];
        Assert.Equal(expected, records.Values.Select(Describe));
        // The decoder's records include neither the start nor the end of the stream, so those
        // bytes are compared directly.
        Assert.Equal([0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 0x0C, 2, 0, 0, 0], bytes[..22]);
        Assert.Equal(0x0B, bytes[^1]);
    }

    [Fact]
    public void Every_record_names_its_members_in_the_order_of_the_save_file_and_enumerations_have_negative_identifiers()
    {
        var bytes = SaveFileSamples.Bytes(SaveFileSamples.FullCharacter(3));

        NrbfDecoder.Decode(new MemoryStream(bytes), out var records);

        // ToDictionary throws on a repeated key, so this also demands that each class is described
        // by one record only.
        var members = records.Values.OfType<ClassRecord>().ToDictionary(r => Describe(r), r => r.MemberNames.ToArray());
        string[] enumeration = ["value__"];
        var expected = new Dictionary<string, string[]>
        {
            ["ClassWithMembersAndTypes User"] =
                ["QuestName", "LastMonster", "PlayerName", "GameMode", "Class", "Gender", "MaxWait", "CurWait", "Timer", "RPGMessages", "Stats", "Weapon", "IsBlankUser", "IsCorruptUser"],
            ["ClassWithMembersAndTypes MonsterID"] = ["ID", "Name"],
            ["ClassWithMembersAndTypes CharacterStats"] =
            [
                "Level", "XP", "XPLast", "XPNext", "XPUpMulti", "XPGnMulti", "Gold", "Fights", "HPLvl", "MPLvl", "AttLvl", "DefLvl", "MagLvl",
                "HPCur", "HPMax", "MPCur", "MPMax", "Attack", "Defense", "Magic", "Items", "Quests", "Deaths", "HitChance", "BlockChance",
                "ChanceFight", "ChanceHeal", "ChanceCamp", "ChanceQuest", "ChanceSteal", "ChanceTrain", "ChanceHelp", "ChanceExplore", "ChanceShop",
                "HealPotions", "ManaPotions",
            ],
            ["ClassWithMembersAndTypes WeaponStats"] = ["WeaponName", "Cost", "Strength", "WeaponType", "MinimumLevel"],
            ["SystemClassWithMembersAndTypes System.Collections.Generic.List`1[[System.String, mscorlib]]"] = ["_items", "_size", "_version"],
            ["ClassWithMembersAndTypes Enums+GameModes"] = enumeration,
            ["ClassWithMembersAndTypes Enums+Classes"] = enumeration,
            ["ClassWithMembersAndTypes Enums+Genders"] = enumeration,
            ["ClassWithMembersAndTypes Enums+WeaponTypes"] = enumeration,
        };
        // Sorting by key leaves the order of the records to the test above; the order of the names
        // within each array still counts.
        Assert.Equal(expected.OrderBy(e => e.Key), members.OrderBy(e => e.Key));
        foreach (var name in new[] { "Enums+GameModes", "Enums+Classes", "Enums+Genders", "Enums+WeaponTypes" })
            Assert.True(ClassRecordIdentifier(bytes, name) < 0, $"{name} has a positive identifier");
    }

    /// <summary>The identifier of the one ClassWithMembersAndTypes record of the class: type 5, the identifier, the name.</summary>
    private static int ClassRecordIdentifier(byte[] bytes, string className)
    {
        // The length in front keeps the name from matching the start of a longer one:
        // "Enums+Classes" is sought as 13 and then its 13 bytes. A single length byte works only
        // for names of up to 127 bytes.
        byte[] name = [(byte)className.Length, .. System.Text.Encoding.UTF8.GetBytes(className)];
        var starts = Enumerable.Range(0, bytes.Length - 5 - name.Length)
            .Where(i => bytes[i] == 5 && bytes.AsSpan(i + 5, name.Length).SequenceEqual(name)).ToList();
        // Single fails the test if the pattern is found nowhere or more than once, so a chance
        // match cannot supply a wrong identifier. The added 1 steps over the type byte.
        return BitConverter.ToInt32(bytes, Assert.Single(starts) + 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_file_at_the_size_limit_is_written_and_one_byte_more_is_not(int over)
    {
        var user = new User { PlayerName = "" };
        // The room left is measured on a real file, so this follows changes of the format. The 2
        // holds while the name has 16,384 to 2,097,151 bytes, where its length takes three bytes
        // instead of one; a limit that moves the name out of that range needs another number.
        var room = UserSaveFormat.MaxFileBytes - SaveFileSamples.Bytes(user).Length;
        // A name that long takes two bytes more than an empty one to say how long it is.
        user.PlayerName = new string('n', room - 2 + over);
        var output = new MemoryStream();

        if (over == 0)
            UserSaveFormat.Write(output, user);
        else
            Assert.Throws<SaveFileTooLargeException>(() => UserSaveFormat.Write(output, user));

        // A refused character must leave the stream untouched, so the size has to be known before
        // the first byte goes out.
        Assert.Equal(over == 0 ? UserSaveFormat.MaxFileBytes : 0, output.Length);
    }

    [Fact]
    public void A_character_whose_lines_share_one_long_text_is_refused_as_soon_as_the_file_reaches_the_limit()
    {
        // 300,000 lines of one 500 kB text would make 150 GB written out in full.
        var text = new string('x', 500_000);
        var user = new User { RPGMessages = Enumerable.Repeat(text, 300_000).ToList() };

        // The counter covers this thread alone, so it means something only while Write does its
        // work on the caller's thread. Text and list are made beforehand and Stream.Null keeps
        // nothing, which leaves the writer's own memory. Three times the limit allows for growing
        // buffers, but not for building the file in full.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<SaveFileTooLargeException>(() => UserSaveFormat.Write(Stream.Null, user));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(allocated, 0, 3L * UserSaveFormat.MaxFileBytes);
    }

    /// <summary>
    /// A new User also has no log lines, and its list must still come with an array, one of length
    /// zero without spare slots.
    /// </summary>
    [Fact]
    public void An_absent_monster_is_a_null_and_no_monster_record()
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(SaveFileSamples.Bytes(new User())), out var records);

        Assert.Null(root.GetRawValue("LastMonster"));
        Assert.DoesNotContain(records.Values, r => r is ClassRecord c && c.TypeName.FullName == "MonsterID");
        Assert.Empty(((SZArrayRecord<string>)root.GetClassRecord("RPGMessages")!.GetArrayRecord("_items")!).GetArray());
    }

    /// <summary>
    /// Class records are told apart by type name, others by record type alone. The library's
    /// version details are cut from the list's element type to keep the expected names short.
    /// </summary>
    private static string Describe(SerializationRecord record) => record switch
    {
        ClassRecord c => $"{c.RecordType} {c.TypeName.FullName}".Replace(", mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089", ", mscorlib"),
        _ => record.RecordType.ToString(),
    };

    /// <summary>A game record made from what the decoder found, member by member under the game's field names.</summary>
    private static object FromRecord(ClassRecord record, Type type)
    {
        // Needs a parameterless constructor on each record type. Every public field is then
        // overwritten, so no default can hide a value missing from the file.
        object result = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            string name = field.Name;
            // The arms run from the special to the general: an enumeration is a class record too,
            // holding its number in value__, and must be caught before the last arm would take it
            // for a nested record. That arm turns an absent record, such as LastMonster, into
            // null.
            object? value = field.FieldType switch
            {
                var t when t == typeof(int) => record.GetInt32(name),
                var t when t == typeof(float) => record.GetSingle(name),
                var t when t == typeof(bool) => record.GetBoolean(name),
                var t when t == typeof(string) => record.GetString(name),
                var t when t.IsEnum => Enum.ToObject(t, record.GetClassRecord(name)!.GetInt32("value__")),
                var t when t == typeof(List<string>) => Lines(record.GetClassRecord(name)!),
                var t => record.GetClassRecord(name) is { } nested ? FromRecord(nested, t) : null,
            };
            field.SetValue(result, value);
        }
        return result;
    }

    private static List<string> Lines(ClassRecord list)
    {
        var items = ((SZArrayRecord<string>)list.GetArrayRecord("_items")!).GetArray();
        // Only the first _size slots are lines; an array of 4 with a size of 3 gives 3, and the
        // spare slot is dropped.
        return items.Take(list.GetInt32("_size")).Select(s => s!).ToList();
    }
}
