namespace Lorrowen.Tests.Support;

/// <summary>A test of something Windows does not have; there it is reported as skipped, with why.</summary>
public sealed class UnixOnlyFactAttribute : FactAttribute
{
    public UnixOnlyFactAttribute(string whyNotOnWindows)
    {
        if (OperatingSystem.IsWindows())
            Skip = whyNotOnWindows;
    }
}
