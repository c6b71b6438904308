using System.Runtime.ExceptionServices;
using Lorrowen.Engine.Services;
using Lorrowen.Numbers;
using Lorrowen.State.SaveFile;

namespace Lorrowen.State;

/// <summary>
/// The save file of the current character: loading it, and rewriting it when it changed. The main thread
/// takes a snapshot of the character and a worker writes it, at most every half second of real time, at
/// once when something that must not be lost happened, and always before the game ends.
/// </summary>
public sealed partial class DataLoader
{
    // Real time, not game time: at high speed a step runs in nearly every frame, and writing the file that
    // often would make the disk, not the game, set the pace. A kill costs at most this much.
    private const double SecondsBetweenSaves = 0.5;
    // A flush to disk costs milliseconds; flushing at least this often bounds what a power cut can take.
    private const double SecondsBetweenDurableWrites = 30;

    // Main thread only: the number of the last snapshot handed to the writer, and how many are not over yet.
    private long _lastSnapshot;
    private int _snapshotsInFlight;
    // The list of lines of the last snapshot whose write is over, which the next snapshot fills again.
    private List<string>? _spareLines;
    private double _lastSaveAt = double.NegativeInfinity;
    private double _lastDurableWriteAt;
    private bool _writtenSinceDurableWrite;
    private bool _saveAtOnce;
    private bool _writeFailing;
    // Set when an unreadable file could not be moved aside: writing would destroy it, so nothing is written
    // for the rest of the run and the game goes on in memory.
    private bool _keepingUnreadableFile;

    /// <summary>Why the last attempt to save failed; null once a save succeeds.</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>
    /// Told before every snapshot of the character goes to the writer, outside a change of generation: what
    /// the settings keep with the character (the moment of play, beside the fingerprint of the save it stands
    /// for) is noted there, and goes to the writer ahead of the character, with the same care.
    /// </summary>
    public event Action<SaveHandover>? CharacterHandingOver;

    /// <summary>Told once a snapshot handed over is written (true) or has failed (false), in the order they were handed over.</summary>
    public event Action<long, bool>? CharacterWriteFinished;

    /// <summary>The fingerprint of the save file read at start; null when there was none, or it could not be read.</summary>
    public string? LoadedFingerprint { get; private set; }

    private bool WritesInFlight => _snapshotsInFlight > 0;

    private double Now => Services.WallClock.Seconds;

    public void Init()
    {
        Log.Info("Data initializing.");
        InitComplete = true;
        SetPathName();
        FileReplacement.RemoveLeftovers(Path);
        LoadData();
    }

    public void SetPathName()
    {
        Path = Services.DataDirectory.Path + "/user.data";
        Log.Info("Save path defaulted to: " + Path);
    }

    public void LoadData()
    {
        Log.Info("Loading user data");
        UData = TryLoad() ?? UData;
    }

    /// <summary>
    /// The character in the save file; a new blank one when the file is missing, marked corrupt when it
    /// cannot be read; nothing while another read or write is under way or before <see cref="Init"/>.
    /// </summary>
    public User? TryLoad()
    {
        if (_loading || _saving || WritesInFlight || !InitComplete)
        {
            Log.Info("Can't load data, currently in an operation");
            return null;
        }
        _loading = true;
        User user;
        // A folder standing where the file belongs is no missing file: it is set aside like an unreadable one.
        if (!File.Exists(Path) && !Directory.Exists(Path))
        {
            Log.Warning("Missing user data file '" + Path + "', generating new file.");
            user = GenerateNewUser(false);
        }
        else
        {
            Log.Info("Loading file");
            if (TryReadSaveFile(out var loaded, out var failure))
            {
                _loading = false;
                return KeptActing(loaded);
            }
            Log.Error("Error unpacking file " + Path + " generating new file.");
            MoveUnreadableFileAside(failure);
            user = GenerateNewUser(true);
        }
        SaveData();
        _loading = false;
        return user;
    }

    private bool TryReadSaveFile(out User user, out string failure)
    {
        try
        {
            string fingerprint;
            using (var file = Services.DataDirectory.OpenForReading(Path))
                user = UserSaveFormat.Read(file, out fingerprint);
            LoadedFingerprint = fingerprint;
            failure = "";
            return true;
        }
        // A file this user may not read, or that the disk fails to read, is no damaged one: setting it aside
        // would lose a character that is there.
        catch (Exception e) when (ReadRefusedException.Stops(e))
        {
            throw new ReadRefusedException(Path, e);
        }
        // Whatever goes wrong with the file, the game goes on with a new character; the bad file is kept.
        catch (Exception e)
        {
            user = null!;
            failure = e.Message;
            return false;
        }
    }

