namespace Lorrowen.Tests.Support;

/// <summary>A table of cases of something Windows does not have; there it is reported as skipped, with why.</summary>
public sealed class UnixOnlyTheoryAttribute : TheoryAttribute
{
    public UnixOnlyTheoryAttribute(string whyNotOnWindows)
    {
        if (OperatingSystem.IsWindows())
            Skip = whyNotOnWindows;
    }
}
