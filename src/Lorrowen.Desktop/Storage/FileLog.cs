using System.Globalization;
using System.Text;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// The platform log as a file: one line per entry with its time and level, appended and handed to the
/// operating system at once, so a crash loses nothing that was logged. Each entry can also go on to another log.
/// A game left running for weeks must not fill the disk: past a size limit the file becomes
/// <c>.1</c>, replacing the one before, and a new file is started.
/// </summary>
public sealed class FileLog : IPlatformLog, IDisposable
{
    private const long DefaultLimitBytes = 8 * 1024 * 1024;

    private static readonly UTF8Encoding Encoding = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _filePath;
    private readonly long _limitBytes;
    private readonly IPlatformLog? _echo;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private long _bytesInFile;
    private long _nextRotationAt;

    public FileLog(string filePath, IPlatformLog? echo = null) : this(filePath, echo, DefaultLimitBytes)
    {
    }

    /// <exception cref="IOException">The file cannot be written, or something other than a regular file stands in its place.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    internal FileLog(string filePath, IPlatformLog? echo, long limitBytes)
    {
        _filePath = filePath;
        _limitBytes = limitBytes;
        _echo = echo;
        if (File.Exists(filePath) && new FileInfo(filePath).Length >= limitBytes)
            TryMoveToPrevious();
        // Unlike a new file started later, the first one must open: the caller learns that the folder cannot be written.
        Open();
    }

    private string PreviousFilePath => _filePath + ".1";

    public void Write(LogLevel level, string text)
    {
        var line = DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture)
            + " [" + level + "] " + text;
        lock (_gate)
        {
            try
            {
                _writer?.WriteLine(line);
                _bytesInFile += Encoding.GetByteCount(line) + Encoding.GetByteCount(Environment.NewLine);
            }
            catch (IOException)
            {
                // A full disk loses log lines, never the game.
            }
            if (_bytesInFile >= _nextRotationAt)
                StartNewFile();
        }
        _echo?.Write(level, text);
    }

    public void Dispose()
    {
        lock (_gate)
            Close();
    }

    private void Open()
    {
        // A pipe in the file's place would make the open wait for a reader.
        RegularFile.RequireRegularOrAbsent(_filePath);
        var stream = new FileStream(_filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream, Encoding) { AutoFlush = true };
        _bytesInFile = stream.Length;
        // A file that could not be moved aside goes on growing, and the next try comes a limit's worth later.
        _nextRotationAt = _bytesInFile < _limitBytes ? _limitBytes : _bytesInFile + _limitBytes;
    }

    private void StartNewFile()
    {
        Close();
        TryMoveToPrevious();
        try
        {
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lines that follow are lost, as on a full disk; the game goes on.
            _bytesInFile = 0;
            _nextRotationAt = long.MaxValue;
        }
    }

    private void TryMoveToPrevious()
    {
        try
        {
            File.Move(_filePath, PreviousFilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place; see Open.
        }
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
        }
        _writer = null;
    }
}
