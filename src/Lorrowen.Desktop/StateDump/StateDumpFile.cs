using Lorrowen.State;

namespace Lorrowen.Desktop.StateDump;

/// <summary>Writes the state dump so that a crash leaves either the old file or the whole new one.</summary>
public static class StateDumpFile
{
    public static void Write(string path, User user, Session session)
    {
        var bytes = StateJson.Serialize(user, session);
        // Beside the target, so the rename stays on one file system and replaces it in one step.
        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }
}
