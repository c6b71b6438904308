using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Messaging;

/// <summary>Turns the game's one-letter markup tags into rich text.</summary>
public static class Utils
{
    // Each kind of word's colour as its tag writes it into the log, spelt as the log has always spelt it: with
    // or without '#', in upper or lower case.
    private const string EmphasisWritten = "FFFFFF";
    private const string LevelWritten = "f3f333";
    private const string SpellWritten = "#ff9933";
    private const string NameWritten = "#ff3333";
    private const string AmountWritten = "#33ff33";
    private const string KindWritten = "#3333ff";
    private const string StatWritten = "C8C8C8";

    public static readonly Rgba EmphasisColour = Rgba.FromHex(EmphasisWritten);
    public static readonly Rgba LevelColour = Rgba.FromHex(LevelWritten);
    public static readonly Rgba SpellColour = Rgba.FromHex(SpellWritten);
    public static readonly Rgba NameColour = Rgba.FromHex(NameWritten);
    public static readonly Rgba AmountColour = Rgba.FromHex(AmountWritten);
    public static readonly Rgba KindColour = Rgba.FromHex(KindWritten);

    /// <summary>The grey the stat panel writes every tag in.</summary>
    public static readonly Rgba StatColour = Rgba.FromHex(StatWritten);

    private static readonly (string Tag, string Rich)[] LogTags =
    [
        .. Tagged('d', EmphasisWritten),
        .. Tagged('l', LevelWritten),
        .. Tagged('s', SpellWritten),
        .. Tagged('n', NameWritten),
        .. Tagged('i', AmountWritten),
        .. Tagged('c', KindWritten),
    ];

    private static readonly (string Tag, string Rich)[] StatTags = LogTags
        .Select(pair => (pair.Tag, pair.Tag.StartsWith("</", StringComparison.Ordinal) ? "</color></b>" : Opening(StatWritten)))
        .ToArray();

    private static (string Tag, string Rich)[] Tagged(char tag, string colour) =>
        [("<" + tag + ">", Opening(colour)), ("</" + tag + ">", "</color></b>")];

    private static string Opening(string colour) => "<b><color='" + colour + "'>";

    // Each thread that narrates (the game's, time away's) converts in a buffer of its own.
    [ThreadStatic]
    private static char[]? _logBuffer;

    /// <summary>The activity log's conversion: one colour per kind of word.</summary>
    public static string FormatText(string message)
    {
        if (message.IndexOf('<') < 0)
            return message;
        var buffer = _logBuffer ??= new char[256];
        var text = new string(Convert(message, LogTags, ref buffer));
        _logBuffer = buffer;
        return text;
    }

    /// <summary>
    /// The activity log's conversion of <c>"&lt;n&gt;" + name + "&lt;/n&gt; " + activity</c>, without joining them first.
    /// Converting each part on its own gives the same text: no tag reaches from one part into the next, since
    /// every tag holds its '&lt;' only as its first character and the parts around the name begin with a tag and
    /// end in one or in a space.
    /// </summary>
    public static string FormatNamedText(string name, string activity)
    {
        var buffer = _logBuffer ??= new char[256];
        var length = ConvertInto("<n>", LogTags, ref buffer, 0);
        length = ConvertInto(name, LogTags, ref buffer, length);
        length = ConvertInto("</n> ", LogTags, ref buffer, length);
        length = ConvertInto(activity, LogTags, ref buffer, length);
        _logBuffer = buffer;
        return new string(buffer, 0, length);
    }

    /// <summary>The stat panel's conversion: every tag in the same grey.</summary>
    public static string FormatTextStats(string message)
    {
        if (message.IndexOf('<') < 0)
            return message;
        var buffer = new char[message.Length * 2];
        return new string(FormatTextStats(message, ref buffer));
    }

    /// <summary>
    /// The stat panel's conversion into a buffer that the caller keeps, for rows rebuilt every frame;
    /// the buffer grows when the text needs it.
    /// </summary>
    internal static ReadOnlySpan<char> FormatTextStats(ReadOnlySpan<char> message, ref char[] buffer) => Convert(message, StatTags, ref buffer);

    /// <summary>
    /// Every tag of <paramref name="table"/> replaced by its rich text, in one pass into <paramref name="buffer"/>, which
    /// grows when the text needs it. One pass gives what the replacements one tag after another give, because no rich
    /// text holds or completes another tag: each begins with "&lt;b&gt;" or "&lt;/color&gt;" and ends with "&gt;".
    /// </summary>
    private static ReadOnlySpan<char> Convert(ReadOnlySpan<char> message, (string Tag, string Rich)[] table, ref char[] buffer)
    {
        // The buffer is read after the conversion, which may have grown it.
        var length = ConvertInto(message, table, ref buffer, 0);
        return buffer.AsSpan(0, length);
    }

    /// <summary>The conversion of <paramref name="message"/> written after the first <paramref name="length"/> characters of the buffer; gives the new length.</summary>
    private static int ConvertInto(ReadOnlySpan<char> message, (string Tag, string Rich)[] table, ref char[] buffer, int length)
    {
        var i = 0;
        while (i < message.Length)
        {
            // The text up to the next tag as it stands, or the tag's rich text, or a '<' that opens no tag.
            var next = message[i..].IndexOf('<');
            ReadOnlySpan<char> piece;
            var consumed = 0;
            if (next != 0)
            {
                piece = next < 0 ? message[i..] : message.Slice(i, next);
                consumed = piece.Length;
            }
            else
            {
                piece = message.Slice(i, 1);
                consumed = 1;
                foreach (var (tag, rich) in table)
                    if (message[i..].StartsWith(tag, StringComparison.Ordinal))
                    {
                        piece = rich;
                        consumed = tag.Length;
                        break;
                    }
            }
            if (length + piece.Length > buffer.Length)
                Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + piece.Length));
            piece.CopyTo(buffer.AsSpan(length));
            length += piece.Length;
            i += consumed;
        }
        return length;
    }
}
