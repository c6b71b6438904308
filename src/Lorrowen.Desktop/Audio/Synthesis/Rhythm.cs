namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// A drum's part written as one bar of sixteenths: <c>x</c> a hit, <c>o</c> a soft hit, <c>.</c> nothing.
/// </summary>
internal static class Rhythm
{
    private const float Sixteenth = 0.25f;
    private const float SoftHit = 0.55f;

    public static IEnumerable<Note> Hits(string bar, int pitch, float startBeat, int bars, float velocity = 1f)
    {
        for (var b = 0; b < bars; b++)
        {
            for (var s = 0; s < bar.Length; s++)
            {
                var strength = bar[s] switch
                {
                    'x' => 1f,
                    'o' => SoftHit,
                    '.' => 0f,
                    _ => throw new FormatException($"Unknown drum hit '{bar[s]}' in '{bar}'."),
                };
                if (strength > 0f)
                    yield return new Note(startBeat + (b * bar.Length + s) * Sixteenth, Sixteenth, pitch, velocity * strength);
            }
        }
    }
}
