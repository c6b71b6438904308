/*
 * Builds the roff source of a manual page in a single StringBuilder and hands it back as one
 * string. Write runs straight down, so the order of its calls is the order of the sections on the
 * page. Option names, key rows, data file names and exit codes are read from the game's own types,
 * while the prose around them is written by hand here and must be kept in step. Plain text passes
 * through Escape before it is appended; lines that already carry roff requests or font changes go
 * in raw.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Text;
using Lorrowen.Desktop.CommandLine;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.Storage;
using Lorrowen.Keys;

namespace Lorrowen.PackageFiles;

/// <summary>
/// The manual page lorrowen(6), written from the command's own options and the lines of the key map that
/// <c>--help</c> prints, so the page cannot say other than the program.
/// </summary>
internal static class ManualPage
{
    /// <summary>
    /// Both arguments come from the caller and are printed in the title line as given, apart from
    /// escaping; neither is checked for its form.
    /// </summary>
    public static string Write(string version, string date)
    {
        var page = new StringBuilder();
        // Appends text unescaped, so the caller must have escaped it. The newline is a plain \n on
        // every platform, and each request needs a call of its own because roff recognises a
        // request only at the start of a line.
        void Line(string text) => page.Append(text).Append('\n');
        void Paragraph(string text)
        {
            Line(".PP");
            Line(Escape(text));
        }

        // Built only to read its options; Write never invokes the command, so the handler is just
        // there to satisfy the constructor.
        var root = new LaunchCommand(_ => ExitCodes.Success).Root;
        Line($".TH LORROWEN 6 {Quoted(date)} {Quoted("lorrowen " + version)} \"Games\"");
        // Filled flush left and never hyphenated, so a search for an option's text finds it whole.
        Line(".ad l");
        Line(".nh");
        Line(".SH NAME");
        Line(@"lorrowen \- an idle role-playing game that plays itself");

        Line(".SH SYNOPSIS");
        // The synopsis is escaped by hand: Escape would turn the backslashes of the \f font
        // changes into printed ones.
        Line(@".B lorrowen");
        Line(@"[\fIoptions\fR]");
        Line(".br");
        Line(@".B lorrowen \-\-chronicle");
        Line(@"\fBtext\fR|\fBcsv\fR|\fBjson\fR [\fB\-\-data\-dir\fR \fIDIR\fR]");

        Line(".SH DESCRIPTION");
        Paragraph("Lorrowen is a zero-player idle role-playing game. Once a character exists the game plays it: it picks one "
            + "activity after another, fights, heals, trains, explores, gains levels and gold, dies and is revived, and narrates "
            + "every step in the activity log. What you do, you do in the menu (Escape): a new generation for Souls, the classes, "
            + "more potions, double speed, the volumes and the text size.");
        Paragraph("The game is saved as it plays, and the next start goes on where it stopped, after playing the time it was "
            + "closed (up to 12 hours). Without a window (--headless) the same game prints its narration to standard output.");

        // The sort key below is a bool, and false sorts before true; OrderBy is stable, so options
        // with the same key keep the order in which the command lists them.
        Line(".SH OPTIONS");
        // In the order and with the names --help gives them: the game's own first, the Windows-style aliases left out.
        foreach (var option in root.Options.OrderBy(option => option is HelpOption or VersionOption))
        {
            Line(".TP");
            // Shortest name first, ties in ordinal order: --help, -h, -?, /h and /? would come out
            // as -?, -h, --help.
            var names = option.Aliases.Append(option.Name).Where(name => !name.StartsWith('/'))
                .OrderBy(name => name.Length).ThenBy(name => name, StringComparer.Ordinal).Select(name => $@"\fB{Escape(name)}\fR");
            // The leading space belongs to the value, so an option without a help name ends right
            // after its last name.
            var value = option.HelpName is { } helpName ? $@" \fI{Escape(helpName)}\fR" : "";
            Line(string.Join(", ", names) + value);
            Line(Escape(option.Description ?? ""));
        }

        Line(".SH KEYS");
        // The section's own title stands for the help's first heading.
        foreach (var described in KeyMap.Describe().Skip(1))
        {
            // Indentation tells the two kinds of line apart: a key row starts with two spaces,
            // anything else is a heading.
            if (!described.StartsWith("  ", StringComparison.Ordinal))
            {
                // Trimming before adding gives exactly one colon, whether or not the heading
                // already had it.
                Paragraph(described.TrimEnd(':') + ":");
                continue;
            }
            var row = described.Trim();
            // The key ends at the first space, so "F1   help" gives F1 and help. A row must
            // contain a space, since IndexOf would otherwise return -1 and the slice would throw.
            var split = row.IndexOf(' ');
            Line(".TP");
            Line($@"\fB{Escape(row[..split])}\fR");
            Line(Escape(row[split..].Trim()));
        }
        Paragraph("The mouse wheel scrolls the log back; the round button at its bottom right, or End, returns it to the newest line.");

        Line(".SH FILES");
        Paragraph("The data directory, where the game keeps what it plays, unless --data-dir names another:");
        Term("$XDG_DATA_HOME/lorrowen", "on Linux, when XDG_DATA_HOME is set to an absolute path;");
        Term("~/.local/share/lorrowen", "on Linux otherwise;");
        // Escape makes this %APPDATA%\elorrowen, which prints as a single backslash.
        Term(@"%APPDATA%\lorrowen", "on Windows;");
        Term("~/Library/Application Support/lorrowen", "on macOS.");
        Paragraph("In it:");
        Term(DataDirectoryFiles.SaveFileName, "the character, with its activity log;");
        Term(DataDirectoryFiles.PreferencesFileName, "the settings that outlive a character: Souls, speed, classes, volumes, text size, the window's place;");
        Term(Lorrowen.Chronicle.ChronicleBook.FileName, "the chronicle of generations, one line each;");
        Term(DataDirectoryFiles.LogFileName, "what the game reports: warnings, files set aside, saves that failed.");
        Paragraph("A file that cannot be read is kept beside it as NAME.bad (then NAME.bad.1 to NAME.bad.9) before a fresh one "
            + "replaces it. Removing the program leaves the data directory.");
        Paragraph("The program itself:");
        Term("/usr/lib/lorrowen/", "installed by the Debian package, started as /usr/games/lorrowen;");
        Term("~/.local/lib/lorrowen/", "installed by the install.sh of the Linux tar.gz package, started as ~/.local/bin/lorrowen.");

        Line(".SH ENVIRONMENT");
        Term("XDG_DATA_HOME", "on Linux, the folder that holds the data directory (ignored when it is empty or relative).");

        Line(".SH EXIT STATUS");
        // The numbers follow ExitCodes, but the meanings are typed here, so a changed meaning has
        // to be edited in both places.
        Term(ExitCodes.Success.ToString(System.Globalization.CultureInfo.InvariantCulture), "the game ended as asked (closed, --frames reached, a signal such as SIGTERM after the save);");
        Term(ExitCodes.Failed.ToString(System.Globalization.CultureInfo.InvariantCulture), "the game failed, or was stopped during start-up; its log and standard error say why;");
        Term(ExitCodes.BadArguments.ToString(System.Globalization.CultureInfo.InvariantCulture), "a bad argument, or a data directory that cannot be used; nothing was touched;");
        Term(ExitCodes.AlreadyRunning.ToString(System.Globalization.CultureInfo.InvariantCulture), "another copy of the game is using the data directory.");

        Line(".SH EXAMPLES");
        Example("Play in the window, with the character of the data directory:", "lorrowen");
        // 6000 frames of 0.1 seconds are 600 seconds, the ten minutes promised; change the numbers
        // and the sentence together.
        Example("Play ten minutes of game time at once without a window, in a fresh folder, printing the narration without colours:",
            @"lorrowen \-\-headless \-\-data\-dir /tmp/trial \-\-frames 6000 \-\-dt 0.1 \-\-narration plain");
        Example("Script a new generation: offer it at frame 2000 and answer YES:",
            @"lorrowen \-\-headless \-\-data\-dir /tmp/trial \-\-frames 3000 \-\-dt 0.1 \-\-press R@2000 \-\-answer ok");
        Example("Put the chronicle of generations into a spreadsheet's file:", @"lorrowen \-\-chronicle csv > chronicle.csv");
        return page.ToString();

        void Term(string term, string text)
        {
            // .TP takes the next line as the tag and what follows as its indented body, so the
            // term has to stay on one line.
            Line(".TP");
            Line($@"\fI{Escape(term)}\fR");
            Line(Escape(text));
        }

        void Example(string text, string command)
        {
            Paragraph(text);
            Line(".RS");
            Line(".EX");
            // Written raw, so callers pass the command with its hyphens already escaped; .EX keeps
            // its line as typed instead of filling it.
            Line(command);
            Line(".EE");
            Line(".RE");
        }
    }

    /// <summary>Text as the formatter prints it: backslashes and hyphens kept as typed, no line read as a request.</summary>
    private static string Escape(string text)
    {
        // Backslashes must go first: in the other order the backslash added before each hyphen
        // would itself be replaced. For example, a\b-c becomes a\eb\-c.
        var escaped = text.Replace(@"\", @"\e", StringComparison.Ordinal).Replace("-", @"\-", StringComparison.Ordinal);
        // A dot or apostrophe at the start of a line marks a request; the zero-width \& in front
        // makes it ordinary text. Only the start of the string is checked, so text should be a
        // single line.
        return escaped.StartsWith('.') || escaped.StartsWith('\'') ? @"\&" + escaped : escaped;
    }

    /// <summary>
    /// The quotes keep text with spaces, such as "lorrowen 1.0", together as one macro argument.
    /// </summary>
    private static string Quoted(string text) => $"\"{Escape(text)}\"";
}
