using Lorrowen.Engine.Scenes;

namespace Lorrowen.Engine.Widgets;

/// <summary>A label whose text may hold bold and colour tags, drawn with word wrap.</summary>
public class TextLabel : Widget
{
    public TextLabel(Scene scene, string name) : base(scene, name) { }

    private string _text = "";
    private Func<string>? _buildText;
    private readonly TextScroll? _scroll;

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
            _buildText = null;
            _text = value;
        }
    }

    /// <summary>
    /// Gives the label a text that is built only when it is next read: a text that changes many times
    /// between two reads (two drawn frames) is then built once, not once for every change.
    /// </summary>
    public void SetTextWhenRead(Func<string> build) => _buildText = build;
    public float FontSize { get; set; } = 18f;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/> at the text size the player chose.</summary>
    public float DrawnFontSize => FontSize * Scene.Services.TextSize.Scale;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    /// <summary>Whether the whole text is bold, as a heading is; tags can still make parts of other labels bold.</summary>
    public bool Bold { get; set; }

    /// <summary>Whether the lines sit in the middle of the label's height rather than at its top.</summary>
    public bool CentredVertically { get; set; }

    /// <summary>How many of the wrapped lines are scrolled out of sight above the label's top; the ones after them are shown from there.</summary>
    public int ScrolledLines { get; set; }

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
        }
    }
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
