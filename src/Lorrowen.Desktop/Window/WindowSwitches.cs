using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// The device switches on a desktop. The window always keeps running in the background, whatever is asked,
/// and a desktop has no gyroscope; what the game asked for is kept and written to the log.
/// </summary>
internal sealed class WindowSwitches(IPlatformLog log) : IDeviceSwitches
{
    private bool _runInBackground;
    private bool _gyroscopeEnabled;

    public bool RunInBackground
    {
        get => _runInBackground;
        set
        {
            _runInBackground = value;
            log.Info($"Asked to run in the background: {value}; the window always keeps running.");
        }
    }

    public bool GyroscopeEnabled
    {
        get => _gyroscopeEnabled;
        set
        {
            _gyroscopeEnabled = value;
            log.Info($"Asked to switch the gyroscope {(value ? "on" : "off")}; a desktop has none.");
        }
    }
}
