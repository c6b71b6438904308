/*
 * Checks that the reader of the chronicle format refuses lines that are valid at first sight but
 * hold values the game would not write. Each case takes the bytes of a good one-entry file,
 * replaces one piece of it and expects an InvalidDataException.
 */
using System.Text;
using Lorrowen.Chronicle;
using Lorrowen.State;

namespace Lorrowen.Tests.Chronicle;

public sealed class ChronicleFormatTests
{
    private static byte[] FileOf(ChronicleEntry entry)
    {
        using var file = new MemoryStream();
        ChronicleFormat.Write(file, [entry]);
        return file.ToArray();
    }

    private static readonly ChronicleEntry Ada = new() { Generation = 1, Name = "Ada", Gender = Enums.Genders.Female, Class = Enums.Classes.Warrior };

    /// <summary>
    /// The class cases matter because .NET's enum parsing by itself accepts lists, surrounding
    /// spaces and numbers. The last case is 2 to the power of 62: doubled, it is one more than the
    /// largest long.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> NotAChronicle() => new()
    {
        { "a list of classes", file => Replaced(file, "\"Warrior\"", "\"Warrior, Archer\"") },
        { "a class with a space before it", file => Replaced(file, "\"Warrior\"", "\" Warrior\"") },
        { "a class as its number", file => Replaced(file, "\"Warrior\"", "\"2\"") },
        { "a name that is no UTF-8", file => Replaced(file, "Ada", "A\xff") },
        { "a spacing of levels that doubling would take past the largest number", file => Replaced(file, "\"levelsEvery\":1", "\"levelsEvery\":4611686018427387904") },
    };

    [Theory]
    [MemberData(nameof(NotAChronicle))]
    public void A_line_that_only_looks_like_a_character_makes_the_file_unreadable(string _, Func<byte[], byte[]> damage)
    {
        var file = FileOf(Ada);
        // The undamaged file must read well, so the exception below can only come from the damage.
        Assert.Equal([Ada.Name], ChronicleFormat.Read(file).Select(entry => entry.Name));

        Assert.Throws<InvalidDataException>(() => ChronicleFormat.Read(damage(file)));
    }

    // Latin-1 for the replacement, so a byte that is no UTF-8 can stand in it.
    private static byte[] Replaced(byte[] file, string old, string replacement)
    {
        var text = Encoding.UTF8.GetString(file);
        // Fails clearly if the text to replace is not in the file, where IndexOf would give -1.
        Assert.Contains(old, text);
        var at = text.IndexOf(old, StringComparison.Ordinal);
        return [.. Encoding.UTF8.GetBytes(text[..at]), .. Encoding.Latin1.GetBytes(replacement), .. Encoding.UTF8.GetBytes(text[(at + old.Length)..])];
    }
}
