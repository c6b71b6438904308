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
    void DeleteAll();
    void Flush();
}

/// <summary>A preference store that lives in memory only.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new();

    public int FlushCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v is float f ? f : 0f;
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : "";
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public void DeleteAll() => _values.Clear();
    public void Flush() => FlushCount++;
}
