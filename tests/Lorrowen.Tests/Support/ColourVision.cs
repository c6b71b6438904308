using Lorrowen.Engine.Primitives;

namespace Lorrowen.Tests.Support;

/// <summary>
/// How a colour looks without one kind of cone, and how far apart two colours look. The simulations are the
/// matrices of Machado, Oliveira and Fernandes (2009) at severity 1.0, applied to linear RGB; the distance is
/// CIEDE2000 in CIELAB under D65.
/// </summary>
public static class ColourVision
{
    public enum Sight
    {
        Normal,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    private static readonly Dictionary<Sight, double[,]> Simulations = new()
    {
        [Sight.Normal] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        [Sight.Protanopia] = new[,]
        {
            { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 },
        },
        [Sight.Deuteranopia] = new[,]
        {
            { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 },
        },
        [Sight.Tritanopia] = new[,]
        {
            { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 },
        },
    };

    /// <summary>The colour as seen with <paramref name="sight"/>, in CIELAB.</summary>
    public static (double L, double A, double B) SeenWith(Sight sight, Rgba colour)
    {
        double[] linear = [Linear(colour.R), Linear(colour.G), Linear(colour.B)];
        var m = Simulations[sight];
        var seen = new double[3];
        for (var row = 0; row < 3; row++)
            seen[row] = Math.Clamp(m[row, 0] * linear[0] + m[row, 1] * linear[1] + m[row, 2] * linear[2], 0, 1);
        return Lab(seen[0], seen[1], seen[2]);
    }

    /// <summary>The CIEDE2000 difference of two colours as seen with <paramref name="sight"/>.</summary>
    public static double Difference(Sight sight, Rgba one, Rgba other) => Ciede2000(SeenWith(sight, one), SeenWith(sight, other));

    /// <summary>The relative luminance of the web's accessibility guidelines, 0 for black to 1 for white.</summary>
    public static double Luminance(Rgba colour) => 0.2126 * Linear(colour.R) + 0.7152 * Linear(colour.G) + 0.0722 * Linear(colour.B);

    /// <summary>The contrast ratio of the web's accessibility guidelines, from 1 (none) to 21 (black on white).</summary>
    public static double Contrast(Rgba one, Rgba other)
    {
        var (a, b) = (Luminance(one), Luminance(other));
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    /// <summary><paramref name="top"/> laid over an opaque <paramref name="below"/> at its transparency.</summary>
    public static Rgba Over(Rgba top, Rgba below)
    {
        var a = top.A / 255.0;
        byte Mix(byte up, byte down) => (byte)Math.Round(up * a + down * (1 - a));
        return new Rgba(Mix(top.R, below.R), Mix(top.G, below.G), Mix(top.B, below.B));
    }

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static (double L, double A, double B) Lab(double r, double g, double b)
    {
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>CIEDE2000 as Sharma, Wu and Dalal (2005) give it, with the parametric factors 1.</summary>
    public static double Ciede2000((double L, double A, double B) one, (double L, double A, double B) other)
    {
        static double Rad(double degrees) => degrees * Math.PI / 180;
        static double Deg(double radians) => radians * 180 / Math.PI;
        static double Pow7(double v) => Math.Pow(v, 7);

        var c1 = Math.Sqrt(one.A * one.A + one.B * one.B);
        var c2 = Math.Sqrt(other.A * other.A + other.B * other.B);
        var cMean = (c1 + c2) / 2;
        var g = 0.5 * (1 - Math.Sqrt(Pow7(cMean) / (Pow7(cMean) + Pow7(25))));
        var a1 = (1 + g) * one.A;
        var a2 = (1 + g) * other.A;
        var c1p = Math.Sqrt(a1 * a1 + one.B * one.B);
        var c2p = Math.Sqrt(a2 * a2 + other.B * other.B);
        double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Deg(Math.Atan2(b, a)) + 360) % 360;
        var h1 = Hue(one.B, a1);
        var h2 = Hue(other.B, a2);

        var dL = other.L - one.L;
        var dC = c2p - c1p;
        var dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));

        var lMean = (one.L + other.L) / 2;
        var cpMean = (c1p + c2p) / 2;
        var hMean = c1p * c2p == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2
            : (h1 + h2 - 360) / 2;
        var t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean)) + 0.32 * Math.Cos(Rad(3 * hMean + 6))
            - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var rC = 2 * Math.Sqrt(Pow7(cpMean) / (Pow7(cpMean) + Pow7(25)));
        var sL = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        var sC = 1 + 0.045 * cpMean;
        var sH = 1 + 0.015 * cpMean * t;
        var rT = -Math.Sin(Rad(2 * dTheta)) * rC;
        return Math.Sqrt(Math.Pow(dL / sL, 2) + Math.Pow(dC / sC, 2) + Math.Pow(dH / sH, 2) + rT * (dC / sC) * (dH / sH));
    }
}
