using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Lorrowen.Engine.Services;

/// <summary>How many lines a text wraps into, and how tall each is, in screen units.</summary>
public readonly record struct TextExtent(int Lines, float LineHeight)
{
    public float Height => Lines * LineHeight;
}

/// <summary>
/// A text as a label sets it: all that a measure reads, and a version that goes up whenever the label changes,
/// so a measure can keep its answer until then.
/// </summary>
public interface ILabelText
{
    string Text { get; }
    bool Bold { get; }

    /// <summary>The size the text is drawn at, in layout units.</summary>
    float DrawnFontSize { get; }

    int Version { get; }
}

/// <summary>
/// How much room a label's text takes once wrapped, as the platform draws it. Only the platform knows its
/// fonts, so the game asks here before it sizes a panel to its text.
/// </summary>
public interface ILabelMeasure
{
    /// <summary>The label's text wrapped at <paramref name="width"/> screen units, where one layout unit is <paramref name="scale"/> screen units.</summary>
    TextExtent Measure(ILabelText label, float width, float scale);
}

/// <summary>
/// The headless measure, where no font is loaded: every character is an average glyph wide, and words
/// wrap as they do on the screen. Close enough for a layout that nobody sees. A panel kept to its text asks
/// in every frame, so, as the window's measure does, each label's last answer is kept until it changes.
/// </summary>
public sealed partial class EstimatedLabelMeasure : ILabelMeasure
{
    private const float EmsPerCharacter = 0.55f;
    private const float LineHeightPerEm = 1.36f;

    private readonly ConditionalWeakTable<ILabelText, Measured> _last = new();

    public TextExtent Measure(ILabelText label, float width, float scale)
    {
        var key = new MeasureKey(label.Version, width, scale, label.DrawnFontSize);
        if (_last.TryGetValue(label, out var last) && last.Key == key)
            return last.Extent;
        var extent = Estimate(label, width, scale);
        _last.AddOrUpdate(label, new Measured(key, extent));
        return extent;
    }

    private static TextExtent Estimate(ILabelText label, float width, float scale)
    {
        var em = label.DrawnFontSize * scale;
        var perLine = Math.Max(1, (int)(width / (em * EmsPerCharacter)));
        var lines = 0;
        foreach (var line in LineBreak().Split(Tag().Replace(label.Text, "")))
            lines += WrappedLines(line, perLine);
        return new TextExtent(lines, em * LineHeightPerEm);
    }

    /// <summary>Words go on a line while they fit; a word longer than a line takes as many as it needs.</summary>
    private static int WrappedLines(string line, int perLine)
    {
        var lines = 1;
        var used = 0;
        foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var needed = used == 0 ? word.Length : used + 1 + word.Length;
            if (needed <= perLine)
            {
                used = needed;
                continue;
            }
            if (used > 0)
                lines++;
            lines += (word.Length - 1) / perLine;
            used = (word.Length - 1) % perLine + 1;
        }
        return lines;
    }

    private readonly record struct MeasureKey(int Version, float Width, float Scale, float DrawnFontSize);

    private sealed record Measured(MeasureKey Key, TextExtent Extent);

    [GeneratedRegex("</?b>|<color='#?[0-9a-fA-F]{6}'>|</color>")]
    private static partial Regex Tag();

    [GeneratedRegex("\r\n|\r|\n")]
    private static partial Regex LineBreak();
}
