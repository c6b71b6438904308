using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.Screens;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Messaging;

/// <summary>
/// The log scrolled back as a player does it, with the wheel over it, while the game narrates on; each
/// "draw" fits the view the way the window does, one row to a line.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ActivityLogScrollTests : IDisposable
{
    private const int Visible = 12;

    private readonly GameFixture _game = new(secondsPerFrame: 0f);

    public ActivityLogScrollTests()
    {
        // A game under way: a first start would welcome the player with a dialog, whose shade stops the wheel.
        _game.WriteSaveFile(new User { IsBlankUser = false, PlayerName = "Ada" });
        _game.Start();
        Narrate(1, 60);
        Draw();
    }

    public void Dispose() => _game.Dispose();

    private TextLabel Log => _game.Game.LogLabel;
    private TextScroll Scroll => Log.Scroll!;
    private ButtonWidget NewestButton => Log.Children.OfType<ScrollToEndButton>().Single();
    private TextLabel Marker => _game.Game.Screen.NewLines;
    private string[] Rows => Log.Text.Split("\r\n");
    private string TopLine => Rows[Scroll.TopRow];
    private long NextFrame => _game.Game.Scene.FrameCount + 1;

    private static void Narrate(int from, int to)
    {
        for (var i = from; i <= to; i++)
            Events.InvokeShowActivity("line " + i, false);
    }

    private void Draw() => Scroll.Fit(Enumerable.Range(0, Rows.Length).ToArray(), Rows.Length, Visible);

    private void ScrollBack()
    {
        _game.Mouse.MoveTo(Log.ScreenRect.PointAt(Anchor.Center), NextFrame).Wheel(1f, NextFrame);
        _game.RunFrames(1);
        Draw();
    }

    [Fact]
    public void Scrolled_back_the_log_shows_its_lines_as_they_stood_and_counts_the_new_ones_until_it_returns_to_the_newest()
    {
        Assert.False(NewestButton.IsShown);
        ScrollBack();
        var held = TopLine;
        var shown = Log.Text;
        Assert.False(Scroll.FollowsEnd);
        Assert.True(NewestButton.IsShown);
        Assert.False(Marker.Parent!.IsShown);

        // Far more than the log keeps: the lines in sight are trimmed from it, not from the view.
        Narrate(61, 200);
        Draw();
        Assert.Equal((held, shown), (TopLine, Log.Text));
        Assert.Equal("140 new lines", Marker.Text);
        Assert.True(Marker.Parent!.IsActiveInHierarchy);
        Assert.Equal(_game.Session.MaxMessages + 1, _game.User.RPGMessages.Count);

        _game.Keyboard.Press(Key.End, NextFrame);
        _game.RunFrames(1);
        Draw();
        Assert.EndsWith("line 200\r\n", Log.Text);
        Assert.False(Marker.Parent!.IsShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_newest_line_button_clicks_back_to_the_newest_line_and_so_does_End(bool button)
    {
        ScrollBack();
        var played = ((SilentSoundEffects)_game.Services.SoundEffects).Played;
        // The list also holds earlier sounds; skipping them leaves those of this click or key
        // press, and the key makes none.
        var before = played.Count;

        if (button)
            _game.Mouse.Click(NewestButton.ScreenRect.PointAt(Anchor.Center), NextFrame);
        else
            _game.Keyboard.Press(Key.End, NextFrame);
        _game.RunFrames(1);

        Assert.True(Scroll.FollowsEnd);
        Assert.False(NewestButton.IsShown);
        Assert.Equal(button ? [SoundCues.Button] : [], played.Skip(before));
    }

    [Fact]
    public void A_new_character_clears_the_log_and_with_it_the_view_returns_to_the_newest_line()
    {
        ScrollBack();

        _game.Game.GameEvents.GenerateNewCharacter();

        // No Draw is needed here: clearing resets the view by itself.
        Assert.True(Scroll.FollowsEnd);
        Assert.False(NewestButton.IsShown);
    }
}
