using Lorrowen.Desktop.Storage;
using Lorrowen.State;

namespace Lorrowen.Desktop.StateDump;

/// <summary>Writes the state dump so that a crash leaves either the old file or the whole new one.</summary>
public static class StateDumpFile
{
    public static void Write(string path, User user, Session session) => OutputFile.Write(path, StateJson.Serialize(user, session));
}
