using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Simulation;
using Lorrowen.State;

namespace Lorrowen.Chronicle;

/// <summary>
/// Remembers every character: the one that plays as a live entry, kept up to date as it goes, and each one
/// that ends (replaced by a new generation, a class unlock or U) as a row of the chronicle file beside the
/// save. A damaged chronicle is kept aside and a new one begun; it never stops the game.
/// </summary>
public sealed class ChronicleBook : Component
{
    public const string FileName = "chronicle.jsonl";

    /// <summary>How often the live entry reaches the file while the character plays; it does at every end and at exit too.</summary>
    private static readonly TimeSpan WrittenEvery = TimeSpan.FromMinutes(5);

    public GameEvents? Simulation;

    private readonly List<ChronicleEntry> _ended = [];
    private LiveCharacter? _live;
    private ChronicleEntry? _liveOnFile;
    private DateTimeOffset _lastWritten;
    private bool _writable = true;
    private bool _mendDue;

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
        _liveOnFile = read.Entries.LastOrDefault(entry => entry.IsLive);
    }

    protected override void OnActivated()
    {
        Events.NewPlayer += OnNewPlayer;
        Events.ShowActivity += OnShowActivity;
    }

    protected override void OnDeactivated()
    {
        Events.NewPlayer -= OnNewPlayer;
        Events.ShowActivity -= OnShowActivity;
    }

    protected override void OnSceneStart()
    {
        var loader = DataLoader.Inst;
        _lastWritten = Now;
        var onFile = Reconciled(_liveOnFile, loader);
        _liveOnFile = null;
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
        if (Now - _lastWritten >= WrittenEvery)
            Write();
    }

    /// <summary>At exit: the live entry as it stands.</summary>
    public void Flush() => Write();

    /// <summary>Erasing everything erases the chronicle too: what was played is gone, as on a first start.</summary>
    public void Erase()
    {
        _ended.Clear();
        _live = null;
        if (_writable)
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
        ChronicleFile.Write(Services.Writer, Services.DataDirectory, Path, Entries(), Services.Log);
    }

    private DateTimeOffset Now => Services.Calendar.GetUtcNow();

    private LiveCharacter.GameClock Played => new(Simulation?.StepsTaken ?? 0, Simulation?.SecondsPlayed ?? 0);
}
