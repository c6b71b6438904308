/*
 * Pins down the chronicle file format: a header line, then one JSON line for each character. Three
 * sample characters are written to bytes, the bytes are cut, flipped or edited, and
 * ChronicleFormat.Read must keep the intact rows and report the damage. A file whose header is
 * wrong or incomplete is refused with an InvalidDataException instead. Entries are compared by
 * writing them again, so the tests lean on Write giving the same bytes for equal entries.
 */
using System.Text;
using Lorrowen.Chronicle;
using Lorrowen.State;

namespace Lorrowen.Tests.Chronicle;

public sealed class ChronicleFormatTests
{
    private static readonly DateTimeOffset Start = new(2026, 12, 25, 2, 40, 17, TimeSpan.Zero);

    /// <summary>
    /// The edits in NotAsWritten search for this entry's exact text, such as its class, its level
    /// and its end at 05:40:17, which is Start plus three hours. Changing a value here means
    /// changing them too.
    /// </summary>
    private static readonly ChronicleEntry Ada = new()
    {
        Generation = 1, Name = "Ada", Gender = Enums.Genders.Female, Class = Enums.Classes.Warrior, Level = 21, Experience = 4210, Gold = 77,
        BestWeapon = "Fists", Speed = 1.05f, PassedSpeed = 1.1025f, PassedSouls = 12, Started = Start, Ended = Start.AddHours(3), Steps = 30_000,
    };

    /// <summary>
    /// Carries the awkward values: a letter of two bytes in UTF-8, no weapon, and a speed that is
    /// not a number.
    /// </summary>
    private static readonly ChronicleEntry Bo = new()
    {
        Generation = 2, Name = "Zoë", Gender = Enums.Genders.Male, Class = Enums.Classes.Bard, Level = 3, BestWeapon = null, Speed = float.NaN,
        PassedSpeed = 1.1025f, PassedSouls = 0, Started = Start.AddHours(3), Ended = Start.AddHours(4), Steps = 700,
    };

    /// <summary>
    /// Has no end, so it is the character still playing, and must stay last: a row without an end
    /// before another row counts as damage.
    /// </summary>
    private static readonly ChronicleEntry Cy = new()
    {
        Generation = 3, Name = "Cy", Gender = Enums.Genders.Female, Class = Enums.Classes.Ninja, Level = 9, Speed = 1.1025f,
        Started = Start.AddHours(4), Steps = 250,
    };

    private static readonly ChronicleEntry[] Characters = [Ada, Bo, Cy];

    private static byte[] FileOf(params ChronicleEntry[] entries)
    {
        using var file = new MemoryStream();
        ChronicleFormat.Write(file, entries);
        return file.ToArray();
    }

    // Where each character's line ends in the file, before its line break.
    private static int[] LineEnds(byte[] file) =>
        [.. file.Select((b, at) => (b, at)).Where(x => x.b == (byte)'\n').Select(x => x.at).Skip(1)];

    /// <summary>
    /// Writes each entry as a file of its own, so that every field the format stores takes part in
    /// the comparison, NaN included.
    /// </summary>
    private static void AssertReadsAs(IEnumerable<ChronicleEntry> expected, ChronicleText read) =>
        Assert.Equal(expected.Select(entry => FileOf(entry)), read.Entries.Select(entry => FileOf(entry)));

    [Fact]
    public void A_whole_file_reads_back_to_what_was_written_and_is_not_damaged()
    {
        var file = FileOf(Characters);

        var read = ChronicleFormat.Read(file);

        Assert.False(read.IsDamaged);
        Assert.Equal(file, FileOf([.. read.Entries]));
    }

    // Read at every start of the window: a sample that did not read whole would throw an exception on every start.
    [Fact]
    public void The_chronicle_read_ahead_of_the_start_reads_whole_with_an_ended_and_a_live_character()
    {
        var read = ChronicleFormat.PrepareReading();

        Assert.False(read.IsDamaged);
        Assert.Equal([false, true], read.Entries.Select(entry => entry.IsLive));
    }

    [Fact]
    public void A_file_cut_anywhere_keeps_every_line_it_holds_whole_and_says_it_is_damaged()
    {
        var file = FileOf(Characters);
        var header = Array.IndexOf(file, (byte)'\n');
        var ends = LineEnds(file);

        // Starts at 1 because an empty file is refused, as NotAChronicle shows, and stops short of
        // the whole file.
        for (var length = 1; length < file.Length; length++)
        {
            var cut = file[..length];
            // A cut at exactly the header's length has lost only the line break; it is read, with
            // no characters, and reported as damaged.
            if (length < header)
            {
                Assert.Throws<InvalidDataException>(() => ChronicleFormat.Read(cut));
                continue;
            }
            var read = ChronicleFormat.Read(cut);

            // Cut after a line break, it is a whole file of fewer characters.
            Assert.Equal(cut[^1] != (byte)'\n', read.IsDamaged);
            // ends[i] is the position of a row's line break, so a cut of that length holds the
            // whole row without its break. The row is kept although the file counts as damaged.
            AssertReadsAs(Characters.Where((_, i) => ends[i] <= length), read);
        }
    }

