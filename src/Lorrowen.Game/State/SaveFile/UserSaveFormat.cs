using Lorrowen.Engine.Services;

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
    /// <exception cref="SaveFileTooLargeException">The file would be too large to be read back; nothing is written.</exception>
    public static void Write(Stream output, User user)
    {
        var writer = t_writer ??= new UserGraphWriter();
        var bytes = writer.Write(user);
        if (bytes.Length > MaxFileBytes)
            throw new SaveFileTooLargeException(bytes.Length);
        output.Write(bytes);
    }

    /// <summary>Reads the character in an opened file, no further than <see cref="MaxFileBytes"/>; see <see cref="Read(ReadOnlySpan{byte})"/>.</summary>
    public static User Read(Stream file)
    {
        ArraySegment<byte> data;
        try
        {
            data = BoundedRead.ToEnd(file, MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            throw Unreadable.Because(e.Message);
        }
        return Read(data);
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
