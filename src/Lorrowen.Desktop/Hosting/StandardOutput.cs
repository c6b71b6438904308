using Lorrowen.Engine.Services;
using Microsoft.Win32.SafeHandles;

namespace Lorrowen.Desktop.Hosting;

/// <summary>
/// Standard output as the program writes it: handed to a writer thread of its own, so a reader that does not
/// read (a paused pager, <c>| sleep</c>, a terminal held with Ctrl+S) never holds up a stop. Up to
/// <see cref="WaitingLimitBytes"/> wait for the reader; past that the game waits for it, as it would for the
/// pipe itself, so a slow reader loses nothing, until a stop is asked for: from then on whole lines that find
/// no room are dropped, and the log says how many. When the run ends, what waits goes out however slowly it
/// is read; once a stop is asked for it is given only a moment (<see cref="DrainLimit"/>), and the program
/// does not wait longer.
/// The first write that fails, as when the reader of a pipe has gone away, is kept as <see cref="Failure"/> and
/// everything after it is dropped: the frame that was printing finishes, and the run ends after it instead of
/// printing into nothing for ever.
/// </summary>
public sealed class StandardOutput : Stream
{
    // EPIPE on Linux and macOS; .NET reports a failed write as an IOException that carries the error number.
    private const int BrokenPipe = 32;
    private const byte LineEnd = (byte)'\n';

    /// <summary>About ten thousand narrated lines.</summary>
    public const int WaitingLimitBytes = 1 << 20;

    public static readonly TimeSpan DrainLimit = TimeSpan.FromSeconds(1);

    private readonly Stream _destination;
    // Monitor's, for the writer thread to wait on.
    private readonly object _gate = new();
    private readonly Queue<byte[]> _waiting = new();
    private readonly Thread _writer;
    private int _waitingBytes;
    private bool _ended;
    private bool _lastWaitingEndsLine = true;
    private bool _dropping;
    private long _droppedLines;
    private IPlatformLog? _log;
    private IOException? _failure;

    private static readonly TimeSpan StopCheck = TimeSpan.FromMilliseconds(50);

    private readonly CancellationToken _stop;

    /// <param name="stop">Once requested, a write no longer waits for room.</param>
    public StandardOutput(Stream destination, CancellationToken stop = default)
    {
        _destination = destination;
        _stop = stop;
        _writer = new Thread(WriteWaiting) { IsBackground = true, Name = "Standard output" };
        _writer.Start();
    }

    public IOException? Failure
    {
        get
        {
            lock (_gate)
                return _failure;
        }
    }

    /// <summary>Whether the failure is the reader of a pipe having gone away: the ordinary end of a run piped into a tool such as head.</summary>
    public bool ReaderGone => Failure?.HResult == BrokenPipe && !OperatingSystem.IsWindows();

    /// <summary>
    /// The process's standard output. The runtime's own console stream pretends that a write into a pipe whose
    /// reader has gone succeeded, so on Linux and macOS a pipe or a terminal is written through its descriptor.
    /// A file keeps the console stream, which moves the descriptor's offset that another writer of it (the same
    /// file as standard error, say) shares.
    /// </summary>
    public static StandardOutput Open(CancellationToken stop)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var descriptor = new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, bufferSize: 0);
                if (!descriptor.CanSeek)
                    return new StandardOutput(descriptor, stop);
                descriptor.Dispose();
            }
            catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
            {
                // Closed or not writable: the console stream copes with that.
            }
        }
        return new StandardOutput(Console.OpenStandardOutput(), stop);
    }

    /// <summary>From now on, lines dropped for a reader that does not read are told to <paramref name="log"/>.</summary>
    public void ReportTo(IPlatformLog log)
    {
        lock (_gate)
            _log = log;
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        lock (_gate)
        {
            if (_failure is not null || _ended)
                return;
            while (!buffer.IsEmpty)
            {
                if (_dropping)
                {
                    var end = buffer.IndexOf(LineEnd);
                    if (end < 0)
                        return;
                    _droppedLines++;
                    buffer = buffer[(end + 1)..];
                    _dropping = _waitingBytes > WaitingLimitBytes / 2;
                    if (!_dropping)
                        Report(LogLevel.Information, $"Standard output is read again; {_droppedLines:N0} lines were not printed meanwhile.");
                    continue;
                }
                var room = WaitingLimitBytes - _waitingBytes;
                if (buffer.Length <= room)
                {
                    Enqueue(buffer);
                    return;
                }
                if (!_stop.IsCancellationRequested && _failure is null)
                {
                    Monitor.Wait(_gate, StopCheck);
                    continue;
                }
                if (_failure is not null)
                    return;
                // Whole lines that fit go; a line already begun is finished, so the reader never gets half a line.
                var fitting = buffer[..Math.Max(room, 0)].LastIndexOf(LineEnd) + 1;
                if (fitting == 0 && !_lastWaitingEndsLine)
                    fitting = buffer.IndexOf(LineEnd) + 1;
                if (fitting == 0 && !_lastWaitingEndsLine)
                    fitting = buffer.Length;
                Enqueue(buffer[..fitting]);
                buffer = buffer[fitting..];
                _dropping = true;
                _droppedLines = 0;
                Report(LogLevel.Warning, $"Standard output is not being read, and {WaitingLimitBytes / 1024:N0} KiB wait for it: "
                    + "the run stops without waiting for it, and the newest lines are not printed until there is room again.");
            }
        }
    }

    /// <summary>Every write is handed on as it comes; nothing is held back to flush.</summary>
    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    /// <summary>
    /// Waits until what waits has gone out, as a slow reader (a pager) must get every line; once a stop is asked
    /// for, it is given only a moment more, and a reader that takes none of it in that time loses it.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            lock (_gate)
            {
                _ended = true;
                Monitor.PulseAll(_gate);
            }
            while (!_stop.IsCancellationRequested && !_writer.Join(StopCheck))
            {
            }
            if (_writer.Join(DrainLimit))
                _destination.Dispose();
            else
                lock (_gate)
                    Report(LogLevel.Warning, $"Standard output was still not read when the run ended; {_waitingBytes:N0} bytes waiting for it are lost.");
        }
        base.Dispose(disposing);
    }

    private void Enqueue(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
            return;
        _waiting.Enqueue(bytes.ToArray());
        _waitingBytes += bytes.Length;
        _lastWaitingEndsLine = bytes[^1] == LineEnd;
        Monitor.PulseAll(_gate);
    }

    private void Report(LogLevel level, string text) => _log?.Write(level, text);

    private void WriteWaiting()
    {
        while (true)
        {
            byte[] piece;
            lock (_gate)
            {
                while (_waiting.Count == 0 && !_ended)
                    Monitor.Wait(_gate);
                if (_waiting.Count == 0)
                    return;
                piece = _waiting.Peek();
            }
            IOException? failure = null;
            try
            {
                _destination.Write(piece);
                _destination.Flush();
            }
            catch (IOException e)
            {
                failure = e;
            }
            catch (UnauthorizedAccessException e)
            {
                // A closed standard output (EBADF) comes as this, the error in its inner exception.
                failure = e.InnerException as IOException ?? new IOException(e.Message, e);
            }
            lock (_gate)
            {
                _waiting.Dequeue();
                _waitingBytes -= piece.Length;
                Monitor.PulseAll(_gate);
                if (failure is not null)
                {
                    _failure = failure;
                    _waiting.Clear();
                    _waitingBytes = 0;
                    return;
                }
            }
        }
    }
}
