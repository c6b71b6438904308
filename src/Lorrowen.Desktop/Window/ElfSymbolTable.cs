using System.Buffers.Binary;
using System.Text;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// The full symbol table of a 64-bit little-endian ELF shared library, which names the functions it keeps to
/// itself as well as those it exports: where each lies, counted from where the library is loaded.
/// </summary>
internal sealed class ElfSymbolTable
{
    private const int SymbolTableSection = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    private readonly Dictionary<string, ulong> _offsets;

    private ElfSymbolTable(Dictionary<string, ulong> offsets) => _offsets = offsets;

    /// <summary>The table of the library's file, or null when the file has none (a stripped library) or is no such library.</summary>
    /// <param name="wanted">The names looked for; the others are not kept.</param>
    public static ElfSymbolTable? Read(string path, IReadOnlySet<string> wanted)
    {
        var file = File.ReadAllBytes(path);
        // "\x7fELF", 64-bit, little-endian.
        if (file.Length < 64 || BinaryPrimitives.ReadUInt32LittleEndian(file) != 0x464c457f || file[4] != 2 || file[5] != 1)
            return null;
        var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3c));
        for (var index = 0; index < sectionCount; index++)
        {
            var header = file.AsSpan((int)(sections + index * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection)
                continue;
            var symbols = file.AsSpan((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var namesHeader = file.AsSpan((int)(sections + BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * SectionHeaderSize), SectionHeaderSize);
            var names = file.AsSpan((int)BinaryPrimitives.ReadUInt64LittleEndian(namesHeader[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(namesHeader[0x20..]));
            return new ElfSymbolTable(Offsets(symbols, names, wanted));
        }
        return null;
    }

    /// <summary>Where the named symbol lies from the library's load address, or null when the table does not name it.</summary>
    public ulong? OffsetOf(string name) => _offsets.TryGetValue(name, out var offset) ? offset : null;

    private static Dictionary<string, ulong> Offsets(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> names, IReadOnlySet<string> wanted)
    {
        var offsets = new Dictionary<string, ulong>();
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (value == 0 || nameAt >= names.Length)
                continue;
            var rest = names[nameAt..];
            var end = rest.IndexOf((byte)0);
            var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
            if (wanted.Contains(name))
                offsets.TryAdd(name, value);
        }
        return offsets;
    }
}
