/*
 * Plays scripted holds and stick tilts frame by frame and compares the frames in which a button
 * counts as going down. Plain buttons report one press per hold, while directions repeat, whether
 * they come from the pad or the stick.
 */
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Engine;

public sealed class GamepadTests
{
    /// <summary>The frames, at 60 a second, in which the button went down.</summary>
    private static List<long> DownFrames(ScriptedGamepad pad, PadButton button, long frames)
    {
        var down = new List<long>();
        for (var frame = 1; frame <= frames; frame++)
        {
            pad.BeginFrame(frame);
            if (pad.WentDown(button))
                down.Add(frame);
        }
        return down;
    }

    [Fact]
    public void A_button_held_goes_down_once_and_again_only_after_it_was_let_go()
    {
        // The button is up at frame 41, which makes 42 a new press. The first hold outlasts the
        // 24-frame pause, so a repeat like that of the directions would show up at frame 26.
        var pad = new ScriptedGamepad().Hold(PadButton.A, 2, 40).Hold(PadButton.A, 42, 43);

        Assert.Equal([2, 42], DownFrames(pad, PadButton.A, 60));
    }

    [Theory]
    // Held a second: at once, after 0.4 s (24 frames), then every 0.12 s (7.2 frames).
    [InlineData(PadButton.Right, 0f, 0f)]
    [InlineData(PadButton.None, 0.8f, 0.3f)]
    [InlineData(PadButton.None, 1f, 1f)]
    public void A_direction_held_on_the_pad_or_the_stick_repeats_after_a_pause(PadButton held, float x, float y)
    {
        var pad = new ScriptedGamepad().Hold(held, 1, 60).Tilt(new Vector2F(x, y), 1, 60);

        // Repeats fall due at 25, 32.2, 39.4, 46.6 and 53.8, each reported in the next whole
        // frame. The fractions carry on instead of being rounded each time, and the one due at 61
        // comes after the release.
        var down = DownFrames(pad, PadButton.Right, 80);

        Assert.Equal([1, 25, 33, 40, 47, 54], down);
    }

    [Theory]
    [InlineData(0.49f, 0f)]
    [InlineData(-0.3f, 0.45f)]
    [InlineData(float.NaN, float.PositiveInfinity)]
    public void A_stick_within_its_dead_zone_or_reading_nonsense_moves_nothing(float x, float y)
    {
        foreach (var direction in new[] { PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right })
            Assert.Empty(DownFrames(new ScriptedGamepad().Tilt(new Vector2F(x, y), 1, 30), direction, 30));
    }
}
