using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;
using Lorrowen.State;

namespace Lorrowen.Desktop.CommandLine;

/// <summary>
/// What <c>--version</c> prints: the program's build, and the game's own version, the one its menu shows,
/// which counts differently.
/// </summary>
internal sealed class VersionAction : SynchronousCommandLineAction
{
    public static string Text { get; } = $"lorrowen {ProgramBuild}, game version {new Session().Version}";

    private static string ProgramBuild =>
        typeof(VersionAction).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(Text);
        return 0;
    }
}
