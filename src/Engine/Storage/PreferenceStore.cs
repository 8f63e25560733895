/*
 * Keeps typed preference values in one dictionary and moves them to and from a JSON file with one
 * section per kind. Opening with a path loads the file at once: a missing file gives an empty
 * store, and one that cannot be read or parsed is moved aside. Getters and setters touch only
 * memory, so changes reach the disk only through Save. Save copies the values under a short lock,
 * then serializes and writes the copy, so other threads do not wait for the disk. The runtime type
 * of a boxed value decides which getter returns it and which section holds it.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Integers, floats and strings by key, kept in memory and saved to one JSON file with an atomic replace.
/// A key holds one value of one kind; setting another kind replaces it. Safe to use from any thread.
/// </summary>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;

    /// <summary>
    /// Guards _values and _dirty, and is held only for work in memory. Save takes it while holding
    /// _saveLock, so code that took the two in the opposite order could deadlock.
    /// </summary>
    private readonly object _lock = new();
    /// <summary>
    /// Held for a whole save, so that an older snapshot cannot replace the file after a newer one.
    /// </summary>
    private readonly object _saveLock = new();
    /// <summary>
    /// Keys compare by exact characters, so "Volume" and "volume" are separate entries. Values are
    /// boxed int, float or string; another kind would be left out of the file without an error.
    /// </summary>
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    /// <summary>Opens the store kept in <paramref name="path"/>, or one in memory only when it is null.</summary>
    public PreferenceStore(string? path)
    {
        FilePath = path is null ? null : Path.GetFullPath(path);
        if (FilePath is not null)
            Load(FilePath);
    }

    public string? FilePath { get; }

    /// <summary>Where an unreadable file was moved to, when that happened on opening.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>True when values changed since the last load or save.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_lock) return _dirty; }
    }

    /// <summary>Runs between writing the temporary file and replacing the old one; lets tests break a save there.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>
    /// The type test does not convert: after SetFloat("a", 1f), GetInt("a", 5) returns 5, just as
    /// for a missing key.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return _values.TryGetValue(key, out var value) && value is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return _values.TryGetValue(key, out var value) && value is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return _values.TryGetValue(key, out var value) && value is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>
    /// A null value is stored as an empty string, so the key exists afterwards.
    /// </summary>
    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            // Removing a key that is not there changes nothing, so it does not call for a save.
            if (_values.Remove(key))
                _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            if (_values.Count > 0)
                _dirty = true;
            _values.Clear();
        }
    }

    public IReadOnlyList<string> Keys
    {
        // Returns a copy made under the lock, so a caller can loop over it while other threads set
        // or delete keys.
        get { lock (_lock) return _values.Keys.ToArray(); }
    }

    /// <summary>
    /// Writes every value to the file. False (with the error logged) when it could not be written; the values
    /// stay in memory and the old file stays as it was.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            // With no file there is nothing to write, so saving only clears the flag and succeeds.
            lock (_lock)
                _dirty = false;
            return true;
        }
        lock (_saveLock)
        {
            KeyValuePair<string, object>[] snapshot;
            lock (_lock)
            {
                // Copying the values and clearing the flag under one lock means that a value set
                // during the write marks the store as changed again, and the next save picks it
                // up.
                snapshot = _values.ToArray();
                _dirty = false;
            }
            try
            {
                AtomicFile.Write(FilePath, Serialize(snapshot), BeforeReplace);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The snapshot did not reach the file, so the flag is raised again and a later
                // Preferences.SaveIfChanged retries.
                lock (_lock)
                    _dirty = true;
                EngineLog.LogError($"Could not save the preferences to \"{FilePath}\": {ex.Message}");
                SaveProblems.Report(ex.Message);
                return false;
            }
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            _values[key] = value;
            _dirty = true;
        }
    }

    /// <summary>
    /// Runs only from the constructor, before another thread can hold the store, so it fills
    /// _values without the lock. It leaves _dirty false.
    /// </summary>
    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside(path, ex.Message);
            return;
        }
        try
        {
            // Parse returns a complete list or throws, so a damaged file contributes none of its
            // values. When a key occurs twice, the later one in file order wins, even across
            // sections.
            foreach (var (key, value) in Parse(bytes))
                _values[key] = value;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidDataException or InvalidOperationException)
        {
            _values.Clear();
            SetAside(path, ex.Message);
        }
    }

    // An unreadable file is kept for inspection, never silently overwritten by the next save.
    private void SetAside(string path, string reason)
    {
        var aside = path + ".corrupt";
        // Looks for the first free name, so files kept earlier survive: ".corrupt", then
        // ".corrupt1", then ".corrupt2".
        for (var n = 1; File.Exists(aside); n++)
            aside = $"{path}.corrupt{n}";
        try
        {
            File.Move(path, aside);
            SetAsidePath = aside;
            EngineLog.LogError($"The preferences file \"{path}\" could not be read ({reason}); it was kept as \"{aside}\" and the preferences start empty.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"The preferences file \"{path}\" could not be read ({reason}) nor set aside ({ex.Message}); the preferences start empty.");
        }
    }

    private static byte[] Serialize(KeyValuePair<string, object>[] values)
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output, so it must be disposed before ToArray, or the end of the
        // document could be missing.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            WriteSection<int>(writer, "ints", values, static (w, v) => w.WriteNumberValue(v));
            WriteSection<float>(writer, "floats", values, static (w, v) =>
            {
                // JSON has no number for NaN or the infinities and WriteNumberValue throws on
                // them, so they are written as text that ReadFloat accepts back.
                if (float.IsFinite(v))
                    w.WriteNumberValue(v);
                else
                    w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
            });
            WriteSection<string>(writer, "strings", values, static (w, v) => w.WriteStringValue(v));
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Walks the full snapshot and writes just the values whose runtime type is T, so one array is
    /// split over the sections by repeated calls. A section without values is still written, as an
    /// empty object.
    /// </summary>
    private static void WriteSection<T>(Utf8JsonWriter writer, string name, KeyValuePair<string, object>[] values, Action<Utf8JsonWriter, T> write)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values)
        {
            if (value is T typed)
            {
                writer.WritePropertyName(key);
                write(writer, typed);
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Throws at the first entry that does not fit instead of skipping it, which makes Load set the
    /// whole file aside. The list holds copies, so it outlives the document disposed here.
    /// </summary>
    private static List<(string, object)> Parse(byte[] bytes)
    {
        var result = new List<(string, object)>();
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the file is not a JSON object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version) || version != FormatVersion)
            throw new InvalidDataException("unknown format");
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name == "format")
                continue;
            if (section.Value.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"\"{section.Name}\" is not an object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                // Each arm is boxed as its own type, so an entry of "ints" stays an int; the type
                // tests in the getters depend on that.
                object value = section.Name switch
                {
                    "ints" => entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var i) ? i : throw new InvalidDataException($"\"{entry.Name}\" is not an integer"),
                    "floats" => ReadFloat(entry),
                    "strings" => entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : throw new InvalidDataException($"\"{entry.Name}\" is not a string"),
                    _ => throw new InvalidDataException($"unknown section \"{section.Name}\""),
                };
                result.Add((entry.Name, value));
            }
        }
        return result;
    }

    private static float ReadFloat(JsonProperty entry)
    {
        if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetSingle(out var f) && float.IsFinite(f))
            return f;
        // Text is accepted only when it parses to a non-finite value: "NaN" passes, while "1.5" in
        // quotes is refused.
        if (entry.Value.ValueKind == JsonValueKind.String
            && float.TryParse(entry.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named)
            && !float.IsFinite(named))
            return named;
        throw new InvalidDataException($"\"{entry.Name}\" is not a float");
    }
}
