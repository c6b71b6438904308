using System.Globalization;
using System.Text.Json;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// The preference store as one JSON file that a person can read and edit. Each key holds one typed value,
/// written as <c>"speed": { "float": 1.05 }</c>; changes reach the file only at <see cref="Flush"/>.
/// </summary>
public sealed class JsonPreferenceStore : IPreferenceStore
{
    /// <summary>Ten settings take a few hundred bytes; a larger file is no preference file, or an endless device.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly string _filePath;
    private readonly IPlatformLog _log;
    private readonly Func<string?> _checkHeld;
    private readonly Dictionary<string, object> _values;
    private bool _flushFailing;
    private bool _changedSinceFlush;
    // Set when entries of the file were dropped: the next flush writes the file without them, changes or not.
    private bool _rewriteDue;
    // Set when the file holds something that could not be read and could not be kept elsewhere either:
    // writing over it would destroy it, so this run keeps its settings in memory only.
    private bool _mustKeepFile;
    private readonly HashSet<string> _mistypedKeys = [];
    // The keys whose values are still those of the file.
    private readonly HashSet<string> _keysAsRead = [];
    // What became of the file as it was read, once it had to be kept aside.
    private string? _copiedAs;

    /// <param name="checkHeld">Asked before each write, as <see cref="IDataDirectory.CheckHeld"/> is; by default the folder is always held.</param>
    /// <exception cref="ReadRefusedException">The file is there, but this user may not read it.</exception>
    public JsonPreferenceStore(string filePath, IPlatformLog log, Func<string?>? checkHeld = null)
    {
        _filePath = filePath;
        _log = log;
        _checkHeld = checkHeld ?? (() => null);
        _values = Load();
        _keysAsRead.UnionWith(_values.Keys);
        FileReplacement.RemoveLeftovers(filePath);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    // A value of another type reads as the type's default, as a key that is absent does.
    public int GetInt(string key) => Get(key, 0, PreferenceFileContent.IntKind);
    public float GetFloat(string key) => Get(key, 0f, PreferenceFileContent.FloatKind);
    public string GetString(string key) => Get(key, "", PreferenceFileContent.TextKind);

    public void SetInt(string key, int value) => Store(key, value);
    public void SetFloat(string key, float value) => Store(key, value);
    public void SetString(string key, string value) => Store(key, value);

    public void DeleteKey(string key)
    {
        _keysAsRead.Remove(key);
        _changedSinceFlush |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _keysAsRead.Clear();
        _changedSinceFlush = true;
    }

    public string FilePath => _filePath;

    /// <summary>Whether values changed since the last flush that reached the file, and are lost if the program ends now.</summary>
    public bool HasUnwrittenChanges => _changedSinceFlush;

    /// <summary>Why the last flush failed, or why this run does not write the file; null once a flush succeeds.</summary>
    public string? FlushFailure { get; private set; }

    /// <summary>
    /// Writes every value to the file and flushes it to disk, if anything changed since the last flush: a
    /// store that was never changed writes no file. A failing write is logged once and leaves the values in
    /// memory, for the next flush to try again; so does a folder that is no longer the one held, which its
    /// check has told of.
    /// </summary>
    public void Flush()
    {
        if (_mustKeepFile || !(_changedSinceFlush || _rewriteDue))
            return;
        if (_checkHeld() is { } lost)
        {
            FlushFailure = lost;
            return;
        }
        try
        {
            using (var replacement = FileReplacement.Begin(_filePath))
            {
                WriteValues(replacement.Stream);
                replacement.Commit(flushToDisk: true);
            }
            _changedSinceFlush = false;
            _rewriteDue = false;
            FlushFailure = null;
            if (_flushFailing)
            {
                _flushFailing = false;
                _log.Info("Preferences saved again to " + _filePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FlushFailure = e.Message;
            if (_flushFailing)
                return;
            _flushFailing = true;
            _log.Error("Error saving preferences to " + _filePath + " (" + e.Message + "); they are kept until the next save.");
        }
    }

    private T Get<T>(string key, T otherwise, string kind) where T : notnull
    {
        if (!_values.TryGetValue(key, out var value))
            return otherwise;
        if (value is T typed)
            return typed;
        // Someone edited the file: their value is lost at the next flush, so the file as it was is kept.
        if (_keysAsRead.Contains(key) && _mistypedKeys.Add(key))
            _log.Warning("Preference '" + key + "' in " + _filePath + " holds " + KindArticle(value) + ", not " + KindArticle(otherwise)
                + ", and reads as " + (otherwise is string ? "empty" : otherwise.ToString()) + "; " + KeepCopyOfFile() + ".");
        return otherwise;
    }

    private static string KindArticle(object value) => value switch
    {
        int => "an " + PreferenceFileContent.IntKind,
        float => "a " + PreferenceFileContent.FloatKind,
        _ => "a " + PreferenceFileContent.TextKind,
    };

    private void Store(string key, object value)
    {
        _values[key] = value;
        _keysAsRead.Remove(key);
        _changedSinceFlush = true;
    }

    private Dictionary<string, object> Load()
    {
        if (!File.Exists(_filePath) && !Directory.Exists(_filePath))
            return new Dictionary<string, object>();
        PreferenceFileContent content;
        try
        {
            using var file = RegularFile.OpenForReading(_filePath);
            content = PreferenceFileContent.Read(BoundedRead.ToEnd(file, MaxFileBytes));
        }
        // A file this user may not read is no damaged one: setting it aside would lose the Souls it holds.
        catch (UnauthorizedAccessException e)
        {
            throw new ReadRefusedException(_filePath, e);
        }
        // Whatever stands there and however it fails to read (text that is no JSON, an escape that is no
        // character, a pipe, a device without end), the game starts without it and the file is kept.
        catch (Exception e)
        {
            MoveUnreadableFileAside(e.Message);
            return new Dictionary<string, object>();
        }
        if (content.Dropped.Count > 0)
        {
            _rewriteDue = true;
            KeepCopyOfFileWithout(content.Dropped);
        }
        return content.Values;
    }

    private void MoveUnreadableFileAside(string failure)
    {
        try
        {
            var aside = FileReplacement.MoveAside(_filePath);
            _log.Error("Error reading preferences " + _filePath + " (" + failure + "); moved it to " + aside + " and starting without stored preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mustKeepFile = true;
            FlushFailure = "the unreadable file there could not be moved aside: " + e.Message;
            _log.Error("Error reading preferences " + _filePath + " (" + failure + "), and it could not be moved aside (" + e.Message
                + "); starting without stored preferences, which will not be saved until the file is moved away.");
        }
    }

    // The next flush rewrites the file without the dropped entries; the copy keeps what the person wrote.
    private void KeepCopyOfFileWithout(List<DroppedPreference> dropped)
    {
        var copied = KeepCopyOfFile();
        foreach (var entry in dropped)
            _log.Warning("Preference '" + entry.Key + "' in " + _filePath + " cannot be read (" + entry.Reason + ") and is left out; " + copied + ".");
    }

    /// <summary>Copies the file as it was read aside, once per run, and tells where it went.</summary>
    private string KeepCopyOfFile()
    {
        if (_copiedAs is not null)
            return _copiedAs;
        try
        {
            _copiedAs = "the file as it was is copied to " + FileReplacement.CopyAside(_filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mustKeepFile = true;
            FlushFailure = "the file could not be copied aside before being rewritten: " + e.Message;
            _copiedAs = "the file as it was could not be copied aside (" + e.Message + "), so it is not written over in this run";
        }
        return _copiedAs;
    }

    private void WriteValues(Stream output)
    {
        using var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var (key, value) in _values)
        {
            writer.WriteStartObject(key);
            switch (value)
            {
                case int i:
                    writer.WriteNumber(PreferenceFileContent.IntKind, i);
                    break;
                case float f when float.IsFinite(f):
                    writer.WriteNumber(PreferenceFileContent.FloatKind, f);
                    break;
                case float f:
                    writer.WriteString(PreferenceFileContent.FloatKind, f.ToString(CultureInfo.InvariantCulture));
                    break;
                case string s:
                    writer.WriteString(PreferenceFileContent.TextKind, s);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }
}
