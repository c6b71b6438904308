namespace Lorrowen.Tests.Support;

/// <summary>Runs only where a virtual X server can be started and keys sent to it; CI installs both.</summary>
public sealed class VirtualKeyboardFactAttribute : FactAttribute
{
    public VirtualKeyboardFactAttribute()
    {
        if (OwnXServer.Xvfb is null || ProgramProcess.Xdotool is null)
            Skip = "Xvfb and xdotool are not both installed (Debian packages xvfb and xdotool), so no key can reach a window.";
    }
}
