using System.Globalization;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;

namespace Lorrowen.Screens;

/// <summary>
/// One stat-panel row's text, joined and converted in buffers the row keeps. The label gets a new
/// string only when the text differs from what it shows, so a panel whose values stand still
/// allocates nothing from frame to frame.
/// </summary>
internal sealed class StatLine
{
    private char[] _joined = new char[64];
    private char[] _converted = new char[128];
    private int _length;

    public StatLine Start(string text)
    {
        _length = 0;
        return Add(text);
    }

    public StatLine Add(string? text)
    {
        var piece = text.AsSpan();
        Reserve(piece.Length);
        piece.CopyTo(_joined.AsSpan(_length));
        _length += piece.Length;
        return this;
    }

    public StatLine Add(int value) => AddFormatted(value, default);

    /// <summary>At most seven significant digits, as every float of the game is written.</summary>
    public StatLine Add(float value) => AddFormatted(value, "G7");

    /// <summary>The value's identifier, or its number when it has none.</summary>
    public StatLine Add<TEnum>(TEnum value) where TEnum : struct, Enum
    {
        int written;
        while (!Enum.TryFormat(value, _joined.AsSpan(_length), out written))
            Reserve(_joined.Length);
        _length += written;
        return this;
    }

    public StatLine Add(bool value) => Add(value ? "True" : "False");

    /// <summary>Shows the text on the label, turning the markup tags into the panel's grey first when asked.</summary>
    public void WriteTo(TextLabel label, bool convertMarkup)
    {
        var text = convertMarkup ? Utils.FormatTextStats(_joined.AsSpan(0, _length), ref _converted) : _joined.AsSpan(0, _length);
        if (!text.SequenceEqual(label.Text))
            label.Text = text.ToString();
    }

    private StatLine AddFormatted<TNumber>(TNumber value, ReadOnlySpan<char> format) where TNumber : struct, ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_joined.AsSpan(_length), out written, format, CultureInfo.InvariantCulture))
            Reserve(_joined.Length);
        _length += written;
        return this;
    }

    private void Reserve(int more)
    {
        if (_length + more > _joined.Length)
            Array.Resize(ref _joined, Math.Max(_joined.Length * 2, _length + more));
    }
}
