using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.State.SaveFile;

namespace Lorrowen.State;

/// <summary>The save file of the current character: loading it, and rewriting it whenever it changed.</summary>
public sealed partial class DataLoader
{
    // The file is rewritten nearly every frame, and a flush to disk costs milliseconds each time; flushing
    // at least this often bounds what a power cut can take.
    private const float SecondsBetweenDurableWrites = 60f;

    private float _secondsSinceDurableWrite;
    private bool _writtenSinceDurableWrite;
    private bool _writeFailing;
    // Set when an unreadable file could not be moved aside: writing would destroy it, so nothing is written
    // for the rest of the run and the game goes on in memory.
    private bool _keepingUnreadableFile;

    /// <summary>Why the last attempt to save failed; null once a save succeeds.</summary>
    public string? SaveFailure { get; private set; }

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
        if (_loading || _saving || !InitComplete)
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
            using (var file = Services.DataDirectory.OpenForReading(Path))
                user = UserSaveFormat.Read(file);
            failure = "";
            return true;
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

    /// <summary>Writes the current character to the save file, unless a read or write is under way or loading is not set up.</summary>
    public void TrySave() => TrySave(flushToDisk: _secondsSinceDurableWrite >= SecondsBetweenDurableWrites);

    /// <summary>
    /// Writes the save file now if a write is pending or the last one has not reached the disk yet, and
    /// flushes it to disk: at a clean exit and when a generation is created.
    /// </summary>
    public void SaveDurably()
    {
        if (_dirtyLocalFile || _writtenSinceDurableWrite)
            TrySave(flushToDisk: true);
    }

    private void TrySave(bool flushToDisk)
    {
        if (_keepingUnreadableFile)
            return;
        if (_loading || _saving || !InitComplete)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning("Warning: Data cannot be saved");
            }
            return;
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
            return;
        }
        _saving = true;
        try
        {
            WriteSaveFile(flushToDisk);
            _dirtyLocalFile = false;
            NoteWriteSucceeded(flushToDisk);
        }
        // A full disk or a read-only folder must not stop the game: the flag stays set and the next frame tries again.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NoteWriteFailed(e);
        }
        finally
        {
            _saving = false;
        }
    }

    private void WriteSaveFile(bool flushToDisk)
    {
        using var replacement = FileReplacement.Begin(Path);
        UserSaveFormat.Write(replacement.Stream, UData);
        replacement.Commit(flushToDisk);
    }

    private void NoteWriteSucceeded(bool flushedToDisk)
    {
        if (flushedToDisk)
        {
            _secondsSinceDurableWrite = 0f;
            _writtenSinceDurableWrite = false;
        }
        else
        {
            _writtenSinceDurableWrite = true;
        }
        SaveFailure = null;
        if (_writeFailing)
        {
            _writeFailing = false;
            Log.Info("Data saved again to " + Path);
        }
    }

    private void NoteWriteFailed(Exception e)
    {
        SaveFailure = e.Message;
        if (_writeFailing)
            return;
        _writeFailing = true;
        Log.Error("Error saving file " + Path + " (" + e.Message + "), trying again every frame.");
    }

    /// <summary>Once per frame: the pending write, or the flush to disk that is due.</summary>
    private void SaveIfNeeded()
    {
        _secondsSinceDurableWrite += Services.Clock.DeltaSeconds;
        if (_dirtyLocalFile)
            TrySave();
        else if (_writtenSinceDurableWrite && _secondsSinceDurableWrite >= SecondsBetweenDurableWrites)
            TrySave(flushToDisk: true);
    }

    /// <summary>A new blank character, not yet installed in <see cref="UData"/> and not yet saved.</summary>
    public User GenerateNewUser(bool isCorrupt)
    {
        Log.Info("Generating new user data");
        return new User { IsCorruptUser = isCorrupt };
    }

    /// <summary>Erases the stored settings and puts a blank character in place, without saving it.</summary>
    public void ClearLocalData()
    {
        Log.Info("Clearing user data");
        var preferences = Services.Preferences;
        preferences.DeleteAll();
        preferences.Flush();
        UData = GenerateNewUser(false);
    }

    /// <summary>Erases everything: the stored settings, and the character, whose blank successor is saved next frame.</summary>
    public void DeleteLocalData()
    {
        ClearLocalData();
        SaveData();
    }
}
