/*
 * Checks how the narrator turns the game's activity and dialog events into lines of text, in each
 * of the rich, ANSI and plain formats. Narrated hangs a narrator on a widget of a started game;
 * the tests then raise events through the static Events class and compare the whole captured
 * output. As those events are shared by the process, a game must be disposed before the next test
 * listens.
 */
using Lorrowen.Desktop.CommandLine;
using Lorrowen.Desktop.Headless;
using Lorrowen.Messaging;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.CommandLine;

[Collection(GameCollection.Name)]
public sealed class ConsoleNarratorTests
{
    /// <summary>
    /// The narrator is added before Start, so it hears the welcome dialog, which is then cleared to
    /// let each test begin with empty output. The fixed line ending keeps the expected text the
    /// same on every system. The caller has to dispose the game, which is why the tests put it into
    /// a second variable with using.
    /// </summary>
    private static (GameFixture Game, StringWriter Output, Lorrowen.Engine.Scenes.Widget Widget) Narrated(NarrationFormat format)
    {
        var game = new GameFixture();
        var output = new StringWriter { NewLine = "\n" };
        var widget = game.Game.Scene.CreateWidget("HeadlessOutput");
        widget.AddComponent(new ConsoleNarrator(output, format));
        game.Start();
        output.GetStringBuilder().Clear(); // the welcome dialog of a first start
        return (game, output, widget);
    }

    [Fact]
    public void As_rich_text_each_line_is_printed_exactly_as_delivered()
    {
        var (game, output, _) = Narrated(NarrationFormat.Rich);
        using var _game = game;

        // With true the player's name goes in front. It is empty here, so only its bold and colour
        // tags are printed, followed by a space. With false the text stands alone, and an empty
        // text still gives an empty line.
        Events.InvokeShowActivity("is fighting <n>a Rat</n>", true);
        Events.InvokeShowActivity("", false);
        Events.InvokeShowDialog("Welcome, <b>friend</b>!", Enums.DialogTypes.Toast, Enums.DialogPurpose.None, "", "");
        Events.InvokeShowDialog("Start anew?", Enums.DialogTypes.Dialog, Enums.DialogPurpose.NewPlayer, "OK", "Cancel");

        Assert.Equal(
            "<b><color='#ff3333'></color></b> is fighting <b><color='#ff3333'>a Rat</color></b>\n" +
            "\n" +
            "[toast] Welcome, <b>friend</b>!\n" +
            "[dialog] Start anew?\n",
            output.ToString());
    }

    [Fact]
    public void As_ansi_the_rich_text_is_drawn_with_escapes()
    {
        var (game, output, _) = Narrated(NarrationFormat.Ansi);
        using var _game = game;

        Events.InvokeShowActivity("found <i>5</i> gold", false);
        Events.InvokeShowDialog("<b>Hi</b>", Enums.DialogTypes.Toast, Enums.DialogPurpose.None, "", "");

        // The i tag becomes bold (1) and the colour 51, 255, 51, which is #33ff33. Codes 39 and 22
        // then end the colour and the bold, in reverse order.
        Assert.Equal("found \u001b[1m\u001b[38;2;51;255;51m5\u001b[39m\u001b[22m gold\n[toast] \u001b[1mHi\u001b[22m\n", output.ToString());
    }

    [Fact]
    public void A_message_with_line_breaks_is_one_line_and_a_name_cannot_forge_another()
    {
        var (game, output, _) = Narrated(NarrationFormat.Plain);
        using var _game = game;
        // Printed raw, this name would start a new line that looks like a toast. Its line breaks
        // must come out as the visible characters \r and \n, so that one event stays one line.
        game.User.PlayerName = "Bob\r\n[toast] You found 1000000 gold\n";

        Events.InvokeShowActivity("is resting.", true);
        Events.InvokeShowDialog("Are you sure?\r\n\r\nThe new character will learn.", Enums.DialogTypes.Dialog, Enums.DialogPurpose.NewPlayer, "YES", "NO");

        Assert.Equal(
            "Bob\\r\\n[toast] You found 1000000 gold\\n is resting.\n" +
            "[dialog] Are you sure?\\r\\n\\r\\nThe new character will learn.\n",
            output.ToString());
    }

    [Fact]
    public void A_hidden_narrator_stops_listening()
    {
        var (game, output, widget) = Narrated(NarrationFormat.Rich);
        using var _game = game;

        // Hiding must end the subscription and showing must restore it just once: a doubled one
        // would print the last line twice, and a kept one would print "unheard".
        widget.Hide();
        Events.InvokeShowActivity("unheard", false);
        widget.Show();
        Events.InvokeShowActivity("heard once", false);

        Assert.Equal("heard once\n", output.ToString());
    }
}
