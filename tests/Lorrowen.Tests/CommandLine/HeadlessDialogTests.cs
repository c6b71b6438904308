/*
 * Checks how a headless run answers the dialogs that would otherwise wait for a player: the
 * welcome of a first start, the choice to start anew and the notice of a corrupt save. Each test
 * prepares a data directory, runs the program in this process and reads the printed lines. What
 * was stored is then checked through a state dump or the save file itself.
 */
using System.Text.Json;
using Lorrowen.Desktop.Hosting;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.CommandLine;

[Collection(GameCollection.Name)]
public sealed class HeadlessDialogTests
{
    private const string Welcome = "[dialog] Welcome!  Lorrowen is a 0 player game.  To get started, you will need a new character.";

    /// <summary>
    /// The document is not disposed, as its elements could no longer be read afterwards.
    /// </summary>
    private static JsonElement Dump(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    [Fact]
    public void A_first_start_answers_the_welcome_dialog_and_the_first_warrior_sets_out()
    {
        using var folder = new TemporaryFolder();

        var run = InProcessRun.Of("--headless", "--frames", "300", "--dt", "0.1", "--data-dir", folder["data"], "--dump-state", folder["state.json"]);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.Equal([Welcome, "A new character was born."], run.OutLines[..2]);
        Assert.EndsWith(" the <b><color='#ff3333'>Warrior</color></b> has joined the battle.", run.OutLines[2]);
        Assert.Equal("[toast] A new character was added.", run.OutLines[3]);
        // In 300 frames of 0.1 seconds, 30 seconds in all, the character must also do something
        // worth a line after joining.
        Assert.Contains(run.OutLines[4..], line => line.Length > 0);
        var state = Dump(folder["state.json"]);
        Assert.Equal(("Warrior", false), (state.GetProperty("User").GetProperty("Class").GetString(), state.GetProperty("User").GetProperty("IsBlankUser").GetBoolean()));
    }

    /// <summary>
    /// Only "ok" starts a new generation: the level 21 veteran gives way to a new character with
    /// one retry, speed 2 and 5 souls. "cancel" and no answer at all both leave the session at 0, 1
    /// and 0.
    /// </summary>
    [Theory]
    [InlineData("ok", 1, 2f, 5)]
    [InlineData("cancel", 0, 1f, 0)]
    [InlineData(null, 0, 1f, 0)]
    public void A_choice_is_answered_with_the_button_the_command_line_names_and_a_new_generation_is_stored(
        string? answer, int retries, float speed, int souls)
    {
        using var folder = new TemporaryFolder();
        var data = Directory.CreateDirectory(folder["data"]).FullName;
        // Saved as a character in play, so the run opens with the prompt that R brings up in frame
        // 2 and not with the welcome dialog.
        var veteran = new User { IsBlankUser = false, PlayerName = "Ada", Class = Enums.Classes.Warrior };
        veteran.Stats.Level = 21;
        // The block closes the file before the program opens it.
        using (var file = File.Create(Path.Combine(data, "user.data")))
            UserSaveFormat.Write(file, veteran);
        string[] options = ["--headless", "--frames", "3", "--dt", "0.1", "--press", "R@2", "--data-dir", data];

        var run = InProcessRun.Of(answer is null ? options : [.. options, "--answer", answer]);
        // A second start that runs no frames dumps what it loaded, so the values below are those
        // the first run wrote to disk.
        var restart = InProcessRun.Of("--headless", "--frames", "0", "--data-dir", data, "--dump-state", folder["state.json"]);

        Assert.Equal((ExitCodes.Success, ExitCodes.Success), (run.ExitCode, restart.ExitCode));
        Assert.Equal("[dialog] New user prompt", run.OutLines[0]);
        var state = Dump(folder["state.json"]);
        var session = state.GetProperty("Session");
        Assert.Equal((retries, speed, souls),
            (session.GetProperty("Retries").GetInt32(), session.GetProperty("Speed").GetSingle(), session.GetProperty("Souls").GetInt32()));
        // Holds both ways: Ada must remain when nothing was retried and must be gone when a new
        // generation began.
        Assert.Equal(retries == 0, state.GetProperty("User").GetProperty("PlayerName").GetString() == "Ada");
    }

    [Fact]
    public void A_corrupt_save_is_kept_aside_and_the_corrupt_settings_dialog_gives_a_new_character()
    {
        using var folder = new TemporaryFolder();
        var data = Directory.CreateDirectory(folder["data"]).FullName;
        File.WriteAllText(Path.Combine(data, "user.data"), "not a save file");

        var run = InProcessRun.Of("--headless", "--frames", "2", "--dt", "0.1", "--data-dir", data);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.Equal(["[dialog] The user settings are corrupt.  A new character is required.", "A new character was born."], run.OutLines[..2]);
        // The unreadable bytes move to a .bad file unchanged, while user.data is written anew and
        // must read back as a real character.
        Assert.Equal("not a save file", File.ReadAllText(Path.Combine(data, "user.data.bad")));
        Assert.False(UserSaveFormat.Read(File.ReadAllBytes(Path.Combine(data, "user.data"))).IsBlankUser);
    }
}
