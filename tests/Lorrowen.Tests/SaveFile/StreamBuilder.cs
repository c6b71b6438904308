/*
 * Appends the records of a binary object stream one call at a time, each method returning the
 * builder so that calls chain. The order of the calls is the order in the file: a header, a
 * library, the class records each followed by the values of their members, and the end.
 * Identifiers, counts and member values are not checked against each other, which lets a test
 * build contradictory files.
 */
using System.Text;

namespace Lorrowen.Tests.SaveFile;

/// <summary>Writes binary object streams record by record, for files no serializer would write.</summary>
internal sealed class StreamBuilder
{
    public const string ListName = "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private readonly MemoryStream _stream = new();
    private readonly BinaryWriter _out;

    public StreamBuilder() => _out = new BinaryWriter(_stream, Encoding.UTF8);

    /// <summary>
    /// BinaryWriter passes its bytes straight to the memory stream, so the array is complete
    /// without a flush and can be taken at any point.
    /// </summary>
    public byte[] Bytes => _stream.ToArray();

    /// <summary>
    /// Type is the byte that says how the value is stored; Info is what the stream adds for some
    /// types, a primitive's code or a class name.
    /// </summary>
    public record struct Member(string Name, byte Type, object? Info = null);

    public static Member Int32(string name) => new(name, 0, (byte)8);
    public static Member Text(string name) => new(name, 1);
    public static Member Object(string name) => new(name, 2);
    public static Member Class(string name, string className) => new(name, 4, className);
    public static Member SystemClass(string name, string className) => new(name, 3, className);
    public static Member Strings(string name) => new(name, 6);

    /// <summary>
    /// Seventeen bytes: the record type and four integers. The root has to equal the identifier of
    /// the object meant as the root.
    /// </summary>
    public StreamBuilder Header(int root = 1, int major = 1) => Raw(0).Int(root).Int(-1).Int(major).Int(0);

    public StreamBuilder Library(int id = 2, string name = "Game") => Raw(12).Int(id).Str(name);

    /// <summary>
    /// Refers to library 2, the default identifier of Library; the members' values have to follow
    /// in the order given.
    /// </summary>
    public StreamBuilder ClassRecord(int id, string name, params Member[] members) => ClassInfo(5, id, name, members).Types(members).Int(2);

    public StreamBuilder ClassRecordOf(int library, int id, string name, params Member[] members) => ClassInfo(5, id, name, members).Types(members).Int(library);

    public StreamBuilder SystemClassRecord(int id, string name, params Member[] members) => ClassInfo(4, id, name, members).Types(members);

    /// <summary>ClassWithMembers: members without type information, so every value is a record.</summary>
    public StreamBuilder UntypedClassRecord(int id, string name, params string[] members) =>
        ClassInfo(3, id, name, members.Select(m => new Member(m, 2)).ToArray()).Int(2);

    /// <summary>
    /// Takes names and types from the earlier record with the metadata identifier, so just the
    /// values follow.
    /// </summary>
    public StreamBuilder ClassWithId(int id, int metadataId) => Raw(1).Int(id).Int(metadataId);

    public StreamBuilder String(int id, string value) => Raw(6).Int(id).Str(value);

    public StreamBuilder Ref(int id) => Raw(9).Int(id);

    public StreamBuilder Null() => Raw(10);

    /// <summary>
    /// The short form has one byte for the count: 255 gives 13, 255, while 256 needs record 14 and
    /// a whole integer.
    /// </summary>
    public StreamBuilder NullRun(int count) => count < 256 ? Raw(13, (byte)count) : Raw(14).Int(count);

    public StreamBuilder TypedInt(int value) => Raw(8, 8).Int(value);

    /// <summary>
    /// The elements follow as strings, references or nulls, a null run filling as many slots as it
    /// counts.
    /// </summary>
    public StreamBuilder StringArray(int id, int length) => Raw(17).Int(id).Int(length);

    public StreamBuilder End() => Raw(11);

    public StreamBuilder Int(int value)
    {
        _out.Write(value);
        return this;
    }

    public StreamBuilder Str(string value)
    {
        // BinaryWriter puts the length in bytes first, so "Game" becomes 4 and its four letters.
        _out.Write(value);
        return this;
    }

    public StreamBuilder Raw(params byte[] bytes)
    {
        _out.Write(bytes);
        return this;
    }

    private StreamBuilder ClassInfo(byte recordType, int id, string name, Member[] members)
    {
        Raw(recordType).Int(id).Str(name).Int(members.Length);
        foreach (var member in members)
            Str(member.Name);
        return this;
    }

    private StreamBuilder Types(Member[] members)
    {
        // The stream holds all type bytes first and the additional information after them, hence
        // two passes. An Int32 and a Text member give 0, 1, 8, as the text adds nothing.
        foreach (var member in members)
            Raw(member.Type);
        foreach (var member in members)
        {
            switch (member.Info)
            {
                case byte primitive:
                    Raw(primitive);
                    break;
                // A class outside the system library also names its library, here 2 even when
                // ClassRecordOf puts the record itself in another. This case has to precede the
                // general string case, which would leave the identifier out.
                case string className when member.Type == 4:
                    Str(className).Int(2);
                    break;
                case string className:
                    Str(className);
                    break;
            }
        }
        return this;
    }
}
