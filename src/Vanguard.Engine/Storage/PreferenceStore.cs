using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vanguard.Engine.Services;

namespace Vanguard.Engine.Storage;

/// <summary>
/// Typed key/value store for saved progress and settings, backed by a JSON file.
/// </summary>
/// <remarks>
/// <para>Each key holds one int, one float or one string. Writing a key with another type replaces both
/// the value and its type. Reading a key as a type other than the one it holds returns the caller's
/// default, exactly as if the key were absent (though <see cref="HasKey"/> still reports it).</para>
/// <para>Writes only change memory and mark the store dirty. <see cref="AutoSave"/> (called by the engine
/// every frame) writes the file when dirty and <see cref="AutoSaveInterval"/> seconds have passed since the
/// last save; <see cref="Save"/> writes at once (the engine calls it at shutdown).</para>
/// <para>A save writes a temporary file beside the real one, flushes it to disk and renames it over the real
/// file, so a crash mid-save leaves the previous file intact. A file that cannot be parsed is moved aside
/// (<c>name.damaged-&lt;UTC time&gt;</c>) with a logged error and the store starts empty. A failing write is
/// logged and the values stay in memory; nothing here throws into the frame.</para>
/// <para>File layout: <c>{"format":1,"values":{"key":{"type":"int|float|string","value":...}}}</c>.
/// Non-finite floats are stored as the strings "NaN", "Infinity" and "-Infinity".</para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Version of the file layout this store reads and writes.</summary>
    public const int FileFormat = 1;

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;

    // Unscaled time of the last frame seen by AutoSave, and of the last save (or start-up).
    private double _now;
    private double _lastSaveAt;

    // Set when the file on disk could not be read or moved aside; saving then would overwrite it.
    private bool _fileProtected;
    private bool _saveFailing;

    /// <param name="filePath">The backing file; null keeps the store in memory only.</param>
    /// <param name="log">Where load and save problems are reported.</param>
    public PreferenceStore(string? filePath, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        FilePath = filePath == null ? null : Path.GetFullPath(filePath);
        _log = log;
        if (FilePath != null)
        {
            Load(FilePath);
        }
    }

    private enum ValueType : byte
    {
        Int,
        Float,
        String,
    }

    /// <summary>The backing file, or null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when memory holds changes the file does not have yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Seconds of unscaled time between automatic saves while changes are pending.</summary>
    public double AutoSaveInterval { get; set; } = 2.0;

    /// <summary>True when the last attempt to write the file failed (the values are still in memory).</summary>
    public bool LastSaveFailed => _saveFailing;

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    /// <summary>Test seam: runs after the temporary file is written and flushed, before it replaces the real file.</summary>
    internal Action? BeforeReplace { get; set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out Entry e) && e.Type == ValueType.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out Entry e) && e.Type == ValueType.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out Entry e) && e.Type == ValueType.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(ValueType.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(ValueType.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(ValueType.String, 0, 0f, value));
    }

    public void DeleteKey(string key) => IsDirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes pending changes to the file now. Failures are logged; the values stay in memory.</summary>
    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }

        _lastSaveAt = _now;
        if (FilePath == null)
        {
            IsDirty = false;
            return;
        }

        if (_fileProtected)
        {
            // Already reported at load time; keep the unreadable file as it is.
            return;
        }

        try
        {
            WriteAtomically(FilePath, Serialize());
            IsDirty = false;
            if (_saveFailing)
            {
                _saveFailing = false;
                _log.Info($"Preferences saved to '{FilePath}' again.");
            }
        }
        catch (Exception ex)
        {
            // Report the first failure of a run of them; the retry every few seconds would flood the log.
            if (!_saveFailing)
            {
                _saveFailing = true;
                _log.Error($"Could not save preferences to '{FilePath}'; changes are kept in memory and saving will be retried", ex);
            }
        }
    }

    /// <summary>Called once a frame with unscaled time; saves when dirty and the interval has passed since the last save.</summary>
    public void AutoSave(double unscaledTime)
    {
        _now = unscaledTime;
        if (IsDirty && unscaledTime - _lastSaveAt >= AutoSaveInterval)
        {
            Save();
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = entry;
        IsDirty = true;
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256 + (_values.Count * 48));
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FileFormat);
            w.WriteStartObject("values");
            var keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (string key in keys)
            {
                Entry e = _values[key];
                w.WriteStartObject(key);
                switch (e.Type)
                {
                    case ValueType.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", e.Int);
                        break;
                    case ValueType.Float:
                        w.WriteString("type", "float");
                        if (float.IsFinite(e.Float))
                        {
                            w.WriteNumber("value", e.Float);
                        }
                        else
                        {
                            w.WriteString("value", e.Float.ToString(CultureInfo.InvariantCulture));
                        }

                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", e.String);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private void WriteAtomically(string path, byte[] bytes)
    {
        string tempPath = path + ".tmp";
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        using (var fs = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }

        BeforeReplace?.Invoke();

        // A rename within one folder replaces the target in a single step: readers see the old file or the new one.
        File.Move(tempPath, path, overwrite: true);
    }

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex)
        {
            _log.Error($"Could not read preferences from '{path}'", ex);
            MoveAside(path);
            return;
        }

        string? problem = Parse(bytes, _values);
        if (problem == null)
        {
            return;
        }

        _values.Clear();
        _log.Error($"Preferences file '{path}' is damaged ({problem}).");
        MoveAside(path);
    }

    /// <summary>Moves an unusable file out of the way so the store can start empty without destroying it.</summary>
    private void MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(target); n++)
        {
            target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, target);
            _log.Error($"Moved the unusable preferences file '{path}' to '{target}'; starting from defaults.");
        }
        catch (Exception ex)
        {
            _fileProtected = true;
            _log.Error($"Could not move the unusable preferences file '{path}' to '{target}'; starting from defaults and leaving the file untouched (nothing will be saved this session)", ex);
        }
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong, or null when the file is sound.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        // Editors on some systems add a byte-order mark to a hand-edited file.
        ReadOnlyMemory<byte> json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            return "not valid JSON: " + ex.Message;
        }

        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not an object";
            }

            if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out int version) || version != FileFormat)
            {
                return $"\"format\" is missing or not {FileFormat}";
            }

            if (!root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Object)
            {
                return "\"values\" is missing or not an object";
            }

            foreach (JsonProperty p in values.EnumerateObject())
            {
                string? problem = ParseEntry(p.Value, out Entry entry);
                if (problem != null)
                {
                    return $"key \"{p.Name}\": {problem}";
                }

                into[p.Name] = entry;
            }
        }

        return null;
    }

    private static string? ParseEntry(JsonElement e, out Entry entry)
    {
        entry = default;
        if (e.ValueKind != JsonValueKind.Object)
        {
            return "not an object";
        }

        if (!e.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String)
        {
            return "\"type\" is missing";
        }

        if (!e.TryGetProperty("value", out JsonElement value))
        {
            return "\"value\" is missing";
        }

        switch (type.GetString())
        {
            case "int":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
                {
                    return "\"value\" is not a 32-bit integer";
                }

                entry = new Entry(ValueType.Int, i, 0f, null);
                return null;
            case "float":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f))
                {
                    entry = new Entry(ValueType.Float, 0, f, null);
                    return null;
                }

                if (value.ValueKind == JsonValueKind.String
                    && value.GetString() is "NaN" or "Infinity" or "-Infinity"
                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float special))
                {
                    entry = new Entry(ValueType.Float, 0, special, null);
                    return null;
                }

                return "\"value\" is not a float";
            case "string":
                if (value.ValueKind != JsonValueKind.String)
                {
                    return "\"value\" is not a string";
                }

                entry = new Entry(ValueType.String, 0, 0f, value.GetString()!);
                return null;
            default:
                return $"unknown type \"{type.GetString()}\"";
        }
    }

    private readonly record struct Entry(ValueType Type, int Int, float Float, string? String);
}
