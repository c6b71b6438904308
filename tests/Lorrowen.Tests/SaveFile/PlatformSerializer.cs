/*
 * Produces save files with BinaryFormatter from the peer classes. Peer copies a game user into a
 * peer graph by reflection, and Write serializes such a graph while the SaveFileNames binder
 * replaces the type and library names that go into the stream.
 */
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Lorrowen.Tests.SaveFile;

/// <summary>
/// The platform's own serializer as a peer: it writes the peer classes under the names the save file
/// uses, from the library given.
/// </summary>
internal static class PlatformSerializer
{
    private const string PeerNamespace = "Lorrowen.Tests.SaveFile.Peers";

    public static byte[] Write(object graph, string library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", string rootName = "User")
    {
#pragma warning disable SYSLIB0011
        // The root is renamed by its exact type, so a ReorderedUser or ExtendedUser also appears
        // as "User" unless the caller asks for another name.
        var formatter = new BinaryFormatter { Binder = new SaveFileNames(library, graph.GetType(), rootName) };
        var stream = new MemoryStream();
        formatter.Serialize(stream, graph);
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }

    /// <summary>A peer graph of type <typeparamref name="T"/> with the values of a game graph, field by field.</summary>
    public static T Peer<T>(Lorrowen.State.User user) => (T)Copy(user, typeof(T))!;

    private static object? Copy(object? source, Type target)
    {
        if (source is null)
            return null;
        // Has to come before the field walk, as an enumeration is not a primitive type. The boxed
        // game value is unboxed as its int and rebuilt as the peer's enumeration.
        if (target.IsEnum)
            return Enum.ToObject(target, (int)source);
        if (target.IsPrimitive || target == typeof(string))
            return source;
        if (source is List<string> list)
            return new List<string>(list);
        object result = Activator.CreateInstance(target)!;
        // Walks the target's fields, so one that the source lacks keeps its initial value, while a
        // null in the source overwrites it.
        foreach (var field in target.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var from = source.GetType().GetField(field.Name);
            if (from is not null)
                field.SetValue(result, Copy(from.GetValue(source), field.FieldType));
        }
        return result;
    }

    private sealed class SaveFileNames(string library, Type root, string rootName) : SerializationBinder
    {
        public override Type? BindToType(string assemblyName, string typeName) => null;

        public override void BindToName(Type type, out string? assemblyName, out string? typeName)
        {
            // Null names leave the formatter's own in place, as for List<string>.
            if (type.Namespace != PeerNamespace)
            {
                assemblyName = null;
                typeName = null;
                return;
            }
            assemblyName = library;
            // Cuts the namespace and its dot: "Lorrowen.Tests.SaveFile.Peers.Enums+GameModes"
            // becomes "Enums+GameModes".
            typeName = type == root ? rootName : type.FullName![(PeerNamespace.Length + 1)..];
        }
    }
}
