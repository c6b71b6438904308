using System.Runtime.InteropServices;
using System.Text;

namespace Lorrowen.Desktop.Audio;

/// <summary>
/// What the libraries under the sound library print on the process's error stream while a device is opened.
/// Without a sound card, ALSA prints a few dozen lines there through its own error handler, which takes a C
/// variable argument list that a managed handler cannot format; so on Linux and macOS the error stream is
/// lent to a pipe for the length of the call, and the lines are handed back instead of reaching the terminal.
/// Whatever another thread writes to the error stream in that moment is among them.
/// </summary>
internal static partial class LibraryErrorOutput
{
    private const int ErrorStream = 2;
    private static readonly TimeSpan DrainLimit = TimeSpan.FromMilliseconds(200);

    /// <summary>Runs <paramref name="call"/> and returns the lines it printed on the error stream.</summary>
    public static IReadOnlyList<string> Capture(Action call)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) || !TryLend(out var saved, out var reading))
        {
            call();
            return [];
        }
        var bytes = new MemoryStream();
        // Drained while the call runs, so a library that prints more than a pipe holds is never held up.
        var drain = new Thread(() =>
        {
            using var pipe = new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(reading, ownsHandle: true), FileAccess.Read, bufferSize: 0);
            var piece = new byte[4096];
            int read;
            while ((read = pipe.Read(piece)) > 0)
                lock (bytes)
                    bytes.Write(piece, 0, read);
        }) { IsBackground = true, Name = "Sound library messages" };
        drain.Start();
        try
        {
            call();
        }
        finally
        {
            // Giving the error stream back closes the pipe's last writer, which ends the drain.
            Dup2(saved, ErrorStream);
            Close(saved);
            // A program the call started (a sound server spawned by its client library) keeps the pipe open: what came by then is what is told.
            drain.Join(DrainLimit);
        }
        lock (bytes)
            return Encoding.UTF8.GetString(bytes.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    private static bool TryLend(out int saved, out int reading)
    {
        saved = reading = -1;
        Span<int> ends = stackalloc int[2];
        if (Pipe(ref ends[0]) != 0)
            return false;
        saved = Fcntl(ErrorStream, DuplicateWithCloseOnExec, 3);
        if (saved < 0 || Dup2(ends[1], ErrorStream) < 0)
        {
            if (saved >= 0)
                Close(saved);
            Close(ends[0]);
            Close(ends[1]);
            return false;
        }
        Close(ends[1]);
        reading = ends[0];
        SetCloseOnExec(reading);
        return true;
    }

    private static void SetCloseOnExec(int descriptor) => Fcntl(descriptor, SetDescriptorFlags, 1);

    private static readonly int DuplicateWithCloseOnExec = OperatingSystem.IsMacOS() ? 67 : 1030;
    private const int SetDescriptorFlags = 2;

    [LibraryImport("libc", EntryPoint = "pipe", SetLastError = true)]
    private static partial int Pipe(ref int ends);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int descriptor, int command, int argument);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
