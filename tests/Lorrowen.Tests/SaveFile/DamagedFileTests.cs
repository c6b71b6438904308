/*
 * Feeds damaged save files to UserSaveFormat.Read and checks how the read ends. Files yields each
 * damaged file with a flag saying whether it has to be refused, and the theory walks them for one
 * named damage, so a failing case names the kind of damage. A flipped byte may just change a value
 * and leave a readable file, so there a successful read passes too. The fact at the end covers a
 * well-formed stream whose root is not a user.
 */
using Lorrowen.State;
using Lorrowen.State.SaveFile;
using Peers = Lorrowen.Tests.SaveFile.Peers;

namespace Lorrowen.Tests.SaveFile;

/// <summary>Damaged files end in the unreadable path or, where the damage leaves a valid file, in a user; never in another fault.</summary>
public class DamagedFileTests
{
    private static readonly byte[] Valid = SaveFileSamples.Bytes(SaveFileSamples.FullCharacter(5));

    public static TheoryData<string> Damages => ["empty", "random bytes", "every truncation", "every byte flipped", "every lowest bit flipped", "a platform file rooted in another class"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_unreadable_or_a_user(string damage)
    {
        foreach (var (file, mustFail) in Files(damage))
        {
            Exception? fault = Record.Exception(() => UserSaveFormat.Read(file));

            if (fault is not null)
            {
                var unreadable = Assert.IsType<UnreadableSaveFileException>(fault);
                // The exception has to be the reader's own verdict, so one that wraps another
                // exception fails the test.
                Assert.Null(unreadable.InnerException);
            }
            else
                Assert.False(mustFail, $"{damage}: a file of {file.Length} bytes was read");
        }
    }

    private static IEnumerable<(byte[] File, bool MustFail)> Files(string damage)
    {
        switch (damage)
        {
            case "empty":
                yield return ([], true);
                break;
            case "random bytes":
                // The fixed seed repeats the same 500 files, of 1 to 3999 bytes, on each run.
                var random = new Random(1234);
                for (int i = 0; i < 500; i++)
                {
                    var bytes = new byte[random.Next(1, 4000)];
                    random.NextBytes(bytes);
                    yield return (bytes, true);
                }
                break;
            case "every truncation":
                // Stops one short of the full length, as the whole file is valid; the longest
                // piece lacks just the end byte.
                for (int length = 0; length < Valid.Length; length++)
                    yield return (Valid[..length], true);
                break;
            case "every byte flipped":
            case "every lowest bit flipped":
                byte mask = damage == "every byte flipped" ? (byte)0xFF : (byte)0x01;
                for (int i = 0; i < Valid.Length; i++)
                {
                    var flipped = (byte[])Valid.Clone();
                    // For a byte of 5, 0xFF gives 250 and 0x01 gives 4: one run inverts all eight
                    // bits, the other moves the value by one.
                    flipped[i] ^= mask;
                    yield return (flipped, false);
                }
                break;
            default:
                yield return (PlatformSerializer.Write(new Peers.User(), rootName: "Player"), true);
                break;
        }
    }

    [Fact]
    public void A_platform_file_whose_root_is_another_record_is_unreadable()
    {
        var file = PlatformSerializer.Write(new Peers.MonsterID { ID = 1, Name = "Rat" }, rootName: "MonsterID");

        Assert.Throws<UnreadableSaveFileException>(() => UserSaveFormat.Read(file));
    }
}
