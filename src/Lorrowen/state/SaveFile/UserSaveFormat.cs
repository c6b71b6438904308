namespace Lorrowen.State.SaveFile;

/// <summary>
/// The save file: one <see cref="User"/> graph as a binary object stream (MS-NRBF), written and read by
/// the game's own code.
/// </summary>
public static class UserSaveFormat
{
    // Kept per thread and reused: the file is rewritten in nearly every frame.
    [ThreadStatic] private static UserGraphWriter? t_writer;
    [ThreadStatic] private static StreamTables? t_tables;

    /// <summary>Writes the whole graph of <paramref name="user"/> in one go.</summary>
    public static void Write(Stream output, User user)
    {
        var writer = t_writer ??= new UserGraphWriter();
        output.Write(writer.Write(user));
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
    }
}
