/*
 * Checks the game's keys from two sides: how they map to raylib's keys, and which names the
 * command line takes for them.
 */
using Lorrowen.Desktop.CommandLine;
using Lorrowen.Desktop.Window;
using Lorrowen.Engine.Services;
using Raylib_cs;

namespace Lorrowen.Tests.Window;

public sealed class RaylibKeyboardTests
{
    [Fact]
    public void Every_key_of_the_game_is_a_key_of_the_window_and_only_the_two_tabs_share_one()
    {
        var keys = Enum.GetValues<Key>();

        var shared = keys.GroupBy(RaylibKeyboard.RaylibKeyOf).Where(group => group.Count() > 1).Select(group => group.ToArray()).ToList();

        // Tab and ShiftTab form the one group allowed; a second shared key would add another and
        // fail here.
        Assert.Equal([[Key.Tab, Key.ShiftTab]], shared);
        Assert.Equal((KeyboardKey.A, KeyboardKey.Zero, KeyboardKey.Nine), (RaylibKeyboard.RaylibKeyOf(Key.A), RaylibKeyboard.RaylibKeyOf(Key.Digit0),
            RaylibKeyboard.RaylibKeyOf(Key.Digit9)));
    }

    [Fact]
    public void The_command_line_names_every_key_it_takes()
    {
        var named = KeyPress.KeyNames.Split(", ");

        Assert.Equal(["A to Z", "0 to 9"], named[..2]);
        Assert.All(named[2..], name => Assert.True(KeyPress.TryParseKey(name, out _), name));
        // The two ranges cover 26 letters and 10 digits, so the other names must match the
        // remaining keys in number.
        Assert.Equal(Enum.GetValues<Key>().Length - 26 - 10, named.Length - 2);
    }
}
