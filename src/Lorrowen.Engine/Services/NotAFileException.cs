namespace Lorrowen.Engine.Services;

/// <summary>
/// Something other than a regular file stands where the game keeps one (a folder, a pipe, a device that
/// cannot seek). It can never be read as the game's file, so it is set aside like a damaged one; a file
/// that only fails to read now (a read error of the disk, a link whose target is not there) is not.
/// </summary>
public sealed class NotAFileException(string message) : IOException(message);
