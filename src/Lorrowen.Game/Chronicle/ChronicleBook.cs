using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Simulation;
using Lorrowen.State;

namespace Lorrowen.Chronicle;

/// <summary>
/// Remembers every character: the one that plays as a live entry, kept up to date as it goes, and each one
/// that ends (replaced by a new generation, a class unlock or U) as a row of the chronicle file beside the
/// save. A damaged chronicle is kept aside and a new one begun; it never stops the game. While the file cannot be
/// written, what it lacks is kept here and tried again behind the saves, and the reason is there for the player
/// to see, and for the exit to tell.
/// </summary>
public sealed class ChronicleBook : Component
{
    public const string FileName = "chronicle.jsonl";

    /// <summary>How often the live entry reaches the file while the character plays; it does at every end and at exit too.</summary>
    private static readonly TimeSpan WrittenEvery = TimeSpan.FromMinutes(5);

    // Real time, as the saves': each retry writes the whole file.
    private const double SecondsBetweenRetries = 0.5;

    public GameEvents? Simulation;

    private readonly List<ChronicleEntry> _ended = [];
    private LiveCharacter? _live;
    private ChronicleEntry? _liveOnFile;
    private DateTimeOffset _lastWritten;
    private bool _writable = true;
    private bool _mendDue;
    // Of the rows that ended, how many the file holds; an erase begins the count again, and outcomes of writes before it are not counted.
    private int _endedInFile;
    private int _erasures;
    private int _writesInFlight;
    private bool _retryMayMend;
    private double _failedAt;
    private bool _saveHandedOverThisFrame;
    private DataLoader? _savesHeard;

    /// <summary>Why the chronicle could not be written, while it cannot; null once a write succeeds.</summary>
    public string? WriteFailure { get; private set; }

    public string Path => Services.DataDirectory.Path + "/" + FileName;

    /// <summary>Every character, oldest first; the one that plays, if any, last.</summary>
    public IReadOnlyList<ChronicleEntry> Entries()
    {
        var entries = new List<ChronicleEntry>(_ended.Count + 1);
        entries.AddRange(_ended);
        if (_live is not null)
            entries.Add(_live.Entry);
        return entries;
    }

    public override int? Phase => (int)FramePhase.Chronicle;

    protected override void OnCreated()
    {
        FileReplacement.RemoveLeftovers(Path);
        // An erase that a kill cut short is finished now, and the chronicle of the erased game goes with it.
        if (DataLoader.Inst.IsEraseUnfinished)
        {
            ChronicleFile.Delete(Services.Writer, Path, Services.Log);
            return;
        }
        var read = ChronicleFile.Read(Services.DataDirectory, Path, Services.Log);
        _writable = read.Writable;
        _mendDue = read.Damaged;
        _ended.AddRange(read.Entries.Where(entry => !entry.IsLive));
        _endedInFile = _ended.Count;
        _liveOnFile = read.Entries.LastOrDefault(entry => entry.IsLive);
        if (!_writable)
            WriteFailure = "the file there cannot be read whole and could not be kept aside, so it is not written over";
    }

    /// <summary>
    /// What the file lacks while its writes fail: each character that ended since it was last written, and the
    /// one that plays, whose latest numbers it lacks. Empty while the writes succeed.
    /// </summary>
    public IReadOnlyList<ChronicleEntry> Unwritten()
    {
        if (WriteFailure is null)
            return [];
        var unwritten = _ended.Skip(_endedInFile).ToList();
        if (_live is not null)
            unwritten.Add(_live.Entry);
        return unwritten;
    }

    protected override void OnActivated()
    {
        Events.NewPlayer += OnNewPlayer;
        Events.ShowActivity += OnShowActivity;
        _savesHeard = DataLoader.Inst;
        _savesHeard.CharacterHandingOver += OnCharacterHandingOver;
    }

    protected override void OnDeactivated()
    {
        Events.NewPlayer -= OnNewPlayer;
        Events.ShowActivity -= OnShowActivity;
        _savesHeard!.CharacterHandingOver -= OnCharacterHandingOver;
        _savesHeard = null;
    }

    protected override void OnSceneStart()
    {
        var loader = DataLoader.Inst;
        _lastWritten = Now;
        var onFile = Reconciled(_liveOnFile, loader);
        _liveOnFile = null;
        // A row the file held may have been taken back.
        _endedInFile = Math.Min(_endedInFile, _ended.Count);
        if (!loader.UData.IsBlankUser)
            _live = LiveCharacter.Continue(onFile, loader, Now, Played);
        // The rows that read replace the damaged file (a copy of it is aside) at once, so the next start finds it whole.
        if (_mendDue)
            Write();
    }

