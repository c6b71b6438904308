namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// A piece to render: its tempo, its length in beats, the notes of each instrument and the room it plays in.
/// Sound effects are songs too, short ones that do not loop.
/// </summary>
internal sealed class Song(float beatsPerMinute, float lengthBeats)
{
    private readonly List<(Instrument Instrument, IReadOnlyList<Note> Notes)> _parts = [];

    public float SecondsPerBeat { get; } = 60f / beatsPerMinute;
    public float LengthBeats => lengthBeats;
    public float ReverbRoom { get; init; } = 0.8f;
    public float ReverbDamping { get; init; } = 0.4f;
    public float ReverbLevel { get; init; } = 1f;
    public float EchoBeats { get; init; } = 0.75f;
    public float EchoFeedback { get; init; } = 0.4f;
    /// <summary>Seconds a sound that does not loop keeps ringing after its length, for releases and the room.</summary>
    public float TailSeconds { get; init; } = 1f;

    public IReadOnlyList<(Instrument Instrument, IReadOnlyList<Note> Notes)> Parts => _parts;

    public void Add(Instrument instrument, IEnumerable<Note> notes) => _parts.Add((instrument, notes.ToList()));
}
