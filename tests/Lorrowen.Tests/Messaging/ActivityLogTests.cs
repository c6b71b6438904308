/*
 * Tests the activity log from the event that raises a line to the saved record, the label and the
 * save file. Lines are raised through the static events, as the game raises them, and reach a log
 * only once the scene has started, so each test starts the game before it narrates. The record in
 * the user's data is what is trimmed and saved; the label is drawn from it with a line break after
 * every entry.
 */
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Tests.Persistence;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Messaging;

[Collection(GameCollection.Name)]
public sealed class ActivityLogTests : IDisposable
{
    private readonly GameFixture _game = new GameFixture(secondsPerFrame: 0f);

    public void Dispose() => _game.Dispose();

    private static IEnumerable<string> Lines(int from, int to) => Enumerable.Range(from, to - from + 1).Select(i => "line " + i);

    private void Narrate(int from, int to)
    {
        foreach (var line in Lines(from, to))
            Events.InvokeShowActivity(line, false);
    }

    [Theory]
    [InlineData(1, new[] { 1, 1 })]
    [InlineData(51, new[] { 1, 51 })]
    [InlineData(52, new[] { 3, 52 })]
    [InlineData(53, new[] { 4, 53 })]
    [InlineData(200, new[] { 151, 200 })]
    public void The_log_keeps_the_newest_lines_behind_a_marker_once_full(int count, int[] kept)
    {
        _game.Start();

        Narrate(1, count);

        var expected = (count > 51 ? ["... truncated"] : Array.Empty<string>()).Concat(Lines(kept[0], kept[1]));
        Assert.Equal(expected, _game.User.RPGMessages);
    }

    [Theory]
    [InlineData(52)]
    [InlineData(25_000)]
    public void A_longer_saved_log_keeps_its_length_each_new_line_taking_two_from_the_front(int saved)
    {
        _game.WriteSaveFile(new Lorrowen.State.User { RPGMessages = Lines(1, saved).ToList() });
        _game.Start();

        Assert.Equal(Lines(1, saved), _game.User.RPGMessages);
        // Loading a long log neither trims it nor counts as a change to save.
        Assert.False(_game.Loader.IsSavePending);
        Narrate(saved + 1, saved + 2);
        Assert.Equal(["... truncated", .. Lines(4, saved + 2)], _game.User.RPGMessages);

        // One frame is enough to write the pending save, even though no game time passes in it.
        _game.RunFrames(1);

        Assert.Equal(_game.User.RPGMessages, SaveFiles.Read(_game.Loader.Path).RPGMessages);
    }

    [Fact]
    public void A_saved_log_at_its_bound_is_loaded_as_it_is()
    {
        // The marker and 50 lines are the 51 entries of a full log.
        var full = new[] { "... truncated" }.Concat(Lines(1, 50)).ToList();
        _game.WriteSaveFile(new Lorrowen.State.User { RPGMessages = full });

        _game.Start();

        Assert.Equal(full, _game.User.RPGMessages);
        Assert.False(_game.Loader.IsSavePending);
    }

    [Fact]
    public void The_label_shows_the_saved_log_at_scene_start_with_a_line_break_after_every_line()
    {
        _game.WriteSaveFile(new Lorrowen.State.User { RPGMessages = ["first", "", "last"] });

        _game.Start();

        Assert.Equal("first\r\n\r\nlast\r\n", _game.Game.LogLabel.Text);
    }

    [Fact]
    public void An_empty_log_draws_as_nothing()
    {
        _game.Start();
        Assert.Equal("", _game.Game.LogLabel.Text);
    }

    [Fact]
    public void A_new_line_is_drawn_and_saved()
    {
        _game.Start();

        Narrate(1, 2);

        Assert.Equal("line 1\r\nline 2\r\n", _game.Game.LogLabel.Text);
        Assert.True(_game.Loader.IsSavePending);
    }

    [Fact]
    public void Clearing_empties_the_log_and_blanks_the_label()
    {
        _game.Start();
        Narrate(1, 60);

        Events.InvokeClearActivity();
        Assert.Equal(("", 0), (_game.Game.LogLabel.Text, _game.User.RPGMessages.Count));

        // The marker goes with the rest: after 60 lines and a clearing, the next line stands
        // alone.
        Narrate(61, 61);
        Assert.Equal(["line 61"], _game.User.RPGMessages);
    }

    [Fact]
    public void A_new_player_redraws_from_the_current_record()
    {
        _game.Start();
        Narrate(1, 1);
        _game.Loader.UData = new Lorrowen.State.User { RPGMessages = ["fresh"] };
        // Swapping the record does not redraw by itself; the label keeps the old text until the
        // event is raised.
        Assert.Equal("line 1\r\n", _game.Game.LogLabel.Text);

        Events.InvokeNewPlayer();

        Assert.Equal("fresh\r\n", _game.Game.LogLabel.Text);
    }

    [Fact]
    public void The_y_key_narrates_a_test_line_with_the_name()
    {
        // The press waits for frame 1, so the name set after the start is the one narrated. The
        // second frame shows that one press gives one line.
        _game.Keyboard.Press(Key.Y, 1);
        _game.Start();
        _game.User.PlayerName = "Ada";

        _game.RunFrames(2);

        Assert.Equal(["<b><color='#ff3333'>Ada</color></b> decided to test the activity."], _game.User.RPGMessages);
    }

    [Fact]
    public void Lines_raised_while_the_log_is_hidden_are_lost()
    {
        _game.Start();
        var presenter = _game.Game.UIManager.Widget;
        presenter.Hide();

        // A line raised now misses the record as well as the label, and showing the log again does
        // not bring it back.
        Narrate(1, 1);
        presenter.Show();
        Narrate(2, 2);

        Assert.Equal(["line 2"], _game.User.RPGMessages);
    }
}
