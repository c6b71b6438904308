/*
 * Checks that a label given a function for its text runs it at the first read and keeps the
 * result, and that a newer text, given either way, drops one still waiting. A counter raised
 * inside the function tells how often it ran.
 */
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Tests.Engine;

public sealed class TextLabelTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly TextLabel _label;
    private int _builds;

    public TextLabelTests() => _label = new TextLabel(new Scene(PlatformServices.Headless(_folder.Path)), "label");

    public void Dispose() => _folder.Dispose();

    private Func<string> Counted(string text) => () =>
    {
        _builds++;
        return text;
    };

    [Fact]
    public void A_text_given_many_times_between_two_reads_is_built_once_at_the_read()
    {
        _label.SetTextWhenRead(Counted("first"));
        _label.SetTextWhenRead(Counted("second"));
        Assert.Equal(0, _builds);

        // The tuple reads the text twice, yet one build is counted, and the first function never
        // ran.
        Assert.Equal(("second", "second"), (_label.Text, _label.Text));
        Assert.Equal(1, _builds);
    }

    [Fact]
    public void A_text_set_outright_replaces_one_still_waiting_to_be_built()
    {
        _label.SetTextWhenRead(Counted("late"));
        _label.Text = "";

        Assert.Equal(("", 0), (_label.Text, _builds));
    }
}
