/*
 * Pins how KeyPress.TryParseList reads a comma-separated list of KEY@FRAME items: a good list
 * comes back as presses, and a single bad item fails the whole call with an error that spells out
 * the expected form.
 */
using Lorrowen.Desktop.CommandLine;
using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.CommandLine;

public sealed class KeyPressTests
{
    [Fact]
    public void A_press_list_names_keys_in_any_case_with_their_frames()
    {
        Assert.True(KeyPress.TryParseList("U@1,y@30, F11@7,escape@10,Enter@2,0@4,9@5,Space@6", out var presses, out _));

        // The order is the one written, not sorted by frame: y@30 stays ahead of F11@7.
        Assert.Equal([new KeyPress(Key.U, 1), new KeyPress(Key.Y, 30), new KeyPress(Key.F11, 7), new KeyPress(Key.Escape, 10),
            new KeyPress(Key.Enter, 2), new KeyPress(Key.Digit0, 4), new KeyPress(Key.Digit9, 5), new KeyPress(Key.Space, 6)], presses);
    }

    /// <summary>
    /// Frames start at 1, so U@0 fails, and the trailing comma in "U@1," counts as an empty item.
    /// </summary>
    [Theory]
    [InlineData("Q")]
    [InlineData("U")]
    [InlineData("U@")]
    [InlineData("@3")]
    [InlineData("U@0")]
    [InlineData("U@-1")]
    [InlineData("U@+1")]
    [InlineData("U@1.5")]
    [InlineData("10@3")]
    [InlineData("Digit0@3")]
    [InlineData("Home@3")]
    [InlineData("Shift+@3")]
    [InlineData("U@99999999999999999999")]
    [InlineData("U@1,")]
    public void A_bad_item_is_refused_and_quoted(string text)
    {
        Assert.False(KeyPress.TryParseList(text, out _, out var error));
        Assert.Contains("KEY@FRAME", error);
    }
}
