namespace Lorrowen.Engine.Services;

/// <summary>Reads a file whole, but never more than a bound: a device or a file that never ends must not fill the memory.</summary>
public static class BoundedRead
{
    /// <exception cref="InvalidDataException">The stream holds more than <paramref name="maxBytes"/> bytes.</exception>
    public static ArraySegment<byte> ToEnd(Stream stream, int maxBytes)
    {
        // The length is only a first guess: a device or a file that grows reports another one. So a full
        // buffer is followed by a probe for one more byte, and grows only if there is one.
        var buffer = new byte[stream.CanSeek ? (int)Math.Clamp(stream.Length, 0, maxBytes) : Math.Min(4096, maxBytes)];
        int length = Fill(stream, buffer, 0);
        Span<byte> probe = stackalloc byte[1];
        while (length == buffer.Length && stream.Read(probe) == 1)
        {
            if (length == maxBytes)
                throw new InvalidDataException($"the file is larger than {maxBytes} bytes");
            Array.Resize(ref buffer, (int)Math.Clamp(2L * length, 4096, maxBytes));
            buffer[length++] = probe[0];
            length = Fill(stream, buffer, length);
        }
        return new ArraySegment<byte>(buffer, 0, length);
    }

    private static int Fill(Stream stream, byte[] buffer, int length)
    {
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
            length += read;
        return length;
    }
}
