using Lorrowen.Engine.Services;
using Lorrowen.State;

namespace Lorrowen.Desktop.StateDump;

/// <summary>Writes the state dump so that a crash leaves either the old file or the whole new one.</summary>
public static class StateDumpFile
{
    public static void Write(string path, User user, Session session)
    {
        var bytes = StateJson.Serialize(user, session);
        using var replacement = FileReplacement.Begin(path);
        replacement.Stream.Write(bytes);
        replacement.Commit(flushToDisk: true);
    }
}
