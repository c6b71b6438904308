using System.Text.Json.Nodes;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;
using Lorrowen.State;

namespace Lorrowen.Tests.Rendering;

public sealed class WindowSmokeTest
{
    [VirtualDisplayFact]
    public void The_window_draws_the_main_screen_in_its_parts_with_the_banner_of_double_speed_and_saves_a_screenshot_of_it()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        var screenshot = folder["frame.png"];

        // The window takes no scripted keys; a headless start rolls the first character and writes a
        // line into the log that the window then shows, and double speed is switched on in the settings.
        var start = ProgramProcess.Run(["--headless", "--data-dir", data, "--frames", "2", "--dt", "0.1", "--seed", "1", "--press", "Y@2"]);
        Assert.True(start.ExitCode == 0, start.Describe());
        var preferences = Path.Combine(data, "preferences.json");
        var settings = JsonNode.Parse(File.ReadAllText(preferences))!;
        settings["doublespeed"] = new JsonObject { ["text"] = "True" };
        File.WriteAllText(preferences, settings.ToJsonString());
        // Seeded, as the start is, so the last frame never falls in the fade of a picture just shown.
        var window = ProgramProcess.Run(["--data-dir", data, "--frames", "120", "--dt", "0.1", "--seed", "1", "--screenshot", screenshot], underXvfb: true);
        Assert.True(window.ExitCode == 0, window.Describe());

        var frame = PngPixels.Read(screenshot);
        Assert.Equal((1280, 720), (frame.Width, frame.Height));
        // A headless screen has the window's size, so every part sits where the window drew it.
        var screen = GameScene.Build(PlatformServices.Headless(folder["layout"])).Screen;
        var background = frame[frame.Width / 2, (int)screen.TopBar.ScreenRect.Bottom + 4];
        Assert.True(Brightness(background) < 60, $"The background is {background}, not dark.");

