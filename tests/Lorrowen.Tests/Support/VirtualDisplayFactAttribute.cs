namespace Lorrowen.Tests.Support;

/// <summary>Runs only where a virtual X server can be started; CI installs it.</summary>
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    public VirtualDisplayFactAttribute()
    {
        if (ProgramProcess.XvfbRun is null)
            Skip = "xvfb-run is not installed (Debian package xvfb), so no window can be opened.";
    }
}
