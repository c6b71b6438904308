/*
 * Builds save streams record by record with StreamBuilder and passes them to UserSaveFormat.Read,
 * which must either return the character or throw UnreadableSaveFileException. Records are tied
 * together by identifiers: Ref(4) stands for the record numbered 4, whether that comes earlier or
 * later in the stream. The accepted and the refused streams sit in two dictionaries of builder
 * functions, and the theories receive the names and look the functions up. Other tests measure
 * what a read allocates, so that a small file cannot demand memory out of proportion to its size.
 */
using Lorrowen.State;
using Lorrowen.State.SaveFile;
using static Lorrowen.Tests.SaveFile.StreamBuilder;

namespace Lorrowen.Tests.SaveFile;

/// <summary>Streams written by hand: the orders and record kinds the format allows, and the faults it does not.</summary>
public class CraftedStreamTests
{
    /// <summary>
    /// The order here is the order in which the values must follow the record: the name, the list,
    /// then the wait. A case that adds members appends them, so their values come after these
    /// three.
    /// </summary>
    private static readonly Member[] UserMembers = [Text("PlayerName"), SystemClass("RPGMessages", ListName), Int32("MaxWait")];
    /// <summary>
    /// The values after a list record follow this order, so Ref(5).Int(1).Int(0) means items in
    /// array 5, one of them in use, version 0.
    /// </summary>
    private static readonly Member[] ListMembers = [Strings("_items"), Int32("_size"), Int32("_version")];
    /// <summary>
    /// Stands where ListName does in the other cases, giving a list that is consistent in itself
    /// but holds numbers instead of lines.
    /// </summary>
    private const string IntListName = "System.Collections.Generic.List`1[[System.Int32, mscorlib]]";

    /// <summary>A user named Zoë with one log line and a wait of 7, the list and its array written after it.</summary>
    private static StreamBuilder Start(int root = 1) => new StreamBuilder().Header(root).Library();

    /// <summary>
    /// Writes only the description of the user; the caller must append one value per member
    /// straight after it. The default identifier 1 is the root that Start announces by default, so
    /// changing one without the other leaves the root pointing elsewhere.
    /// </summary>
    private static StreamBuilder UserRecord(StreamBuilder b, int id = 1, string name = "User") => b.ClassRecord(id, name, UserMembers);

    /// <summary>
    /// The identifiers used here recur in most cases: 1 is the user, 3 the name, 4 the list, 5 its
    /// array and 6 the line. The user refers to list 4 and the list to array 5 before either is
    /// written, so even this plain stream needs forward references resolved.
    /// </summary>
    private static byte[] Valid() => UserRecord(Start()).String(3, "Zoë").Ref(4).Int(7)
        .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(1).Int(0)
        .StringArray(5, 1).String(6, "line").End().Bytes;

    public static TheoryData<string> Readable => new(ReadableCases.Keys);

