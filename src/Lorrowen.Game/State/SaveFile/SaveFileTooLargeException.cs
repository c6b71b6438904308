namespace Lorrowen.State.SaveFile;

/// <summary>
/// The character would make a save file larger than the game reads back; writing it would throw the
/// character away at the next start, so it is not written.
/// </summary>
public sealed class SaveFileTooLargeException(int bytes)
    : IOException($"the save would take {bytes} bytes, more than the {UserSaveFormat.MaxFileBytes} that are read back");
