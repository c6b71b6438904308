/*
 * Drives one label and one LabelLayouts through a series of texts, and after each change compares
 * the layout with a fresh LabelTypesetting.Wrap of the same label. The label and the layouts are
 * fields, so what an earlier step laid out is still there when the next text arrives. xUnit builds
 * a new instance for each test case, so no case starts with another's layouts.
 */
using Lorrowen.Desktop.Rendering;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Tests.Rendering;

/// <summary>
/// A label's text laid out line by line, each line kept while it stays in the text, must be drawn exactly as the
/// whole text laid out at once would be: the same rows, runs, widths and bytes, whatever lines come and go.
/// </summary>
public sealed class LabelLayoutsTests : IDisposable
{
    private const int PixelSize = 25;
    private const float LineHeight = 25f;
    private const float Width = 260f;

    private readonly TemporaryFolder _folder = new();
    private readonly TextLabel _label;
    private readonly LabelLayouts _layouts = new();

    public LabelLayoutsTests() => _label = new TextLabel(new Scene(PlatformServices.Headless(_folder.Path)), "log");

    public void Dispose() => _folder.Dispose();

    private static readonly string[] Narrated =
    [
        "<b>Zoë</b> is exploring and travelling.",
        "<color='#ff8000'>Found a <b>Rusty Sword</b> of the old kingdom beneath the hill</color> and kept it.",
        "",
        "Fought a <color='00ff00'>Goblin</color>: won 12 gold, 30 experience and a long name that must wrap twice over at this width.",
        "A plain line.",
    ];

    [Fact]
    public void A_log_that_gains_and_loses_lines_is_laid_out_as_its_whole_text_would_be()
    {
        var lines = new List<string>();
        // From the seventh step on, each step adds a line at the end and drops the oldest, so the
        // lines that stay move up. With five texts to choose from and up to six lines held, a full
        // log has the same sentence twice: after step 6 it holds steps 1 to 6, and steps 1 and 6
        // are both the coloured sword line.
        for (var step = 0; step < 12; step++)
        {
            lines.Add(Narrated[step % Narrated.Length]);
            if (lines.Count > 6)
                lines.RemoveAt(0);
            AssertSameAsWhole(string.Join("\n", lines) + "\n");
        }
    }

    [Theory]
    [InlineData("one\r\ntwo\rthree\n\nfour")]
    [InlineData("<color='#ff0000'>a colour\nover two lines</color> and after")]
    [InlineData("<b>bold left open\nstill bold")]
    [InlineData("closed</b> too often <b>and</b>\n<b>ok</b>")]
    [InlineData("<b>side</b><b> by side</b> in one style, <color='#ff0000'>twice</color><color='ff0000'>over</color><b></b> and after")]
    public void Line_breaks_of_every_kind_and_tags_over_a_line_break_are_laid_out_as_the_whole_text(string text)
    {
        // An unrelated text is laid out first, so the text under test replaces an earlier one
        // instead of meeting empty layouts. The last call then appends a line, which for a tag
        // left open must still carry its style.
        AssertSameAsWhole("first line\nsecond line");
        AssertSameAsWhole(text);
        AssertSameAsWhole(text + "\nmore");
    }

    [Fact]
    public void A_log_given_as_its_lines_is_laid_out_as_the_lines_joined_would_be()
    {
        var lines = new List<string>();
        for (var step = 0; step < 14; step++)
        {
            // One entry holds line breaks of its own and another never closes its bold. The first
            // is in the list after steps 5 to 10, the second from step 9 to the end, so steps 9
            // and 10 lay out both together.
            lines.Add(step switch
            {
                5 => "a line\r\nwith a break inside\r",
                9 => "<b>bold left open",
                _ => Narrated[step % Narrated.Length],
            });
            if (lines.Count > 6)
                lines.RemoveAt(0);
            _label.SetLines(lines);
            AssertLaidOutAsWhole();
        }
    }

    private void AssertSameAsWhole(string text)
    {
        _label.Text = text;
        AssertLaidOutAsWhole();
    }

    private void AssertLaidOutAsWhole()
    {
        var regular = BundledFonts.Metrics(false, PixelSize);
        var bold = BundledFonts.Metrics(true, PixelSize);
        var layout = _layouts.Of(_label, Width, LineHeight, PixelSize, regular, bold);
        var whole = LabelTypesetting.Wrap(_label, Width, LineHeight, PixelSize, regular, bold);

        Assert.Equal(Describe(whole), Describe(layout.Lines));
        // A line as written begins on every row that does not continue the one above.
        Assert.Equal(Enumerable.Range(0, whole.Count).Where(row => !whole[row].Continues), layout.LineStarts);
        // Each run's bytes are expected to end in a zero byte, hence the "\0" added to the run's
        // text before the two are compared.
        Assert.Equal(whole.Select(line => line.Runs.Select(run => run.Text + "\0")),
            layout.Encoded.Select((row, i) => Enumerable.Range(0, layout.Lines[i].Runs.Count).Select(run => System.Text.Encoding.UTF8.GetString(row.Of(run)))));
    }

    /// <summary>
    /// Writes each row's numbers and runs as a string, so rows are compared by value with no
    /// tolerance, and a failure shows which run differs.
    /// </summary>
    private static IEnumerable<string> Describe(IEnumerable<WrappedLine> lines) =>
        lines.Select(line => $"{line.Width}|{line.Continues}|" + string.Join("|", line.Runs.Select(run => $"{run.X}:{run.Style}:{run.Text}")));
}
