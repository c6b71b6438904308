using System.Buffers.Binary;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// The advance of each glyph of a TrueType font at any pixel size, read from the font's tables as raylib's
/// font loading (stb_truetype) reads them, without drawing a glyph: measuring text at a size then costs
/// nothing, where loading the font at it draws every glyph. raylib scales the advance in font units by the
/// pixel size over the font's height (ascent less descent) and truncates it; a glyph it draws nothing for has
/// no advance, save the space, and one whose advance truncates to nothing steps over its picture's right edge.
/// </summary>
internal sealed class FontAdvances
{
    private const int Space = 32;

    private readonly (char Character, short Units, short Right)[] _drawn;
    private readonly char[] _blank;
    private readonly float _height;

    private FontAdvances((char, short, short)[] drawn, char[] blank, float height)
    {
        _drawn = drawn;
        _blank = blank;
        _height = height;
    }

    /// <summary>The advances at a pixel size, as raylib's glyphs of the font loaded at it give them.</summary>
    public GlyphMetrics At(int pixelSize)
    {
        var scale = pixelSize / _height;
        var advances = new Dictionary<char, float>(_drawn.Length + _blank.Length);
        foreach (var (character, units, right) in _drawn)
        {
            var advance = (int)(units * scale);
            advances[character] = advance != 0 ? advance : (int)MathF.Ceiling(right * scale);
        }
        foreach (var character in _blank)
            advances[character] = 0f;
        return new GlyphMetrics(advances);
    }

    /// <exception cref="InvalidDataException">The file is not a TrueType font with the tables read here.</exception>
    public static FontAdvances Read(byte[] file, IEnumerable<int> codepoints)
    {
        var font = new TrueTypeTables(file);
        var hhea = font.Table("hhea");
        var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        var longMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        var hmtx = font.Table("hmtx");
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.Table("head")[50..]) == 1;
        var loca = font.Table("loca");
        var glyf = font.Table("glyf");
        var characters = new CharacterMap(font.Table("cmap"));

        var drawn = new List<(char, short, short)>();
        var blank = new List<char>();
        foreach (var codepoint in codepoints)
        {
            if (codepoint > char.MaxValue)
                continue;
            var glyph = characters.Glyph(codepoint);
            var advance = BinaryPrimitives.ReadInt16BigEndian(hmtx[(4 * Math.Min(glyph, longMetrics - 1))..]);
            var right = glyph > 0 ? OutlineRight(glyf, loca, longOffsets, glyph) : null;
            if (right is not null || (glyph > 0 && codepoint == Space))
                drawn.Add(((char)codepoint, advance, right ?? 0));
            else
                blank.Add((char)codepoint);
        }
        return new FontAdvances(drawn.ToArray(), blank.ToArray(), ascent - descent);
    }

    /// <summary>The right edge of the glyph's box, where raylib draws a picture for it: one with some extent in both directions.</summary>
    private static short? OutlineRight(ReadOnlySpan<byte> glyf, ReadOnlySpan<byte> loca, bool longOffsets, int glyph)
    {
        var (start, end) = longOffsets
            ? ((int)BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * glyph)..]), (int)BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * glyph + 4)..]))
            : (2 * BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * glyph)..]), 2 * BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * glyph + 2)..]));
        if (end <= start)
            return null;
        var header = glyf[start..];
        var (xMin, yMin) = (BinaryPrimitives.ReadInt16BigEndian(header[2..]), BinaryPrimitives.ReadInt16BigEndian(header[4..]));
        var (xMax, yMax) = (BinaryPrimitives.ReadInt16BigEndian(header[6..]), BinaryPrimitives.ReadInt16BigEndian(header[8..]));
        return xMax > xMin && yMax > yMin ? xMax : null;
    }

    /// <summary>The tables of a TrueType file by their tags.</summary>
    private readonly ref struct TrueTypeTables(byte[] file)
    {
        private readonly byte[] _file = file;

        public ReadOnlySpan<byte> Table(string tag)
        {
            var count = BinaryPrimitives.ReadUInt16BigEndian(_file.AsSpan(4));
            for (var i = 0; i < count; i++)
            {
                var record = _file.AsSpan(12 + 16 * i, 16);
                if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
                    return _file.AsSpan((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            }
            throw new InvalidDataException($"The font has no '{tag}' table.");
        }
    }

    /// <summary>
    /// The font's map from characters to glyphs: its last Unicode subtable, as stb_truetype takes it, read in
    /// format 4 (segments of the basic plane) or 12 (groups of characters).
    /// </summary>
    private readonly ref struct CharacterMap
    {
        private readonly ReadOnlySpan<byte> _map;

        public CharacterMap(ReadOnlySpan<byte> cmap)
        {
            var chosen = -1;
            var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
            for (var i = 0; i < count; i++)
            {
                var record = cmap[(4 + 8 * i)..];
                var (platform, encoding) = (BinaryPrimitives.ReadUInt16BigEndian(record), BinaryPrimitives.ReadUInt16BigEndian(record[2..]));
                // Unicode, or Microsoft's Unicode of the basic plane or of all of it.
                if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                    chosen = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            }
            if (chosen < 0)
                throw new InvalidDataException("The font has no Unicode character map.");
            _map = cmap[chosen..];
        }

        public int Glyph(int codepoint) => BinaryPrimitives.ReadUInt16BigEndian(_map) switch
        {
            4 => SegmentGlyph(codepoint),
            12 => GroupGlyph(codepoint),
            var format => throw new InvalidDataException($"The font's character map is in format {format}, which is not read here."),
        };

        private int SegmentGlyph(int codepoint)
        {
            var segments = BinaryPrimitives.ReadUInt16BigEndian(_map[6..]) / 2;
            var ends = _map[14..];
            var starts = ends[(2 * segments + 2)..];
            var deltas = starts[(2 * segments)..];
            var rangeOffsets = deltas[(2 * segments)..];
            for (var i = 0; i < segments; i++)
            {
                if (BinaryPrimitives.ReadUInt16BigEndian(ends[(2 * i)..]) < codepoint)
                    continue;
                var start = BinaryPrimitives.ReadUInt16BigEndian(starts[(2 * i)..]);
                if (start > codepoint)
                    return 0;
                var delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(2 * i)..]);
                var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(2 * i)..]);
                if (rangeOffset == 0)
                    return (ushort)(codepoint + delta);
                var glyph = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(2 * i + rangeOffset + 2 * (codepoint - start))..]);
                return glyph == 0 ? 0 : (ushort)(glyph + delta);
            }
            return 0;
        }

        private int GroupGlyph(int codepoint)
        {
            var groups = BinaryPrimitives.ReadUInt32BigEndian(_map[12..]);
            for (var i = 0; i < groups; i++)
            {
                var group = _map[(16 + 12 * i)..];
                var start = BinaryPrimitives.ReadUInt32BigEndian(group);
                if (codepoint >= start && codepoint <= BinaryPrimitives.ReadUInt32BigEndian(group[4..]))
                    return (int)(BinaryPrimitives.ReadUInt32BigEndian(group[8..]) + (codepoint - start));
            }
            return 0;
        }
    }
}
