using System.Text;

namespace Lorrowen.Messaging;

/// <summary>Turns the game's one-letter markup tags into rich text.</summary>
public static class Utils
{
    private static readonly (string Tag, string Rich)[] LogTags =
    {
        ("<d>", "<b><color='FFFFFF'>"),
        ("</d>", "</color></b>"),
        ("<l>", "<b><color='f3f333'>"),
        ("</l>", "</color></b>"),
        ("<s>", "<b><color='#ff9933'>"),
        ("</s>", "</color></b>"),
        ("<n>", "<b><color='#ff3333'>"),
        ("</n>", "</color></b>"),
        ("<i>", "<b><color='#33ff33'>"),
        ("</i>", "</color></b>"),
        ("<c>", "<b><color='#3333ff'>"),
        ("</c>", "</color></b>"),
    };

    private static readonly (string Tag, string Rich)[] StatTags = LogTags
        .Select(pair => (pair.Tag, pair.Tag.StartsWith("</", StringComparison.Ordinal) ? "</color></b>" : "<b><color='C8C8C8'>"))
        .ToArray();

    /// <summary>The activity log's conversion: one colour per kind of word.</summary>
    public static string FormatText(string message) => Replace(message, LogTags);

    /// <summary>The stat panel's conversion: every tag in the same grey.</summary>
    public static string FormatTextStats(string message) => Replace(message, StatTags);

    private static string Replace(string message, (string Tag, string Rich)[] table)
    {
        if (message.IndexOf('<') < 0)
            return message;
        var text = new StringBuilder(message);
        foreach (var (tag, rich) in table)
            text.Replace(tag, rich);
        return text.ToString();
    }
}
