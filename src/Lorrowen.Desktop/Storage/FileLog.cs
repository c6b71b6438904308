using System.Globalization;
using System.Text;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// The platform log as a file: one line per entry with its time and level, appended and handed to the
/// operating system at once, so a crash loses nothing that was logged. Each entry can also go on to another log.
/// </summary>
public sealed class FileLog : IPlatformLog, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly IPlatformLog? _echo;
    private readonly Lock _gate = new();

    public FileLog(string filePath, IPlatformLog? echo = null)
    {
        var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        _echo = echo;
    }

    public void Write(LogLevel level, string text)
    {
        var line = DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture)
            + " [" + level + "] " + text;
        lock (_gate)
        {
            try
            {
                _writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk loses log lines, never the game.
            }
        }
        _echo?.Write(level, text);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }
}
