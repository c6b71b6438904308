using Lorrowen.Engine.Services;
using Lorrowen.Keys;

namespace Lorrowen.Desktop.CommandLine;

/// <summary>A key that a headless run reports as gone down in the given frame (frames count from 1).</summary>
public readonly record struct KeyPress(Key Key, long Frame)
{
    /// <summary>Every key a run can press, as a player names it: the letters and the digits as ranges, the others one by one.</summary>
    public static readonly string KeyNames = string.Join(", ",
        [$"{Key.A} to {Key.Z}", "0 to 9", .. Enum.GetValues<Key>().Where(key => key is not (>= Key.A and <= Key.Z or >= Key.Digit0 and <= Key.Digit9))
            .Select(KeyMap.NameOf)]);

    /// <summary>Reads "U@1,Escape@30": a comma-separated list of key@frame items, key names in any case.</summary>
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

    /// <summary>The key as a player names it: a digit by itself, Tab held with Shift as Shift+Tab, every other key by its name.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        if (name.Equals(KeyMap.NameOf(Key.ShiftTab), StringComparison.OrdinalIgnoreCase))
        {
            key = Key.ShiftTab;
            return true;
        }
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }
        // The digits' own names are not what a player writes.
        return EnumName.TryParse(name, out key) && key is not (>= Key.Digit0 and <= Key.Digit9);
    }

    private static bool TryParse(string item, out KeyPress press)
    {
        press = default;
        var at = item.IndexOf('@');
        if (at <= 0 || !TryParseKey(item[..at], out var key))
            return false;
        var frameText = item[(at + 1)..];
        if (!frameText.All(char.IsAsciiDigit) || !long.TryParse(frameText, out var frame) || frame < 1)
            return false;
        press = new KeyPress(key, frame);
        return true;
    }
}
