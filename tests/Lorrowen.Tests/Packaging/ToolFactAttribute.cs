namespace Lorrowen.Tests.Packaging;

/// <summary>Runs where the program named is installed; the reason names the Debian package that has it.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string tool, string package)
    {
        if (ExternalProcess.OnPath(tool) is null)
            Skip = $"{tool} is not installed (Debian package {package}), so this check by it cannot run.";
    }
}
