/*
 * Checks the conversion from decibels to gain and the mixer that applies it separately to music
 * and sound effects through named parameters.
 */
using Lorrowen.Desktop.Audio;

namespace Lorrowen.Tests.Audio;

public sealed class MixerLevelTests
{
    // The levels the volume steps give: 0, -10, -20 and -40 dB, and -80 dB for the silent step.
    public static TheoryData<float, float> Levels => new()
    {
        { 0f, 1f },
        { -10f, 0.31622776f },
        { -20f, 0.1f },
        { -40f, 0.01f },
        { -80f, 0f },
        { -120f, 0f },
        { float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_in_decibels_becomes_a_gain_and_the_lowest_step_is_silent(float decibels, float gain)
    {
        // The gain is 10 to the power of decibels / 20, so -20 gives 0.1. From -80 down it is
        // exactly zero instead of 0.0001, and NaN is silent too.
        Assert.Equal(gain, Decibels.ToGain(decibels), 6);
    }

    [Fact]
    public void The_music_and_the_sound_effects_each_follow_their_own_parameter_and_start_at_full_level()
    {
        var mixer = new GameMixer();
        Assert.Equal((1f, 1f), (mixer.MusicGain, mixer.SoundEffectGain));

        mixer.SetFloat("Music", -20f);
        Assert.Equal((0.1f, 1f), (mixer.MusicGain, mixer.SoundEffectGain), Tolerance);

        mixer.SetFloat("SFX", -80f);
        // Neither gain follows this name, so setting it must not throw or change them.
        mixer.SetFloat("Ambience", -40f);
        Assert.Equal((0.1f, 0f), (mixer.MusicGain, mixer.SoundEffectGain), Tolerance);
    }

    /// <summary>
    /// Compares both gains within a millionth, since computed gains need not equal literals such as
    /// 0.1 exactly.
    /// </summary>
    private static readonly IEqualityComparer<(float, float)> Tolerance =
        EqualityComparer<(float, float)>.Create((a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-6f && MathF.Abs(a.Item2 - b.Item2) < 1e-6f);
}
