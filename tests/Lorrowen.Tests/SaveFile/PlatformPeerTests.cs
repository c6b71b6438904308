/*
 * Checks that UserSaveFormat.Read understands what the platform's serializer writes, beyond the
 * output of the game's own writer. Most tests fill a peer object, directly or from a game User
 * through PlatformSerializer.Peer, write it with PlatformSerializer.Write, read the bytes back and
 * compare field by field with SaveFileSamples.AssertSame. The last test holds the peer classes to
 * the fields of the game's records; if the two drift apart, the others no longer exercise the real
 * layout.
 */
using System.Reflection;
using Lorrowen.State;
using Peers = Lorrowen.Tests.SaveFile.Peers;

namespace Lorrowen.Tests.SaveFile;

/// <summary>Files the platform's serializer writes for classes named as the save file names them load intact.</summary>
public class PlatformPeerTests
{
    [Fact]
    public void A_blank_user_loads_as_a_blank_user()
    {
        var file = PlatformSerializer.Write(new Peers.User());

        SaveFileSamples.AssertSame(new User(), UserSaveFormat.Read(file));
    }

    [Fact]
    public void A_full_character_with_fifty_log_lines_loads_with_every_value()
    {
        var user = SaveFileSamples.FullCharacter(50);

        var read = UserSaveFormat.Read(PlatformSerializer.Write(PlatformSerializer.Peer<Peers.User>(user)));

        SaveFileSamples.AssertSame(user, read);
    }

    /// <summary>
    /// One string instance sits in four single fields and three times in the list. The serializer
    /// writes its text once and refers back to it elsewhere, so the reader has to resolve such
    /// references in records and in the list's array alike.
    /// </summary>
    [Fact]
    public void Repeated_string_instances_load_as_the_same_texts()
    {
        string shared = "<b>Zoë</b> camps.";
        var peer = new Peers.User { PlayerName = shared, QuestName = shared, Weapon = { WeaponName = shared } };
        peer.RPGMessages.AddRange([shared, "", shared, "", shared]);
        peer.LastMonster = new Peers.MonsterID { Name = shared };

        var read = UserSaveFormat.Read(PlatformSerializer.Write(peer));

        Assert.Equal([shared, "", shared, "", shared], read.RPGMessages);
        Assert.All(new[] { read.PlayerName, read.QuestName, read.Weapon.WeaponName, read.LastMonster!.Name }, t => Assert.Equal(shared, t));
    }

    [Theory]
    [InlineData(3, 4)]      // one spare slot: ObjectNull
    [InlineData(3, 200)]    // a short run: ObjectNullMultiple256
    [InlineData(2, 1000)]   // a long run: ObjectNullMultiple
    [InlineData(0, 300)]
    public void A_list_with_spare_capacity_loads_only_its_lines(int count, int capacity)
    {
        // The list's whole backing array is written: 3 lines in a capacity of 200 leave 197 null
        // slots behind them. The reader has to stop at the stored size, or it would return 200
        // entries.
        var peer = new Peers.User { RPGMessages = new List<string>(capacity) };
        for (int i = 0; i < count; i++)
            peer.RPGMessages.Add(SaveFileSamples.LogLine(i + 1));

        var read = UserSaveFormat.Read(PlatformSerializer.Write(peer));

        Assert.Equal(peer.RPGMessages, read.RPGMessages);
    }

    [Fact]
    public void Another_library_name_loads_the_same()
    {
        var user = SaveFileSamples.FullCharacter(5);
        var peer = PlatformSerializer.Peer<Peers.User>(user);

        var read = UserSaveFormat.Read(PlatformSerializer.Write(peer, library: "Some.Other.Game, Version=9.8.7.6, Culture=de-DE, PublicKeyToken=0123456789abcdef"));

        SaveFileSamples.AssertSame(user, read);
    }

    [Fact]
    public void Members_in_another_order_load_the_same()
    {
        var user = SaveFileSamples.FullCharacter(5);

        var read = UserSaveFormat.Read(PlatformSerializer.Write(PlatformSerializer.Peer<Peers.ReorderedUser>(user)));

        SaveFileSamples.AssertSame(user, read);
    }

    [Fact]
    public void Extra_members_of_every_kind_are_skipped()
    {
        var user = SaveFileSamples.FullCharacter(5);

        var read = UserSaveFormat.Read(PlatformSerializer.Write(PlatformSerializer.Peer<Peers.ExtendedUser>(user)));

        SaveFileSamples.AssertSame(user, read);
    }

    /// <summary>
    /// Five kinds at three positions make fifteen cases. A User record has fourteen members, so the
    /// extra one comes before the first, between two of them or behind the last.
    /// </summary>
    public static TheoryData<string, int> UnknownMembers
    {
        get
        {
            var cases = new TheoryData<string, int>();
            foreach (var kind in UnknownValues.Keys)
                foreach (int position in new[] { 0, 3, 14 })
                    cases.Add(kind, position);
            return cases;
        }
    }

    /// <summary>
    /// UnknownMembers takes its kinds from these keys, so a new entry is tested at all three
    /// positions without further change.
    /// </summary>
    private static readonly Dictionary<string, object> UnknownValues = new()
    {
        ["text"] = "the Bold",
        ["number"] = 7,
        ["record"] = new Peers.MonsterID { ID = 9, Name = "Wyrm" },
        ["list"] = new List<string> { "an older line" },
        ["enumeration"] = Peers.Enums.GameModes.Camp,
    };

    [Theory]
    [MemberData(nameof(UnknownMembers))]
    public void An_unknown_member_of_any_kind_anywhere_among_the_known_ones_is_skipped(string kind, int position)
    {
        var user = SaveFileSamples.FullCharacter(5);
        var file = PlatformSerializer.Write(new Peers.UserWithUnknownMember(PlatformSerializer.Peer<Peers.User>(user), position, UnknownValues[kind]));

        // The reader's tables start small on a new thread, as at the game's start, so they grow while the
        // members of a record are read.
        Exception? fault = null;
        User? read = null;
        // An exception escaping a plain thread would end the whole test process, so it is caught
        // there and handed over in fault. Join has to come before the asserts, because the other
        // thread fills both variables.
        var reader = new Thread(() => fault = Record.Exception(() => read = UserSaveFormat.Read(file)));
        reader.Start();
        reader.Join();

        Assert.Null(fault);
        SaveFileSamples.AssertSame(user, read);
    }

    /// <summary>
    /// LastMonster may be null after reading, but these three fields may not: they must equal what
    /// a new User starts with.
    /// </summary>
    [Fact]
    public void Records_written_as_null_read_as_new_records()
    {
        var peer = new Peers.User { PlayerName = "Zoë", Stats = null!, Weapon = null!, RPGMessages = null! };

        var read = UserSaveFormat.Read(PlatformSerializer.Write(peer));

        SaveFileSamples.AssertSame(new User { PlayerName = "Zoë" }, read);
    }

    [Fact]
    public void The_peer_classes_match_the_game_records_field_for_field()
    {
        foreach (var (game, peer) in new[] { (typeof(User), typeof(Peers.User)), (typeof(CharacterStats), typeof(Peers.CharacterStats)), (typeof(WeaponStats), typeof(Peers.WeaponStats)), (typeof(MonsterID), typeof(Peers.MonsterID)) })
            Assert.Equal(Names(game), Names(peer));

        // Type.Name leaves out the namespace, so the peers' MonsterID equals the game's. The
        // arrays are compared in order, so a different field order fails too.
        static string[] Names(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => $"{f.Name}:{f.FieldType.Name}").ToArray();
    }
}
