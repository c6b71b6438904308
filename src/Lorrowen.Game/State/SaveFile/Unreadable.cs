/*
 * Wraps a reason in the save reader's exception.
 */
namespace Lorrowen.State.SaveFile;

internal static class Unreadable
{
    /// <summary>
    /// Returned, not thrown, so callers can use throw expressions.
    /// </summary>
    public static UnreadableSaveFileException Because(string reason) => new($"Unreadable save file: {reason}.");
}
