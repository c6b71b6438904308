using Lorrowen.Desktop.StateDump;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.CommandLine;

/// <summary>
/// Where the state dump goes: a file is replaced whole, and anything else at the path (a link such as
/// /dev/stdout, a pipe, a device) is written through as it stands, since a rename would put a plain file in
/// its place.
/// </summary>
public sealed class StateDumpFileTests
{
    [Fact]
    public void A_file_is_replaced_whole_and_leaves_no_temporary_file()
    {
        using var folder = new TemporaryFolder();
        var path = folder["state.json"];
        File.WriteAllText(path, new string('x', 100_000));

        StateDumpFile.Write(path, new User { PlayerName = "Ada" }, new Session());

        Assert.StartsWith("{", File.ReadAllText(path));
        Assert.Contains("\"Ada\"", File.ReadAllText(path));
        Assert.Equal(["state.json"], folder.Entries());
    }

    [UnixOnlyFact("Windows has no pipes in the file system.")]
    public void A_pipe_that_is_read_gets_the_dump_and_stays_a_pipe()
    {
        using var folder = new TemporaryFolder();
        var path = folder["state.json"];
        PosixCalls.MakeFifo(path);
        // Opened for reading and writing, the pipe has a reader that neither waits for a writer nor sees its end.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);

        StateDumpFile.Write(path, new User { PlayerName = "Ada" }, new Session());

        Assert.Equal(0, new FileInfo(path).Length); // still the pipe: a plain file in its place would hold the dump
        var received = new byte[4096];
        Assert.Equal((byte)'{', received[..reader.Read(received)].First());
    }

    [UnixOnlyTheory("On Windows links need rights of their own.")]
    [InlineData("a longer file")]
    [InlineData("nothing yet")]
    public void A_link_is_written_through_to_what_it_leads_to_and_stays_a_link(string target)
    {
        using var folder = new TemporaryFolder();
        var elsewhere = Directory.CreateDirectory(folder["elsewhere"]).FullName;
        var leadsTo = Path.Combine(elsewhere, "kept.json");
        if (target == "a longer file")
            File.WriteAllText(leadsTo, new string('x', 100_000));
        var link = folder["state.json"];
        File.CreateSymbolicLink(link, leadsTo);

        StateDumpFile.Write(link, new User { PlayerName = "Ada" }, new Session());

        Assert.Equal(leadsTo, new FileInfo(link).LinkTarget);
        Assert.Contains("\"Ada\"", File.ReadAllText(leadsTo));
        Assert.EndsWith("}", File.ReadAllText(leadsTo).TrimEnd());
        Assert.Equal(["elsewhere", "elsewhere/kept.json", "state.json"], folder.Entries());
    }

    [UnixOnlyFact("Windows has no pipes in the file system.")]
    public void A_pipe_that_nobody_reads_fails_at_once_and_stays()
    {
        using var folder = new TemporaryFolder();
        var path = folder["state.json"];
        PosixCalls.MakeFifo(path);

        var failure = Assert.ThrowsAny<IOException>(() => StateDumpFile.Write(path, new User(), new Session()));
        Assert.Equal($"{path} is a pipe that nobody reads", failure.Message);
        Assert.Equal(0, new FileInfo(path).Length);
        Assert.Equal(["state.json"], folder.Entries());
    }
}
