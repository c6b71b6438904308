using System.Globalization;
using System.Text;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// The platform log as a file: one line per entry with its time and level, appended and handed to the
/// operating system at once, so a crash loses nothing that was logged. Each entry can also go on to another log.
/// A game left running for weeks must not fill the disk: past a size limit the file becomes
/// <c>.1</c>, replacing the one before, and a new file is started. Lines go to the file that is open
/// wherever its folder is moved, and files are started and renamed through the folder the platform holds
/// (<see cref="FileFolders"/>); where it holds none they go by path, and once the folder at the path is no
/// longer the game's the log stops instead. A link in the file's place is never written through.
/// A line that comes again and again (a warning of every frame) is written once, and then how often it came, as
/// system logs do: when another line comes, when the log closes, and at least once a minute while it keeps coming.
/// </summary>
public sealed class FileLog : IPlatformLog, IDisposable
{
    private const long DefaultLimitBytes = 8 * 1024 * 1024;
    private static readonly TimeSpan RepeatReportInterval = TimeSpan.FromMinutes(1);

    private static readonly UTF8Encoding Encoding = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _filePath;
    private readonly string _fileName;
    private readonly long _limitBytes;
    private readonly IPlatformLog? _echo;
    private readonly Func<string?> _folderChange;
    private readonly TimeProvider _clock;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private long _bytesInFile;
    private long _nextRotationAt;
    private (LogLevel Level, string Text)? _lastEntry;
    private int _repeatsNotWritten;
    private DateTimeOffset _lastWrittenAt;

    /// <param name="folderChange">Asked before a new file is started: null while the folder at the path is
    /// still the game's, otherwise what became of it. By default it always is.</param>
    public FileLog(string filePath, IPlatformLog? echo = null, Func<string?>? folderChange = null)
        : this(filePath, echo, DefaultLimitBytes, folderChange)
    {
    }

    /// <exception cref="IOException">The file cannot be written, or something other than a regular file stands in its place.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    /// <param name="clock">Stamps the lines and says when a minute of repeats has passed.</param>
    internal FileLog(string filePath, IPlatformLog? echo, long limitBytes, Func<string?>? folderChange = null, TimeProvider? clock = null)
    {
        _filePath = filePath;
        _fileName = Path.GetFileName(filePath);
        _limitBytes = limitBytes;
        _echo = echo;
        _folderChange = folderChange ?? (() => null);
        _clock = clock ?? TimeProvider.System;
        var linkSetAside = SetAsideLink();
        if (File.Exists(filePath) && new FileInfo(filePath).Length >= limitBytes)
            TryMoveToPrevious();
        // Unlike a new file started later, the first one must open: the caller learns that the folder cannot be written.
        Open();
        if (linkSetAside is { } aside)
            Write(LogLevel.Warning, $"{_filePath} was a symbolic link to '{aside.Target}', so the log was not written there: "
                + $"the link is kept as {aside.Path}, and the log starts anew.");
    }

    /// <summary>
    /// Moves a link that stands in the log's place aside, as the game does with any odd file in place of its
    /// own: appending through it would write into whatever file it leads to.
    /// </summary>
    /// <exception cref="IOException">The link is there and cannot be moved.</exception>
    private (string Target, string Path)? SetAsideLink()
    {
        if (new FileInfo(_filePath).LinkTarget is not { } target)
            return null;
        return (target, FileReplacement.MoveAside(_filePath));
    }


    private IFileFolder Folder => FileFolders.For(Path.GetDirectoryName(Path.GetFullPath(_filePath))!);

    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            var now = _clock.GetLocalNow();
            if (_lastEntry == (level, text))
            {
                _repeatsNotWritten++;
                if (now - _lastWrittenAt >= RepeatReportInterval)
                    WriteRepeats(now);
            }
            else
            {
                if (_repeatsNotWritten > 0)
                    WriteRepeats(now);
                Append(now, level, text);
                _lastEntry = (level, text);
            }
            if (_bytesInFile >= _nextRotationAt)
                StartNewFile();
        }
        _echo?.Write(level, text);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_repeatsNotWritten > 0)
                WriteRepeats(_clock.GetLocalNow());
            Close();
        }
    }

    private void Open()
    {
        // A pipe in the file's place would make the open wait for a reader. A link put there since the start
        // makes the open fail through the folder the platform holds; without one, it is looked for here.
        if (new FileInfo(_filePath).LinkTarget is { } target)
            throw new IOException($"{_filePath} is a symbolic link to '{target}', not the log file");
        RegularFile.RequireRegularOrAbsent(_filePath);
        var stream = Folder.OpenForAppending(_fileName);
        _writer = new StreamWriter(stream, Encoding) { AutoFlush = true };
        _bytesInFile = stream.Length;
        // A file that could not be moved aside goes on growing, and the next try comes a limit's worth later.
        _nextRotationAt = _bytesInFile < _limitBytes ? _limitBytes : _bytesInFile + _limitBytes;
    }

    private void WriteRepeats(DateTimeOffset now)
    {
        var (level, text) = _lastEntry!.Value;
        var times = _repeatsNotWritten == 1 ? "once" : _repeatsNotWritten.ToString("N0", CultureInfo.InvariantCulture) + " times";
        Append(now, level, $"{text} (repeated {times})");
        _repeatsNotWritten = 0;
    }

    private void Append(DateTimeOffset now, LogLevel level, string text)
    {
        _lastWrittenAt = now;
        var line = now.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture)
            + " [" + level + "] " + text;
        try
        {
            _writer?.WriteLine(line);
            _bytesInFile += Encoding.GetByteCount(line) + Encoding.GetByteCount(Environment.NewLine);
        }
        catch (IOException)
        {
            // A full disk loses log lines, never the game.
        }
    }

    private void StartNewFile()
    {
        if (_folderChange() is { } change)
        {
            // The files at the path may be another copy's: renaming them or starting one there would write into its folder.
            Append(_clock.GetLocalNow(), LogLevel.Error, "The log stops here: " + change + ".");
            StopWriting();
            return;
        }
        Close();
        TryMoveToPrevious();
        try
        {
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lines that follow are lost, as on a full disk; the game goes on.
            StopWriting();
        }
    }

    private void StopWriting()
    {
        Close();
        _bytesInFile = 0;
        _nextRotationAt = long.MaxValue;
    }

    private void TryMoveToPrevious()
    {
        try
        {
            Folder.Rename(_fileName, _fileName + ".1", replace: true);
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
