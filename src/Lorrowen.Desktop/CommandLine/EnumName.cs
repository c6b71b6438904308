namespace Lorrowen.Desktop.CommandLine;

/// <summary>A choice written on the command line by its name, in any case.</summary>
internal static class EnumName
{
    // Enum.TryParse also takes numbers, which name no choice.
    public static bool TryParse<T>(string text, out T value) where T : struct, Enum
    {
        var known = Enum.GetNames<T>().FirstOrDefault(name => name.Equals(text, StringComparison.OrdinalIgnoreCase));
        value = known is null ? default : Enum.Parse<T>(known);
        return known is not null;
    }
}
