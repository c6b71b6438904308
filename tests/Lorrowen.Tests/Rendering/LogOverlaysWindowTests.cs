using System.Diagnostics;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;

namespace Lorrowen.Tests.Rendering;

/// <summary>What lies over the log in the real window, read from its screenshot: stacked toasts, and the log scrolled back.</summary>
public sealed class LogOverlaysWindowTests
{
    private static readonly TimeSpan LookedAfter = TimeSpan.FromSeconds(1.2);

    /// <summary>A character under way, whose log is full, in a data folder of its own.</summary>
    private static string PlayedData(TemporaryFolder folder)
    {
        var data = folder["data"];
        var played = ProgramProcess.Run(["--headless", "--data-dir", data, "--seed", "7", "--frames", "3000", "--dt", "0.5"]);
        Assert.True(played.ExitCode == 0, played.Describe());
        return data;
    }

    /// <summary>Stops the window a while after it is on the display, so what the input brought is still in sight.</summary>
    private static Func<ShownWindow, bool> AWhileAfterShown()
    {
        Stopwatch? shown = null;
        return window => (shown ??= window.Size() is null ? null : Stopwatch.StartNew()) is { } since && since.Elapsed >= LookedAfter;
    }

    [VirtualKeyboardFact]
    public void Two_stacked_toasts_stand_on_one_backing_with_nothing_of_the_log_between_them()
    {
        using var folder = new TemporaryFolder();
        var data = PlayedData(folder);

        var window = ProgramProcess.Run(["--data-dir", data, "--debug-keys", "--frames", "100000", "--screenshot", folder["frame.png"]],
            underXvfb: true, inputOnceShown: "key t sleep 0.2 key t", until: AWhileAfterShown());
        Assert.True(window.ExitCode == 0, window.Describe());

        var frame = PngPixels.Read(folder["frame.png"]);
        // The gap between the first toast, one line high at the top of the column, and the second, inside their rounded corners.
        var top = (int)(Theme.ToastTop + Theme.ToastSize.Y);
        var left = (int)((Theme.DesignSize.X - Theme.ToastSize.X) / 2f + Theme.PanelCornerRadius);
        var right = (int)((Theme.DesignSize.X + Theme.ToastSize.X) / 2f - Theme.PanelCornerRadius);
        var panel = Theme.DialogPanel;
        Assert.True(IsNear(frame[640, top - 20], panel) && IsNear(frame[640, top + (int)Theme.ToastGap + 20], panel),
            "Two toasts are not up, one under the other.");
        var showing = new List<string>();
        for (var y = top + 1; y < top + (int)Theme.ToastGap - 1; y++)
        for (var x = left; x < right; x++)
            if (!IsNear(frame[x, y], panel))
                showing.Add($"({x}, {y}) {frame[x, y]}");
        Assert.True(showing.Count == 0, $"{showing.Count} pixels of what lies under the toasts show between them: {string.Join(", ", showing.Take(8))}");
    }

    [VirtualKeyboardFact]
    public void A_log_scrolled_back_while_it_races_says_how_many_lines_arrived_since()
    {
        using var folder = new TemporaryFolder();
        var data = PlayedData(folder);
        var (log, marker) = LogLayout(folder["layout"]);

        // Frames back to back of half a second each: lines arrive many times a second.
        var window = ProgramProcess.Run(["--data-dir", data, "--dt", "0.5", "--frames", "10000000", "--screenshot", folder["frame.png"]],
            underXvfb: true, inputOnceShown: FormattableString.Invariant(
                $"sleep 0.2 mousemove --window %1 {(int)(log.X + log.Width / 2f)} {(int)(log.Y + log.Height / 2f)} click 4"),
            until: AWhileAfterShown());
        Assert.True(window.ExitCode == 0, window.Describe());

        var frame = PngPixels.Read(folder["frame.png"]);
        var gold = 0;
        for (var y = (int)marker.Y; y < (int)marker.Bottom; y++)
        for (var x = (int)marker.X; x < (int)marker.Right; x++)
            if (frame[x, y] is var (r, g, b) && r >= 180 && g >= 130 && b < 130)
                gold++;
        Assert.True(gold >= 60, $"The marker of new lines shows {gold} gold pixels.");
    }

    /// <summary>Where the window draws the log and the marker of new lines, read from a headless scene of the same size.</summary>
    private static (Rect Log, Rect Marker) LogLayout(string folder)
    {
        var game = GameScene.Build(PlatformServices.Headless(folder));
        return (game.LogLabel.ScreenRect, game.Screen.NewLines.Parent!.ScreenRect);
    }

    private static bool IsNear((byte R, byte G, byte B) pixel, Lorrowen.Engine.Primitives.Rgba color) =>
        Math.Abs(pixel.R - color.R) <= 3 && Math.Abs(pixel.G - color.G) <= 3 && Math.Abs(pixel.B - color.B) <= 3;
}
