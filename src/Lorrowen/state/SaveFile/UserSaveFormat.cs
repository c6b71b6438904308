namespace Lorrowen.State.SaveFile;

/// <summary>
/// The save file: one <see cref="User"/> graph as a binary object stream (MS-NRBF), written and read by
/// the game's own code.
/// </summary>
public static class UserSaveFormat
{
    /// <summary>Writes the whole graph of <paramref name="user"/> in one go.</summary>
    public static void Write(Stream output, User user) => throw new NotImplementedException();

    /// <summary>
    /// Reads a character from a stream that may come from anywhere: everything that is not a well-formed
    /// stream with a "User" root ends in <see cref="UnreadableSaveFileException"/>.
    /// </summary>
    public static User Read(ReadOnlySpan<byte> data) => throw new NotImplementedException();
}
