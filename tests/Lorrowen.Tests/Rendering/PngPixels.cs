/*
 * Decodes a PNG file into four bytes per pixel. Read walks the chunks, takes the size and format
 * from IHDR, joins and inflates the IDAT data and hands it to Unfilter, which restores the rows
 * and adds an alpha byte where the file has none. Chunk checksums are skipped, not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Lorrowen.Tests.Rendering;

/// <summary>
/// The pixels of an 8-bit RGB or RGBA PNG, read with the standard library alone, so the tests can
/// look at a screenshot without a graphics library.
/// </summary>
public sealed class PngPixels
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] _rgba;

    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows lie one after another from the top, four bytes per pixel, and alpha is left out
            // of the result. x must be below Width, as a larger one lands in a later row.
            var at = (y * Width + x) * 4;
            return (_rgba[at], _rgba[at + 1], _rgba[at + 2]);
        }
    }

    public static PngPixels Read(string path)
    {
        var file = File.ReadAllBytes(path);
        if (!file.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException($"'{path}' is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 is the bit depth, byte 9 the colour type (2 is RGB, 6 is RGBA) and byte
                // 12 the interlace method.
                if (data[8] != 8 || data[12] != 0 || (data[9] != 2 && data[9] != 6))
                    throw new InvalidDataException("Only 8-bit RGB and RGBA pictures without interlacing are read.");
                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream, so they are joined before
                // inflating.
                compressed.Write(data);
            }
            // Beyond its data a chunk has 12 bytes: length, type and checksum, 4 each.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
            zlib.CopyTo(inflated);
        return new PngPixels(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // Each row is preceded by its filter byte. Two RGB pixels make a stride of 6, so row 1
            // has its filter at 7 and its data from 8.
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            var above = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Neighbours are bytes already restored, one whole pixel back, and count as 0
                // outside the picture.
                int left = i >= channels ? row[i - channels] : 0;
                int up = above[i];
                int corner = i >= channels ? above[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                };
                // The sum wraps at 256, as the filters require: 250 + 10 gives 4.
                row[i] = (byte)(source[i] + predicted);
            }
        }
        if (channels == 4)
            return rows;
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rows.AsSpan(p * 3, 3).CopyTo(rgba.AsSpan(p * 4));
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    private static int Paeth(int left, int up, int corner)
    {
        // Picks the neighbour nearest to the estimate; ties go to left, then up. For 10, 20 and 15
        // the estimate is 15, so corner wins.
        var estimate = left + up - corner;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toCorner = Math.Abs(estimate - corner);
        return toLeft <= toUp && toLeft <= toCorner ? left : toUp <= toCorner ? up : corner;
    }
}
