using Lorrowen.Engine.Primitives;

namespace Lorrowen.Desktop.Rendering;

/// <summary>How a piece of text is drawn: bold or not, and its own colour or (null) the label's.</summary>
public readonly record struct TextStyle(bool Bold, Rgba? Color)
{
    public static readonly TextStyle Plain = new(false, null);
}

/// <summary>A run of text in one style, without line breaks.</summary>
public sealed record TextSpan(string Text, TextStyle Style);

/// <summary>One line of the text as written, before word wrap: its spans in order (none for an empty line).</summary>
public sealed record RichLine(IReadOnlyList<TextSpan> Spans)
{
    public string PlainText => string.Concat(Spans.Select(span => span.Text));
}
