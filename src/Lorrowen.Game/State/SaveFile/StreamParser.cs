/*
 * Turns the bytes of a save into flat tables of objects, shapes and values that point at each
 * other by index. Parse reads the header, then hands each record to Library or ObjectRecord until
 * the end record, and links references last. ObjectRecord and ValueRecord call each other for
 * records written inside records, while the small readers at the bottom move one shared position
 * forward. Strings are kept as offsets into the input, so the tables only make sense beside the
 * same bytes. Malformed input ends the pass with an exception, which leaves the tables partly
 * filled.
 */
using System.Buffers.Binary;

namespace Lorrowen.State.SaveFile;

/// <summary>
/// One pass over a binary object stream that records every object, class description and value in
/// <see cref="StreamTables"/> without building anything. The stream is not trusted: every count is checked
/// against the bytes that remain before anything is sized by it, nesting is bounded, and every
/// reference must name an object of the stream.
/// </summary>
internal ref struct StreamParser
{
    /// <summary>Records written in place inside records; the game's graph nests two deep.</summary>
    private const int MaxNesting = 64;
    /// <summary>
    /// Bounds the loops in BinaryArray that read one length, and perhaps one lower bound, per
    /// dimension.
    /// </summary>
    private const int MaxRank = 32;

    /// <summary>
    /// Offsets stored in the tables count from the start of this span.
    /// </summary>
    private readonly ReadOnlySpan<byte> _data;
    /// <summary>
    /// Nothing here clears the tables, so identifiers left in them from an earlier stream would be
    /// taken for duplicates.
    /// </summary>
    private readonly StreamTables _tables;
    /// <summary>
    /// Index of the next unread byte. This is a struct, so a copy would advance its own position
    /// while still filling the same tables.
    /// </summary>
    private int _position;

    public StreamParser(ReadOnlySpan<byte> data, StreamTables tables)
    {
        _data = data;
        _tables = tables;
    }

    private readonly int Remaining => _data.Length - _position;

    /// <summary>
    /// Meant to run once per parser, since the position is not rewound.
    /// </summary>
    public void Parse()
    {
        if (_data.IsEmpty)
            throw Unreadable.Because("the file is empty");
        if (ReadRecordType() != RecordType.SerializedStreamHeader)
            throw Unreadable.Because("it does not begin with a stream header");
        int root = ReadInt32();
        // The header identifier is read only to step over it.
        ReadInt32();
        int major = ReadInt32();
        int minor = ReadInt32();
        if (major != 1 || minor != 0)
            throw Unreadable.Because($"format version {major}.{minor}");
        _tables.RootId = root;

        // Only the end record leaves the loop. If the bytes run out first, ReadByte throws, and
        // bytes after the end record are not looked at.
        while (true)
        {
            var type = ReadRecordType();
            if (type == RecordType.MessageEnd)
                break;
            if (type == RecordType.BinaryLibrary)
                Library();
            else
                ObjectRecord(type, 0);
        }
        // A reference may name an object that comes later in the stream, so linking has to wait
        // until all objects are registered.
        ResolveReferences();
    }

    /// <summary>
    /// Reads the rest of a record whose type byte is already consumed and returns the object's
    /// index in the Objects table. Top-level records have depth 0 and ValueRecord adds one per
    /// level, so depth 64 is accepted and 65 refused, which keeps hostile nesting from exhausting
    /// the call stack.
    /// </summary>
    private int ObjectRecord(RecordType type, int depth)
    {
        if (depth > MaxNesting)
            throw Unreadable.Because("records nest too deep");
        switch (type)
        {
            case RecordType.ClassWithId:
            {
                int id = ReadInt32();
                int metadataId = ReadInt32();
                // This record repeats no member names or types; it borrows the shape that an
                // earlier class record stored under metadataId.
                if (!_tables.ShapeById.TryGetValue(metadataId, out int shape))
                    throw Unreadable.Because($"record {id} refers to class description {metadataId}, which precedes it nowhere");
                return ClassInstance(id, shape, depth);
            }
            case RecordType.SystemClassWithMembers:
                return ClassRecord(hasTypes: false, hasLibrary: false, depth);
            case RecordType.ClassWithMembers:
                return ClassRecord(hasTypes: false, hasLibrary: true, depth);
            case RecordType.SystemClassWithMembersAndTypes:
                return ClassRecord(hasTypes: true, hasLibrary: false, depth);
            case RecordType.ClassWithMembersAndTypes:
                return ClassRecord(hasTypes: true, hasLibrary: true, depth);
            case RecordType.BinaryObjectString:
            {
                int id = ReadInt32();
                var (offset, length) = ReadString();
                return Register(id, new StreamObject { Kind = ObjectKind.String, Offset = offset, Length = length });
            }
            case RecordType.ArraySingleObject:
            case RecordType.ArraySingleString:
            {
                int id = ReadInt32();
                int length = ReadCount();
                var elementType = type == RecordType.ArraySingleString ? BinaryType.String : BinaryType.Object;
                return ElementArray(id, length, elementType, singleDimension: true, depth);
            }
            case RecordType.ArraySinglePrimitive:
            {
                int id = ReadInt32();
                int length = ReadCount();
                // Only the length of a primitive array is kept; its elements are checked for
                // presence and passed over.
                SkipPrimitives(ReadPrimitiveType(), length);
                return Register(id, new StreamObject { Kind = ObjectKind.PrimitiveArray, Length = length });
            }
            case RecordType.BinaryArray:
                return BinaryArray(depth);
            default:
                throw Unreadable.Because($"a {type} record stands where an object belongs");
        }
    }

    /// <summary>
    /// Reads a class description, stores it as a shape, then reads the first instance, whose values
    /// follow directly. The parts must be consumed in stream order: identifier, class name, member
    /// count, names, types, type details, library.
    /// </summary>
    private int ClassRecord(bool hasTypes, bool hasLibrary, int depth)
    {
        int id = ReadInt32();
        var (nameOffset, nameLength) = ReadString();
        int count = ReadCount();
        // Each member name takes at least its one-byte length prefix, so a count above the
        // remaining bytes cannot be honest. The test must precede Reserve, which sizes the table
        // by it.
        if (count > Remaining)
            throw Unreadable.Because($"class record {id} claims {count} members");
        var members = _tables.Members;
        int firstMember = members.Reserve(count);
        for (int i = 0; i < count; i++)
        {
            var (offset, length) = ReadString();
            // Object stands as the type when the record carries none; ClassInstance then reads
            // each value as a full record.
            members[firstMember + i] = new MemberShape { NameOffset = offset, NameLength = length, Type = BinaryType.Object };
        }
        if (hasTypes)
        {
            for (int i = 0; i < count; i++)
                members[firstMember + i].Type = ReadBinaryType();
            // A second loop is needed because the stream lists all type bytes before any detail.
            // For an int member and a string member it holds two type bytes, then one detail byte
            // for the int and nothing for the string.
            for (int i = 0; i < count; i++)
                members[firstMember + i].Primitive = ReadTypeDetail(members[firstMember + i].Type);
        }
        if (hasLibrary)
        {
            int library = ReadInt32();
            if (!_tables.Libraries.Contains(library))
                throw Unreadable.Because($"class record {id} names library {library} before it is declared");
        }
        int shape = _tables.Shapes.Add(new ClassShape
        {
            NameOffset = nameOffset,
            NameLength = nameLength,
            FirstMember = firstMember,
            MemberCount = count,
            HasTypes = hasTypes,
        });
        // Stored before the values are read, so that a record nested in this instance can already
        // borrow the shape. The result of TryAdd can be ignored: ClassInstance registers the same
        // identifier and throws on a duplicate.
        _tables.ShapeById.TryAdd(id, shape);
        return ClassInstance(id, shape, depth);
    }

    private int ClassInstance(int id, int shapeIndex, int depth)
    {
        var shape = _tables.Shapes[shapeIndex];
        // Registered before its members, so an outer object has a lower index than those nested in
        // it. The value range is filled in at the end.
        int index = Register(id, new StreamObject { Kind = ObjectKind.Class, Shape = shapeIndex });
        // Checked again here because a ClassWithId record is short but may borrow a shape with
        // many members, and each member needs at least one byte.
        if (shape.MemberCount > Remaining)
            throw Unreadable.Because("the stream ends inside a class record");
        // Reserving the whole block first keeps the members side by side. With three members at 10
        // to 12, an object nested in the second puts its own values from 13 on.
        int first = _tables.Values.Reserve(shape.MemberCount);
        for (int i = 0; i < shape.MemberCount; i++)
        {
            var member = _tables.Members[shape.FirstMember + i];
            // Read into a local first: a record written in place grows the table, and a reference taken
            // into it before the read would point into the array it replaced.
            var value = shape.HasTypes && member.Type == BinaryType.Primitive
                ? Primitive(member.Primitive)
                : ValueRecord(depth, inArray: false);
            _tables.Values[first + i] = value;
        }
        // Looked up only now, since nested records may have added to the Objects table in the
        // meantime.
        ref var instance = ref _tables.Objects[index];
        instance.FirstValue = first;
        instance.ValueCount = shape.MemberCount;
        return index;
    }

    private int BinaryArray(int depth)
    {
        int id = ReadInt32();
        var arrayType = (BinaryArrayType)ReadByte();
        if (arrayType > BinaryArrayType.RectangularOffset)
            throw Unreadable.Because($"array {id} is of unknown kind {(int)arrayType}");
        int rank = ReadInt32();
        if (rank < 1 || rank > MaxRank)
            throw Unreadable.Because($"array {id} has rank {rank}");
        long total = 1;
        for (int i = 0; i < rank; i++)
        {
            total *= ReadCount();
            // Testing after each factor keeps the product within a long: both factors are at most
            // int.MaxValue, so it stays near 4.6e18. Lengths 3 and 4 give 12 elements, and a zero
            // length gives an empty array.
            if (total > int.MaxValue)
                throw Unreadable.Because($"array {id} is too large");
        }
        // These kinds store a lower bound per dimension. The bounds are dropped, but must be
        // consumed to reach the element type.
        if (arrayType is BinaryArrayType.SingleOffset or BinaryArrayType.JaggedOffset or BinaryArrayType.RectangularOffset)
            for (int i = 0; i < rank; i++)
                ReadInt32();
        var elementType = ReadBinaryType();
        var primitive = ReadTypeDetail(elementType);
        if (elementType == BinaryType.Primitive)
        {
            SkipPrimitives(primitive, (int)total);
            return Register(id, new StreamObject { Kind = ObjectKind.PrimitiveArray, Length = (int)total });
        }
        // An array with a lower bound is not flagged as single-dimensional here, even at rank 1.
        bool single = arrayType == BinaryArrayType.Single && rank == 1;
        return ElementArray(id, (int)total, elementType, single, depth);
    }

    /// <summary>An array whose elements are records; a run of nulls is kept as one value, however long.</summary>
    private int ElementArray(int id, int length, BinaryType elementType, bool singleDimension, int depth)
    {
        int index = Register(id, new StreamObject
        {
            Kind = ObjectKind.Array,
            Length = length,
            ElementType = elementType,
            IsSingleDimension = singleDimension,
        });
        // Elements gather on a list shared by all arrays and used as a stack: a nested array adds
        // above this one's entries and truncates back to its own start. Writing to Values directly
        // would mix in the values of nested objects.
        var pending = _tables.PendingElements;
        int start = pending.Count;
        // A long, because a run may add up to int.MaxValue to a count that is already positive.
        long filled = 0;
        while (filled < length)
        {
            var element = ValueRecord(depth, inArray: true);
            // A run counts for all its nulls but is stored once, so an array of 1000 with one
            // string and 999 nulls keeps two values.
            filled += element.Kind == ValueKind.NullRun ? element.Bits : 1;
            if (filled > length)
                throw Unreadable.Because($"a run of nulls overruns the end of array {id}");
            pending.Add(element);
        }
        int count = pending.Count - start;
        int first = _tables.Values.AddRange(pending, start, count);
        pending.Truncate(start);
        ref var array = ref _tables.Objects[index];
        array.FirstValue = first;
        array.ValueCount = count;
        return index;
    }

    /// <summary>
    /// Reads one member or element value, whatever record carries it. Runs of nulls are accepted
    /// only in arrays, as a class member must yield exactly one value.
    /// </summary>
    private StreamValue ValueRecord(int depth, bool inArray)
    {
        while (true)
        {
            var type = ReadRecordType();
            switch (type)
            {
                // A library may be declared just before the object that needs it; it is no value
                // itself, so reading goes on.
                case RecordType.BinaryLibrary:
                    Library();
                    continue;
                case RecordType.ObjectNull:
                    return new StreamValue { Kind = ValueKind.Null };
                case RecordType.MemberReference:
                    // Holds the identifier only; ResolveReferences sets the target later.
                    return new StreamValue { Kind = ValueKind.Reference, Bits = ReadInt32() };
                case RecordType.MemberPrimitiveTyped:
                    return Primitive(ReadPrimitiveType());
                case RecordType.ObjectNullMultiple256 when inArray:
                    return NullRun(ReadByte());
                case RecordType.ObjectNullMultiple when inArray:
                    return NullRun(ReadInt32());
                case RecordType.SerializedStreamHeader:
                case RecordType.MessageEnd:
                case RecordType.ObjectNullMultiple256:
                case RecordType.ObjectNullMultiple:
                    throw Unreadable.Because($"a {type} record stands where a value belongs");
                default:
                    return new StreamValue { Kind = ValueKind.Object, Target = ObjectRecord(type, depth + 1) };
            }
        }
    }

    private static StreamValue NullRun(int count)
    {
        // A run of zero or less would leave the caller's count of filled elements standing still
        // or move it back.
        if (count < 1)
            throw Unreadable.Because($"a run of {count} nulls");
        return new StreamValue { Kind = ValueKind.NullRun, Bits = count };
    }

    /// <summary>
    /// Packs the value into 64 bits. Four-byte types are sign-extended, so a UInt32 of 4294967295
    /// is held as -1, and floats and doubles are held as raw bits. For Char only the lead byte is
    /// kept, for Decimal only the length of its text.
    /// </summary>
    private StreamValue Primitive(PrimitiveType type)
    {
        long bits = type switch
        {
            PrimitiveType.Boolean => ReadByte() != 0 ? 1 : 0,
            PrimitiveType.Byte => ReadByte(),
            PrimitiveType.SByte => (sbyte)ReadByte(),
            PrimitiveType.Int16 => BinaryPrimitives.ReadInt16LittleEndian(Take(2)),
            PrimitiveType.UInt16 => BinaryPrimitives.ReadUInt16LittleEndian(Take(2)),
            PrimitiveType.Int32 or PrimitiveType.Single or PrimitiveType.UInt32 => BinaryPrimitives.ReadInt32LittleEndian(Take(4)),
            PrimitiveType.Int64 or PrimitiveType.UInt64 or PrimitiveType.Double or PrimitiveType.TimeSpan or PrimitiveType.DateTime
                => BinaryPrimitives.ReadInt64LittleEndian(Take(8)),
            PrimitiveType.Char => SkipUtf8Char(),
            PrimitiveType.Decimal => ReadString().Length,
            _ => throw Unreadable.Because($"primitive type {(int)type}"),
        };
        return new StreamValue { Kind = ValueKind.Primitive, Primitive = type, Bits = bits };
    }

    private void SkipPrimitives(PrimitiveType type, int count)
    {
        int size = type switch
        {
            PrimitiveType.Boolean or PrimitiveType.Byte or PrimitiveType.SByte => 1,
            PrimitiveType.Int16 or PrimitiveType.UInt16 => 2,
            PrimitiveType.Int32 or PrimitiveType.UInt32 or PrimitiveType.Single => 4,
            PrimitiveType.Int64 or PrimitiveType.UInt64 or PrimitiveType.Double or PrimitiveType.TimeSpan or PrimitiveType.DateTime => 8,
            _ => 0,
        };
        if (size > 0)
        {
            // The product is formed as a long and capped: 1,000,000,000 eight-byte values become
            // int.MaxValue, which Take refuses because earlier bytes have already been consumed.
            Take((int)Math.Min((long)count * size, int.MaxValue));
            return;
        }
        // Characters and decimals vary in length; each takes at least one byte, so the loop ends with the bytes.
        for (int i = 0; i < count; i++)
            Primitive(type);
    }

    /// <summary>
    /// The lead byte tells how many bytes follow. For C3 A9 it is C3, so one more is skipped and
    /// 195 is returned; a lead from 80 to BF is refused.
    /// </summary>
    private int SkipUtf8Char()
    {
        byte lead = ReadByte();
        int extra = lead switch
        {
            < 0x80 => 0,
            >= 0xC0 and < 0xE0 => 1,
            >= 0xE0 and < 0xF0 => 2,
            >= 0xF0 and < 0xF8 => 3,
            _ => throw Unreadable.Because("a character that is not UTF-8"),
        };
        Take(extra);
        return lead;
    }

    /// <summary>The extra type information that follows the member types in a class or array record.</summary>
    private PrimitiveType ReadTypeDetail(BinaryType type)
    {
        switch (type)
        {
            case BinaryType.Primitive:
            case BinaryType.PrimitiveArray:
                var primitive = ReadPrimitiveType();
                // ReadPrimitiveType lets these two through, but neither describes a value that
                // Primitive could read.
                if (primitive is PrimitiveType.Null or PrimitiveType.String)
                    throw Unreadable.Because($"{primitive} as the type of a primitive member");
                return primitive;
            // Class names and library numbers of member types are stepped over, and 0 tells the
            // caller that there is no primitive type.
            case BinaryType.SystemClass:
                ReadString();
                return 0;
            case BinaryType.Class:
                ReadString();
                ReadInt32();
                return 0;
            default:
                return 0;
        }
    }

    /// <summary>
    /// Keeps only the identifier, which ClassRecord looks up; the library's name is passed over.
    /// </summary>
    private void Library()
    {
        int id = ReadInt32();
        ReadString();
        if (!_tables.Libraries.Add(id))
            throw Unreadable.Because($"library {id} is declared twice");
    }

    /// <summary>
    /// Adds the object and makes it findable by identifier. The returned index, not the identifier,
    /// is what values use as their target.
    /// </summary>
    private readonly int Register(int id, StreamObject record)
    {
        if (id == 0)
            throw Unreadable.Because("an object without an identifier");
        int index = _tables.Objects.Add(record);
        if (!_tables.ObjectById.TryAdd(id, index))
            throw Unreadable.Because($"object identifier {id} is used twice");
        return index;
    }

    private readonly void ResolveReferences()
    {
        var values = _tables.Values;
        for (int i = 0; i < values.Count; i++)
        {
            // Taken by reference so that the target is written into the table itself. Array
            // elements are covered too, as they have been copied from the pending list by now.
            ref var value = ref values[i];
            if (value.Kind != ValueKind.Reference)
                continue;
            if (!_tables.ObjectById.TryGetValue((int)value.Bits, out value.Target))
                throw Unreadable.Because($"a reference to object {value.Bits}, which the file does not hold");
        }
    }

    private RecordType ReadRecordType()
    {
        byte type = ReadByte();
        // A cast to an enum accepts any number, so the range is tested on the byte first.
        if (type > (byte)RecordType.ArraySingleString)
            throw Unreadable.Because($"record type {type} is unknown");
        return (RecordType)type;
    }

    private BinaryType ReadBinaryType()
    {
        byte type = ReadByte();
        if (type > (byte)BinaryType.PrimitiveArray)
            throw Unreadable.Because($"member type {type} is unknown");
        return (BinaryType)type;
    }

    private PrimitiveType ReadPrimitiveType()
    {
        byte type = ReadByte();
        if (type is 0 or 4 or > (byte)PrimitiveType.String)
            throw Unreadable.Because($"primitive type {type} is unknown");
        return (PrimitiveType)type;
    }

    /// <summary>
    /// A count or length. It may exceed the bytes left (a long run of nulls is short), so nothing is sized by
    /// it until the records it counts have been read.
    /// </summary>
    private int ReadCount()
    {
        int count = ReadInt32();
        if (count < 0)
            throw Unreadable.Because($"a count of {count}");
        return count;
    }

    /// <summary>A length-prefixed UTF-8 string, as the position and length of its bytes.</summary>
    private (int Offset, int Length) ReadString()
    {
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift == 35)
                throw Unreadable.Because("a string length of more than five bytes");
            byte part = ReadByte();
            // Four bytes give 28 bits, so the fifth may add only three more. That caps the length
            // at int.MaxValue and keeps it from turning negative.
            if (shift == 28 && part > 0x07)
                throw Unreadable.Because("a string longer than the format allows");
            // Seven bits per byte, lowest first: AC 02 gives 44 + (2 << 7) = 300, and the clear
            // top bit of 02 ends the prefix.
            length |= (part & 0x7F) << shift;
            if (part < 0x80)
                break;
        }
        int offset = _position;
        Take(length);
        return (offset, length);
    }

    private byte ReadByte()
    {
        if (_position >= _data.Length)
            throw Unreadable.Because("the stream ends early");
        return _data[_position++];
    }

    private int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    /// <summary>
    /// Hands out the next bytes and moves past them; callers pass a count of zero or more.
    /// Comparing with Remaining, instead of adding to the position, cannot overflow for a huge
    /// count.
    /// </summary>
    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
            throw Unreadable.Because("the stream ends early");
        var span = _data.Slice(_position, count);
        _position += count;
        return span;
    }
}
