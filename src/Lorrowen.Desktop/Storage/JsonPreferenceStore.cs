using System.Globalization;
using System.Text.Json;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// The preference store as one JSON file that a person can read and edit. Each key holds one typed value,
/// written as <c>"speed": { "float": 1.05 }</c>; changes reach the file only at <see cref="Flush(bool)"/>. Given the
/// game's background writer, a flush hands a copy of the values to it, so the file is written in order with the
/// character and the main thread never waits for it.
/// </summary>
public sealed class JsonPreferenceStore : IPreferenceStore
{
    /// <summary>Ten settings take a few hundred bytes; a larger file is no preference file, or an endless device.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly string _filePath;
    private readonly IPlatformLog _log;
    private readonly Func<string?> _checkHeld;
    private readonly BackgroundWriter? _writer;
    private readonly Dictionary<string, object> _values;
    private bool _flushFailing;
    // Every change counts up; a flush hands over the values as of one count, and the file holds those of another.
    private long _changes;
    private long _handedOver;
    private long _written;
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

    // Why the whole file could not be read, told as the player is told it; or the keys whose values could not be.
    private string? _unreadFile;
    private readonly List<string> _unreadKeys = [];

    public string? UnreadAtStart => _unreadFile
        ?? (_unreadKeys.Count > 0
            ? "Some settings could not be read (" + string.Join(", ", _unreadKeys) + ") and start again from their first values; " + _copiedAs + "."
            : null);

    /// <param name="checkHeld">Asked before each write, as <see cref="IDataDirectory.CheckHeld"/> is; by default the folder is always held.</param>
    /// <param name="writer">Where the file is written; without one, each flush writes it at once.</param>
    /// <exception cref="ReadRefusedException">The file is there, but this user may not read it.</exception>
    public JsonPreferenceStore(string filePath, IPlatformLog log, Func<string?>? checkHeld = null, BackgroundWriter? writer = null)
    {
        _filePath = filePath;
        _log = log;
        _checkHeld = checkHeld ?? (() => null);
        _writer = writer;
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
        if (_values.Remove(key))
            _changes++;
    }

    public void DeleteAll()
    {
        _values.Clear();
        _keysAsRead.Clear();
        _changes++;
    }

    public string FilePath => _filePath;

    /// <summary>
    /// Whether values changed that are neither in the file nor on their way there, and are lost if the program
    /// ends now: no flush since, or the write of the last one failed.
    /// </summary>
    public bool HasUnwrittenChanges => _changes != _handedOver;

    /// <summary>Why the last flush failed, or why this run does not write the file; null once a flush succeeds.</summary>
    public string? FlushFailure { get; private set; }

    public void Flush() => Flush(flushToDisk: true);

    /// <summary>
    /// Writes every value to the file, flushed to disk when asked, if anything changed since the last flush: a
    /// store that was never changed writes no file. A failing write is logged once and leaves the values in
    /// memory, for the next flush to try again; so does a folder that is no longer the one held, which its
    /// check has told of.
    /// </summary>
    public void Flush(bool flushToDisk)
    {
        if (_mustKeepFile || !(HasUnwrittenChanges || _rewriteDue))
            return;
        if (_checkHeld() is { } lost)
        {
            FlushFailure = lost;
            return;
        }
        _handedOver = _changes;
        var write = new PreferenceFileWrite(this, new Dictionary<string, object>(_values), _changes, flushToDisk);
        if (_writer is null)
            write.Finished(Run(write));
        else
            _writer.Submit(write);
    }

    private static Exception? Run(PreferenceFileWrite write)
    {
        try
        {
            write.Write();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }

    private void NoteWritten(long changes, Exception? failure)
    {
        switch (failure)
        {
            case null:
                _written = Math.Max(_written, changes);
                _rewriteDue = false;
                FlushFailure = null;
                if (!_flushFailing)
                    return;
                _flushFailing = false;
                _log.Info("Preferences saved again to " + _filePath);
                break;
            case IOException or UnauthorizedAccessException:
                // What was handed over since is not in the file either; the next flush hands the values over again.
                _handedOver = _written;
                FlushFailure = failure.Message;
                if (_flushFailing)
                    return;
                _flushFailing = true;
                _log.Error("Error saving preferences to " + _filePath + " (" + failure.Message + "); they are kept until the next save.");
                break;
            default:
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
                break;
        }
    }

    /// <summary>A copy of the values, written whole through a temporary file on whichever thread runs it.</summary>
    private sealed class PreferenceFileWrite(JsonPreferenceStore store, Dictionary<string, object> values, long changes, bool flushToDisk)
        : IBackgroundWrite
    {
        public string Path => store._filePath;

        public void Write()
        {
            using var replacement = FileReplacement.Begin(store._filePath);
            WriteValues(replacement.Stream, values);
            replacement.Commit(flushToDisk);
        }

        public void Finished(Exception? failure) => store.NoteWritten(changes, failure);
    }

    private T Get<T>(string key, T otherwise, string kind) where T : notnull
    {
        if (!_values.TryGetValue(key, out var value))
            return otherwise;
        if (value is T typed)
            return typed;
        // Someone edited the file: their value is lost at the next flush, so the file as it was is kept.
        if (_keysAsRead.Contains(key) && _mistypedKeys.Add(key))
        {
            _log.Warning("Preference '" + key + "' in " + _filePath + " holds " + KindArticle(value) + ", not " + KindArticle(otherwise)
                + ", and reads as " + (otherwise is string ? "empty" : otherwise.ToString()) + "; " + KeepCopyOfFile() + ".");
            _unreadKeys.Add(key);
        }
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
        _changes++;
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
        // A file this user may not read, or that the disk fails to read, is no damaged one: setting it aside
        // would lose the Souls it holds.
        catch (Exception e) when (ReadRefusedException.Stops(e))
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
            _unreadFile = "The settings could not be read (" + failure + "), so the game starts with those of a first start: "
                + "Souls, speed, generations, classes and volumes. The file as it was is kept as " + aside + ".";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unreadFile = "The settings could not be read (" + failure + "), so the game starts with those of a first start. "
                + "The file stays as it is, and no setting is stored until it is moved away (" + e.Message + ").";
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
        _unreadKeys.AddRange(dropped.Select(entry => entry.Key));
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

    private static void WriteValues(Stream output, Dictionary<string, object> values)
    {
        using var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var (key, value) in values)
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
