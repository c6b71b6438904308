using System.Buffers.Binary;

namespace Lorrowen.Desktop.Ads;

/// <summary>A banner picture as read from its PNG file, with the size its header gives.</summary>
internal sealed record BannerPicture(byte[] Png, int Width, int Height)
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // The signature, then the first chunk, which is always the header: length, "IHDR", width, height.
    private const int HeaderEnd = 24;

    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="InvalidDataException">The file is not a PNG picture.</exception>
    public static BannerPicture Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < HeaderEnd || !bytes.AsSpan(0, Signature.Length).SequenceEqual(Signature)
            || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{path} is not a PNG picture.");
        var width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4));
        if (width <= 0 || height <= 0)
            throw new InvalidDataException($"{path} is a picture without a size.");
        return new BannerPicture(bytes, width, height);
    }
}
