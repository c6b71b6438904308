namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>A note of a score: when it starts and how long it is held, in beats, its pitch as a MIDI number, its loudness 0 to 1.</summary>
internal readonly record struct Note(float Beat, float Beats, int Pitch, float Velocity = 1f)
{
    public float Frequency => 440f * MathF.Pow(2f, (Pitch - 69) / 12f);
}
