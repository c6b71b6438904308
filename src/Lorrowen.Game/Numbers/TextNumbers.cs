using System.Globalization;

namespace Lorrowen.Numbers;

/// <summary>Numbers as the game writes them in its lines, whatever the desktop's culture.</summary>
public static class TextNumbers
{
    public static string ToText(this int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string ToText(this long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>At most seven significant digits, no trailing zeros: 1.15000010 reads 1.15, 70.0 reads 70.</summary>
    public static string ToText(this float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
