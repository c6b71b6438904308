using Lorrowen.Engine.Services;

namespace Lorrowen.State;

/// <summary>
/// A change of generation (a new generation, a class unlock, which ends in one, and erasing everything)
/// changes both the settings and the character, and is stored all or nothing: a kill or a power cut in
/// between must not leave the old character with the new settings, which a second generation would pay
/// for again. The settings are stored once, at the end of the change, with a mark that names it; only then
/// is the new character written, and flushed; the mark goes once it is on disk. A start that finds the
/// mark finishes the change.
/// </summary>
public sealed partial class DataLoader
{
    private const string UnfinishedChangeKey = "unfinishedchange";
    private const string GenerationMark = "generation";
    private const string EraseMark = "erase";

    private int _openChanges;
    // From the end of a change until its character is on disk; the first snapshot that holds it, once handed over.
    private bool _changeUnconfirmed;
    private long? _firstChangedSnapshot;
    private bool _warnedOfUnstoredSettings;

    /// <summary>
    /// Whether this start found a new generation whose settings were stored but whose character may not
    /// have been: it gets a new character without paying anything again (<see cref="Progression.GameManager"/>).
    /// </summary>
    public bool IsGenerationUnfinished { get; private set; }

    /// <summary>
    /// Whether this start found an erase that a kill cut short, which it finishes: what else the erased
    /// game left (the chronicle) goes too.
    /// </summary>
    public bool IsEraseUnfinished { get; private set; }

    private bool IsChangingGeneration => _openChanges > 0;

    /// <summary>
    /// Opens a change of generation: the settings written until it is committed are stored at its end,
    /// with the character it made. Changes may nest; the outermost one stores.
    /// </summary>
    public GenerationChange BeginGenerationChange()
    {
        _openChanges++;
        return new GenerationChange(this);
    }

    internal void EndGenerationChange(bool commit)
    {
        _openChanges--;
        if (!commit || _openChanges > 0)
            return;
        IsGenerationUnfinished = false;
        StoreSession(Services.Preferences);
        SaveData();
        CommitChange(GenerationMark);
    }

    /// <summary>The settings as they are now go to storage with the mark, then the character follows them at once.</summary>
    private void CommitChange(string change)
    {
        var store = Services.Preferences;
        store.SetString(UnfinishedChangeKey, change);
        store.Flush();
        _changeUnconfirmed = true;
        _firstChangedSnapshot = null;
        SaveAtOnce();
        TrySave(flushToDisk: true);
    }

    /// <summary>
    /// While a change waits for its character to be stored, nothing is written before its settings are
    /// stored: the new character with the old settings would be half a change too.
    /// </summary>
    private bool ChangedSettingsAreStored()
    {
        var store = Services.Preferences;
        if (!_changeUnconfirmed || !store.HasUnwrittenChanges)
            return true;
        store.Flush();
        if (!store.HasUnwrittenChanges)
            return true;
        // Tried again at the pace of the saves, not in every frame.
        _saveAtOnce = false;
        _lastSaveAt = Now;
        SaveFailure = "the settings that go with it could not be stored, and it is not saved without them";
        if (!_warnedOfUnstoredSettings)
        {
            _warnedOfUnstoredSettings = true;
            Log.Error("The settings that go with the character could not be stored; the character is not saved until they are, so that the two stay together.");
        }
        return false;
    }

    private void NoteChangedCharacterHandedOver(long snapshot)
    {
        if (_changeUnconfirmed)
            _firstChangedSnapshot ??= snapshot;
    }

    private void NoteChangedCharacterStored(long snapshot)
    {
        if (!_changeUnconfirmed || _firstChangedSnapshot is not { } first || snapshot < first)
            return;
        _changeUnconfirmed = false;
        _firstChangedSnapshot = null;
        _warnedOfUnstoredSettings = false;
        var store = Services.Preferences;
        store.DeleteKey(UnfinishedChangeKey);
        store.Flush();
    }

    /// <summary>At creation, after the settings are read: a change that a kill cut short is finished.</summary>
    private void FindUnfinishedChange()
    {
        var store = Services.Preferences;
        if (!store.HasKey(UnfinishedChangeKey))
            return;
        switch (store.GetString(UnfinishedChangeKey))
        {
            case GenerationMark:
                Log.Warning("The last new generation ended before its character was stored; a new character is made for it.");
                IsGenerationUnfinished = true;
                break;
            case EraseMark:
                Log.Warning("The last erase ended before the blank character was stored; it is finished now.");
                IsEraseUnfinished = true;
                UData = GenerateNewUser(false);
                _changeUnconfirmed = true;
                SaveAtOnce();
                break;
            case var other:
                Log.Warning("Stored '" + UnfinishedChangeKey + "' is '" + other + "', no change the game makes; it is dropped.");
                store.DeleteKey(UnfinishedChangeKey);
                break;
        }
    }
}
