using Microsoft.Win32.SafeHandles;

namespace Lorrowen.Desktop.Running;

/// <summary>
/// Standard output as the program writes it. The first write that fails, as when the reader of a pipe has
/// gone away, is kept as <see cref="Failure"/> and everything after it is dropped: the frame that was printing
/// finishes, and the run ends after it instead of printing into nothing for ever.
/// </summary>
public sealed class StandardOutput(Stream destination) : Stream
{
    // EPIPE on Linux and macOS; .NET reports a failed write as an IOException that carries the error number.
    private const int BrokenPipe = 32;

    public IOException? Failure { get; private set; }

    /// <summary>Whether the failure is the reader of a pipe having gone away: the ordinary end of a run piped into a tool such as head.</summary>
    public bool ReaderGone => Failure?.HResult == BrokenPipe && !OperatingSystem.IsWindows();

    /// <summary>
    /// The process's standard output. The runtime's own console stream pretends that a write into a pipe whose
    /// reader has gone succeeded, so on Linux and macOS a pipe or a terminal is written through its descriptor.
    /// A file keeps the console stream, which moves the descriptor's offset that another writer of it (the same
    /// file as standard error, say) shares.
    /// </summary>
    public static StandardOutput Open()
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var descriptor = new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, bufferSize: 0);
                if (!descriptor.CanSeek)
                    return new StandardOutput(descriptor);
                descriptor.Dispose();
            }
            catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
            {
                // Closed or not writable: the console stream copes with that.
            }
        }
        return new StandardOutput(Console.OpenStandardOutput());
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
        if (Failure is not null)
            return;
        try
        {
            destination.Write(buffer);
        }
        catch (IOException e)
        {
            Failure = e;
        }
    }

    public override void Flush()
    {
        if (Failure is not null)
            return;
        try
        {
            destination.Flush();
        }
        catch (IOException e)
        {
            Failure = e;
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            destination.Dispose();
        base.Dispose(disposing);
    }
}
