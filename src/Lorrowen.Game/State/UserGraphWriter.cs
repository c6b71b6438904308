using Lorrowen.State.SaveFile;

using static Lorrowen.State.SaveFileLayout;

namespace Lorrowen.State;

/// <summary>
/// Writes a <see cref="User"/> graph record by record into a reused buffer: the user with its members, then
/// the records it refers to in the order of their references, the array of log lines, the end.
/// Identifiers are handed out as the writer meets each record; enumerations written in place get negative ones.
/// </summary>
internal sealed class UserGraphWriter
{
    private static readonly byte[] UserBody = MemberLayout.ClassRecordBody(UserClass, UserMembers, LibraryId);
    private static readonly byte[] MonsterBody = MemberLayout.ClassRecordBody(MonsterClass, MonsterMembers, LibraryId);
    private static readonly byte[] StatsBody = MemberLayout.ClassRecordBody(StatsClass, StatsMembers, LibraryId);
    private static readonly byte[] WeaponBody = MemberLayout.ClassRecordBody(WeaponClass, WeaponMembers, LibraryId);
    private static readonly byte[] TextListBody = MemberLayout.ClassRecordBody(TextListClass, TextListMembers, null);
    private static readonly byte[] GameModesBody = MemberLayout.ClassRecordBody(GameModesClass, EnumMembers, LibraryId);
    private static readonly byte[] ClassesBody = MemberLayout.ClassRecordBody(ClassesClass, EnumMembers, LibraryId);
    private static readonly byte[] GendersBody = MemberLayout.ClassRecordBody(GendersClass, EnumMembers, LibraryId);
    private static readonly byte[] WeaponTypesBody = MemberLayout.ClassRecordBody(WeaponTypesClass, EnumMembers, LibraryId);

    private readonly ByteSink _sink;
    private int _nextId;

    /// <param name="measureOnly">Whether the writer only counts the bytes it would write (<see cref="Measure"/>).</param>
    public UserGraphWriter(bool measureOnly = false) => _sink = new ByteSink(UserSaveFormat.MaxFileBytes, measureOnly);

    /// <summary>How much the writer holds on to between writes: as much as the largest file it wrote.</summary>
    public int BufferBytes => _sink.Capacity;
    /// <exception cref="SaveFileTooLargeException">The file would be larger than <see cref="UserSaveFormat.MaxFileBytes"/>.</exception>
    public ReadOnlySpan<byte> Write(User user)
    {
        Graph(user);
        return _sink.Written;
    }

    /// <summary>The size of the file <see cref="Write"/> would make, found without making it.</summary>
    /// <exception cref="SaveFileTooLargeException">The file would be larger than <see cref="UserSaveFormat.MaxFileBytes"/>.</exception>
    public int Measure(User user)
    {
        Graph(user);
        return _sink.Length;
    }

    private void Graph(User user)
    {
        _sink.Clear();
        _nextId = LibraryId + 1;
        Header();

        _sink.Record(RecordType.ClassWithMembersAndTypes);
        _sink.Int32(RootId);
        _sink.Bytes(UserBody);
        Text(user.QuestName);
        int monsterId = user.LastMonster is null ? Null() : Reference();
        Text(user.PlayerName);
        EnumValue(GameModesBody, (int)user.GameMode);
        EnumValue(ClassesBody, (int)user.Class);
        EnumValue(GendersBody, (int)user.Gender);
        _sink.Int32(user.MaxWait);
        _sink.Int32(user.CurWait);
        _sink.Single(user.Timer);
        int listId = Reference();
        int statsId = Reference();
        int weaponId = Reference();
        _sink.Boolean(user.IsBlankUser);
        _sink.Boolean(user.IsCorruptUser);

        if (user.LastMonster is { } monster)
            Monster(monsterId, monster);
        int itemsId = TextList(listId, user.RPGMessages);
        Stats(statsId, user.Stats);
        Weapon(weaponId, user.Weapon);
        TextArray(itemsId, user.RPGMessages);
        _sink.Record(RecordType.MessageEnd);
    }

    private void Header()
    {
        _sink.Record(RecordType.SerializedStreamHeader);
        _sink.Int32(RootId);
        _sink.Int32(HeaderId);
        _sink.Int32(1);
        _sink.Int32(0);
        _sink.Record(RecordType.BinaryLibrary);
        _sink.Int32(LibraryId);
        _sink.String(LibraryName);
    }

    private void Monster(int id, MonsterID monster)
    {
        ClassRecord(id, MonsterBody);
        _sink.Int32(monster.ID);
        Text(monster.Name);
    }

    private int TextList(int id, List<string> lines)
    {
        _sink.Record(RecordType.SystemClassWithMembersAndTypes);
        _sink.Int32(id);
        _sink.Bytes(TextListBody);
        int itemsId = Reference();
        _sink.Int32(lines.Count);
        _sink.Int32(0);
        return itemsId;
    }

    private void Stats(int id, CharacterStats stats)
    {
        ClassRecord(id, StatsBody);
        foreach (var field in StatField.All)
            _sink.Int32(field.Get(stats));
    }

    private void Weapon(int id, WeaponStats weapon)
    {
        ClassRecord(id, WeaponBody);
        Text(weapon.WeaponName);
        _sink.Int32(weapon.Cost);
        _sink.Int32(weapon.Strength);
        EnumValue(WeaponTypesBody, (int)weapon.WeaponType);
        _sink.Int32(weapon.MinimumLevel);
    }

    private void TextArray(int id, List<string> lines)
    {
        _sink.Record(RecordType.ArraySingleString);
        _sink.Int32(id);
        _sink.Int32(lines.Count);
        foreach (string line in lines)
            Text(line);
    }

    private void ClassRecord(int id, byte[] body)
    {
        _sink.Record(RecordType.ClassWithMembersAndTypes);
        _sink.Int32(id);
        _sink.Bytes(body);
    }

    /// <summary>Each enumeration occurs once in a graph, so each gets its full class record.</summary>
    private void EnumValue(byte[] body, int value)
    {
        ClassRecord(-_nextId++, body);
        _sink.Int32(value);
    }

    private void Text(string? text)
    {
        if (text is null)
        {
            _sink.Record(RecordType.ObjectNull);
            return;
        }
        _sink.Record(RecordType.BinaryObjectString);
        _sink.Int32(_nextId++);
        _sink.String(text);
    }

    private int Null()
    {
        _sink.Record(RecordType.ObjectNull);
        return 0;
    }

    private int Reference()
    {
        int id = _nextId++;
        _sink.Record(RecordType.MemberReference);
        _sink.Int32(id);
        return id;
    }
}
