namespace Lorrowen.Desktop.Running;

/// <summary>Where the program speaks: the narration and help on <see cref="Out"/>, problems on <see cref="Error"/>.</summary>
public sealed record ProgramConsole(TextWriter Out, TextWriter Error, bool OutIsTerminal, bool ErrorIsTerminal = false)
{
    public int RefuseArguments(IEnumerable<string> problems)
    {
        foreach (var problem in problems)
            Error.WriteLine("lorrowen: " + problem);
        Error.WriteLine("Run 'lorrowen --help' to see the options.");
        return ExitCodes.BadArguments;
    }
}