    /// <summary>
    /// Every entry must yield the name Zoë, a wait of 7 and the single line "line", except the one
    /// whose lines refer to earlier strings, which yields that line twice. The test below picks its
    /// expectations by these names, so renaming a key can change or drop a check.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> ReadableCases = new()
    {
        ["the plain case"] = Valid,
        ["a reference to a string written later"] = () => UserRecord(Start()).Ref(9).Ref(4).Int(7)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(1).Int(0)
            .StringArray(5, 1).String(6, "line").String(9, "Zoë").End().Bytes,
        ["lines that refer to strings written earlier"] = () => UserRecord(Start()).String(3, "Zoë").Ref(4).Int(7)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(2).Int(0)
            .StringArray(5, 2).String(6, "line").Ref(6).End().Bytes,
        ["the array and the list before the user"] = () => Start(root: 1).StringArray(5, 1).String(6, "line")
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(1).Int(0)
            .ClassRecord(1, "User", UserMembers).String(3, "Zoë").Ref(4).Int(7).End().Bytes,
        ["members without type information"] = () => Start().UntypedClassRecord(1, "User", "PlayerName", "RPGMessages", "MaxWait")
            .String(3, "Zoë").Ref(4).TypedInt(7)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(1).Int(0)
            .StringArray(5, 1).String(6, "line").End().Bytes,
        ["a class described once and used again by ClassWithId"] = () => Start()
            .ClassRecord(1, "User", [.. UserMembers, Class("OldMode", "Enums+GameModes"), Class("GameMode", "Enums+GameModes")])
            .String(3, "Zoë").Ref(4).Int(7)
            .ClassRecord(-10, "Enums+GameModes", Int32("value__")).Int(3)
            .ClassWithId(-11, -10).Int(4)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(1).Int(0)
            .StringArray(5, 1).String(6, "line").End().Bytes,
        ["the log under another type name"] = () => Start().ClassRecord(1, "User", Text("PlayerName"), SystemClass("RPGMessages", "Game.LogLines"), Int32("MaxWait"))
            .String(3, "Zoë").Ref(4).Int(7)
            .SystemClassRecord(4, "Game.LogLines", ListMembers).Ref(5).Int(1).Int(0)
            .StringArray(5, 1).String(6, "line").End().Bytes,
        ["a library declared in the middle of the values"] = () => Start()
            .ClassRecord(1, "User", [.. UserMembers, Object("Extra")])
            .String(3, "Zoë").Ref(4).Int(7).Library(20, "Elsewhere").ClassRecordOf(20, 8, "Foreign", Int32("n")).Int(1)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(1).Int(0)
            .StringArray(5, 1).String(6, "line").End().Bytes,
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Readable_streams_give_the_character(string name)
    {
        var user = UserSaveFormat.Read(ReadableCases[name]());

        Assert.Equal("Zoë", user.PlayerName);
        Assert.Equal(7, user.MaxWait);
        // In the named case the array holds string 6 and then a reference to it, with a size of 2,
        // so the same text is expected twice.
        Assert.Equal(name == "lines that refer to strings written earlier" ? ["line", "line"] : ["line"], user.RPGMessages);
        // Record -11 has no description of its own and borrows that of -10. It holds 4 for
        // GameMode while -10 holds 3 for OldMode, so Quest shows that the second value was read
        // and went to the right member.
        if (name.Contains("ClassWithId"))
            Assert.Equal(Enums.GameModes.Quest, user.GameMode);
    }

    /// <summary>
    /// Valid describes just three members, so the expected user sets those three and leaves the
    /// rest as the constructor does.
    /// </summary>
    [Fact]
    public void Members_the_stream_lacks_keep_the_values_of_a_new_user()
    {
        var user = UserSaveFormat.Read(Valid());

        SaveFileSamples.AssertSame(new User { PlayerName = "Zoë", MaxWait = 7, RPGMessages = ["line"] }, user);
    }

    [Fact]
    public void A_huge_array_of_nulls_behind_the_lines_is_read_without_being_allocated()
    {
        // One string and int.MaxValue - 1 nulls fill the declared length of int.MaxValue exactly,
        // so the array itself is well formed. The list's size is 1, so the nulls lie beyond the
        // lines in use and must not show up as lines.
        var file = UserRecord(Start()).String(3, "Zoë").Ref(4).Int(7)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(1).Int(0)
            .StringArray(5, int.MaxValue).String(6, "line").NullRun(int.MaxValue - 1).End().Bytes;
        // An unmeasured read first, so that one-time costs such as static initialisation are not
        // counted below.
        UserSaveFormat.Read(Valid());

        // This counter adds up what the current thread has allocated and does not fall when
        // garbage is collected, so short-lived buffers count too and tests on other threads do
        // not.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var user = UserSaveFormat.Read(file);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(["line"], user.RPGMessages);
        // Even one byte per declared element would come to 2 GiB, so 64 KiB leaves no room for an
        // array sized from the stream.
        Assert.InRange(allocated, 0, 64 * 1024);
    }

    [Fact]
    public void Lines_that_all_refer_to_one_string_share_it_and_cost_a_reference_each()
    {
        const int lines = 2000;
        var text = new string('x', 512);
        var file = LinesSharingOneString(text, lines);
        UserSaveFormat.Read(file);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var user = UserSaveFormat.Read(file);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Decoded once: the string in UTF-16 and the list of references, far below a copy per line.
        Assert.InRange(allocated, 0, 4L * file.Length);
        Assert.Equal(lines, user.RPGMessages.Count);
        Assert.Equal(text, user.RPGMessages[0]);
        // Compares references, not text: equal copies of the string would fail here.
        Assert.All(user.RPGMessages, line => Assert.Same(user.RPGMessages[0], line));
    }

    /// <summary>
    /// Written out in full, 2000 lines of 65,536 characters take about 131 million bytes, so the
    /// file is refused only while MaxFileBytes stays below that.
    /// </summary>
    [Fact]
    public void A_file_that_written_back_would_pass_the_size_limit_is_unreadable_and_costs_no_more_than_the_limit()
    {
        // 64 KiB shared by 2000 lines: a file of 75 KB that the writer would write out as 128 MiB.
        var file = LinesSharingOneString(new string('x', 64 * 1024), 2000);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var failure = Assert.Throws<UnreadableSaveFileException>(() => UserSaveFormat.Read(file));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains($"more than the {UserSaveFormat.MaxFileBytes} that are read back", failure.Message);
        // The refusal has to come before the lines are expanded; the bound scales with the limit,
        // so it follows when the limit changes.
        Assert.InRange(allocated, 0, 2L * UserSaveFormat.MaxFileBytes);
    }

    /// <summary>A save whose lines all refer to one string, written once.</summary>
    internal static byte[] LinesSharingOneString(string text, int lines)
    {
        // The same count goes into the list's size and the array's length, and string 6 is the
        // first element, so lines must be at least 1.
        var b = UserRecord(Start()).String(3, "Zoë").Ref(4).Int(7)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(lines).Int(0)
            .StringArray(5, lines).String(6, text);
        // Starts at 1 because the string already fills the first place: 2000 lines are one string
        // and 1999 references.
        for (int i = 1; i < lines; i++)
            b.Ref(6);
        return b.End().Bytes;
    }

    public static TheoryData<string> Unreadable => new(UnreadableCases.Keys);

    /// <summary>
    /// Each entry should carry the one fault its name states, since the test cannot tell which
    /// fault stopped the read. Some contradict their own counts: a size of 2 over an array of 1, or
    /// 300 nulls in an array of 3. Others are well-formed records that do not fit the user, such as
    /// a weapon in place of the stats. Several stop right after the faulty record, as nothing later
    /// should matter.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> UnreadableCases = new()
    {
        ["a root named otherwise"] = () => UserRecord(Start(), name: "Player").String(3, "Zoë").Ref(4).Int(7)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(1).Int(0).StringArray(5, 1).String(6, "line").End().Bytes,
        ["a root that is a string"] = () => Start(root: 3).String(3, "User").End().Bytes,
        ["a root that is missing"] = () => Start(root: 42).End().Bytes,
        ["another format version"] = () => new StreamBuilder().Header(major: 2).End().Bytes,
        ["a dangling reference"] = () => UserRecord(Start()).Ref(99).Ref(4).Int(7)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(1).Int(0).StringArray(5, 1).String(6, "line").End().Bytes,
        ["a repeated identifier"] = () => UserRecord(Start()).String(3, "Zoë").Ref(4).Int(7)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(1).Int(0).StringArray(5, 1).String(3, "line").End().Bytes,
        ["a repeated library"] = () => Start().Library().End().Bytes,
        ["a cycle through the root"] = () => Start().ClassRecord(1, "User", Class("LastMonster", "MonsterID")).Ref(1).End().Bytes,
        ["a list whose items are the list"] = () => UserRecord(Start()).String(3, "Zoë").Ref(4).Int(7)
            .SystemClassRecord(4, ListName, ListMembers).Ref(4).Int(0).Int(0).End().Bytes,
        ["one record used as two members"] = () => Start().ClassRecord(1, "User", Class("LastMonster", "MonsterID"), Object("Old"), Class("Stats", "CharacterStats"))
            .Ref(5).Null().Ref(5).ClassRecord(5, "MonsterID", Int32("ID")).Int(1).End().Bytes,
        ["a member count larger than the file"] = () => Start().Raw(5).Int(1).Str("User").Int(int.MaxValue).End().Bytes,
        ["a string length larger than the file"] = () => Start().Raw(6).Int(3).Raw(0xFF, 0xFF, 0xFF, 0xFF, 0x07).End().Bytes,
        ["a string length beyond the format"] = () => Start().Raw(6).Int(3).Raw(0xFF, 0xFF, 0xFF, 0xFF, 0x7F).End().Bytes,
        ["an array longer than its elements"] = () => Start().StringArray(5, int.MaxValue).String(6, "x").End().Bytes,
        ["a run of nulls past the end of its array"] = () => Start().StringArray(5, 3).NullRun(300).End().Bytes,
        ["a run of no nulls"] = () => Start().StringArray(5, 3).Raw(13, 0).NullRun(3).End().Bytes,
        ["a run of nulls as a member"] = () => Start().ClassRecord(1, "User", Text("PlayerName")).NullRun(2).End().Bytes,
        ["more lines than the array holds"] = () => UserRecord(Start()).String(3, "Zoë").Ref(4).Int(7)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(2).Int(0).StringArray(5, 1).String(6, "line").End().Bytes,
        ["a null among the lines"] = () => UserRecord(Start()).String(3, "Zoë").Ref(4).Int(7)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(2).Int(0).StringArray(5, 2).Null().String(6, "line").End().Bytes,
        ["a negative number of lines"] = () => UserRecord(Start()).String(3, "Zoë").Ref(4).Int(7)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(-1).Int(0).StringArray(5, 0).End().Bytes,
        ["an unknown record type"] = () => Start().Raw(21).End().Bytes,
        ["a record type past the format"] = () => Start().Raw(0xFF).End().Bytes,
        ["no message end"] = () => UserRecord(Start()).String(3, "Zoë").Ref(4).Int(7)
            .SystemClassRecord(4, ListName, ListMembers).Ref(5).Int(1).Int(0).StringArray(5, 1).String(6, "line").Bytes,
        ["a class used before it is described"] = () => Start().ClassWithId(1, 7).End().Bytes,
        ["a library used before it is declared"] = () => new StreamBuilder().Header().ClassRecord(1, "User").End().Bytes,
        ["a text member holding a number"] = () => Start().ClassRecord(1, "User", Int32("PlayerName")).Int(5).End().Bytes,
        ["a number member holding a text"] = () => Start().ClassRecord(1, "User", Text("MaxWait")).String(3, "7").End().Bytes,
        ["a float member holding an int"] = () => Start().ClassRecord(1, "User", Int32("Timer")).Int(5).End().Bytes,
        ["stats that are a weapon"] = () => Start().ClassRecord(1, "User", Class("Stats", "CharacterStats")).Ref(3)
            .ClassRecord(3, "WeaponStats", Int32("Cost")).Int(1).End().Bytes,
        ["a log of numbers"] = () => Start().ClassRecord(1, "User", SystemClass("RPGMessages", IntListName)).Ref(4)
            .SystemClassRecord(4, IntListName, new Member("_items", 7, (byte)8), Int32("_size")).Ref(5).Int(1)
            .Raw(15).Int(5).Int(1).Raw(8).Int(42).End().Bytes,
        ["a log without its lines"] = () => Start().ClassRecord(1, "User", SystemClass("RPGMessages", ListName)).Ref(4)
            .SystemClassRecord(4, ListName, Int32("_size")).Int(0).End().Bytes,
        ["a game mode the game does not have"] = () => Start().ClassRecord(1, "User", Class("GameMode", "Enums+GameModes"))
            .ClassRecord(-3, "Enums+GameModes", Int32("value__")).Int(42).End().Bytes,
        ["a game mode record of another enumeration"] = () => Start().ClassRecord(1, "User", Class("GameMode", "Enums+GameModes"))
            .ClassRecord(-3, "Enums+Classes", Int32("value__")).Int(1).End().Bytes,
        ["a member given twice"] = () => Start().ClassRecord(1, "User", Int32("MaxWait"), Int32("MaxWait")).Int(1).Int(2).End().Bytes,
        ["records nested without end"] = DeepNesting,
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Faulty_streams_are_unreadable(string name)
    {
        var fault = Assert.Throws<UnreadableSaveFileException>(() => UserSaveFormat.Read(UnreadableCases[name]()));

        // An inner exception would mean that some other failure was caught and wrapped; each fault
        // has to be recognised and reported by itself.
        Assert.Null(fault.InnerException);
    }

    /// <summary>
    /// Each record is the sole member of the one before it, 100,000 deep, and the chain is properly
    /// closed by a null and a message end. A reader that recursed once per level without a bound
    /// could exhaust the stack, which ends the process instead of throwing something the test can
    /// catch.
    /// </summary>
    private static byte[] DeepNesting()
    {
        var b = Start().ClassRecord(1, "User", Object("Next"));
        // Identifiers run from 10 to 100,009, clear of the root's 1 and without repeats, so a
        // duplicate identifier is not what gets the stream refused.
        for (int i = 0; i < 100_000; i++)
            b.ClassRecord(10 + i, "Deep", Object("Next"));
        return b.Null().End().Bytes;
    }
}
