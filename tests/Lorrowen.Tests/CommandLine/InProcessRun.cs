/*
 * Calls the program's entry point directly with string writers in place of the console, so a test
 * can read the exit code and both outputs. As a record it compares by these three values, which
 * lets two runs be checked for equality.
 */
using Lorrowen.Desktop;
using Lorrowen.Desktop.Hosting;

namespace Lorrowen.Tests.CommandLine;

/// <summary>Runs <c>lorrowen</c> inside the test process with captured output and a clean set of singletons.</summary>
public sealed record InProcessRun(int ExitCode, string Out, string Error)
{
    /// <summary>
    /// The piece after the last line break is empty and is dropped, so empty output gives no lines
    /// at all.
    /// </summary>
    public string[] OutLines => Out.Split(Environment.NewLine)[..^1];

    public static InProcessRun Of(params string[] args) => Of(args, name => null);

    public static InProcessRun Of(string[] args, Func<string, string?> environment, bool terminal = false)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Clears what an earlier test left behind; the reset in the finally block does the same
        // for the next one, even when the run throws.
        GameStatics.Reset();
        try
        {
            var exitCode = Program.Run(args, new ProgramConsole(output, error, terminal), environment, CancellationToken.None);
            return new InProcessRun(exitCode, output.ToString(), error.ToString());
        }
        finally
        {
            GameStatics.Reset();
        }
    }
}
