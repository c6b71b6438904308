using Lorrowen.Engine.Services;
using Raylib_cs;

namespace Lorrowen.Desktop.Audio;

/// <summary>
/// raylib's one audio device: opened with what its libraries print routed to the log, and closed without
/// waiting on its audio thread for more than a moment. A close that does not end in time is left to end on
/// its own, and until it does the device is not opened again: raylib keeps one device, and the late close
/// would take the new one down with it.
/// </summary>
internal sealed class SoundDevice(IPlatformLog log)
{
    /// <summary>What a close of a working device takes, with room to spare.</summary>
    private static readonly TimeSpan UsualClose = TimeSpan.FromMilliseconds(250);

    /// <summary>What the program waits for a close at most, after it has woken the device's thread.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(1);

    private DeviceThreadWakeup? _wakeup;
    private Task? _lateClose;

    public bool IsOpen { get; private set; }

    /// <summary>Whether the device may be opened: it is closed, and no close of it is still under way.</summary>
    public bool CanOpen => !IsOpen && _lateClose is null or { IsCompleted: true };

    /// <param name="logLibraryLines">Whether what the libraries say goes to the log; each attempt to reconnect says it again.</param>
    public bool TryOpen(bool logLibraryLines)
    {
        var pipesBefore = DeviceThreadWakeup.PipesOpen();
        // raylib's own messages go to the log through its message handler; those of the libraries under it
        // come on the error stream.
        if (!logLibraryLines)
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var libraryLines = LibraryErrorOutput.Capture(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (logLibraryLines)
            foreach (var line in libraryLines)
                log.Info("Sound library: " + line);
        IsOpen = Raylib.IsAudioDeviceReady();
        if (IsOpen)
            _wakeup = DeviceThreadWakeup.MadeSince(pipesBefore);
        return IsOpen;
    }

    /// <returns>Whether the device closed in time.</returns>
    public bool Close()
    {
        if (!IsOpen)
            return true;
        IsOpen = false;
        var closing = Task.Factory.StartNew(Raylib.CloseAudioDevice, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (closing.Wait(UsualClose))
            return true;
        // Its thread may be waiting for a sound server that has gone.
        _wakeup?.Wake();
        if (closing.Wait(CloseLimit))
            return true;
        _lateClose = closing;
        log.Warning("The sound device did not close in time; the game goes on without waiting for it.");
        return false;
    }
}
