namespace Lorrowen.Engine.Services;

/// <summary>Switches of the device the game asks for: keep running in the background, and the gyroscope.</summary>
public interface IDeviceSwitches
{
    bool RunInBackground { get; set; }
    bool GyroscopeEnabled { get; set; }
}

/// <summary>Switches that only remember how they were set.</summary>
public sealed class RememberedSwitches : IDeviceSwitches
{
    public bool RunInBackground { get; set; }
    public bool GyroscopeEnabled { get; set; }
}
