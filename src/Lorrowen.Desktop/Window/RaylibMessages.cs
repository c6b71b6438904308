using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lorrowen.Engine.Services;
using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// raylib's messages, printed as raylib prints them, and watched for the ones it does not survive. When
/// its window cannot be made (the display answered the program's probe but refused the window's own
/// connection), raylib says so and goes on into its first drawing call, which crashes the process; and
/// after a fatal message, which ends the process only while raylib prints its own messages, it cannot go
/// on either. Both hand the message to the program's action, which must end the process.
/// </summary>
internal static unsafe class RaylibMessages
{
    private static readonly string[] WindowNotMade =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to get primary monitor",
        "GLFW: Failed to initialize Window",
    ];

    private static Action<string>? _end;
    private static IPlatformLog? _log;

    /// <param name="end">Told what raylib said; it must not return.</param>
    public static void Watch(Action<string> end)
    {
        _end = end;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>From now on raylib's messages go to <paramref name="log"/> instead of standard output.</summary>
    public static void WriteTo(IPlatformLog log) => _log = log;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        var kind = (TraceLogLevel)level;
        if (_log is { } log)
            log.Write(kind >= TraceLogLevel.Error ? LogLevel.Error : kind == TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Information, "raylib: " + message);
        else
            Console.Out.WriteLine(kind.ToString().ToUpperInvariant() + ": " + message);
        if (WindowNotMade.Contains(message))
            _end?.Invoke($"the display refused the window ({message})");
        else if (kind == TraceLogLevel.Fatal)
            _end?.Invoke($"raylib cannot go on ({message})");
    }
}
