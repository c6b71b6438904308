namespace Lorrowen.State.SaveFile;

/// <summary>
/// The save file: one <see cref="User"/> graph as a binary object stream (MS-NRBF), written and read by
/// the game's own code.
/// </summary>
public static class UserSaveFormat
{
    /// <summary>
    /// The largest file that is read. A save holds a few kilobytes; the margin is for an older game's longer
    /// log (tens of thousands of lines). Anything larger (or a device that never ends) is unreadable rather
    /// than read whole into memory; the cap also bounds what a crafted file of many tiny values can cost the
    /// reader, about fifty times its size for a moment.
    /// </summary>
    public const int MaxFileBytes = 2 * 1024 * 1024;

    // Kept per thread and reused: the file is rewritten in nearly every frame.
    [ThreadStatic] private static UserGraphWriter? t_writer;
    [ThreadStatic] private static StreamTables? t_tables;

    // The tables grow with the file read; those of a file much larger than a save are let go with it
    // rather than kept for the life of the thread.
    private const int LargestFileWhoseTablesAreKept = 256 * 1024;

    /// <summary>Writes the whole graph of <paramref name="user"/> in one go.</summary>
    public static void Write(Stream output, User user)
    {
        var writer = t_writer ??= new UserGraphWriter();
        output.Write(writer.Write(user));
    }

    /// <summary>Reads the character in the file at <paramref name="path"/>; see <see cref="Read"/>.</summary>
    public static User ReadFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        // The length is only a first guess: a device or a file that grows reports another one. So a full
        // buffer is followed by a probe for one more byte, and grows only if there is one.
        var buffer = new byte[(int)Math.Clamp(file.Length, 0, MaxFileBytes)];
        int length = Fill(file, buffer, 0);
        Span<byte> probe = stackalloc byte[1];
        while (length == buffer.Length && file.Read(probe) == 1)
        {
            if (length == MaxFileBytes)
                throw Unreadable.Because($"the file is larger than {MaxFileBytes} bytes");
            Array.Resize(ref buffer, (int)Math.Clamp(2L * length, 4096, MaxFileBytes));
            buffer[length++] = probe[0];
            length = Fill(file, buffer, length);
        }
        return Read(buffer.AsSpan(0, length));
    }

    private static int Fill(FileStream file, byte[] buffer, int length)
    {
        int read;
        while (length < buffer.Length && (read = file.Read(buffer, length, buffer.Length - length)) > 0)
            length += read;
        return length;
    }

    /// <summary>
    /// Reads a character from a stream that may come from anywhere: everything that is not a well-formed
    /// stream with a "User" root ends in <see cref="UnreadableSaveFileException"/>.
    /// </summary>
    public static User Read(ReadOnlySpan<byte> data)
    {
        var tables = t_tables ??= new StreamTables();
        tables.Clear();
        try
        {
            new StreamParser(data, tables).Parse();
            return new UserGraphBuilder(data, tables).Build();
        }
        catch (Exception fault) when (fault is not UnreadableSaveFileException)
        {
            // A fault of the reader itself on a strange file must still end in the unreadable path.
            throw new UnreadableSaveFileException("Unreadable save file: the reader failed on it.", fault);
        }
        finally
        {
            if (data.Length > LargestFileWhoseTablesAreKept)
                t_tables = null;
        }
    }
}
