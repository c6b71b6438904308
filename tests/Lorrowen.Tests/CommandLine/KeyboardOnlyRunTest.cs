using System.Text.Json;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.CommandLine;

/// <summary>A headless run played by keys alone: no --answer, no mouse, only what --press reports.</summary>
[Collection(GameCollection.Name)]
public sealed class KeyboardOnlyRunTest
{
    [Fact]
    public void Keys_alone_open_the_menu_set_a_volume_switch_double_speed_and_take_a_new_generation()
    {
        using var folder = new TemporaryFolder();
        string[] presses =
        [
            "Escape@5",
            // Tab from nothing takes the first control, RETURN; seven more reach the music's LOW step.
            "Tab@6", "Tab@7", "Tab@8", "Tab@9", "Tab@10", "Tab@11", "Tab@12", "Tab@13", "Enter@14",
            // Along the row to DOUBLE SPEED beside it.
            "Right@15", "Right@16", "Right@17", "Space@18",
            // Up to MORE POTIONS, left to NEW GENERATION; its offer takes the focus to CANCEL, and OK is on its right.
            "Up@19", "Left@20", "Left@21", "Enter@22", "Right@24", "Enter@25",
        ];

        var run = InProcessRun.Of("--headless", "--data-dir", folder["data"], "--seed", "3", "--frames", "40", "--dt", "0.05",
            "--narration", "plain", "--press", string.Join(',', presses), "--dump-state", folder["dump.json"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.OutLines, line => line.StartsWith("[dialog] Are you sure you want to create a new character?", StringComparison.Ordinal));
        var session = JsonDocument.Parse(File.ReadAllText(folder["dump.json"])).RootElement.GetProperty("Session");
        Assert.Equal(1, session.GetProperty("MusVol").GetInt32());
        Assert.Equal(3, session.GetProperty("SFXVol").GetInt32());
        Assert.True(session.GetProperty("DoubleSpeed").GetBoolean());
        // The first character was generation 1; the offer taken made the second.
        Assert.Equal(2, session.GetProperty("Retries").GetInt32());
        Assert.Equal(2, run.OutLines.Count(line => line.EndsWith(" has joined the battle.", StringComparison.Ordinal)));
    }
}
