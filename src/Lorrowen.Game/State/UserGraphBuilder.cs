using System.Runtime.CompilerServices;
using System.Text;
using Lorrowen.State.SaveFile;
using static Lorrowen.State.SaveFileLayout;

namespace Lorrowen.State;

/// <summary>
/// Builds the game's records from a parsed stream, starting at the root. Only the game's own classes are
/// made, each from a record of its own class name (the log, a list of the platform's, from a record with
/// its members); members are found by name, unknown ones are left alone, and a known member of the wrong
/// type makes the file unreadable. Members the stream lacks, and records written as null, keep the values
/// a new record starts with. Every record of the graph is reached from a member of another class
/// and checked for its class name, so a reference cycle or a record shared by two members cannot pass.
/// Strings alone may be shared; each is decoded once, so a reference to it costs a reference, however long it is.
/// </summary>
internal readonly ref struct UserGraphBuilder
{
    private static readonly byte[][] UserNames = MemberLayout.Utf8Names(UserMembers);
    private static readonly byte[][] MonsterNames = MemberLayout.Utf8Names(MonsterMembers);
    private static readonly byte[][] StatsNames = MemberLayout.Utf8Names(StatsMembers);
    private static readonly byte[][] WeaponNames = MemberLayout.Utf8Names(WeaponMembers);
    private static readonly byte[][] TextListNames = MemberLayout.Utf8Names(TextListMembers);
    private static readonly byte[][] EnumNames = MemberLayout.Utf8Names(EnumMembers);
    private static readonly byte[] UserName = Utf8(UserClass);
    private static readonly byte[] MonsterName = Utf8(MonsterClass);
    private static readonly byte[] StatsName = Utf8(StatsClass);
    private static readonly byte[] WeaponName = Utf8(WeaponClass);
    private static readonly byte[] GameModesName = Utf8(GameModesClass);
    private static readonly byte[] ClassesName = Utf8(ClassesClass);
    private static readonly byte[] GendersName = Utf8(GendersClass);
    private static readonly byte[] WeaponTypesName = Utf8(WeaponTypesClass);

    private readonly ReadOnlySpan<byte> _data;
    private readonly StreamTables _tables;
    private readonly Dictionary<int, string> _texts = new();

    public UserGraphBuilder(ReadOnlySpan<byte> data, StreamTables tables)
    {
        _data = data;
        _tables = tables;
    }

    public User Build()
    {
        if (!_tables.ObjectById.TryGetValue(_tables.RootId, out int root))
            throw Unreadable.Because($"the root object {_tables.RootId} is missing");
        var user = new User();
        var fields = new FieldReader(this, ClassObject(root, UserName, "User"), UserNames);
        while (fields.Next(out int field, out var value))
        {
            switch (field)
            {
                case 0: user.QuestName = Text(value); break;
                case 1: user.LastMonster = IsNull(value) ? null : Monster(value); break;
                case 2: user.PlayerName = Text(value); break;
                case 3: user.GameMode = Enum<Enums.GameModes>(value, GameModesName); break;
                case 4: user.Class = Enum<Enums.Classes>(value, ClassesName); break;
                case 5: user.Gender = Enum<Enums.Genders>(value, GendersName); break;
                case 6: user.MaxWait = Int32(value); break;
                case 7: user.CurWait = Int32(value); break;
                case 8: user.Timer = Single(value); break;
                case 9: user.RPGMessages = IsNull(value) ? new List<string>() : TextList(value); break;
                case 10: user.Stats = IsNull(value) ? new CharacterStats() : Stats(value); break;
                case 11: user.Weapon = IsNull(value) ? new WeaponStats() : Weapon(value); break;
                case 12: user.IsBlankUser = Boolean(value); break;
                case 13: user.IsCorruptUser = Boolean(value); break;
            }
        }
        return user;
    }

    private MonsterID Monster(in StreamValue value)
    {
        var monster = new MonsterID();
        var fields = new FieldReader(this, ClassObject(Target(value), MonsterName, MonsterClass), MonsterNames);
        while (fields.Next(out int field, out var member))
        {
            if (field == 0)
                monster.ID = Int32(member);
            else
                monster.Name = Text(member);
        }
        return monster;
    }

    private CharacterStats Stats(in StreamValue value)
    {
        var stats = new CharacterStats();
        var fields = new FieldReader(this, ClassObject(Target(value), StatsName, StatsClass), StatsNames);
        while (fields.Next(out int field, out var member))
        {
            var stat = StatField.All[field];
            stat.Set(stats, stat.Layout.Primitive == PrimitiveType.Single ? SingleBits(member) : Int32(member));
        }
        return stats;
    }

    private WeaponStats Weapon(in StreamValue value)
    {
        var weapon = new WeaponStats();
        var fields = new FieldReader(this, ClassObject(Target(value), WeaponName, WeaponClass), WeaponNames);
        while (fields.Next(out int field, out var member))
        {
            switch (field)
            {
                case 0: weapon.WeaponName = Text(member); break;
                case 1: weapon.Cost = Int32(member); break;
                case 2: weapon.Strength = Int32(member); break;
                case 3: weapon.WeaponType = Enum<Enums.WeaponTypes>(member, WeaponTypesName); break;
                case 4: weapon.MinimumLevel = Int32(member); break;
            }
        }
        return weapon;
    }

    /// <summary>
    /// The platform's list of strings, known by its members whatever its type name: the first "_size"
    /// entries of the "_items" array of strings are the lines; the spare capacity behind them is ignored.
    /// </summary>
    private List<string> TextList(in StreamValue value)
    {
        var fields = new FieldReader(this, ClassObject(Target(value), null, "log"), TextListNames);
        int items = -1;
        int size = -1;
        while (fields.Next(out int field, out var member))
        {
            if (field == 0)
                items = IsNull(member) ? -1 : Target(member);
            else if (field == 1)
                size = Int32(member);
        }
        if (size < 0 || items < 0)
            throw Unreadable.Because("the log is not a list of strings: it lacks its lines or their number");

        ref var array = ref _tables.Objects[items];
        if (array.Kind != ObjectKind.Array || array.ElementType != BinaryType.String || !array.IsSingleDimension)
            throw Unreadable.Because("the log's lines are not an array of strings");
        if (size > array.Length)
            throw Unreadable.Because($"the log counts {size} lines in an array of {array.Length}");

        var lines = new List<string>(Math.Min(size, array.ValueCount));
        for (int i = 0; lines.Count < size; i++)
        {
            var element = _tables.Values[array.FirstValue + i];
            lines.Add(Text(element) ?? throw Unreadable.Because("the log holds a line that is absent"));
        }
        return lines;
    }

    /// <summary>
    /// An enumeration: a class record of its own with one "value__", as the game writes it, or the plain
    /// number. Only values the game defines are taken.
    /// </summary>
    private TEnum Enum<TEnum>(in StreamValue value, byte[] className) where TEnum : unmanaged, Enum
    {
        int number;
        if (value.Kind == ValueKind.Primitive)
            number = Int32(value);
        else
        {
            var fields = new FieldReader(this, ClassObject(Target(value), className, Encoding.UTF8.GetString(className)), EnumNames);
            bool found = false;
            number = 0;
            while (fields.Next(out _, out var member))
            {
                number = Int32(member);
                found = true;
            }
            if (!found)
                throw Unreadable.Because($"{Encoding.UTF8.GetString(className)} holds no value");
        }
        var result = Unsafe.As<int, TEnum>(ref number);
        if (!System.Enum.IsDefined(result))
            throw Unreadable.Because($"{number} is not a value of {typeof(TEnum).Name}");
        return result;
    }

    /// <summary>The class object at <paramref name="index"/>, checked for its class name.</summary>
    private int ClassObject(int index, byte[]? name, string what)
    {
        ref var record = ref _tables.Objects[index];
        if (record.Kind != ObjectKind.Class || (name is not null && !ClassName(record.Shape).SequenceEqual(name)))
            throw Unreadable.Because($"the {what} is a record of another kind");
        return index;
    }

    private ReadOnlySpan<byte> ClassName(int shape)
    {
        ref var s = ref _tables.Shapes[shape];
        return _data.Slice(s.NameOffset, s.NameLength);
    }

    private string? Text(in StreamValue value)
    {
        if (value.Kind == ValueKind.Null)
            return null;
        if (value.Kind is not (ValueKind.Reference or ValueKind.Object))
            throw Unreadable.Because("a text member holds something else");
        ref var record = ref _tables.Objects[value.Target];
        if (record.Kind != ObjectKind.String)
            throw Unreadable.Because("a text member holds something else");
        if (!_texts.TryGetValue(value.Target, out var text))
        {
            text = Encoding.UTF8.GetString(_data.Slice(record.Offset, record.Length));
            _texts.Add(value.Target, text);
        }
        return text;
    }

    private static bool IsNull(in StreamValue value) => value.Kind == ValueKind.Null;

    private static int Target(in StreamValue value) => value.Kind is ValueKind.Reference or ValueKind.Object
        ? value.Target
        : throw Unreadable.Because("a record member holds a plain value or nothing");

    private static int Int32(in StreamValue value) => (int)Primitive(value, PrimitiveType.Int32);

    private static int SingleBits(in StreamValue value) => (int)Primitive(value, PrimitiveType.Single);

    private static float Single(in StreamValue value) => BitConverter.Int32BitsToSingle(SingleBits(value));

    private static bool Boolean(in StreamValue value) => Primitive(value, PrimitiveType.Boolean) != 0;

    private static long Primitive(in StreamValue value, PrimitiveType type) =>
        value.Kind == ValueKind.Primitive && value.Primitive == type
            ? value.Bits
            : throw Unreadable.Because($"a member that should be {type} is not");

    /// <summary>
    /// Walks the members of one class object and gives each known one as its field number in the game's
    /// layout. The writer's order is tried first, so a file of our own takes no search. A known member
    /// that occurs twice makes the file unreadable.
    /// </summary>
    private ref struct FieldReader
    {
        private readonly UserGraphBuilder _builder;
        private readonly byte[][] _names;
        private readonly int _firstMember;
        private readonly int _firstValue;
        private readonly int _count;
        private ulong _seen;
        private int _member;

        public FieldReader(UserGraphBuilder builder, int objectIndex, byte[][] names)
        {
            _builder = builder;
            _names = names;
            ref var record = ref builder._tables.Objects[objectIndex];
            ref var shape = ref builder._tables.Shapes[record.Shape];
            _firstMember = shape.FirstMember;
            _firstValue = record.FirstValue;
            _count = record.ValueCount;
        }

        public bool Next(out int field, out StreamValue value)
        {
            while (_member < _count)
            {
                int member = _member++;
                ref var shape = ref _builder._tables.Members[_firstMember + member];
                field = Find(_builder._data.Slice(shape.NameOffset, shape.NameLength), member);
                if (field < 0)
                    continue;
                ulong bit = 1UL << field;
                if ((_seen & bit) != 0)
                    throw Unreadable.Because($"member {Encoding.UTF8.GetString(_names[field])} occurs twice");
                _seen |= bit;
                value = _builder._tables.Values[_firstValue + member];
                return true;
            }
            field = -1;
            value = default;
            return false;
        }

        private readonly int Find(ReadOnlySpan<byte> name, int position)
        {
            if (position < _names.Length && name.SequenceEqual(_names[position]))
                return position;
            for (int i = 0; i < _names.Length; i++)
                if (name.SequenceEqual(_names[i]))
                    return i;
            return -1;
        }
    }
}
