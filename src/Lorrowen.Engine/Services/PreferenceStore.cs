namespace Lorrowen.Engine.Services;

/// <summary>Typed values under text keys that survive a restart once flushed.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key);
    float GetFloat(string key);
    string GetString(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Stores what changed, flushed to disk, as a setting that must never be lost is.</summary>
    void Flush();

    /// <summary>Stores what changed; flushed to disk only when asked, as the moment of play goes with a save that is not.</summary>
    void Flush(bool flushToDisk) => Flush();

    /// <summary>Whether a change has not reached storage yet: no flush since, or the last one failed.</summary>
    bool HasUnwrittenChanges { get; }

    /// <summary>
    /// What of the stored settings could not be read at start, told to the player in a sentence that says
    /// where the file as it was is kept; null when everything was read.
    /// </summary>
    string? UnreadAtStart => null;
}

/// <summary>A preference store that lives in memory only.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new();

    public int FlushCount { get; private set; }
    public bool HasUnwrittenChanges { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v is float f ? f : 0f;
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : "";
    public void SetInt(string key, int value) => Store(key, value);
    public void SetFloat(string key, float value) => Store(key, value);
    public void SetString(string key, string value) => Store(key, value);

    public void DeleteKey(string key) => HasUnwrittenChanges |= _values.Remove(key);

    public void DeleteAll()
    {
        _values.Clear();
        HasUnwrittenChanges = true;
    }

    public void Flush()
    {
        FlushCount++;
        HasUnwrittenChanges = false;
    }

    private void Store(string key, object value)
    {
        _values[key] = value;
        HasUnwrittenChanges = true;
    }
}
