namespace Lorrowen.Tests.Support;

/// <summary>Runs only where a virtual X server can be started on a machine without a sound card, as in CI.</summary>
public sealed class NoSoundCardFactAttribute : FactAttribute
{
    public NoSoundCardFactAttribute()
    {
        if (OwnXServer.Xvfb is null)
            Skip = "Xvfb is not installed (Debian package xvfb), so no window can be opened.";
        else if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd"))
            Skip = "This machine may have a sound card, so the game would find one.";
    }
}
