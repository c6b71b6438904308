using Lorrowen.Desktop.Audio.Synthesis.Themes;
using Lorrowen.State;

namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>The game's two music loops, rendered from their scores.</summary>
internal static class GameMusic
{
    /// <summary>Root mean square of both loops, so neither jumps out when they cross-fade (about -18 dB of full scale).</summary>
    private const float Loudness = 0.125f;

    public static PcmClip Render(Enums.MusicTypes track) => SongRenderer.Loop(Compose(track), Loudness);

    public static Song Compose(Enums.MusicTypes track) => track switch
    {
        Enums.MusicTypes.Main => MainTheme.Compose(),
        Enums.MusicTypes.Other => MenuTheme.Compose(),
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, null),
    };
}
