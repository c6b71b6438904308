namespace Lorrowen.State.SaveFile;

/// <summary>
/// The character would make a save file larger than the game reads back; writing it would throw the
/// character away at the next start, so it is not written. The writer stops as soon as it gets there.
/// </summary>
public sealed class SaveFileTooLargeException(long bytesReached, int limit)
    : IOException($"the save would take at least {bytesReached} bytes, more than the {limit} that are read back");
