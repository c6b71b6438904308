namespace Lorrowen.Tests.Support;

/// <summary>Runs only where a virtual X server can be started and keys sent to it; CI installs both.</summary>
public sealed class VirtualKeyboardFactAttribute : FactAttribute
{
    public VirtualKeyboardFactAttribute()
    {
        if (ProgramProcess.XvfbRun is null || ProgramProcess.Xdotool is null)
            Skip = "xvfb-run and xdotool are not both installed (Debian packages xvfb and xdotool), so no key can reach a window.";
    }
}
