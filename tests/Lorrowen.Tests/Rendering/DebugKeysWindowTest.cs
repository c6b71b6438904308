using System.Text.Json;
using Lorrowen.Tests.CommandLine;

namespace Lorrowen.Tests.Rendering;

/// <summary>A stray U in the window must not replace the player's character; asked for, it does.</summary>
public sealed class DebugKeysWindowTest
{
    [VirtualKeyboardFact]
    public void U_in_the_window_replaces_the_character_only_when_the_game_was_started_with_debug_keys()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        // A character that has gained some levels, so a new one, at level 1, is told from it.
        var start = ProgramProcess.Run(["--headless", "--data-dir", data, "--seed", "7", "--frames", "3000", "--dt", "0.5",
            "--dump-state", folder["start.json"]]);
        Assert.True(start.ExitCode == 0, start.Describe());
        var level = Level(folder["start.json"]);
        Assert.True(level > 1, $"The first character only reached level {level}.");

        var kept = ProgramProcess.Run(["--data-dir", data, "--frames", "240", "--dump-state", folder["kept.json"]],
            underXvfb: true, keysOnceShown: "u");
        Assert.True(kept.ExitCode == 0, kept.Describe());
        Assert.True(Level(folder["kept.json"]) >= level, "Without --debug-keys, U replaced the character.");

        var replaced = ProgramProcess.Run(["--data-dir", data, "--frames", "240", "--dump-state", folder["replaced.json"], "--debug-keys"],
            underXvfb: true, keysOnceShown: "u");
        Assert.True(replaced.ExitCode == 0, replaced.Describe());
        Assert.Equal(1, Level(folder["replaced.json"]));
    }

    private static int Level(string dump) => JsonDocument.Parse(File.ReadAllText(dump)).RootElement
        .GetProperty("User").GetProperty("Stats").GetProperty("Level").GetInt32();
}
