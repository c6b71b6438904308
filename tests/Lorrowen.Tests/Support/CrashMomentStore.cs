using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Support;

/// <summary>What storage held at one moment: the preferences flushed so far and the save file as it stood.</summary>
public sealed record CrashMoment(IReadOnlyDictionary<string, object> Preferences, byte[]? SaveFile)
{
    /// <summary>A store that holds what storage held, as a start after a kill at this moment reads it.</summary>
    public MemoryPreferenceStore StoreAsFound()
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in Preferences)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
            }
        }
        store.Flush();
        return store;
    }
}

/// <summary>
/// A preference store in memory that notes, at every flush, what storage held just before it and just
/// after it, with the save file as it stood: the moments at which a kill leaves one file changed and not
/// the other. While <see cref="FailsFlushes"/> is set, nothing reaches storage, as on a full disk.
/// </summary>
public sealed class CrashMomentStore(string saveFile) : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new();
    private Dictionary<string, object> _stored = new();

    public List<CrashMoment> Moments { get; } = new();
    public bool FailsFlushes { get; set; }
    public bool HasUnwrittenChanges { get; private set; }

    /// <summary>What storage holds now.</summary>
    public CrashMoment Now => new(new Dictionary<string, object>(_stored), File.Exists(saveFile) ? File.ReadAllBytes(saveFile) : null);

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
        if (FailsFlushes)
            return;
        Moments.Add(Now);
        _stored = new Dictionary<string, object>(_values);
        HasUnwrittenChanges = false;
        Moments.Add(Now);
    }

    private void Store(string key, object value)
    {
        _values[key] = value;
        HasUnwrittenChanges = true;
    }
}
