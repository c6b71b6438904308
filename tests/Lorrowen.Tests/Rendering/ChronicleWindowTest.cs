using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;

namespace Lorrowen.Tests.Rendering;

/// <summary>The chronicle page in the real window, opened from the menu as a player would after two generations.</summary>
public sealed class ChronicleWindowTest
{
    [VirtualKeyboardFact]
    public void The_chronicle_page_shows_both_charts_and_the_table_of_generations()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        var played = ProgramProcess.Run(["--headless", "--data-dir", data, "--seed", "7", "--frames", "6000", "--dt", "0.5",
            "--press", "R@2000,R@4000", "--answer", "ok"]);
        Assert.True(played.ExitCode == 0, played.Describe());

        var (button, generations, life, firstRow) = Layout(folder["layout"]);
        var window = ProgramProcess.Run(["--data-dir", data, "--frames", "300", "--screenshot", folder["frame.png"]], underXvfb: true,
            inputOnceShown: FormattableString.Invariant(
                $"sleep 1 key Escape sleep 0.5 mousemove --window %1 {(int)button.X} {(int)button.Y} sleep 0.3 mousedown 1 sleep 0.15 mouseup 1"));
        Assert.True(window.ExitCode == 0, window.Describe());

        var frame = PngPixels.Read(folder["frame.png"]);
        // The generations' level bars and the character's level line are gold, the speed line blue; the table's rows are text.
        Assert.True(Count(frame, generations, IsGold) >= 200, "The generations' bars are not drawn.");
        Assert.True(Count(frame, generations, IsBlue) >= 40, "The generations' speed line is not drawn.");
        Assert.True(Count(frame, life, IsGold) >= 40, "The character's level over its life is not drawn.");
        Assert.True(Count(frame, firstRow, pixel => Math.Max(pixel.R, Math.Max(pixel.G, pixel.B)) >= 180) >= 60,
            "The table's newest row shows no text.");
    }

    /// <summary>Where the window draws the menu's CHRONICLE button, the two charts and the table's first row, read from a headless scene of the same size.</summary>
    private static (Vector2F Button, Rect Generations, Rect Life, Rect FirstRow) Layout(string folder)
    {
        var game = GameScene.Build(PlatformServices.Headless(folder));
        var menu = game.UIManager.Menu!;
        var charts = Named(menu, "Charts").Children;
        var button = Named(menu, "ChronicleBtn").ScreenRect;
        return (new Vector2F(button.X + button.Width / 2f, button.Y + button.Height / 2f),
            Named(charts[0], "Chart").ScreenRect, Named(charts[1], "Chart").ScreenRect, Named(menu, "Row0").ScreenRect);
    }

    private static Widget Named(Widget within, string name) => within.SelfAndDescendants().First(widget => widget.Name == name);

    private static int Count(PngPixels frame, Rect area, Func<(byte R, byte G, byte B), bool> matches)
    {
        var count = 0;
        for (var y = (int)area.Y; y < (int)area.Bottom; y++)
        for (var x = (int)area.X; x < (int)area.Right; x++)
            if (matches(frame[x, y]))
                count++;
        return count;
    }

    private static bool IsGold((byte R, byte G, byte B) pixel) => pixel.R >= 180 && pixel.G >= 130 && pixel.B < 130;

    private static bool IsBlue((byte R, byte G, byte B) pixel) => pixel.B >= 200 && pixel.R < 150;
}
