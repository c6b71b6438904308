/*
 * Checks that a label given a list of lines joins them into one text, with a break after every
 * line including the last. The lines and a text set outright exclude each other: setting Text
 * drops the list.
 */
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Tests.Engine;

public sealed class TextLabelTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly TextLabel _label;

    public TextLabelTests() => _label = new TextLabel(new Scene(PlatformServices.Headless(_folder.Path)), "label");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_text_given_as_lines_reads_as_the_lines_each_ended_by_a_break_and_a_text_set_outright_replaces_them()
    {
        var lines = new List<string> { "first", "<b>second</b>" };
        _label.SetLines(lines);
        Assert.Equal("first\r\n<b>second</b>\r\n", _label.Text);
        Assert.Same(lines, _label.Lines);

        lines.Add("third");
        // The same list object comes in again, only longer, so the label must not take an
        // unchanged reference for unchanged lines.
        _label.SetLines(lines);
        Assert.Equal("first\r\n<b>second</b>\r\nthird\r\n", _label.Text);

        _label.Text = "";
        Assert.Equal(("", null), (_label.Text, _label.Lines));
    }
}
