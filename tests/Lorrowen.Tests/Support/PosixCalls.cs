using System.Runtime.InteropServices;

namespace Lorrowen.Tests.Support;

/// <summary>Calls of the C library the tests need on Linux and macOS, so that no outside program must be on the PATH.</summary>
internal static partial class PosixCalls
{
    public const int HangUp = 1;
    public const int Terminate = 15;

    public static void MakeFifo(string path)
    {
        if (Mkfifo(path, Convert.ToUInt32("600", 8)) != 0)
            throw new IOException($"mkfifo {path} failed with {Marshal.GetLastPInvokeError()}");
    }

    public static void Signal(int processId, int signal)
    {
        if (Kill(processId, signal) != 0)
            throw new IOException($"kill {processId} failed with {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Mkfifo(string path, uint mode);

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int processId, int signal);
}
