using System.Text;

namespace Lorrowen.State.SaveFile;

/// <summary>
/// One member of a class as the stream describes it: its name and its type information. The type names
/// of class-typed members are those the save file has always used.
/// </summary>
internal readonly record struct MemberLayout(string Name, BinaryType Type, PrimitiveType Primitive = 0, string? ClassName = null)
{
    public static MemberLayout Int(string name) => new(name, BinaryType.Primitive, PrimitiveType.Int32);
    public static MemberLayout Float(string name) => new(name, BinaryType.Primitive, PrimitiveType.Single);
    public static MemberLayout Bool(string name) => new(name, BinaryType.Primitive, PrimitiveType.Boolean);
    public static MemberLayout Text(string name) => new(name, BinaryType.String);
    public static MemberLayout Record(string name, string className) => new(name, BinaryType.Class, 0, className);
    public static MemberLayout SystemRecord(string name, string className) => new(name, BinaryType.SystemClass, 0, className);
    public static MemberLayout TextArray(string name) => new(name, BinaryType.StringArray);

    /// <summary>
    /// The part of a class record after its object identifier: class name, members, their types and,
    /// for a game class, the library. It never changes, so it is built once and copied.
    /// </summary>
    public static byte[] ClassRecordBody(string className, ReadOnlySpan<MemberLayout> members, int? libraryId)
    {
        // Made once from the layouts' own names: a few hundred bytes, far from any limit.
        var sink = new ByteSink(int.MaxValue);
        sink.String(className);
        sink.Int32(members.Length);
        foreach (var member in members)
            sink.String(member.Name);
        foreach (var member in members)
            sink.Byte((byte)member.Type);
        foreach (var member in members)
        {
            switch (member.Type)
            {
                case BinaryType.Primitive:
                    sink.Byte((byte)member.Primitive);
                    break;
                case BinaryType.SystemClass:
                    sink.String(member.ClassName!);
                    break;
                case BinaryType.Class:
                    sink.String(member.ClassName!);
                    sink.Int32(libraryId!.Value);
                    break;
            }
        }
        if (libraryId is int library)
            sink.Int32(library);
        return sink.Written.ToArray();
    }

    public static byte[][] Utf8Names(ReadOnlySpan<MemberLayout> members)
    {
        var names = new byte[members.Length][];
        for (int i = 0; i < members.Length; i++)
            names[i] = Encoding.UTF8.GetBytes(members[i].Name);
        return names;
    }
}
