/*
 * Checks how the static Events class delivers a raise: unheard raises are dropped, subscribers run
 * in the order they were added, a raise keeps the list it began with, and a raise made inside a
 * handler runs nested. The handlers append words to _calls, and the tests compare that list with
 * the exact sequence. Since static subscriptions outlive a test instance, the constructor and
 * Dispose both call GameStatics.Reset, and the collection keeps these tests from running beside
 * others in it.
 */
using Lorrowen.Messaging;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Messaging;

[Collection(GameCollection.Name)]
public sealed class EventsTests : IDisposable
{
    private readonly List<string> _calls = new();

    public EventsTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private sealed class Receiver(string name, List<string> calls)
    {
        public void OnNewPlayer() => calls.Add(name);
    }

    [Fact]
    public void Raising_without_subscribers_does_nothing()
    {
        Events.InvokeShowDialog("hi", Enums.DialogTypes.Toast, Enums.DialogPurpose.None, "", "");
        Events.InvokeShowMusic(Enums.MusicTypes.Main);
        Events.InvokeShowActivity("x", false);
        Events.InvokeClearActivity();
        Events.InvokeSetMenu(true);
        Events.InvokeNewPlayer();

        // A raise nobody heard is lost, not kept for whoever subscribes next.
        Events.ShowDialog += (message, _, _, _, _) => _calls.Add("dialog");
        Events.ShowMusic += _ => _calls.Add("music");
        Events.ShowActivity += _ => _calls.Add("activity");
        Events.ClearActivity += () => _calls.Add("clear");
        Events.SetMenu += _ => _calls.Add("menu");
        Events.NewPlayer += () => _calls.Add("player");
        Assert.Empty(_calls);

        Events.InvokeNewPlayer();
        Assert.Equal(["player"], _calls);
    }

    [Fact]
    public void Subscribers_are_called_in_subscription_order_and_removal_takes_the_last_match()
    {
        var a = new Receiver("a", _calls);
        var b = new Receiver("b", _calls);
        Events.NewPlayer += a.OnNewPlayer;
        Events.NewPlayer += b.OnNewPlayer;
        Events.NewPlayer += a.OnNewPlayer;

        Events.InvokeNewPlayer();
        // The raise above gave a, b, a. Removal takes the last a and leaves a, b, which the second
        // raise adds.
        Events.NewPlayer -= a.OnNewPlayer;
        // A delegate matches on its target as well as its method, so a new Receiver matches
        // nothing and the list stays as it is.
        Events.NewPlayer -= new Receiver("stranger", _calls).OnNewPlayer;
        Events.InvokeNewPlayer();

        Assert.Equal(["a", "b", "a", "a", "b"], _calls);
    }

    [Fact]
    public void A_raise_works_on_the_list_as_it_stood()
    {
        var late = new Receiver("late", _calls);
        var removed = new Receiver("removed", _calls);
        void First()
        {
            _calls.Add("first");
            // Both changes count from the next raise on: the running one still calls removed and
            // does not reach late.
            Events.NewPlayer += late.OnNewPlayer;
            Events.NewPlayer -= removed.OnNewPlayer;
        }
        Events.NewPlayer += First;
        Events.NewPlayer += removed.OnNewPlayer;

        Events.InvokeNewPlayer();

        Assert.Equal(["first", "removed"], _calls);
    }

    [Fact]
    public void Delivery_nests_a_raise_made_inside_a_handler()
    {
        Events.ShowDialog += (message, _, _, _, _) =>
        {
            _calls.Add("dialog " + message);
            // Runs the music handler to its end before returning, so its entry lands between the
            // two dialog entries; a queued delivery would put it last.
            Events.InvokeShowMusic(Enums.MusicTypes.Other);
            _calls.Add("dialog done");
        };
        Events.ShowMusic += music => _calls.Add("music " + music);

        Events.InvokeShowDialog("hello", Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "OK", "");

        Assert.Equal(["dialog hello", "music Other", "dialog done"], _calls);
    }

    /// <summary>
    /// A null name still gives the pair of tags, with nothing between them. Without appendName only
    /// the tags in the text are converted, and leading spaces stay.
    /// </summary>
    [Theory]
    [InlineData("Ada", true, "went camping.", "<b><color='#ff3333'>Ada</color></b> went camping.")]
    [InlineData(null, true, "went camping.", "<b><color='#ff3333'></color></b> went camping.")]
    [InlineData("Ada", false, "", "")]
    [InlineData("Ada", false, "  <i>+3 HP</i>", "  <b><color='#33ff33'>+3 HP</color></b>")]
    public void Activity_lines_get_the_name_in_front_when_asked_and_are_converted(string? name, bool appendName, string activity, string expected)
    {
        using var game = new GameFixture().Start();
        game.User.PlayerName = name;
        var lines = game.CaptureActivity();

        Events.InvokeShowActivity(activity, appendName);

        Assert.Equal([expected], lines);
    }
}
