namespace Lorrowen.Tests.Support;

/// <summary>Runs only where a window can be opened and a PulseAudio server started; CI installs both.</summary>
public sealed class RealSoundServerFactAttribute : FactAttribute
{
    public RealSoundServerFactAttribute()
    {
        if (OwnXServer.Xvfb is null)
            Skip = "Xvfb is not installed (Debian package xvfb), so no window can be opened.";
        else if (SoundServer.Program is null)
            Skip = "pulseaudio is not installed (Debian package pulseaudio), so there is no sound server to lose.";
    }
}