    [Fact]
    public void A_flipped_bit_in_a_row_costs_that_row_at_most_and_what_is_kept_writes_back_the_same()
    {
        var file = FileOf(Characters);
        var first = Array.IndexOf(file, (byte)'\n') + 1;
        var end = LineEnds(file)[0];

        // Covers the first character's row only. The header and the line break after the row stay
        // whole, so the other two rows must always be kept.
        for (var at = first; at < end; at++)
        {
            for (var bit = 0; bit < 8; bit++)
            {
                var damaged = (byte[])file.Clone();
                damaged[at] ^= (byte)(1 << bit);

                var read = ChronicleFormat.Read(damaged);

                // Undamaged to the eye of the reader, the row is one the game could have written: it is kept as it stands.
                if (!read.IsDamaged)
                    Assert.Equal(damaged, FileOf([.. read.Entries]));
                else
                    AssertReadsAs([Bo, Cy], read);
            }
        }
    }

    public static TheoryData<string, Func<byte[], byte[]>> NotAsWritten() => new()
    {
        { "a list of classes", file => Replaced(file, "\"Warrior\"", "\"Warrior, Archer\"") },
        { "a class with a space before it", file => Replaced(file, "\"Warrior\"", "\" Warrior\"") },
        { "a class as its number", file => Replaced(file, "\"Warrior\"", "\"2\"") },
        { "a name that is no UTF-8", file => Replaced(file, "Ada", "A\xff") },
        { "a spacing of levels that doubling would take past the largest number", file => Replaced(file, "\"levelsEvery\":1", "\"levelsEvery\":4611686018427387904") },
        { "a member the game does not write", file => Replaced(file, "\"generation\":1,", "\"generation\":1,\"mood\":\"glad\",") },
        { "spaces the game does not write", file => Replaced(file, "\"level\":21", "\"level\": 21") },
        { "a character that plays before the last", file => Replaced(file, ",\"ended\":\"2026-12-25T05:40:17.0000000Z\"", "") },
    };

    [Theory]
    [MemberData(nameof(NotAsWritten))]
    public void A_line_that_only_looks_like_a_character_is_left_out_and_the_others_are_kept(string _, Func<byte[], byte[]> damage)
    {
        var read = ChronicleFormat.Read(damage(FileOf(Characters)));

        Assert.True(read.IsDamaged);
        AssertReadsAs([Bo, Cy], read);
        Assert.StartsWith("line 2 ", read.DamageSummary);
    }

    /// <summary>
    /// Every case spoils the first line, without which none of the rows may be read, even when they
    /// are whole.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> NotAChronicle() => new()
    {
        { "an empty file", file => [] },
        { "characters without the first line", file => file[(Array.IndexOf(file, (byte)'\n') + 1)..] },
        { "another program's JSON", file => Replaced(file, "lorrowen-chronicle", "spreadsheet") },
        { "a version to come", file => Replaced(file, "\"version\":1", "\"version\":2") },
    };

    [Theory]
    [MemberData(nameof(NotAChronicle))]
    public void A_file_that_does_not_begin_as_a_chronicle_of_this_version_is_not_read(string _, Func<byte[], byte[]> damage)
    {
        Assert.Throws<InvalidDataException>(() => ChronicleFormat.Read(damage(FileOf(Characters))));
    }

    // Latin-1 for the replacement, so a byte that is no UTF-8 can stand in it.
    private static byte[] Replaced(byte[] file, string old, string replacement)
    {
        var text = Encoding.UTF8.GetString(file);
        // Without this check a change to the format could leave the file unedited, and the test
        // would no longer test its damage.
        Assert.Contains(old, text);
        var at = text.IndexOf(old, StringComparison.Ordinal);
        // The position counts characters, not bytes, so the text is cut and encoded again rather
        // than the bytes. Only the first match is replaced.
        return [.. Encoding.UTF8.GetBytes(text[..at]), .. Encoding.Latin1.GetBytes(replacement), .. Encoding.UTF8.GetBytes(text[(at + old.Length)..])];
    }
}
