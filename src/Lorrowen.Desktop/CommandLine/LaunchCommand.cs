/*
 * Defines the command line with System.CommandLine, checks it, and hands a clean result to the
 * game as one LaunchOptions. Custom parsers turn the text of single options into values,
 * validators check paths and how options combine, and each problem is recorded with AddError. The
 * root action runs only when parsing left no errors; it calls Read and then the run delegate given
 * to the constructor, whose result becomes the exit code. A new option therefore needs its field,
 * its place in the list in the constructor and its line in Read, and often a rule in
 * CheckCombinations.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Lorrowen.Keys;

namespace Lorrowen.Desktop.CommandLine;

/// <summary>
/// The options of <c>lorrowen</c> and their checks. Every check here is on the text alone, so a
/// bad command line is refused before anything on disk is touched.
/// </summary>
internal sealed class LaunchCommand
{
    /// <summary>The smallest window in which the smallest text of the screen, scaled down with it, still reads (about 11 pixels).</summary>
    public const int MinimumWidth = 960;
    /// <summary>
    /// Keeps the proportions of the default window: 960 by 540 is 1280 by 720 at three quarters.
    /// Width and height are checked separately, so a run may give just one of them.
    /// </summary>
    public const int MinimumHeight = 540;

    private readonly Option<string> _dataDirectory = new("--data-dir")
    {
        HelpName = "DIR",
        Description = $"Where the save file, the preferences and the log live [default: {DataDirectoryLocator.DefaultShown}]",
    };

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "Run without a window or sound and print the narrated lines, toasts and dialogs",
    };

    /// <summary>
    /// The value is nullable so that an option left out (null) stays distinct from 0, which is a
    /// valid count of its own.
    /// </summary>
    private readonly Option<long?> _frames = Number<long>("--frames", "N", "Stop cleanly after N frames (0: right after start-up)",
        frames => frames < 0 ? $"must be 0 or more, not {frames}." : null);

    /// <summary>
    /// The finite test matters because float parsing lets such values through: 1e39 reads as
    /// infinity. The test above 0 also catches numbers too small for a float, such as 1e-50, which
    /// reads as 0.
    /// </summary>
    private readonly Option<float?> _secondsPerFrame = Number<float>("--dt", "SECONDS",
        "Let every frame last this many seconds of game time and run the frames back to back, in the window too",
        dt => float.IsFinite(dt) && dt > 0f ? null : $"must be a finite number of seconds above 0, not {dt.ToString(CultureInfo.InvariantCulture)}.");

    private readonly Option<int?> _seed = Number<int>("--seed", "N", "Seed the random source, so the same seed, data and options give the same run",
        _ => null);

    /// <summary>
    /// The whole list is one argument, split at its commas by KeyPress.TryParseList; with spaces
    /// after the commas it has to be quoted in a shell.
    /// </summary>
    private readonly Option<List<KeyPress>> _presses = new("--press")
    {
        HelpName = "KEY@FRAME,...",
        Description = "In a headless run, report each key as gone down in the given frame (frames count from 1), e.g. U@1,Escape@30; "
            + "keys: " + KeyPress.KeyNames,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = ParsePresses,
    };

    private readonly Option<NarrationFormat?> _narration = new("--narration")
    {
        HelpName = "auto|ansi|plain|rich",
        Description = "How a headless run prints its lines: auto, ANSI colours on a terminal and the rich text as delivered otherwise; "
            + "ansi; plain, without any tags; or rich. Each message is one line: line breaks and other control characters "
            + "show as escapes such as \\r\\n and \\x1b, and a backslash as \\\\ [default: auto]",
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = ParseNarration,
    };

    private readonly Option<DialogAnswer?> _answer = new("--answer")
    {
        HelpName = "ok|cancel",
        Description = "In a headless run, answer every dialog that offers a choice with this button, in the frame it appears "
            + "(dialogs with a single button are always answered with it)",
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = ParseAnswer,
    };

    private readonly Option<string> _dumpState = OutputFile("--dump-state", "On exit, write the character and the session settings as JSON to FILE");

    private readonly Option<string> _screenshot = OutputFile("--screenshot", "In the window, save a PNG of the last frame drawn to FILE before exiting");

    private readonly Option<int?> _width = Number<int>("--width", "W", $"Width of the window for this run, which is not remembered [default: as it was last closed, else {LaunchOptions.DefaultWidth}]",
        width => width < MinimumWidth ? $"must be at least {MinimumWidth}, not {width}." : null);

    private readonly Option<int?> _height = Number<int>("--height", "H", $"Height of the window for this run, which is not remembered [default: as it was last closed, else {LaunchOptions.DefaultHeight}]",
        height => height < MinimumHeight ? $"must be at least {MinimumHeight}, not {height}." : null);

    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Open the window full screen for this run, which is not remembered" };

    /// <summary>
    /// The upper limit comes to 3155760000 seconds. Checking it here keeps Read from failing, since
    /// TimeSpan.FromSeconds throws on NaN and on values beyond its range.
    /// </summary>
    private readonly Option<double?> _away = Number<double>("--away", "SECONDS",
        "Play this much time away at start, as if the game had been closed that long, whatever the stored moment (0: none)",
        away => double.IsFinite(away) && away >= 0 && away <= MostAwaySeconds ? null
            : $"must be a number of seconds from 0 to {MostAwaySeconds.ToString(CultureInfo.InvariantCulture)} (100 years), not {away.ToString(CultureInfo.InvariantCulture)}.");

    // Far more than is ever played (twelve hours), and far less than the calendar's arithmetic can take.
    private const double MostAwaySeconds = 100 * 365.25 * 24 * 3600;

    private readonly Option<ChronicleOutput?> _chronicle = new("--chronicle")
    {
        HelpName = "text|csv|json",
        Description = "Print the chronicle of generations in this format and exit without starting the game (it only reads, "
            + "so it may run while the game plays)",
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = ParseChronicle,
    };

    private readonly Option<bool> _debugKeys = new(KeyMap.DebugKeysOption)
    {
        Description = "Let the debugging keys act in the window (U replaces the character at once); headless runs always take them through --press",
    };

    public LaunchCommand(Func<LaunchOptions, int> run)
    {
        // The parser recognises an option only if it is added here; a field that is merely
        // declared is refused as an unknown argument.
        Root = new RootCommand("Lorrowen, an idle role-playing game that plays itself.")
        {
            _dataDirectory, _headless, _frames, _secondsPerFrame, _seed, _presses, _narration, _answer, _dumpState, _screenshot, _width, _height, _fullscreen,
            _debugKeys, _away, _chronicle,
        };
        KeysHelp.AddTo(Root);
        // DataDirectoryLocator.Resolve takes a blank name for none given, so without this check
        // --data-dir "" would quietly use the default folder.
        _dataDirectory.Validators.Add(result =>
        {
            if (string.IsNullOrWhiteSpace(result.GetValueOrDefault<string>()))
                result.AddError("--data-dir: the folder name is empty.");
        });
        // RootCommand brings its own version option, so its action is replaced rather than a
        // second option added. Single throws if there is not exactly one.
        Root.Options.OfType<VersionOption>().Single().Action = new VersionAction();
        Root.Validators.Add(CheckCombinations);
        Root.SetAction(result => run(Read(result)));
    }

    public RootCommand Root { get; }

    /// <summary>
    /// Root does not carry these settings, so they have to be passed along with the arguments when
    /// it is parsed.
    /// </summary>
    public static ParserConfiguration ParserConfiguration { get; } = new()
    {
        // A leading '@' would otherwise read a file of further arguments, which the game has no use for.
        ResponseFileTokenReplacer = null,
    };

    /// <summary>
    /// Runs after the checks, so a null here means the option was not given, not that its text was
    /// bad. Only the presses and the narration get their defaults at this point; the other nulls go
    /// on to LaunchOptions, where they have a meaning of their own.
    /// </summary>
    private LaunchOptions Read(ParseResult result) => new()
    {
        DataDirectory = result.GetValue(_dataDirectory),
        Headless = result.GetValue(_headless),
        Frames = result.GetValue(_frames),
        SecondsPerFrame = result.GetValue(_secondsPerFrame),
        Seed = result.GetValue(_seed),
        Presses = result.GetValue(_presses) ?? [],
        Narration = result.GetValue(_narration) ?? NarrationFormat.Auto,
        Answer = result.GetValue(_answer),
        DumpStatePath = FullPathOrNull(result.GetValue(_dumpState)),
        ScreenshotPath = FullPathOrNull(result.GetValue(_screenshot)),
        Width = result.GetValue(_width),
        Height = result.GetValue(_height),
        Fullscreen = result.GetValue(_fullscreen),
        Away = result.GetValue(_away) is { } away ? TimeSpan.FromSeconds(away) : null,
        Chronicle = result.GetValue(_chronicle),
        DebugKeys = result.GetValue(_debugKeys),
    };

    /// <summary>
    /// Each rule adds its own error and none returns early, so one run can report several conflicts
    /// at once.
    /// </summary>
    private void CheckCombinations(CommandResult result)
    {
        // Headless is judged by its value, so "--headless false" counts as a window run. The
        // options tested with GetResult are judged by being present, whatever their value.
        var headless = result.GetValue(_headless);
        if (!headless && result.GetResult(_presses) is not null)
            result.AddError("--press works only with --headless; in the window, press the keys themselves.");
        if (!headless && result.GetResult(_narration) is not null)
            result.AddError("--narration works only with --headless; the window prints no lines.");
        if (!headless && result.GetResult(_answer) is not null)
            result.AddError("--answer works only with --headless; in the window, answer with the mouse, Enter or Escape.");
        // Results marked Implicit come from defaults, not from the user, and must not count as
        // company for --chronicle. For example, "--chronicle csv --data-dir saves" passes, while
        // "--chronicle csv --seed 3" is refused.
        if (result.GetResult(_chronicle) is not null && result.Children.OfType<OptionResult>()
                .Any(option => option.Option != _chronicle && option.Option != _dataDirectory && !option.Implicit))
            result.AddError("--chronicle prints the chronicle and exits: it takes only --data-dir beside it.");
        if (headless && result.GetResult(_screenshot) is not null)
            result.AddError("--screenshot needs the window; leave out --headless.");
        foreach (var windowOption in new Option[] { _width, _height, _fullscreen })
            if (headless && result.GetResult(windowOption) is not null)
                result.AddError($"{windowOption.Name} sets the window; a headless run has none, leave out --headless.");
        if (headless && result.GetResult(_debugKeys) is not null)
            result.AddError($"{KeyMap.DebugKeysOption} is for the window; a headless run always takes the debugging keys through --press.");
    }

    /// <summary>
    /// Builds a nullable number option whose parser reports both kinds of error itself. The check
    /// returns null for a good value, else the rest of a sentence that follows the option's name:
    /// --frames -1 gives "--frames must be 0 or more, not -1."
    /// </summary>
    private static Option<T?> Number<T>(string name, string helpName, string description, Func<T, string?> check)
        where T : struct, INumber<T>
    {
        var fractional = typeof(T) == typeof(float) || typeof(T) == typeof(double);
        // A sign is allowed for whole numbers too, so a negative one reaches the check and its
        // clearer message, and a seed may be negative. Neither style takes thousands separators,
        // so "1,5" is refused instead of being read as 15.
        var styles = fractional ? NumberStyles.Float : NumberStyles.AllowLeadingSign;
        var kind = fractional ? "a number" : "a whole number";
        return new Option<T?>(name)
        {
            HelpName = helpName,
            Description = description,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = result =>
            {
                // The arity of exactly one guarantees this first token; the other custom parsers
                // rely on it as well.
                var text = result.Tokens[0].Value;
                // The invariant culture makes 0.5 read the same under any system language. A whole
                // number too large for its type, such as 99999999999 for --seed, also fails here
                // and gets the same message.
                if (!T.TryParse(text, styles, CultureInfo.InvariantCulture, out var value))
                {
                    result.AddError($"{name}: '{text}' is not {kind}.");
                    // The null is only a filler: the recorded error stops the run before Read
                    // could take it for an option left out.
                    return null;
                }
                var problem = check(value);
                if (problem is null)
                    return value;
                result.AddError($"{name} {problem}");
                return null;
            },
        };
    }

    private static Option<string> OutputFile(string name, string description)
    {
        var option = new Option<string>(name) { HelpName = "FILE", Description = description };
        option.Validators.Add(result =>
        {
            var problem = OutputFileProblem(result.GetValueOrDefault<string>());
            if (problem is not null)
                result.AddError($"{name}: {problem}");
        });
        return option;
    }

    /// <summary>Only the folder is checked: the file itself is written at exit, and replaces any that is there.</summary>
    private static string? OutputFileProblem(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "the file name is empty.";
        string full;
        try
        {
            // Resolved against the current folder, which also proves that FullPathOrNull can
            // resolve the same text later.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a file name ({e.Message}).";
        }
        if (Directory.Exists(full))
            return $"'{path}' is a folder, not a file.";
        var folder = Path.GetDirectoryName(full);
        // For "shots/last.png" the folder "shots" must already exist, as it is not created here. A
        // path ending in a separator, such as "out/" with no such folder, fails here too, because
        // its folder part is "out" itself.
        return folder is null || Directory.Exists(folder) ? null : $"the folder '{folder}' does not exist.";
    }

    private static List<KeyPress>? ParsePresses(ArgumentResult result)
    {
        if (KeyPress.TryParseList(result.Tokens[0].Value, out var presses, out var error))
            return presses;
        result.AddError($"--press: {error}");
        return null;
    }

    private static ChronicleOutput? ParseChronicle(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // Matches names in any case and refuses numbers, so "CSV" works and "1" does not. The
        // choices in the error below and in the option's HelpName are written by hand and must
        // follow the enum.
        if (EnumName.TryParse<ChronicleOutput>(text, out var format))
            return format;
        result.AddError($"--chronicle: '{text}' is not one of text, csv, json.");
        return null;
    }

    private static NarrationFormat? ParseNarration(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (EnumName.TryParse<NarrationFormat>(text, out var format))
            return format;
        result.AddError($"--narration: '{text}' is not one of auto, ansi, plain, rich.");
        return null;
    }

    private static DialogAnswer? ParseAnswer(ArgumentResult result)
    {
        // The words are fixed here, not taken from the enum's names, so a new DialogAnswer needs
        // its own case.
        switch (result.Tokens[0].Value.ToLowerInvariant())
        {
            case "ok":
                return DialogAnswer.Ok;
            case "cancel":
                return DialogAnswer.Cancel;
            default:
                result.AddError($"--answer: '{result.Tokens[0].Value}' is neither ok nor cancel.");
                return null;
        }
    }

    /// <summary>
    /// Makes the path absolute at start, so a later change of the current folder cannot move the
    /// output. Null has to be kept apart because Path.GetFullPath throws on it.
    /// </summary>
    private static string? FullPathOrNull(string? path) => path is null ? null : Path.GetFullPath(path);
}