    /// <summary>
    /// A character acts when a step brings its wait down to exactly 1; one saved with a wait below 2 would
    /// never act again. Its activity completes at the next step instead. Steps come only once the timer
    /// is above 1, and a timer far below 0 never gets there: the seconds added to it are lost in its rounding.
    /// </summary>
    private User KeptActing(User user)
    {
        if (user.IsBlankUser)
            return user;
        if (user.CurWait < 2)
        {
            Log.Warning("The saved character waits " + user.CurWait.ToText() + " steps, which never end; its activity completes at the next step.");
            user.CurWait = 2;
        }
        if (user.Timer < 0f)
        {
            Log.Warning("The saved character's timer is " + user.Timer.ToText() + ", below 0; it starts again from 0.");
            user.Timer = 0f;
        }
        return user;
    }

    private void MoveUnreadableFileAside(string failure)
    {
        try
        {
            var aside = FileReplacement.MoveAside(Path);
            Log.Warning("The unreadable file (" + failure + ") was moved to " + aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keepingUnreadableFile = true;
            SaveFailure = "the unreadable file there could not be moved aside: " + e.Message;
            Log.Error("The unreadable file " + Path + " could not be moved aside (" + e.Message
                + "): progress will not be saved until it is moved away.");
        }
    }

    /// <summary>
    /// Hands a snapshot of the current character to the writer, unless a read is under way, loading is not
    /// set up or nothing may be written; flushed to disk when that is due.
    /// </summary>
    public void TrySave() => TrySave(flushToDisk: DurableWriteIsDue);

    /// <summary>
    /// At a clean exit: writes what is pending, the settings too, flushes it to disk and waits until it is
    /// there, so nothing that was played is lost when the program ends.
    /// </summary>
    public void SaveDurably()
    {
        WaitForWrites();
        if (_dirtyLocalFile || _writtenSinceDurableWrite)
            TrySave(flushToDisk: true);
        Services.Preferences.Flush();
        // Hearing of a write may hand over another (a change's mark goes once its character is stored): that too.
        do
            WaitForWrites();
        while (!Services.Writer.IsIdle);
    }

    /// <summary>Blocks until every snapshot handed to the writer is written or has failed, and acts on what became of them.</summary>
    internal void WaitForWrites()
    {
        Services.Writer.WaitUntilWritten();
        Services.Writer.CollectFinished();
    }

    /// <summary>Asks for the save file to be written at this frame's save check, whatever the time since the last one.</summary>
    public void SaveAtOnce()
    {
        SaveData();
        _saveAtOnce = true;
    }

    private bool SaveIsDue => _saveAtOnce || (!WritesInFlight && Now - _lastSaveAt >= SecondsBetweenSaves);

    private bool DurableWriteIsDue => Now - _lastDurableWriteAt >= SecondsBetweenDurableWrites;

    /// <returns>The number of the snapshot handed over, or null when none was.</returns>
    private long? TrySave(bool flushToDisk)
    {
        if (_keepingUnreadableFile)
            return null;
        if (_loading || _saving || !InitComplete)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning("Warning: Data cannot be saved");
            }
            return null;
        }
        if (_warned)
        {
            _warned = false;
            Log.Info("Data can now be saved");
        }
        // The file at the path may be another copy's now; the platform has said so, and the game goes on in memory.
        if (Services.DataDirectory.CheckHeld() is { } lost)
        {
            SaveFailure = lost;
            return null;
        }
        if (!ChangedSettingsAreStored())
            return null;
        _saving = true;
        try
        {
            flushToDisk |= _changeUnconfirmed;
            var number = ++_lastSnapshot;
            var snapshot = UData.CopyForSave(_spareLines);
            _spareLines = null;
            // Settings changed with this character (a Soul found) go first, with the moment of play noted for
            // it: a kill between the two writes then costs the character's last steps, never the Soul, and the
            // moment stored for the save that stays on disk is still there beside the new one.
            // During a change of generation its settings wait for its end, where they are stored with its character.
            var preferences = Services.Preferences;
            if (!IsChangingGeneration)
            {
                var settingsChanged = preferences.HasUnwrittenChanges;
                CharacterHandingOver?.Invoke(new SaveHandover(number, FingerprintOf(snapshot), flushToDisk));
                if (preferences.HasUnwrittenChanges)
                    preferences.Flush(flushToDisk || settingsChanged);
            }
            _snapshotsInFlight++;
            Services.Writer.Submit(new SaveFileWrite(this, number, Path, snapshot, flushToDisk));
            _dirtyLocalFile = false;
            _saveAtOnce = false;
            _lastSaveAt = Now;
            if (flushToDisk)
                _lastDurableWriteAt = _lastSaveAt;
            NoteChangedCharacterHandedOver(number);
            return number;
        }
        finally
        {
            _saving = false;
        }
    }

    // A character too large to be written has no file to name; its write fails as the writer tells.
    private static string? FingerprintOf(User snapshot)
    {
        try
        {
            return UserSaveFormat.Fingerprint(snapshot);
        }
        catch (SaveFileTooLargeException)
        {
            return null;
        }
    }

    /// <summary>What became of a snapshot, on the main thread, in the order they were handed over.</summary>
    internal void NoteWriteFinished(SaveFileWrite write, Exception? failure)
    {
        _snapshotsInFlight--;
        // The worker is done with it, and nothing else holds it.
        _spareLines = write.Snapshot.RPGMessages;
        CharacterWriteFinished?.Invoke(write.Number, failure is null);
        switch (failure)
        {
            case null:
                NoteWriteSucceeded(write);
                break;
            // A full disk, a failed flush or a read-only folder must not stop the game: the character is saved again later.
            case IOException or UnauthorizedAccessException:
                NoteWriteFailed(write, failure);
                break;
            // Anything else is a fault of the game's, and fails as loudly as it would on this thread.
            default:
                ExceptionDispatchInfo.Throw(failure);
                break;
        }
    }

    private void NoteWriteSucceeded(SaveFileWrite write)
    {
        _writtenSinceDurableWrite = !write.FlushToDisk;
        if (write.FlushToDisk)
            NoteChangedCharacterStored(write.Number);
        SaveFailure = null;
        if (_writeFailing)
        {
            _writeFailing = false;
            Log.Info("Data saved again to " + Path);
        }
    }

    private void NoteWriteFailed(SaveFileWrite write, Exception e)
    {
        // What the snapshot held is not in the file: the next save takes the character as it is then.
        _dirtyLocalFile = true;
        // A flush to disk that failed is tried again with every save until one reaches the disk: a write
        // that only reaches the system's cache would hide that the disk does not take them.
        if (write.FlushToDisk)
            _lastDurableWriteAt = double.NegativeInfinity;
        SaveFailure = e.Message;
        if (_writeFailing)
            return;
        _writeFailing = true;
        Log.Error("Error saving file " + Path + " (" + e.Message + "); the last one written stays, and saving is tried again every half second.");
    }

    /// <summary>Once per frame, after everything else: the outcomes of finished writes, then the save or the flush to disk that is due.</summary>
    public void SaveIfNeeded()
    {
        Services.Writer.CollectFinished();
        if (_dirtyLocalFile)
        {
            if (SaveIsDue)
                TrySave();
        }
        else if (_writtenSinceDurableWrite && !WritesInFlight && DurableWriteIsDue)
        {
            TrySave(flushToDisk: true);
        }
    }

    /// <summary>A new blank character, not yet installed in <see cref="UData"/> and not yet saved.</summary>
    public User GenerateNewUser(bool isCorrupt)
    {
        Log.Info("Generating new user data");
        return new User { IsCorruptUser = isCorrupt };
    }

    /// <summary>
    /// Erases everything, all or nothing: the stored settings, and the character, whose blank successor is
    /// saved at once. Until it is stored, the emptied settings carry a mark that has the next start finish the erase.
    /// </summary>
    public void DeleteLocalData()
    {
        ClearLocalData();
        SaveData();
        CommitChange(EraseMark);
    }

    /// <summary>Empties the settings and puts a blank character in place; the erase's commit stores them, with its mark.</summary>
    private void ClearLocalData()
    {
        Log.Info("Clearing user data");
        Services.Preferences.DeleteAll();
        UData = GenerateNewUser(false);
    }
}
