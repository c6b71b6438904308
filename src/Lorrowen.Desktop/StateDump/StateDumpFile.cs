using Lorrowen.Desktop.Storage;
using Lorrowen.State;

namespace Lorrowen.Desktop.StateDump;

/// <summary>Writes the state dump: a file so that a crash leaves either the old one or the whole new one, a link or a pipe through it.</summary>
public static class StateDumpFile
{
    public static void Write(string path, User user, Session session) => OutputFile.Write(path, StateJson.Serialize(user, session));
}
