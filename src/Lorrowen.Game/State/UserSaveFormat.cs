using Lorrowen.Engine.Services;
using Lorrowen.State.SaveFile;

namespace Lorrowen.State;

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

    // Kept per thread and reused: the file is rewritten often.
    [ThreadStatic] private static UserGraphWriter? t_writer;
    [ThreadStatic] private static UserGraphWriter? t_measurer;
    [ThreadStatic] private static StreamTables? t_tables;

    // The buffers grow with the file; those of a file much larger than a save are let go with it rather
    // than kept for the life of the thread.
    private const int LargestFileWhoseBuffersAreKept = 256 * 1024;

    /// <summary>Writes the whole graph of <paramref name="user"/> in one go.</summary>
    /// <exception cref="SaveFileTooLargeException">The file would be too large to be read back; nothing is written.</exception>
    public static void Write(Stream output, User user) => output.Write(Encode(user));

    /// <summary>
    /// Writes a new character and reads it back in memory: the game's first read of its save took 3 ms, nearly all
    /// of it the runtime making ready the code it runs, which a worker thread can do while the window opens. No
    /// file is touched; the buffers are the calling thread's.
    /// </summary>
    /// <returns>The character read back.</returns>
    public static User PrepareReading()
    {
        using var file = new MemoryStream();
        Write(file, new User());
        file.Position = 0;
        return Read(file, out _);
    }

    /// <summary>The fingerprint of the file <see cref="Write"/> makes of <paramref name="user"/>, without writing it.</summary>
    /// <exception cref="SaveFileTooLargeException">The file would be too large to be read back.</exception>
    public static string Fingerprint(User user) => SaveFingerprint.Of(Encode(user));

    /// <summary>
    /// The file's bytes, in the thread's reused buffer: valid until the thread's next write or read. The
    /// writer stops at <see cref="MaxFileBytes"/>, so a graph that shares one long text among many lines
    /// costs no more than the cap, however large it would grow written out.
    /// </summary>
    private static ReadOnlySpan<byte> Encode(User user)
    {
        var writer = t_writer ??= new UserGraphWriter();
        try
        {
            return writer.Write(user);
        }
        finally
        {
            if (writer.BufferBytes > LargestFileWhoseBuffersAreKept)
                t_writer = null;
        }
    }

    /// <summary>Reads the character in an opened file, no further than <see cref="MaxFileBytes"/>; see <see cref="Read(ReadOnlySpan{byte})"/>.</summary>
    public static User Read(Stream file) => Read(file, out _);

    /// <summary>Reads the character in an opened file, as <see cref="Read(Stream)"/>, and gives the fingerprint of the file's bytes.</summary>
    public static User Read(Stream file, out string fingerprint)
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
        fingerprint = SaveFingerprint.Of(data);
        return Read(data);
    }

    /// <summary>
    /// Reads a character from a stream that may come from anywhere: everything that is not a well-formed
    /// stream with a "User" root ends in <see cref="UnreadableSaveFileException"/>. So does a character
    /// that the writer could not write back: a stream may share one text among many members, which the
    /// writer writes out in full each time.
    /// </summary>
    public static User Read(ReadOnlySpan<byte> data)
    {
        var tables = t_tables ??= new StreamTables();
        tables.Clear();
        try
        {
            new StreamParser(data, tables).Parse();
            var user = new UserGraphBuilder(data, tables).Build();
            EnsureWritable(user);
            return user;
        }
        catch (Exception fault) when (fault is not UnreadableSaveFileException)
        {
            // A fault of the reader itself on a strange file must still end in the unreadable path.
            throw new UnreadableSaveFileException("Unreadable save file: the reader failed on it.", fault);
        }
        finally
        {
            if (data.Length > LargestFileWhoseBuffersAreKept)
                t_tables = null;
        }
    }

    private static void EnsureWritable(User user)
    {
        try
        {
            (t_measurer ??= new UserGraphWriter(measureOnly: true)).Measure(user);
        }
        catch (SaveFileTooLargeException e)
        {
            throw Unreadable.Because("the character it holds could not be saved again: " + e.Message);
        }
    }
}
