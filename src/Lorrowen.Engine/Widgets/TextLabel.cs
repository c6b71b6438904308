using Lorrowen.Engine.Scenes;

namespace Lorrowen.Engine.Widgets;

/// <summary>A label whose text may hold bold and colour tags, drawn with word wrap.</summary>
public class TextLabel : Widget
{
    public TextLabel(Scene scene, string name) : base(scene, name) { }

    private string _text = "";
    private Func<string>? _buildText;
    private readonly TextScroll? _scroll;
    private float _fontSize = 18f;
    private Rgba _color = Rgba.White;
    private TextAlignment _alignment = TextAlignment.Left;
    private bool _bold;
    private bool _centredVertically;
    private int _scrolledLines;

    public string Text
    {
        get
        {
            if (_buildText is { } build)
            {
                _buildText = null;
                _text = build();
            }
            return _text;
        }
        set
        {
            if (_buildText is not null)
            {
                _buildText = null;
                MarkChanged();
            }
            SetDrawn(ref _text, value);
        }
    }

    /// <summary>
    /// Gives the label a text that is built only when it is next read: a text that changes many times
    /// between two reads (two drawn frames) is then built once, not once for every change.
    /// </summary>
    public void SetTextWhenRead(Func<string> build)
    {
        _buildText = build;
        MarkChanged();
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
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
