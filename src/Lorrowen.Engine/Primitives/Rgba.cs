/*
 * Holds a colour as four bytes, opaque unless given an alpha, built directly or parsed from hex
 * text.
 */
namespace Lorrowen.Engine.Primitives;

public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>The opaque colour written "#rrggbb" or "rrggbb", as rich text's colour tags write it.</summary>
    public static Rgba FromHex(string hex)
    {
        var digits = hex.StartsWith('#') ? hex[1..] : hex;
        // The length check is needed because the parser alone would accept shorter text such as
        // "fff".
        if (digits.Length != 6 || !int.TryParse(digits, System.Globalization.NumberStyles.AllowHexSpecifier,
                System.Globalization.CultureInfo.InvariantCulture, out var rgb))
            throw new FormatException($"'{hex}' is not a colour written as #rrggbb.");
        // Each cast keeps only the low byte, so "#ff8000" gives 255, 128, 0.
        return new Rgba((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    /// <summary>
    /// Alpha outside 0 to 1 is clamped; 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    public Rgba WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f) };
}
