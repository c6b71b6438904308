using System.Security.Cryptography;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.CommandLine;

/// <summary>
/// A seeded run that crosses a new generation, a rolled character, a toast and a test line must narrate,
/// dump and save byte for byte what it did when these hashes were taken: a change to the game's inner
/// workings (its writer, its renderer, its layout of folders) must not change what a player sees or keeps.
/// A change meant to alter the adventure updates them, and says why in its commit.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PinnedRunTest
{
    [Fact]
    public void A_seeded_run_narrates_dumps_and_saves_what_it_always_has()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        var dump = folder["dump.json"];

        var run = InProcessRun.Of("--headless", "--data-dir", data, "--seed", "7", "--frames", "20000", "--dt", "0.05",
            "--narration", "rich", "--press", "R@9000,U@12000,T@300,Y@400", "--answer", "ok", "--dump-state", dump);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(616, run.OutLines.Length);
        Assert.Equal("4cd17c09f1f78b4facc6bd2d9b8866b0edb7b146ccc0372e9e896658e2666471", Sha256(System.Text.Encoding.UTF8.GetBytes(run.Out)));
        Assert.Equal("ee79d2a65dc04047c3f64daeadba940d1a01facb8c7059157aca31bd3ad9f3ee", Sha256(File.ReadAllBytes(dump)));
        Assert.Equal("015185bb125e447fd1a7d380d6457def4b2007441ecc28c62065972dd3bf6759", Sha256(File.ReadAllBytes(Path.Combine(data, "user.data"))));
    }

    private static string Sha256(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
