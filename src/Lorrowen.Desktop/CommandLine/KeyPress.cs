using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.CommandLine;

/// <summary>A key that a headless run reports as gone down in the given frame (frames count from 1).</summary>
public readonly record struct KeyPress(Key Key, long Frame)
{
    /// <summary>Reads "U@1,Y@30": a comma-separated list of key@frame items.</summary>
    public static bool TryParseList(string text, out List<KeyPress> presses, out string error)
    {
        presses = new List<KeyPress>();
        error = "";
        foreach (var item in text.Split(','))
        {
            if (!TryParse(item.Trim(), out var press))
            {
                error = $"'{item}' is not a key press; write KEY@FRAME, for example U@1 (keys: {KeyNames}; frames from 1).";
                return false;
            }
            presses.Add(press);
        }
        return true;
    }

    private static string KeyNames => string.Join(", ", Enum.GetNames<Key>());

    private static bool TryParse(string item, out KeyPress press)
    {
        press = default;
        var at = item.IndexOf('@');
        if (at <= 0)
            return false;
        var name = item[..at];
        var frameText = item[(at + 1)..];
        // Enum.TryParse also takes numbers, which name no key.
        if (!Enum.GetNames<Key>().Any(known => known.Equals(name, StringComparison.OrdinalIgnoreCase)))
            return false;
        if (!frameText.All(char.IsAsciiDigit) || !long.TryParse(frameText, out var frame) || frame < 1)
            return false;
        press = new KeyPress(Enum.Parse<Key>(name, ignoreCase: true), frame);
        return true;
    }
}
