/*
 * Renders each sound effect and checks its length, its level, its silent ends and that rendering
 * is repeatable.
 */
using Lorrowen.Desktop.Audio.Synthesis;

namespace Lorrowen.Tests.Audio;

public sealed class SoundEffectTests
{
    /// <summary>
    /// Taken from the enum's names, so a new effect is tested without a change here.
    /// </summary>
    public static TheoryData<string> Effects => [.. Enum.GetNames<SoundEffect>()];

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_is_short_starts_and_ends_in_silence_and_is_heard(string effect)
    {
        var clip = SoundEffects.Render(Enum.Parse<SoundEffect>(effect));

        Assert.InRange(clip.Seconds, 0.05f, 4f);
        // A clip that starts or ends away from zero would click when played.
        Assert.Equal([0, 0], clip.Samples[..2].Select(s => (int)s));
        Assert.Equal([0, 0], clip.Samples[^2..].Select(s => (int)s));
        Assert.InRange(clip.Samples.Max(s => Math.Abs((int)s)), short.MaxValue / 2, short.MaxValue - 1);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_rendered_again_is_the_same_sound(string effect)
    {
        var sound = Enum.Parse<SoundEffect>(effect);

        // Any noise in an effect therefore has to come out the same on every rendering.
        Assert.Equal(SoundEffects.Render(sound).Samples, SoundEffects.Render(sound).Samples);
    }
}
