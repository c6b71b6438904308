using System.Diagnostics;
using System.Text.Json.Nodes;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;
using Lorrowen.Tests.CommandLine;

namespace Lorrowen.Tests.Rendering;

/// <summary>Runs only where a virtual X server can be started; CI installs it.</summary>
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    public VirtualDisplayFactAttribute()
    {
        if (ProgramProcess.XvfbRun is null)
            Skip = "xvfb-run is not installed (Debian package xvfb), so no window can be opened.";
    }
}

/// <summary>Runs only where a virtual X server can be started and keys sent to it; CI installs both.</summary>
public sealed class VirtualKeyboardFactAttribute : FactAttribute
{
    public VirtualKeyboardFactAttribute()
    {
        if (ProgramProcess.XvfbRun is null || ProgramProcess.Xdotool is null)
            Skip = "xvfb-run and xdotool are not both installed (Debian packages xvfb and xdotool), so no key can reach a window.";
    }
}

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
        var start = ProgramProcess.Run(["--headless", "--data-dir", data, "--frames", "2", "--dt", "0.1", "--press", "Y@2"]);
        Assert.True(start.ExitCode == 0, start.Describe());
        var preferences = Path.Combine(data, "preferences.json");
        var settings = JsonNode.Parse(File.ReadAllText(preferences))!;
        settings["doublespeed"] = new JsonObject { ["text"] = "True" };
        File.WriteAllText(preferences, settings.ToJsonString());
        var window = ProgramProcess.Run(["--data-dir", data, "--frames", "120", "--dt", "0.1", "--screenshot", screenshot], underXvfb: true);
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

    [VirtualKeyboardFact]
    public void The_first_keys_pressed_in_a_fresh_window_count()
    {
        using var folder = new TemporaryFolder();
        var screenshot = folder["frame.png"];

        // Y narrates a test line, F11 fills the 1600x900 screen; each is pressed once, as soon as the window is there.
        var run = ProgramProcess.Run(["--data-dir", folder["data"], "--frames", "240", "--dump-state", folder["state.json"],
            "--screenshot", screenshot, "--debug-keys"], underXvfb: true, keysOnceShown: "Y F11");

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
            underXvfb: true, keysOnceShown: "Return");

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
        var game = GameScene.Build(PlatformServices.Headless(folder["layout"]));
        game.Scene.Start();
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

/// <summary>The built program run as a process of its own, optionally on a virtual X server.</summary>
public sealed record ProgramProcess(int ExitCode, string Out, string Error)
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static string? XvfbRun { get; } = OnPath("xvfb-run");
    public static string? Xdotool { get; } = OnPath("xdotool");

    private static string? OnPath(string program) => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, program))
        .FirstOrDefault(File.Exists);

    // Starts the program, waits for its window to be mapped, runs the xdotool commands on it (the window is %1
    // to them), and ends as the program does.
    private const string DriveOnceShown =
        "\"$@\" & game=$!; timeout 60 xdotool search --sync --name '^Lorrowen$' $INPUT >/dev/null; wait $game";

    public string Describe() => $"exit code {ExitCode}\nout:\n{Out}\nerror:\n{Error}";

    // xvfb-run -a picks the first display number without a lock file, so two servers started at the same
    // moment can pick the same one and one of them fails; window runs of this test process take turns, and
    // a server that lost such a race elsewhere on the machine is started again.
    private static readonly object VirtualDisplayTurn = new();
    private const int VirtualDisplayTries = 3;

    /// <summary>
    /// Runs the program of the test output folder, or the copy in <paramref name="programFolder"/>. Under
    /// Xvfb, <paramref name="keysOnceShown"/> (xdotool's key names) are pressed as soon as the window is there,
    /// or <paramref name="inputOnceShown"/> (xdotool commands, such as "key Escape sleep 1 mousemove --window %1
    /// 640 360 click 1") is run on it.
    /// </summary>
    public static ProgramProcess Run(IEnumerable<string> arguments, bool underXvfb = false, string? programFolder = null,
        string? keysOnceShown = null, string? inputOnceShown = null)
    {
        if (keysOnceShown is not null)
            inputOnceShown = "key " + keysOnceShown;
        if (!underXvfb)
            return RunOnce(arguments, underXvfb, programFolder, inputOnceShown);
        lock (VirtualDisplayTurn)
        {
            var run = RunOnce(arguments, underXvfb, programFolder, inputOnceShown);
            for (var attempt = 1; attempt < VirtualDisplayTries && LostTheDisplay(run); attempt++)
                run = RunOnce(arguments, underXvfb, programFolder, inputOnceShown);
            return run;
        }
    }

    // A server that another one pushed off its display number fails to start, or goes before the window opens.
    private static bool LostTheDisplay(ProgramProcess run) =>
        run.Error.Contains("Xvfb failed to start") || run.Out.Contains("X11: Failed to open display");

    private static ProgramProcess RunOnce(IEnumerable<string> arguments, bool underXvfb, string? programFolder, string? inputOnceShown)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var program = Path.Combine(programFolder ?? AppContext.BaseDirectory, "lorrowen.dll");
        var info = new ProcessStartInfo(underXvfb ? XvfbRun! : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            // A screen larger than the window, in full colour (the default is 640x480 in 8 bits). The search for a
            // free display starts at a number of its own, so that runs started side by side do not race for the same.
            var firstDisplay = Random.Shared.Next(100, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var argument in new[] { "-a", "-n", firstDisplay, "-s", "-screen 0 1600x900x24" })
                info.ArgumentList.Add(argument);
            if (inputOnceShown is not null)
            {
                foreach (var argument in new[] { "sh", "-c", DriveOnceShown, "sh" })
                    info.ArgumentList.Add(argument);
                info.Environment["INPUT"] = inputOnceShown;
            }
            info.ArgumentList.Add(dotnet);
        }
        info.ArgumentList.Add(program);
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);

        using var process = Process.Start(info) ?? throw new InvalidOperationException("The program did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program ran longer than {Limit}.");
        }
        return new ProgramProcess(process.ExitCode, output.Result, error.Result);
    }
}
