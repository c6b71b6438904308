using System.Text.Json;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;

namespace Lorrowen.Tests.Rendering;

/// <summary>
/// The menu played in the real window from the keyboard alone: Shift+Tab with Shift held by hand, and as a quick
/// chord whose Shift is let go of before the next frame.
/// </summary>
public sealed class KeyboardWindowTest
{
    [VirtualKeyboardFact]
    public void Tab_Shift_Tab_Down_Enter_and_Space_set_both_volumes_and_the_control_in_focus_wears_its_frame()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        var first = ProgramProcess.Run(["--headless", "--data-dir", data, "--seed", "7", "--frames", "60", "--dt", "0.5"]);
        Assert.True(first.ExitCode == 0, first.Describe());
        var preferences = Path.Combine(data, "preferences.json");

        // Nine Tabs reach the music's MID step, a held Shift+Tab goes back to its LOW and a quick one to its OFF,
        // Enter presses it; Down goes to the effects' OFF under it and Space presses that.
        var window = ProgramProcess.Run(["--data-dir", data, "--frames", "900", "--screenshot", folder["frame.png"]], underXvfb: true,
            inputOnceShown: "sleep 1 key Escape sleep 0.5 key --delay 150 Tab Tab Tab Tab Tab Tab Tab Tab Tab sleep 0.3 "
                + "keydown shift sleep 0.2 key Tab sleep 0.2 keyup shift sleep 0.3 key --delay 1 shift+Tab sleep 0.3 "
                + "key Return sleep 0.3 key Down sleep 0.3 key space",
            until: _ => Volume(preferences, "music") == 0 && Volume(preferences, "sfx") == 0);
        Assert.True(window.ExitCode == 0, window.Describe());

        var frame = PngPixels.Read(folder["frame.png"]);
        var ring = FocusedStep(folder["layout"]);
        var blue = 0;
        for (var x = (int)ring.X - 8; x < (int)ring.Right + 8; x++)
        for (var y = (int)ring.Y - 8; y < (int)ring.Bottom + 8; y++)
            if (frame[x, y] is { R: < 140, G: > 150, B: > 220 })
                blue++;
        Assert.True(blue > 2 * (int)(ring.Width + ring.Height), $"Only {blue} pixels of the focus frame's blue around the effects' OFF step.");
    }

    private static int? Volume(string preferences, string key)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(preferences)).RootElement.GetProperty(key).GetProperty("int").GetInt32();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Where the window draws the effects' OFF step, read from a headless scene of the same size.</summary>
    private static Lorrowen.Engine.Primitives.Rect FocusedStep(string folder)
    {
        var game = GameScene.Build(PlatformServices.Headless(folder));
        Widget row = game.UIManager.Menu!.SelfAndDescendants().First(widget => widget.Name == "EFFECTSVolume");
        return row.SelfAndDescendants().First(widget => widget.Name == "OFFBtn").ScreenRect;
    }
}
