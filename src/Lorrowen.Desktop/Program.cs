using System.CommandLine;
using System.Text;
using Lorrowen.Desktop.CommandLine;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.Running;

namespace Lorrowen.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything is printed: the console streams are made on first use, from the console there is then.
        var unseenErrors = OperatingSystem.IsWindows() && !WindowsConsole.ErrorsAreSeen() ? new StringWriter() : null;
        using var signals = new ShutdownSignals();
        // Buffered and flushed once per frame: a headless run prints many lines per second.
        var destination = StandardOutput.Open(signals.Token);
        var output = new StreamWriter(destination, new UTF8Encoding(false));
        var console = new ProgramConsole(output, unseenErrors ?? Console.Error, OutIsTerminal: !Console.IsOutputRedirected, destination,
            ErrorIsTerminal: unseenErrors is null && !Console.IsErrorRedirected);
        int exitCode;
        try
        {
            exitCode = Run(args, console, Environment.GetEnvironmentVariable, signals.Token);
        }
        finally
        {
            // Waits for the reader: only then is it known whether the last of a chronicle or of --help got out.
            output.Dispose();
        }
        // A printout cut short by a full disk is a failure, but a reader that has what it wanted and goes is not.
        if (exitCode == ExitCodes.Success && destination is { Failure: { } failure, ReaderGone: false })
        {
            console.Error.WriteLine($"lorrowen: standard output could not be written ({failure.Message}).");
            exitCode = ExitCodes.Failed;
        }
        if (OperatingSystem.IsWindows() && exitCode != ExitCodes.Success && unseenErrors?.ToString() is { Length: > 0 } problem)
            WindowsConsole.ShowProblem(problem);
        return exitCode;
    }

    /// <summary>Parses the command line and runs what it asks for; the tests call this in-process.</summary>
    public static int Run(string[] args, ProgramConsole console, Func<string, string?> environment, CancellationToken stop)
    {
        var command = new LaunchCommand(options => options.Chronicle is { } format
            ? ChroniclePrinter.Print(options, format, console, environment)
            : new GameRunner(options, console, environment, stop).Run());
        var parsed = command.Root.Parse(args, LaunchCommand.ParserConfiguration);
        if (parsed.Errors.Count > 0)
            return console.RefuseArguments(parsed.Errors.Select(error => error.Message));
        var exitCode = parsed.Invoke(new InvocationConfiguration
        {
            Output = console.Out,
            Error = console.Error,
            // The run stops on signals itself, between frames, so the shutdown can save.
            ProcessTerminationTimeout = null,
        });
        console.Out.Flush();
        return exitCode;
    }
}
