/*
 * Wraps the library's own help action: AddTo swaps the wrapper into a root command, and Invoke
 * runs the wrapped help first, appends the key map to the same output and returns the wrapped
 * action's exit code.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using Lorrowen.Keys;

namespace Lorrowen.Desktop.CommandLine;

/// <summary>The help of the command line, followed by the keys of the game's key map.</summary>
internal sealed class KeysHelp(HelpAction help) : SynchronousCommandLineAction
{
    /// <summary>
    /// Passed through, so help asked for beside a faulty option is treated as the wrapped action
    /// would treat it.
    /// </summary>
    public override bool ClearsParseErrors => help.ClearsParseErrors;

    public static void AddTo(RootCommand root)
    {
        var option = root.Options.OfType<HelpOption>().Single();
        if (option.Action is HelpAction help)
            option.Action = new KeysHelp(help);
    }

    public override int Invoke(ParseResult parseResult)
    {
        var exitCode = help.Invoke(parseResult);
        var output = parseResult.InvocationConfiguration.Output;
        foreach (var line in KeyMap.Describe())
            output.WriteLine(line);
        output.WriteLine();
        return exitCode;
    }
}
