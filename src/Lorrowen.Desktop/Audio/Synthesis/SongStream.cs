namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// A song that loops for ever, synthesised while it plays: a block at a time, each note starting when its
/// time comes and ringing on across the loop point, the echo and the room carrying on from block to block.
/// Nothing longer than a block is kept, and the loop is seamless because the sound never stops to start again.
/// A stream nobody hears is skipped through instead (<see cref="Skip"/>), so it keeps its place in the song for nothing.
/// </summary>
internal sealed class SongStream
{
    /// <summary>Frames synthesised at a time: small next to a stream's buffer, large enough to keep the loops tight.</summary>
    public const int BlockFrames = 1024;

    /// <summary>
    /// Long enough for every echo and the room to die away far below the quietest 16-bit step: the stream
    /// first plays this much of the loop's end unheard, so its first loop starts as every later one does.
    /// </summary>
    private const float WarmUpSeconds = 20f;

    private readonly Song _song;
    private readonly float _gain;
    private readonly ScheduledNote[] _notes;
    private readonly List<Voice> _sounding = [];
    private readonly Sends _block = new(BlockFrames);
    private SongEffects _effects;
    private int _position;
    private int _nextNote;
    private int _handedOut;
    private int _blockLength;
    /// <summary>Nothing rings on: no voice sounds, and the echo and the room are empty.</summary>
    private bool _hushed;

    /// <param name="gain">What the whole mix is multiplied by, the same for every block, so the loudness never moves.</param>
    public SongStream(Song song, float gain)
    {
        Length = SongRenderer.LengthOf(song);
        if (Length <= 0)
            throw new ArgumentException("A song to loop must last at least a sample.", nameof(song));
        _song = song;
        _gain = gain;
        // A note written past the end is heard that far into the next time round, as it would be if the loop were a tape.
        _notes = [.. SongRenderer.Schedule(song).Select(note => note with { Start = note.Start % Length }).OrderBy(note => note.Start)];
        _effects = new SongEffects(song, SongRenderer.SampleRate);
        WarmUp();
    }

    /// <summary>Frames of one loop.</summary>
    public int Length { get; }

    /// <summary>Blocks synthesised so far, the warm-up's included: the work the stream has done.</summary>
    public long BlocksSynthesised { get; private set; }

    /// <summary>Fills <paramref name="destination"/> with the next stereo frames, left and right interleaved.</summary>
    public void Fill(Span<short> destination)
    {
        if (destination.Length % 2 != 0)
            throw new ArgumentException($"{destination.Length} samples are not whole stereo frames.", nameof(destination));
        while (!destination.IsEmpty)
        {
            if (_handedOut == _blockLength)
                SynthesiseBlock();
            var frames = Math.Min(destination.Length / 2, _blockLength - _handedOut);
            var left = _block.Dry.Left;
            var right = _block.Dry.Right;
            for (var i = 0; i < frames; i++)
            {
                destination[2 * i] = Mixer.ToSample(left[_handedOut + i] * _gain);
                destination[2 * i + 1] = Mixer.ToSample(right[_handedOut + i] * _gain);
            }
            _handedOut += frames;
            destination = destination[(2 * frames)..];
        }
    }

    /// <summary>
    /// Moves on by <paramref name="frames"/> stereo frames without synthesising them, as if they had been played
    /// unheard: what was ringing stops (the echo and the room too), and the notes that would have started
    /// meanwhile are left out; the next one comes on its beat.
    /// </summary>
    public void Skip(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var fromBlock = Math.Min(frames, _blockLength - _handedOut);
        _handedOut += fromBlock;
        var beyond = frames - fromBlock;
        if (beyond == 0)
            return;
        Hush();
        MoveTo((int)((_position + (long)beyond) % Length));
        _handedOut = _blockLength = 0;
    }

    /// <summary>One loop, from its start, as a clip.</summary>
    public PcmClip NextLoop()
    {
        var samples = new short[2 * Length];
        Fill(samples);
        return new PcmClip(samples, Channels: 2, SongRenderer.SampleRate);
    }

    private void WarmUp()
    {
        MoveTo(Length - Math.Min(Length, (int)(WarmUpSeconds * SongRenderer.SampleRate)));
        while (_position < Length)
            SynthesiseBlock();
        _handedOut = _blockLength;
    }

    /// <summary>Goes to <paramref name="position"/> in the loop, with the first note that starts there or after it next.</summary>
    private void MoveTo(int position)
    {
        _position = position;
        _nextNote = 0;
        while (_nextNote < _notes.Length && _notes[_nextNote].Start < _position)
            _nextNote++;
    }

    private void Hush()
    {
        if (_hushed)
            return;
        _sounding.Clear();
        _effects = new SongEffects(_song, SongRenderer.SampleRate);
        _hushed = true;
    }

    private void SynthesiseBlock()
    {
        BlocksSynthesised++;
        _hushed = false;
        if (_position == Length)
        {
            _position = 0;
            _nextNote = 0;
        }
        var count = Math.Min(BlockFrames, Length - _position);
        _block.Clear();
        foreach (var voice in _sounding)
            voice.PlayInto(_block, 0, count);
        while (_nextNote < _notes.Length && _notes[_nextNote].Start < _position + count)
        {
            var note = _notes[_nextNote++];
            var voice = note.Sound(_song, SongRenderer.SampleRate);
            var offset = note.Start - _position;
            voice.PlayInto(_block, offset, count - offset);
            _sounding.Add(voice);
        }
        _sounding.RemoveAll(voice => voice.Finished);
        _effects.ApplyTo(_block, count);
        _position += count;
        _handedOut = 0;
        _blockLength = count;
    }
}
