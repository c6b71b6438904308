namespace Lorrowen.State;

/// <summary>
/// One snapshot of the character about to go to the writer: its number in the order of the saves, the
/// fingerprint of the file it makes (null when it is too large to be written), and whether it is flushed to disk.
/// </summary>
public readonly record struct SaveHandover(long Number, string? Fingerprint, bool FlushToDisk);
