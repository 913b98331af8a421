using System.Globalization;
using System.Text.Json;

namespace Varneth.Engine;

/// <summary>
/// Small stored settings by key (whole numbers, decimals, strings) in the data folder's prefs.json.
/// Every change is written at once, atomically, because the game sets them rarely and expects them
/// to survive a crash or a quit; <see cref="Save"/> retries a write that failed. Each key holds one
/// kind of value: reading it as another kind gives the default. A file that does not read is reported
/// once and treated as empty, and stays on disk untouched until the next change replaces it. Decimals
/// are finite: a NaN or an infinity (or a number too large for a float) in the file is refused with
/// the file and the key, and that key reads as absent; one set from code is refused and the old
/// value kept, so no stored place or timer ever becomes NaN.
/// Without a folder (<see cref="InMemory"/>) nothing is read or written.
/// <code>
/// { "ints": { "vidas": 7 }, "floats": { "x": 12.5 }, "strings": { "language": "en" } }
/// </code>
/// </summary>
public sealed class Preferences
{
    public const string DefaultFileName = "prefs.json";

    internal enum Kind : byte { Int, Float, String }

    internal readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly DataFolder? _folder;
    private readonly Log? _log;
    private readonly bool _reportUnreadable;
    private bool _dirty;

    /// <param name="reportUnreadable">False when the owner reports an unreadable file itself (see <see cref="LoadError"/>).</param>
    public Preferences(DataFolder folder, Log? log = null, string fileName = DefaultFileName, bool reportUnreadable = true)
    {
        _folder = folder;
        _log = log;
        _reportUnreadable = reportUnreadable;
        FileName = fileName;
        Load();
    }

    private Preferences(string fileName) => FileName = fileName;

    /// <summary>Values kept only while the process runs: nothing is read from disk or written to it.</summary>
    public static Preferences InMemory(string fileName = DefaultFileName) => new(fileName);

    /// <summary>Why the file on disk did not read when these were created; null when it read or there was none.</summary>
    public string? LoadError { get; private set; }

    /// <summary>Where the values are kept; null in memory.</summary>
    public string? FilePath => _folder?.PathOf(FileName);

    /// <summary>Makes preferences over the data folder the runtime's service.</summary>
    public static Preferences Install(Runtime runtime, DataFolder folder)
    {
        var prefs = new Preferences(folder, runtime.Log);
        runtime.SetService(prefs);
        return prefs;
    }

    public string FileName { get; }

    /// <summary>Write on every change (the default); when off, only <see cref="Save"/> writes.</summary>
    public bool WriteOnChange { get; set; } = true;

    /// <summary>Changes not yet on disk (writing is off, or the last write failed).</summary>
    public bool HasUnsavedChanges => _dirty;

    public int Count => _entries.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log?.Once($"prefs:nonfinite:{FileName}:{key}", $"{FilePath ?? FileName}: '{key}': {value} is not a finite number; not stored, the old value is kept");
            return;
        }
        Set(key, new Entry(Kind.Float, 0, value, null));
    }
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>What these keys hold now (absent ones included), to put back with <see cref="Restore"/>.</summary>
    public Snapshot Capture(IEnumerable<string> keys)
    {
        var held = new List<(string, Entry?)>();
        foreach (var k in keys) held.Add((k, _entries.TryGetValue(k, out var e) ? e : null));
        return new Snapshot(held);
    }

    /// <summary>Puts the captured keys back as they were (a save that did not reach the disk is undone in memory too).</summary>
    public void Restore(Snapshot snapshot)
    {
        var changed = false;
        foreach (var (key, entry) in snapshot.Entries)
        {
            if (entry is { } e)
            {
                if (_entries.TryGetValue(key, out var now) && now.Equals(e)) continue;
                _entries[key] = e;
                changed = true;
            }
            else changed |= _entries.Remove(key);
        }
        if (changed) Changed();
    }

    /// <summary>Some keys' values at one moment.</summary>
    public sealed class Snapshot
    {
        internal Snapshot(List<(string Key, Entry? Entry)> entries) => Entries = entries;
        internal List<(string Key, Entry? Entry)> Entries { get; }
    }

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        _entries.Clear();
        Changed();
    }

    /// <summary>Writes pending changes; true when everything is on disk.</summary>
    public bool Save()
    {
        if (!_dirty) return true;
        if (_folder == null)
        {
            _dirty = false;
            return true;
        }
        try
        {
            _folder.WriteAtomic(FileName, Serialize());
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Preferences not saved to {_folder.PathOf(FileName)}: {e.Message}");
            return false;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old.Equals(entry)) return;
        _entries[key] = entry;
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        if (WriteOnChange) Save();
    }

    // ---------- the file ----------

    private void Load()
    {
        if (_folder == null) return;
        var path = _folder.PathOf(FileName);
        if (_folder.WhyNotAFile(FileName) is { } odd)
        {
            LoadError = odd;
            if (_reportUnreadable) _log?.Once("prefs:broken:" + path, $"Preferences file {path} cannot be read and was ignored: {odd}");
            return;
        }
        if (!_folder.Exists(FileName)) return;
        try
        {
            using var doc = JsonDocument.Parse(_folder.ReadAllBytes(FileName));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"'{section.Name}' is not an object");
                foreach (var p in section.Value.EnumerateObject())
                {
                    Entry entry;
                    try
                    {
                        entry = section.Name switch
                        {
                            "ints" => new Entry(Kind.Int, p.Value.GetInt32(), 0, null),
                            "floats" => new Entry(Kind.Float, 0, ReadFloat(p.Value), null),
                            "strings" => new Entry(Kind.String, 0, 0, p.Value.GetString() ?? throw new FormatException("not a string")),
                            _ => throw new FormatException($"unknown section '{section.Name}'"),
                        };
                    }
                    catch (Exception e) when (e is FormatException or InvalidOperationException)
                    {
                        // Named, so the player knows which value to mend.
                        throw new FormatException($"'{section.Name}.{p.Name}': {p.Value.GetRawText()}: {e.Message}", e);
                    }
                    if (entry.Kind == Kind.Float && !float.IsFinite(entry.Float))
                    {
                        _log?.Warn($"{path}: '{p.Name}': {p.Value.GetRawText()} is not a finite number; the key is ignored");
                        continue;
                    }
                    _entries[p.Name] = entry;
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _entries.Clear();
            LoadError = e.Message;
            if (_reportUnreadable) _log?.Once("prefs:broken:" + path, $"Preferences file {path} is unreadable and was ignored: {e.Message}");
        }
    }

    private static float ReadFloat(JsonElement v)
    {
        // JSON has no NaN or infinity; files from older builds wrote them as strings (now refused).
        if (v.ValueKind == JsonValueKind.String)
            return float.Parse(v.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture);
        return v.GetSingle();
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, "ints", Kind.Int, keys);
            WriteSection(w, "floats", Kind.Float, keys);
            WriteSection(w, "strings", Kind.String, keys);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind, List<string> keys)
    {
        w.WriteStartObject(name);
        foreach (var k in keys)
        {
            var e = _entries[k];
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(k, e.Int); break;
                case Kind.Float: w.WriteNumber(k, e.Float); break; // always finite (SetFloat and Load refuse the rest)
                default: w.WriteString(k, e.Text); break;
            }
        }
        w.WriteEndObject();
    }
}
