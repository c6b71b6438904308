using Lorrowen.State;

namespace Lorrowen.Desktop.Audio.Synthesis.Themes;

/// <summary>The game's two music loops, synthesised from their scores while they play.</summary>
internal static class GameMusic
{
    /// <summary>Root mean square of both loops, so neither jumps out when they cross-fade (about -18 dB of full scale).</summary>
    public const float Loudness = 0.125f;

    public static SongStream Stream(Enums.MusicTypes track) => new(Compose(track), GainOf(track));

    /// <summary>One whole loop of the track, as a clip.</summary>
    public static PcmClip Render(Enums.MusicTypes track) => Stream(track).NextLoop();

    public static Song Compose(Enums.MusicTypes track) => track switch
    {
        Enums.MusicTypes.Main => MainTheme.Compose(),
        Enums.MusicTypes.Other => MenuTheme.Compose(),
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, null),
    };

    /// <summary>
    /// What brings each loop to <see cref="Loudness"/>, measured over a whole loop of its mix. A stream cannot
    /// measure the loop it has not played yet, so a score that changes needs its gain measured again.
    /// </summary>
    private static float GainOf(Enums.MusicTypes track) => track switch
    {
        Enums.MusicTypes.Main => 0.8057f,
        _ => 0.6672f,
    };
}
