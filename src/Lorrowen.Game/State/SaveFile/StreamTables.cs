namespace Lorrowen.State.SaveFile;

/// <summary>A value in member or array position, as it stood in the stream.</summary>
internal enum ValueKind : byte
{
    Null,
    Primitive,
    /// <summary>A MemberReference; after parsing, <see cref="StreamValue.Target"/> is the object's index.</summary>
    Reference,
    /// <summary>An object record written in place; <see cref="StreamValue.Target"/> is its index.</summary>
    Object,
    /// <summary>A run of nulls in an array; <see cref="StreamValue.Bits"/> is its length.</summary>
    NullRun,
}

// The wide fields first: 16 bytes instead of 24, and a file can hold one value in each of its bytes.
internal struct StreamValue
{
    public long Bits;
    public int Target;
    public ValueKind Kind;
    public PrimitiveType Primitive;
}

internal enum ObjectKind : byte
{
    String,
    Class,
    Array,
    PrimitiveArray,
}

/// <summary>
/// An object record: a string (its UTF-8 bytes at <see cref="Offset"/>), a class instance (its member
/// values), or an array (its element values, null runs kept as runs).
/// </summary>
internal struct StreamObject
{
    public ObjectKind Kind;
    public int Offset;
    public int Length;
    public int Shape;
    public BinaryType ElementType;
    public bool IsSingleDimension;
    public int FirstValue;
    public int ValueCount;
}

/// <summary>The description of a class, shared by every ClassWithId record that names it.</summary>
internal struct ClassShape
{
    public int NameOffset;
    public int NameLength;
    public int FirstMember;
    public int MemberCount;
    public bool HasTypes;
}

internal struct MemberShape
{
    public int NameOffset;
    public int NameLength;
    public BinaryType Type;
    public PrimitiveType Primitive;
}

/// <summary>A growable array of structs handed out by reference; kept between reads so a read allocates little.</summary>
internal sealed class Table<T> where T : struct
{
    private T[] _items = new T[64];

    public int Count { get; private set; }

    public ref T this[int index] => ref _items[index];

    public int Add(in T item)
    {
        Grow(Count + 1);
        _items[Count] = item;
        return Count++;
    }

    /// <summary>Adds <paramref name="count"/> default items and returns the index of the first.</summary>
    public int Reserve(int count)
    {
        int first = Count;
        Grow(Count + count);
        Array.Clear(_items, first, count);
        Count += count;
        return first;
    }

    public int AddRange(Table<T> source, int start, int count)
    {
        int first = Count;
        Grow(Count + count);
        Array.Copy(source._items, start, _items, first, count);
        Count += count;
        return first;
    }

    public void Truncate(int count) => Count = count;

    public void Clear() => Count = 0;

    private void Grow(int needed)
    {
        if (needed > _items.Length)
            Array.Resize(ref _items, Math.Max(needed, _items.Length * 2));
    }
}

/// <summary>Everything one pass over a stream found, indexed for the build of the user.</summary>
internal sealed class StreamTables
{
    public readonly Table<StreamObject> Objects = new();
    public readonly Table<ClassShape> Shapes = new();
    public readonly Table<MemberShape> Members = new();
    public readonly Table<StreamValue> Values = new();
    /// <summary>Elements of the arrays being read; nested arrays stack theirs on top.</summary>
    public readonly Table<StreamValue> PendingElements = new();
    public readonly Dictionary<int, int> ObjectById = new();
    public readonly Dictionary<int, int> ShapeById = new();
    public readonly HashSet<int> Libraries = new();
    public int RootId;

    public void Clear()
    {
        Objects.Clear();
        Shapes.Clear();
        Members.Clear();
        Values.Clear();
        PendingElements.Clear();
        ObjectById.Clear();
        ShapeById.Clear();
        Libraries.Clear();
        RootId = 0;
    }
}
