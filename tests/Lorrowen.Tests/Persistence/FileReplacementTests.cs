using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Persistence;

public sealed class FileReplacementTests : IDisposable
{
    private readonly string _directory = TemporaryFolder.Create();

    private string FilePath => Path.Combine(_directory, "user.data");

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    public static TheoryData<bool> Copying => [false, true];

    [Theory]
    [MemberData(nameof(Copying))]
    public void Files_set_aside_take_the_first_free_name_and_past_the_last_replace_the_oldest(bool copy)
    {
        var start = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var names = new List<string>();
        for (int i = 0; i <= FileReplacement.NumberedAsideNames + 1; i++)
        {
            File.WriteAllBytes(FilePath, [(byte)i]);
            // The oldest content is not the first one set aside: the one set aside fourth was written first.
            File.SetLastWriteTimeUtc(FilePath, start.AddMinutes(i == 3 ? -1 : i));
            names.Add(Path.GetFileName(copy ? FileReplacement.CopyAside(FilePath) : FileReplacement.MoveAside(FilePath)));
            Assert.Equal(copy, File.Exists(FilePath));
        }

        string[] expected = ["user.data.bad", .. Enumerable.Range(1, FileReplacement.NumberedAsideNames).Select(n => "user.data.bad." + n), "user.data.bad.3"];
        Assert.Equal(expected, names);
        Assert.Equal([10], File.ReadAllBytes(FilePath + ".bad.3"));
        Assert.Equal([0], File.ReadAllBytes(FilePath + ".bad"));
    }

    [Fact]
    public void Leftovers_of_killed_writers_are_removed_and_nothing_else()
    {
        string[] leftovers = ["user.data.tmp", "user.data.12345.tmp", "user.data.7.tmp"];
        string[] kept = ["user.data", "user.data.bad", "user.data.bad.tmp", "user.data.-1.tmp", "user.data.1.2.tmp", "user.dataX.tmp", "preferences.json.12345.tmp"];
        foreach (var name in leftovers.Concat(kept))
            File.WriteAllBytes(Path.Combine(_directory, name), [1]);

        FileReplacement.RemoveLeftovers(FilePath);

        Assert.Equal(kept.Order(), Directory.GetFiles(_directory).Select(Path.GetFileName).Order());
    }
}
