/*
 * Holds the manual page to the program's own help, so that an option or key changed in one and not
 * in the other fails a test. Both tests read one page, written once with a fixed version and date.
 * The first strips the troff markup and looks for each row of the live help in what remains; the
 * second hands the raw page to man and checks what it prints.
 */
using System.Text.RegularExpressions;
using Lorrowen.PackageFiles;
using Lorrowen.Tests.CommandLine;

namespace Lorrowen.Tests.Packaging;

[Collection(GameCollection.Name)]
public sealed partial class ManualPageTests
{
    private static readonly string Page = ManualPage.Write("9.8.7", "2027-01-02");

    /// <summary>The page as its reader sees the words: requests, fonts and escapes gone, spaces run together.</summary>
    private static string Words(string troff) => Spaces().Replace(Requests().Replace(troff, " ")
        .Replace(@"\fB", "").Replace(@"\fI", "").Replace(@"\fR", "").Replace(@"\-", "-").Replace(@"\&", "").Replace(@"\e", @"\"), " ");

    private static string Flat(string text) => Spaces().Replace(text, " ").Trim();

    [Fact]
    public void The_manual_page_gives_every_option_and_key_of_the_help_in_the_help_s_words()
    {
        var help = InProcessRun.Of("--help");
        Assert.Equal(0, help.ExitCode);
        var words = Words(Page);

        var options = help.OutLines.SkipWhile(line => line != "Options:").Skip(1).TakeWhile(line => line.Length > 0)
            .Select(line => OptionRow().Match(line)).ToList();
        // The count keeps the loop below from passing on an empty list, and a row that OptionRow
        // cannot split fails here with the whole help shown.
        Assert.True(options.Count > 10 && options.All(row => row.Success), help.Out);
        foreach (var row in options)
        {
            // The page must give a placeholder without angle brackets, so `--seed <n>` is looked
            // for as `--seed n`.
            var names = row.Groups["names"].Value.Replace("<", "").Replace(">", "");
            Assert.Contains($"{Flat(names)} {Flat(row.Groups["description"].Value)}", words);
        }
        var keys = help.OutLines.SkipWhile(line => line != "Keys:").Skip(1).TakeWhile(line => line.Length > 0).ToList();
        Assert.Contains(keys, line => line.TrimStart().StartsWith("F11", StringComparison.Ordinal));
        foreach (var key in keys)
            Assert.Contains(Flat(key), words);
        Assert.StartsWith(@".TH LORROWEN 6 ""2027\-01\-02"" ""lorrowen 9.8.7""", Page);
    }

    [ToolFact("man", "man-db")]
    public void Man_renders_the_page_without_a_warning()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder["lorrowen.6"], Page);

        // A fixed width and locale keep the output the same on each machine, and cat as pager
        // keeps man from waiting for a key.
        var rendered = ExternalProcess.Run("man", ["--warnings", "-l", folder["lorrowen.6"]],
            new Dictionary<string, string?> { ["MANWIDTH"] = "80", ["MANPAGER"] = "cat", ["PAGER"] = "cat", ["LC_ALL"] = "C.UTF-8" });

        Assert.True(rendered.ExitCode == 0 && rendered.Error.Length == 0, rendered.Describe());
        foreach (var section in new[] { "NAME", "SYNOPSIS", "OPTIONS", "KEYS", "FILES", "EXIT STATUS", "EXAMPLES" })
            Assert.Contains($"\n{section}\n", rendered.Out);
        Assert.Contains("~/Library/Application Support/lorrowen", rendered.Out);
    }

    [GeneratedRegex(@"^  (?<names>-\S.*?)\s{2,}(?<description>\S.*)$")]
    private static partial Regex OptionRow();

    /// <summary>
    /// Takes the whole line, so the arguments of a request such as `.SH KEYS` go too.
    /// </summary>
    [GeneratedRegex(@"(?m)^\.[A-Za-z]+(?: .*)?$")]
    private static partial Regex Requests();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
