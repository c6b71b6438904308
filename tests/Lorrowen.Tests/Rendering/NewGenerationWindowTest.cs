using System.Globalization;
using System.Text.Json;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;
using Lorrowen.State;

namespace Lorrowen.Tests.Rendering;

/// <summary>The whole road of a new generation in the real window, driven by the keyboard and the mouse as a player would.</summary>
public sealed class NewGenerationWindowTest
{
    [VirtualKeyboardFact]
    public void Escape_the_new_generation_card_and_yes_start_generation_two_which_then_runs()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        // A character that has gained some levels, so the next generation runs faster.
        var before = ProgramProcess.Run(["--headless", "--data-dir", data, "--seed", "7", "--frames", "3000", "--dt", "0.5",
            "--dump-state", folder["before.json"]]);
        Assert.True(before.ExitCode == 0, before.Describe());
        var old = JsonDocument.Parse(File.ReadAllText(folder["before.json"])).RootElement;
        var level = old.GetProperty("User").GetProperty("Stats").GetProperty("Level").GetInt32();
        Assert.True(level > 1, $"The first character only reached level {level}.");

        // Every line but the empty ones between activities names the character it is about.
        var oldLines = old.GetProperty("User").GetProperty("RPGMessages").EnumerateArray().Select(line => line.GetString())
            .Where(line => !string.IsNullOrWhiteSpace(line)).ToHashSet();
        var (card, yes, health) = Layout(folder["layout"]);
        // A click as long as a person's, since raylib sees only what the button is at each frame.
        static string ClickAt(Vector2F point) => FormattableString.Invariant(
            $"mousemove --window %1 {(int)point.X} {(int)point.Y} sleep 0.3 mousedown 1 sleep 0.15 mouseup 1");
        var window = ProgramProcess.Run(["--data-dir", data, "--frames", "600", "--dump-state", folder["after.json"],
                "--screenshot", folder["frame.png"]], underXvfb: true,
            inputOnceShown: $"sleep 1 key Escape sleep 1 {ClickAt(card)} sleep 1 {ClickAt(yes)}",
            until: _ => UserSaveFormat.Read(File.ReadAllBytes(Path.Combine(data, "user.data"))).RPGMessages is { Count: >= 3 } lines
                && !lines.Any(oldLines.Contains));
        Assert.True(window.ExitCode == 0, window.Describe());

        var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json"))).RootElement;
        var after = JsonDocument.Parse(File.ReadAllText(folder["after.json"])).RootElement;
        // The first character was the first generation.
        Assert.Equal(1, old.GetProperty("Session").GetProperty("Retries").GetInt32());
        Assert.Equal(2, preferences.GetProperty("retries").GetProperty("int").GetInt32());
        var speed = preferences.GetProperty("speed").GetProperty("float").GetSingle();
        Assert.Equal(((float)level - 1f) / 20f + 1f, speed);
        var souls = preferences.GetProperty("souls").GetProperty("int").GetInt32();
        Assert.Equal(after.GetProperty("Session").GetProperty("Souls").GetInt32(), souls);
        Assert.True(souls >= old.GetProperty("Session").GetProperty("Souls").GetInt32());

        var saved = UserSaveFormat.Read(File.ReadAllBytes(Path.Combine(data, "user.data")));
        Assert.DoesNotContain(saved.RPGMessages, oldLines.Contains);
        Assert.True(saved.RPGMessages.Count >= 3, "Generation 2 narrated only " + string.Join(" | ", saved.RPGMessages));

        // The menu closed with the confirmation: the main screen is back, its red health gauge in sight.
        var frame = PngPixels.Read(folder["frame.png"]);
        var redPixels = 0;
        var pixels = 0;
        for (var y = (int)health.Y; y < (int)health.Bottom; y += 2)
        for (var x = (int)health.X; x < (int)health.Right; x += 2, pixels++)
            if (frame[x, y] is { R: >= 140, G: < 100, B: < 100 })
                redPixels++;
        Assert.True(redPixels >= pixels / 4, $"Only {redPixels} of {pixels} pixels of the health gauge are red: the main screen is not back.");
    }

    /// <summary>Where the window draws the new-generation card, the dialog's YES button and the main screen's health gauge, read from a headless scene of the same size.</summary>
    private static (Vector2F Card, Vector2F Yes, Rect Health) Layout(string folder)
    {
        var game = GameScene.Build(PlatformServices.Headless(folder));
        var menu = game.UIManager.Menu!;
        var dialog = game.DialogManager.DialogTemplates.First(template => template.Prototype.DialogType == Lorrowen.State.Enums.DialogTypes.Dialog)
            .CopyUnder(game.DialogParent);
        return (Centre(Named(menu, "NewGenerationBtn")), Centre(Named(dialog.Widget, "OK")), Named(game.Screen.StatPanel, "HPGauge").ScreenRect);
    }

    private static Widget Named(Widget within, string name) => within.SelfAndDescendants().First(widget => widget.Name == name);

    private static Vector2F Centre(Widget widget)
    {
        var rect = widget.ScreenRect;
        return new Vector2F(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }
}
