namespace Lorrowen.Desktop.Hosting;

/// <summary>
/// Where the program speaks: the narration and help on <see cref="Out"/>, problems on <see cref="Error"/>.
/// <see cref="OutStream"/>, when given, is what <see cref="Out"/> writes into, and tells when it can no longer be written.
/// </summary>
public sealed record ProgramConsole(TextWriter Out, TextWriter Error, bool OutIsTerminal, StandardOutput? OutStream = null,
    bool ErrorIsTerminal = false)
{
    public bool OutFailed => OutStream?.Failure is not null;

    public int RefuseArguments(IEnumerable<string> problems)
    {
        foreach (var problem in problems)
            Error.WriteLine("lorrowen: " + problem);
        Error.WriteLine("Run 'lorrowen --help' to see the options.");
        return ExitCodes.BadArguments;
    }
}