        Assert.True(Count(frame, screen.Log.ScreenRect, pixel => Brightness(pixel) >= 180) >= 200, "The log shows no text.");
        var health = Named(screen.StatPanel, "HPGauge").ScreenRect;
        Assert.True(Count(frame, health, IsRed) >= health.Width * health.Height / 4, "The stat panel shows no health gauge.");
        Assert.True(Count(frame, screen.StatPanel.ScreenRect, pixel => Brightness(pixel) >= 180) >= 500, "The stat panel shows no values.");
        // Every activity's picture is tinted, far brighter than the frame it stands in.
        Assert.True(Count(frame, screen.Activity.PictureFrame.ScreenRect, pixel => Brightness(pixel) >= 140) >= 1000,
            "The activity panel shows no picture.");
        // The house banner in the middle of the band, its gold title brighter than anything of the band's own,
        // and the generations and the classes still readable beside it.
        Assert.True(Count(frame, screen.Banner.BannerArea.ScreenRect, IsGold) >= 100, "The banner is not drawn.");
        foreach (var side in new[] { "RetriesText", "ClassesText" })
            Assert.True(Count(frame, Named(screen.Banner.Band, side).ScreenRect, pixel => Brightness(pixel) >= 120) >= 40,
                $"The band's {side} is hidden.");
    }

    [VirtualDisplayFact]
    public void The_log_wraps_its_text_short_of_its_scroll_bar()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        var screenshot = folder["frame.png"];
        // Long enough for the log to overflow, with the long lines of fights.
        var start = ProgramProcess.Run(["--headless", "--data-dir", data, "--seed", "7", "--frames", "3000", "--dt", "0.1"]);
        Assert.True(start.ExitCode == 0, start.Describe());
        var window = ProgramProcess.Run(["--data-dir", data, "--seed", "7", "--frames", "2", "--dt", "0.1", "--screenshot", screenshot], underXvfb: true);
        Assert.True(window.ExitCode == 0, window.Describe());

        var frame = PngPixels.Read(screenshot);
        var log = GameScene.Build(PlatformServices.Headless(folder["layout"])).Screen.Log.ScreenRect;
        // The bar and the space before it hold no letter: text is drawn far brighter than the bar's gold.
        var barWidth = Theme.LogScrollBarWidth + 4f;
        var besideBar = new Rect(log.Right - barWidth, log.Y, barWidth, log.Height);
        Assert.True(Count(frame, log, pixel => Brightness(pixel) >= 180) >= 2000, "The log shows too little text.");
        Assert.Equal(0, Count(frame, besideBar, pixel => Brightness(pixel) >= 180));
    }

    [VirtualKeyboardFact]
    public void The_first_keys_pressed_in_a_fresh_window_count()
    {
        using var folder = new TemporaryFolder();
        var screenshot = folder["frame.png"];

        // Y narrates a test line, F11 fills the 1600x900 screen; each is pressed once, as soon as the window is there.
        var run = ProgramProcess.Run(["--data-dir", folder["data"], "--frames", "240", "--dump-state", folder["state.json"],
            "--screenshot", screenshot, "--debug-keys"], underXvfb: true, keysOnceShown: "Y F11",
            // Y is read no later than F11, so a window that fills the screen has read both.
            until: window => window.Size() == (1600, 900));

        Assert.True(run.ExitCode == 0, run.Describe());
        var user = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder["state.json"])).RootElement.GetProperty("User");
        Assert.Equal(["<b><color='#ff3333'></color></b> decided to test the activity."],
            user.GetProperty("RPGMessages").EnumerateArray().Select(line => line.GetString()));
        var frame = PngPixels.Read(screenshot);
        Assert.Equal((1600, 900), (frame.Width, frame.Height));
    }

    [VirtualKeyboardFact]
    public void Enter_in_the_window_answers_the_welcome_dialog_with_the_first_character()
    {
        using var folder = new TemporaryFolder();

        var run = ProgramProcess.Run(["--data-dir", folder["data"], "--frames", "240", "--dump-state", folder["state.json"]],
            underXvfb: true, keysOnceShown: "Return",
            until: _ => !UserSaveFormat.Read(File.ReadAllBytes(Path.Combine(folder["data"], "user.data"))).IsBlankUser);

        Assert.True(run.ExitCode == 0, run.Describe());
        var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder["state.json"])).RootElement;
        Assert.False(state.GetProperty("User").GetProperty("IsBlankUser").GetBoolean());
        Assert.Equal(1, state.GetProperty("Session").GetProperty("Retries").GetInt32());
    }

    [VirtualDisplayFact]
    public void A_first_start_shows_the_welcome_dialog_above_an_empty_log()
    {
        using var folder = new TemporaryFolder();
        var screenshot = folder["frame.png"];

        var window = ProgramProcess.Run(["--data-dir", folder["data"], "--frames", "30", "--dt", "0.1", "--screenshot", screenshot], underXvfb: true);

        Assert.True(window.ExitCode == 0, window.Describe());
        var frame = PngPixels.Read(screenshot);
        // Where the window draws a dialog, read from a scene of its size that is built but not started: started, it
        // would take the game's singletons from the tests that run beside this one.
        var game = GameScene.Build(PlatformServices.Headless(folder["layout"]));
        game.DialogManager.DialogTemplates.First(template => template.Prototype.DialogType == Lorrowen.State.Enums.DialogTypes.Dialog)
            .CopyUnder(game.DialogParent);
        // The dialog's panel, on the shade that covers the screen behind it.
        var dialog = game.DialogParent.Children.Single().SelfAndDescendants().First(widget => widget.Name == "Panel").ScreenRect;
        var body = game.DialogParent.Children.Single().SelfAndDescendants().First(widget => widget.Name == "Body").ScreenRect;
        var panel = frame[(int)(dialog.X + dialog.Width / 2), (int)(dialog.Y + dialog.Height / 2)];
        var background = frame[frame.Width - 1, frame.Height - 1];
        Assert.True(Brightness(panel) > Brightness(background), $"The dialog's panel {panel} is no lighter than the background {background}.");
        Assert.True(BrightPixels(frame, (int)body.X, (int)body.Y, (int)body.Right, (int)body.Bottom) >= 200,
            "The welcome text is not drawn in the dialog above its button.");
        var log = game.LogLabel.ScreenRect;
        Assert.Equal(0, BrightPixels(frame, (int)log.X, (int)log.Y, (int)dialog.X, (int)dialog.Y)); // no character, no log
    }

    private static int BrightPixels(PngPixels frame, int left, int top, int right, int bottom) =>
        Count(frame, new Rect(left, top, right - left, bottom - top), pixel => Brightness(pixel) >= 180);

    private static int Count(PngPixels frame, Rect region, Func<(byte R, byte G, byte B), bool> matches)
    {
        var count = 0;
        for (var y = (int)region.Y; y < (int)region.Bottom; y++)
        for (var x = (int)region.X; x < (int)region.Right; x++)
            if (matches(frame[x, y]))
                count++;
        return count;
    }

    private static Widget Named(Widget parent, string name) => parent.SelfAndDescendants().Single(widget => widget.Name == name);

    private static bool IsRed((byte R, byte G, byte B) pixel) => pixel.R >= 140 && pixel.G < 100 && pixel.B < 100;

    private static bool IsGold((byte R, byte G, byte B) pixel) => pixel.R >= 180 && pixel.G >= 140 && pixel.B < 120;

    private static int Brightness((byte R, byte G, byte B) pixel) => Math.Max(pixel.R, Math.Max(pixel.G, pixel.B));
}
