namespace Lorrowen.Tests.Support;

/// <summary>Runs only where a virtual X server can be started; CI installs it.</summary>
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    public VirtualDisplayFactAttribute()
    {
        if (OwnXServer.Xvfb is null)
            Skip = "Xvfb is not installed (Debian package xvfb), so no window can be opened.";
    }
}
