using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;

namespace Lorrowen.Engine.Widgets;

/// <summary>A label whose text may hold bold and colour tags, drawn with word wrap.</summary>
public class TextLabel : Widget, ILabelText
{
    public TextLabel(Scene scene, string name) : base(scene, name) { }

    private string _text = "";
    private IReadOnlyList<string>? _lines;
    private bool _linesJoined;
    private readonly TextScroll? _scroll;
    private float _fontSize = 18f;
    private Rgba _color = Rgba.White;
    private TextAlignment _alignment = TextAlignment.Left;
    private bool _bold;
    private bool _centredVertically;
    private int _scrolledLines;

    /// <summary>The text; given as <see cref="Lines"/>, it is joined from them when read.</summary>
    public string Text
    {
        get
        {
            if (_lines is { } lines && !_linesJoined)
            {
                _text = Joined(lines);
                _linesJoined = true;
            }
            return _text;
        }
        set
        {
            if (_lines is not null)
            {
                _lines = null;
                _text = "";
                MarkChanged();
            }
            SetDrawn(ref _text, value);
        }
    }

    /// <summary>Whether there is any text, known without joining lines.</summary>
    public bool HasText => _lines is { } lines ? lines.Count > 0 : _text.Length > 0;

    /// <summary>The lines the text was given as, or null when it was given whole.</summary>
    public IReadOnlyList<string>? Lines => _lines;

    /// <summary>
    /// Gives the label a text of lines, each ended by a line break, read from the list when the label is drawn
    /// (or its text read), not joined into one text: a log of many lines that gains one draws without copying
    /// the others. The list may change only before the next call, which says it did.
    /// </summary>
    public void SetLines(IReadOnlyList<string> lines)
    {
        _lines = lines;
        _linesJoined = false;
        MarkChanged();
    }

    private static string Joined(IReadOnlyList<string> lines)
    {
        var joined = new System.Text.StringBuilder();
        for (var i = 0; i < lines.Count; i++)
            joined.Append(lines[i]).Append("\r\n");
        return joined.ToString();
    }

    public float FontSize
    {
        get => _fontSize;
        set => SetDrawn(ref _fontSize, value);
    }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/> at the text size the player chose.</summary>
    public float DrawnFontSize => FontSize * Scene.Services.TextSize.Scale;

    public Rgba Color
    {
        get => _color;
        set => SetDrawn(ref _color, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => SetDrawn(ref _alignment, value);
    }

    /// <summary>Whether the whole text is bold, as a heading is; tags can still make parts of other labels bold.</summary>
    public bool Bold
    {
        get => _bold;
        set => SetDrawn(ref _bold, value);
    }

    /// <summary>Whether the lines sit in the middle of the label's height rather than at its top.</summary>
    public bool CentredVertically
    {
        get => _centredVertically;
        set => SetDrawn(ref _centredVertically, value);
    }

    /// <summary>How many of the wrapped lines are scrolled out of sight above the label's top; the ones after them are shown from there.</summary>
    public int ScrolledLines
    {
        get => _scrolledLines;
        set => SetDrawn(ref _scrolledLines, value);
    }

    /// <summary>
    /// Set for a label that is a view over a text growing at its end: it keeps the newest (last) lines in
    /// sight when the text overflows, and the player can scroll it back and return to its newest line. Such
    /// a label takes the mouse, so the wheel over it reaches it.
    /// </summary>
    public TextScroll? Scroll
    {
        get => _scroll;
        init
        {
            _scroll = value;
            CatchesPointer = value != null;
            // The player moving the view changes what it shows.
            if (value != null)
                value.Moved += MarkChanged;
        }
    }

    internal override bool TakesWheel(float notches)
    {
        if (_scroll is null)
            return false;
        _scroll.Scroll(notches);
        return true;
    }
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
