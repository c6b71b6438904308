namespace Lorrowen.Numbers;

/// <summary>
/// Arithmetic for statistics, which are 32-bit in the save file. A long-lived character's gold or
/// experience would wrap around to a negative number; instead every sum and product stops at the
/// limit of the type.
/// </summary>
internal static class Saturating
{
    public static int ToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public static int Times(int a, int b) => ToInt((long)a * b);

    public static int Sum(int a, int b) => ToInt((long)a + b);

    public static int Difference(int a, int b) => ToInt((long)a - b);

    public static void Add(ref int statistic, int amount) => statistic = Sum(statistic, amount);

    public static void Subtract(ref int statistic, int amount) => statistic = Difference(statistic, amount);
}
