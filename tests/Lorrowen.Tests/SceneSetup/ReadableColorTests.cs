/*
 * Checks that ReadableColor.On lightens a colour too dark for the screen, no further than needed,
 * and returns colours that are light enough unchanged.
 */
using Lorrowen.Engine.Primitives;
using Lorrowen.SceneSetup;

namespace Lorrowen.Tests.SceneSetup;

public sealed class ReadableColorTests
{
    [Fact]
    public void The_narrations_deep_blue_is_lightened_to_read_on_the_dark_screen_and_keeps_its_hue()
    {
        var blue = new Rgba(0x33, 0x33, 0xff);
        var shown = ReadableColor.On(blue);
        Assert.InRange(ReadableColor.Luminance(shown), ReadableColor.MinimumLuminance, ReadableColor.MinimumLuminance + 0.02f);
        // Blue stays full while red and green rise by the same amount, which mixes in white and so
        // keeps the hue.
        Assert.True(shown.B == 255 && shown.R == shown.G && shown.R > blue.R, $"{shown}");
    }

    [Theory]
    [InlineData(0xff, 0x33, 0x33)]
    [InlineData(0x33, 0xff, 0x33)]
    [InlineData(0xc8, 0xc8, 0xc8)]
    public void Colours_that_already_read_stay_as_they_are(byte r, byte g, byte b) =>
        Assert.Equal(new Rgba(r, g, b), ReadableColor.On(new Rgba(r, g, b)));
}
