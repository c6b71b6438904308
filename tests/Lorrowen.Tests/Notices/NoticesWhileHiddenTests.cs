/*
 * Tests when news of the game becomes a desktop notice: only while the window is out of sight, and
 * at most once a minute. Each test changes the session or the character directly, runs frames so
 * that the change is noticed, and reads what the recording service was sent. As a frame lasts a
 * second, the frame counts are the timetable. Changes made between two frames are seen together by
 * the next one.
 */
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Notices;

namespace Lorrowen.Tests.Notices;

/// <summary>Frames of a second each, on the headless twin of the desktop's notices.</summary>
[Collection(GameCollection.Name)]
public sealed class NoticesWhileHiddenTests : IDisposable
{
    private readonly GameFixture _game = new GameFixture().Start();

    /// <summary>
    /// Starts each test from a character in play with the welcome dialogs closed. The frame at the
    /// end lets the game take in that state before a test changes it.
    /// </summary>
    public NoticesWhileHiddenTests()
    {
        _game.RollAda();
        foreach (var welcome in _game.Game.DialogManager.OpenDialogs())
            welcome.PressDestroy();
        _game.RunFrames(1);
    }

    public void Dispose() => _game.Dispose();

    private IReadOnlyList<string> Sent => ((RecordedNotices)_game.Services.Notices).Sent.Select(notice => notice.Text).ToList();

    private void FindSoul() => _game.Session.Souls++;

    private void Hide() => _game.Screen.IsInFront = false;

    [Fact]
    public void A_Soul_found_is_told_only_while_the_window_is_out_of_sight()
    {
        FindSoul();
        _game.RunFrames(120);
        Assert.Empty(Sent);

        // The Soul found in front must not be told late: five hidden frames pass without a notice
        // before a new Soul brings one.
        Hide();
        _game.RunFrames(5);
        Assert.Empty(Sent);
        FindSoul();
        _game.RunFrames(1);

        var notice = Assert.Single(((RecordedNotices)_game.Services.Notices).Sent);
        Assert.Equal(new DesktopNotice("Lorrowen", "A Soul found"), notice);
    }

    /// <summary>
    /// The first notice goes out in the first hidden frame. Then 10 + 10 + 1 + 38 = 59 seconds pass
    /// in silence, and the 60th brings one notice for both Souls and the level.
    /// </summary>
    [Fact]
    public void News_within_a_minute_of_a_notice_are_gathered_into_the_next_one_a_minute_after_it()
    {
        Hide();
        FindSoul();
        _game.RunFrames(1);
        _game.RunFrames(10);
        FindSoul();
        _game.RunFrames(10);
        _game.User.Stats.Level = 299;
        _game.RunFrames(1);
        // The level goes from 299 to 301 between two frames and never stands at 300, yet 300 is
        // the level told.
        _game.User.Stats.Level = 301;
        FindSoul();
        _game.RunFrames(38);
        Assert.Equal(["A Soul found"], Sent);

        _game.RunFrames(1);
        Assert.Equal(["A Soul found", "2 Souls found; level 300 reached"], Sent);
        // Two more minutes bring nothing, so the gathered news was emptied when it was sent.
        _game.RunFrames(120);
        Assert.Equal(2, Sent.Count);
    }

    [Fact]
    public void What_was_gathered_is_dropped_when_the_window_comes_to_the_front_and_the_minute_holds_across_it()
    {
        Hide();
        FindSoul();
        _game.RunFrames(1);
        FindSoul();
        _game.RunFrames(20);
        // One frame in front is enough to drop the second Soul; the 60 hidden frames that follow
        // run past the minute and still send nothing.
        _game.Screen.IsInFront = true;
        _game.RunFrames(1);
        Hide();
        _game.RunFrames(60);
        Assert.Equal(["A Soul found"], Sent);

        _game.Screen.IsInFront = true;
        FindSoul();
        _game.RunFrames(1);
        Hide();
        // By now 83 seconds have passed since the first notice, so this one goes out in the same
        // frame. It leaves out the Soul found just before, while the window was in front.
        _game.User.Stats.Level = 1000;
        _game.RunFrames(1);
        Assert.Equal(["A Soul found", "Level 1000 reached"], Sent);
    }

    [Fact]
    public void Every_hundredth_level_the_character_reaches_in_play_is_told_and_the_levels_between_are_not()
    {
        var stats = _game.User.Stats;
        stats.Level = 99;
        // Just enough experience for the next level, so that level 100 is reached by the game's
        // own steps and not by assignment.
        stats.XP = stats.XPNext + 1;
        Hide();
        _game.RunFrames(120);

        Assert.Equal(100, stats.Level);
        Assert.Equal(["Level 100 reached"], Sent);
        stats.Level = 150;
        _game.RunFrames(120);
        Assert.Single(Sent);
    }

    [Fact]
    public void The_end_of_the_game_is_told()
    {
        Hide();
        (_game.Session.Speed, _game.Session.Classes) = (1000f, 7);
        // With this speed and class count, one frame of play beats the game; the test does not set
        // BeatGame itself.
        _game.RunFrames(1);

        Assert.True(_game.Session.BeatGame);
        Assert.Equal(["The game beaten, EVERYTHING mastered"], Sent);
    }

    [Fact]
    public void The_menu_switches_notices_off_and_on_and_frames_the_switch_while_they_are_on()
    {
        var menu = _game.Game.UIManager.Menu!;
        var button = (ButtonWidget)menu.SelfAndDescendants().First(widget => widget.Name == "NoticesBtn");
        var frame = menu.SelfAndDescendants().First(widget => widget.Name == "NoticesOn");
        _game.Game.UIManager.ShowMenu();
        Assert.True(frame.IsShown);

        button.Press();
        _game.Game.UIManager.CloseMenu();
        Hide();
        FindSoul();
        _game.RunFrames(120);

        // A new settings object reads the preferences afresh, so this shows that the switch was
        // stored and not only kept in memory.
        Assert.Equal((false, 0), (new NoticeSettings(_game.Preferences).Enabled, _game.Preferences.GetInt(NoticeSettings.EnabledKey)));
        Assert.Empty(Sent);
        _game.Screen.IsInFront = true;
        _game.Game.UIManager.ShowMenu();
        Assert.False(frame.IsShown);
        button.Press();
        // The frame follows the press at once, while the menu stays open; above, it was checked
        // only after reopening.
        Assert.Equal((true, 1, true), (new NoticeSettings(_game.Preferences).Enabled, _game.Preferences.GetInt(NoticeSettings.EnabledKey), frame.IsShown));
    }
}
