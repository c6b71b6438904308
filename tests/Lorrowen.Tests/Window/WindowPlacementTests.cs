/*
 * Checks by calculation alone, without opening a window, where and how large the game's window
 * opens. Choose combines the command line, the remembered window and the connected screens into a
 * placement, whose null position means the middle of the screen. ScreenAmong picks the screen a
 * placement belongs to, and Inside moves or shrinks the placement until its frame fits there. The
 * last test takes a RememberedWindow through the preference file and back.
 */
using Lorrowen.Desktop.Storage;
using Lorrowen.Desktop.Window;
using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Window;

/// <summary>How the window opens from what the settings remember of it, the screens connected now and the command line.</summary>
public sealed class WindowPlacementTests
{
    private static readonly ScreenArea Laptop = new(0, 0, 1600, 900);
    /// <summary>
    /// This screen begins where the laptop's ends, at x 1600, and is 180 pixels taller, so between
    /// y 900 and 1080 there is a screen only on the right.
    /// </summary>
    private static readonly ScreenArea RightOfLaptop = new(1600, 0, 1920, 1080);

    private static readonly WindowRequest NoWindowAsked = default;

    [Fact]
    public void A_first_start_opens_the_default_window_in_the_middle_of_its_screen()
    {
        Assert.Equal(new WindowPlacement(1280, 720, null, false), WindowPlacement.Choose(NoWindowAsked, null, [Laptop]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_opens_as_it_was_closed(bool fullscreen)
    {
        var remembered = new RememberedWindow(1100, 640, new ScreenPoint(120, 80), fullscreen);

        Assert.Equal(new WindowPlacement(1100, 640, new ScreenPoint(120, 80), fullscreen),
            WindowPlacement.Choose(NoWindowAsked, remembered, [Laptop]));
    }

    /// <summary>
    /// The window tried is 1000 by 600 and the screens end at x 3520. At 3520 - Grip exactly Grip
    /// pixels of the top edge are on a screen, which is enough; one pixel further right is not. The
    /// last two rows share y 950, below the laptop: from x 100 the edge ends at 1100 and touches no
    /// screen, while from x 1000 it ends at 2000, 400 pixels into the taller one.
    /// </summary>
    public static TheoryData<string, ScreenPoint, bool> Places => new()
    {
        { "on the second screen", new ScreenPoint(2000, 100), true },
        { "astride both screens", new ScreenPoint(1200, 100), true },
        { "with just a grip of its top edge on a screen", new ScreenPoint(1600 + 1920 - WindowPlacement.Grip, 100), true },
        { "beyond the right of every screen", new ScreenPoint(3600, 100), false },
        { "with less than a grip of its top edge on a screen", new ScreenPoint(1600 + 1920 - WindowPlacement.Grip + 1, 100), false },
        { "left of every screen", new ScreenPoint(-1100, 100), false },
        { "its top above the screens", new ScreenPoint(100, -10), false },
        { "its top too low on the screens to be taken", new ScreenPoint(100, 900 - WindowPlacement.Grip + 1), false },
        { "below the shorter screen", new ScreenPoint(100, 950), false },
        { "its top edge reaching from below the shorter screen onto the taller one", new ScreenPoint(1000, 950), true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_place_is_kept_only_while_a_connected_screen_holds_the_window_by_its_top_edge(string where, ScreenPoint place, bool kept)
    {
        var remembered = new RememberedWindow(1000, 600, place, false);

        var placement = WindowPlacement.Choose(NoWindowAsked, remembered, [Laptop, RightOfLaptop]);

        // A refused place gives a null position, which never equals the place asked for, so one
        // comparison serves both outcomes.
        Assert.True(kept == (placement.Position == place), $"A window {where} opens at {placement.Position?.ToString() ?? "the middle"}.");
        Assert.Equal((1000, 600), (placement.Width, placement.Height));
    }

    [Fact]
    public void A_place_on_a_screen_that_is_no_longer_connected_opens_the_window_in_the_middle_of_its_screen()
    {
        var remembered = new RememberedWindow(1000, 600, new ScreenPoint(2000, 100), false);

        Assert.Null(WindowPlacement.Choose(NoWindowAsked, remembered, [Laptop]).Position);
    }

    /// <summary>
    /// One option is enough to set aside everything remembered. With --width 1000 the height is the
    /// default 720, not the remembered 800, and the remembered place and full screen are dropped
    /// too.
    /// </summary>
    public static TheoryData<string, WindowRequest, WindowPlacement> Overrides => new()
    {
        { "--width", new WindowRequest(1000, null, false), new WindowPlacement(1000, 720, null, false) },
        { "--height", new WindowRequest(null, 600, false), new WindowPlacement(1280, 600, null, false) },
        { "--fullscreen", new WindowRequest(null, null, true), new WindowPlacement(1280, 720, null, true) },
        { "--width and --height", new WindowRequest(1000, 600, false), new WindowPlacement(1000, 600, null, false) },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void The_window_options_set_the_window_of_their_run_instead_of_the_remembered_one(string given, WindowRequest requested, WindowPlacement expected)
    {
        var remembered = new RememberedWindow(1500, 800, new ScreenPoint(30, 20), true);

        Assert.True(requested.SetsWindow, given);
        Assert.Equal(expected, WindowPlacement.Choose(requested, remembered, [Laptop]));
    }

    /// <summary>
    /// Width and height are limited separately: 200 by 100 is raised to 960 by 540, zero and
    /// negative sizes likewise, while in the last row only the width is cut and 800 stays.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 960, 540)]
    [InlineData(0, -5, 960, 540)]
    [InlineData(1_000_000, 800, WindowPlacement.LargestRemembered, 800)]
    public void A_hand_edited_size_opens_no_window_smaller_than_the_least_nor_one_beyond_reason(int width, int height, int opensWidth, int opensHeight)
    {
        var placement = WindowPlacement.Choose(NoWindowAsked, new RememberedWindow(width, height, null, false), [Laptop]);

        Assert.Equal((opensWidth, opensHeight), (placement.Width, placement.Height));
    }

    private static readonly ScreenArea Small = new(0, 0, 1366, 768);
    /// <summary>
    /// The borders are given as left, top, right, bottom.
    /// </summary>
    private static readonly WindowFrame Openbox = new(1, 22, 1, 5);

    /// <summary>
    /// Inside the borders the screen leaves 1366 - 1 - 1 = 1364 by 768 - 22 - 5 = 741. A window
    /// past the right edge moves to 1366 - 1 - 1100 = 265. One without a place is centred in that
    /// room: x is 1 + (1364 - 1280) / 2 = 43 and y is 22 + (741 - 720) / 2 = 32, rounded down.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Fitted => new()
    {
        { "fits where it is", new(1000, 600, new ScreenPoint(100, 100), false), new(1000, 600, new ScreenPoint(100, 100), false) },
        { "reaches past the right and the bottom", new(1100, 650, new ScreenPoint(300, 200), false), new(1100, 650, new ScreenPoint(265, 113), false) },
        { "has its title bar above the screen", new(1000, 600, new ScreenPoint(100, 10), false), new(1000, 600, new ScreenPoint(100, 22), false) },
        { "has its left border off the screen", new(1000, 600, new ScreenPoint(0, 100), false), new(1000, 600, new ScreenPoint(1, 100), false) },
        { "is as large as the screen", new(1366, 768, new ScreenPoint(0, 0), false), new(1364, 741, new ScreenPoint(1, 22), false) },
        { "has no place and fits", new(1280, 720, null, false), new(1280, 720, new ScreenPoint(43, 32), false) },
        { "has no place and is too tall", new(1280, 900, null, false), new(1280, 741, new ScreenPoint(43, 22), false) },
    };

    [Theory]
    [MemberData(nameof(Fitted))]
    public void A_window_opens_wholly_inside_its_screen_frame_included_moved_while_it_fits_and_made_smaller_when_it_does_not(
        string which, WindowPlacement chosen, WindowPlacement expected)
    {
        Assert.True(expected == chosen.Inside(Small, Openbox), $"A window that {which} opens as {chosen.Inside(Small, Openbox)}.");
    }

    [Fact]
    public void A_window_opens_inside_the_screen_that_holds_its_place_else_on_the_one_it_opened_on()
    {
        // The window would end at 4000 by 1500, past the second screen's 3520 by 1080, but its top
        // edge starts there. The laptop is passed as the screen it opened on, so the first answer
        // can only come from the place and the last only from that fallback.
        var onSecond = new WindowPlacement(1000, 600, new ScreenPoint(3000, 900), false);

        Assert.Equal(RightOfLaptop, onSecond.ScreenAmong([Laptop, RightOfLaptop], Laptop));
        Assert.Equal(new ScreenPoint(1600 + 1920 - 1 - 1000, 1080 - 5 - 600), onSecond.Inside(RightOfLaptop, Openbox).Position);
        Assert.Equal(Laptop, new WindowPlacement(1000, 600, null, false).ScreenAmong([Laptop, RightOfLaptop], Laptop));
    }

    [Fact]
    public void The_window_is_remembered_beside_the_game_settings_and_written_again_only_when_it_changed()
    {
        using var folder = new TemporaryFolder();
        var path = folder["preferences.json"];
        var store = new JsonPreferenceStore(path, new CapturingLog());
        store.SetInt("souls", 12);
        var window = new RememberedWindow(1100, 640, new ScreenPoint(-1500, 40), true);

        window.Write(store);
        store.Flush();
        var reopened = new JsonPreferenceStore(path, new CapturingLog());
        // The second store has just read the file, so writing equal values must leave it with
        // nothing to write. That is checked before DeleteAll changes the store.
        window.Write(reopened);

        Assert.Equal(window, RememberedWindow.Read(reopened));
        Assert.False(reopened.HasUnwrittenChanges);
        Assert.Equal(12, reopened.GetInt("souls"));
        // Erasing everything takes the window with it: the next start opens the default one.
        reopened.DeleteAll();
        Assert.Null(RememberedWindow.Read(reopened));
    }
}
