namespace Lorrowen.State.SaveFile;

/// <summary>The bytes are not a save file this game can take a character from.</summary>
public sealed class UnreadableSaveFileException : Exception
{
    public UnreadableSaveFileException(string message) : base(message) { }

    public UnreadableSaveFileException(string message, Exception inner) : base(message, inner) { }
}