    /// <summary>
    /// The character of the file that goes on playing, if any. The file and the save can disagree: the file is
    /// written when a character ends, before the change is stored, so a kill can leave the file a step ahead
    /// (the save's character ended, a successor that was never stored played for a moment), and a full disk a
    /// step behind; a save set aside leaves the file's character without one. An ending the save never kept
    /// is taken back, with the successor the kill took back too (the game plays on from the save, and every
    /// character has one row); a character that lived and that the save no longer holds ends now: none drops out.
    /// </summary>
    private ChronicleEntry? Reconciled(ChronicleEntry? onFile, DataLoader loader)
    {
        if (onFile is not null && LiveCharacter.IsOf(onFile, loader))
            return onFile;
        if (!loader.UData.IsBlankUser && _ended.Count > 0 && LiveCharacter.IsOf(_ended[^1], loader))
        {
            var resumed = _ended[^1] with { Ended = null, PassedSpeed = null, PassedSouls = null };
            _ended.RemoveAt(_ended.Count - 1);
            return resumed;
        }
        if (onFile is { Steps: > 0 })
            _ended.Add(LiveCharacter.Ending(onFile, loader.SData, Now));
        return null;
    }

    protected override void OnFrame()
    {
        _live?.Refresh(DataLoader.Inst, Played);
        if (Now - _lastWritten >= WrittenEvery || RetryIsDue)
            Write();
        _saveHandedOverThisFrame = false;
    }

    // Right behind a save of this frame (the frame saves before its chronicle phase): the next save comes half a second later,
    // when this write's failure is heard of, so it is never held back behind a chronicle that fails.
    private bool RetryIsDue => WriteFailure is not null && _retryMayMend && _saveHandedOverThisFrame && _writesInFlight == 0
        && Services.WallClock.Seconds - _failedAt >= SecondsBetweenRetries;

    private void OnCharacterHandingOver(SaveHandover _) => _saveHandedOverThisFrame = true;

    /// <summary>
    /// At exit: the live entry as it stands, written on its own once what is on its way is over, so it is not
    /// skipped for a failure not yet heard of.
    /// </summary>
    public void Flush()
    {
        Services.Writer.WaitUntilWritten();
        Services.Writer.CollectFinished();
        Write();
    }

    /// <summary>Erasing everything erases the chronicle too: what was played is gone, as on a first start.</summary>
    public void Erase()
    {
        _ended.Clear();
        _live = null;
        _erasures++;
        _endedInFile = 0;
        if (!_writable)
            return;
        WriteFailure = null;
        ChronicleFile.Delete(Services.Writer, Path, Services.Log);
    }

    private void OnShowActivity(string _) => _live?.Refresh(DataLoader.Inst, Played);

    // A new character was rolled. The one it replaces ends with what the session holds now: the speed and
    // the Souls it passed on.
    private void OnNewPlayer()
    {
        var loader = DataLoader.Inst;
        if (_live is { } ended && !ended.Is(loader.UData))
            _ended.Add(ended.Ended(loader.SData, Now));
        _live = LiveCharacter.Begin(loader, Now, Played);
        Write();
    }

    private void Write()
    {
        _lastWritten = Now;
        if (!_writable || (_live is null && _ended.Count == 0))
            return;
        // The file at the path may be another copy's now; the platform has said so.
        if (Services.DataDirectory.CheckHeld() is { } lost)
        {
            NoteWriteFailed(new ChronicleWriteFailure(lost, IsTooLarge: false));
            return;
        }
        var (erasures, ended) = (_erasures, _ended.Count);
        _writesInFlight++;
        ChronicleFile.Write(Services.Writer, Path, Entries(), failure =>
        {
            _writesInFlight--;
            if (erasures != _erasures)
                return;
            if (failure is null)
                NoteWritten(ended);
            else
                NoteWriteFailed(failure);
        });
    }

    private void NoteWritten(int ended)
    {
        _endedInFile = ended;
        if (WriteFailure is null)
            return;
        WriteFailure = null;
        Services.Log.Info("The chronicle is written again to " + Path + ".");
    }

    // Logged once while it fails, as the save's failures are; the player sees it on the screen all the while.
    private void NoteWriteFailed(ChronicleWriteFailure failure)
    {
        _failedAt = Services.WallClock.Seconds;
        _retryMayMend = !failure.IsTooLarge;
        var first = WriteFailure is null;
        WriteFailure = failure.Reason;
        if (!first)
            return;
        Services.Log.Error("The chronicle could not be written to " + Path + " (" + failure.Reason + "); the last one written stays, "
            + (failure.IsTooLarge
                ? "without the characters that end from now on."
                : "and it is tried again every half second, with every character that ended since."));
    }

    private DateTimeOffset Now => Services.Calendar.GetUtcNow();

    private LiveCharacter.GameClock Played => new(Simulation?.StepsTaken ?? 0, Simulation?.SecondsPlayed ?? 0);
}
