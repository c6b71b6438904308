namespace Lorrowen.Desktop.Storage;

/// <summary>
/// Reads a JSON number as an int when it is exactly one, however it is written: a person editing the
/// preferences may write 12.0 or 1e3 for an int. Worked on the digits, since a double would round
/// 1.00000000000000001 to 1.
/// </summary>
internal static class WholeNumberText
{
    private const int MaxInt32Digits = 10;

    /// <param name="json">A number as the JSON reader accepted it: -?digits(.digits)?([eE][+-]?digits)?</param>
    public static bool TryParseInt32(string json, out int value)
    {
        value = 0;
        var exponentAt = json.IndexOfAny(['e', 'E']);
        var mantissa = exponentAt < 0 ? json : json[..exponentAt];
        long exponent = 0;
        var exponentReadable = exponentAt < 0 || long.TryParse(json[(exponentAt + 1)..], out exponent);

        var negative = mantissa.StartsWith('-');
        var point = mantissa.IndexOf('.');
        var whole = mantissa[(negative ? 1 : 0)..(point < 0 ? mantissa.Length : point)];
        var fraction = point < 0 ? "" : mantissa[(point + 1)..];
        var digits = (whole + fraction).TrimStart('0');
        if (digits.Length == 0)
            return true; // zero, whatever the exponent
        if (!exponentReadable)
            return false; // a non-zero number with an exponent of twenty digits is far from any int

        var significant = digits.TrimEnd('0');
        var scale = exponent - fraction.Length + (digits.Length - significant.Length);
        if (scale < 0 || significant.Length + scale > MaxInt32Digits)
            return false;
        var magnitude = long.Parse(significant);
        for (var i = 0; i < scale; i++)
            magnitude *= 10;
        var signed = negative ? -magnitude : magnitude;
        if (signed is < int.MinValue or > int.MaxValue)
            return false;
        value = (int)signed;
        return true;
    }
}
