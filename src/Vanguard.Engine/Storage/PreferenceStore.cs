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
/// file, so a crash mid-save leaves the previous file intact. A file that cannot be parsed at all is moved aside
/// (<c>name.damaged-&lt;UTC time&gt;</c>) with a logged error and the store starts empty. A file whose layout is
/// sound but some of whose entries are not (a string where an int is stored) keeps every readable entry: the
/// bad ones are written to a side file (<c>name.rejected-&lt;UTC time&gt;</c>, named in the log) and dropped from
/// the store. A file of a newer layout version is left untouched and nothing is saved this session. Of each
/// kind of set-aside copy only the newest <see cref="KeptSetAsideCopies"/> are kept. A failing write is logged
/// once and the values stay in memory; <see cref="SaveProblem"/> says why while saving does not work. Nothing
/// here throws into the frame.</para>
/// <para>File layout: <c>{"format":1,"values":{"key":{"type":"int|float|string","value":...}}}</c>.
/// Non-finite floats are stored as the strings "NaN", "Infinity" and "-Infinity".</para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Version of the file layout this store reads and writes.</summary>
    public const int FileFormat = 1;

    /// <summary>How many moved-aside damaged files, and how many side files of rejected entries, are kept (newest first).</summary>
    public const int KeptSetAsideCopies = 5;

    /// <summary>A file larger than this is not read (a save holds a few kilobytes).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private const string DamagedSuffix = ".damaged-";
    private const string RejectedSuffix = ".rejected-";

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

    private enum FileState
    {
        Sound,
        Damaged,
        Newer,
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

    /// <summary>
    /// How many times the file has been written, over every run: kept in the file itself, so a reader can tell
    /// which of two copies is newer (a crash never leaves an older one than the last completed save).
    /// </summary>
    public long SaveCount { get; private set; }

    /// <summary>Seconds of unscaled time between automatic saves while changes are pending.</summary>
    public double AutoSaveInterval { get; set; } = 2.0;

    /// <summary>True when the last attempt to write the file failed (the values are still in memory).</summary>
    public bool LastSaveFailed => _saveFailing;

    /// <summary>
    /// One sentence for the player while changes are not reaching the file (a read-only folder, a file from a
    /// newer version); null while saving works. The window shows it as a notice.
    /// </summary>
    public string? SaveProblem { get; private set; }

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
            SaveCount++;
            IsDirty = false;
            if (_saveFailing)
            {
                _saveFailing = false;
                SaveProblem = null;
                _log.Info($"Preferences saved to '{FilePath}' again.");
            }
        }
        catch (Exception ex)
        {
            // Report the first failure of a run of them; the retry every few seconds would flood the log.
            if (!_saveFailing)
            {
                _saveFailing = true;
                SaveProblem = $"Progress is not being saved: cannot write to '{Path.GetDirectoryName(FilePath)}'.";
                const string what = "; changes are kept in memory and saving will be retried. Make the folder writable, or pass --data-dir with one you can write to.";
                if (ex is IOException or UnauthorizedAccessException)
                {
                    // A permission or disk problem: its message says it all, a stack trace would only bury it.
                    _log.Error($"Could not save preferences to '{FilePath}' ({ex.Message}){what}");
                }
                else
                {
                    _log.Error($"Could not save preferences to '{FilePath}'{what}", ex);
                }
            }
        }
    }

    /// <summary>
    /// Checks at start-up that the file's folder takes writes, so a read-only folder is reported at once (one
    /// line, and <see cref="SaveProblem"/>) rather than at the first save. True when it does (or the folder does
    /// not exist yet: saving creates it), and for a memory store.
    /// </summary>
    public bool CheckCanSave()
    {
        if (FilePath == null)
        {
            return true;
        }

        string? dir = Path.GetDirectoryName(FilePath);
        string? problem = dir == null || !Directory.Exists(dir) ? null : DataDirectory.CheckWritable(dir);
        if (problem == null)
        {
            return true;
        }

        _saveFailing = true;
        SaveProblem ??= $"Progress is not being saved: the folder '{dir}' is read-only.";
        _log.Error($"The data folder '{dir}' cannot be written ({problem}); progress and settings will not be saved this session. " +
                   "Make the folder writable, or pass --data-dir with one you can write to.");
        return false;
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
            w.WriteNumber("saves", SaveCount + 1);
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

            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                // Not a save, whatever it is: reading it would only fill memory.
                _log.Error($"Preferences file '{path}' is {length} bytes, far more than a save holds.");
                MoveAside(path);
                return;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Too large to be a save, or unreadable: the message says which, a stack trace would only bury it.
            _log.Error($"Could not read preferences from '{path}' ({ex.Message}).");
            MoveAside(path);
            return;
        }

        var rejected = new List<Rejected>();
        FileState state = Parse(bytes, _values, rejected, out string? problem, out int version, out long saves);
        SaveCount = saves;
        switch (state)
        {
            case FileState.Damaged:
                _values.Clear();
                _log.Error($"Preferences file '{path}' is damaged ({problem}).");
                MoveAside(path);
                break;
            case FileState.Newer:
                // A later build wrote it: its entries may mean things this build does not know. Leave it as it is.
                _values.Clear();
                _fileProtected = true;
                SaveProblem = "Progress is not being saved: the save file is from a newer version of the game.";
                _log.Error($"Preferences file '{path}' was written by a newer version of the game (format {version}; this one reads format {FileFormat}). " +
                           "It is left untouched and nothing will be saved this session; update the game, or pass --data-dir to play with another folder.");
                break;
            default:
                if (rejected.Count > 0)
                {
                    SetAsideEntries(path, rejected);
                }

                break;
        }
    }

    /// <summary>Writes the unreadable entries to a side file and drops them; the next save writes a clean file.</summary>
    private void SetAsideEntries(string path, List<Rejected> rejected)
    {
        string target = FreeName(path + RejectedSuffix);
        string list = string.Join("; ", rejected.Select(r => $"\"{r.Key}\": {r.Problem}"));
        try
        {
            var buffer = new ArrayBufferWriter<byte>(256);
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                w.WriteStartObject();
                w.WriteString("from", path);
                w.WriteStartObject("problems");
                foreach (Rejected r in rejected)
                {
                    w.WriteString(r.Key, r.Problem);
                }

                w.WriteEndObject();
                w.WriteStartObject("values");
                foreach (Rejected r in rejected)
                {
                    w.WritePropertyName(r.Key);
                    w.WriteRawValue(r.Json, skipInputValidation: true);
                }

                w.WriteEndObject();
                w.WriteEndObject();
            }

            WriteAtomically(target, buffer.WrittenSpan.ToArray());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Saving now would drop the bad entries with no copy of them: keep the file as it is instead.
            _fileProtected = true;
            SaveProblem = "Progress is not being saved: the save file has unreadable entries that could not be set aside.";
            _log.Error($"Preferences file '{path}' has {rejected.Count} unreadable entr{(rejected.Count == 1 ? "y" : "ies")} ({list}) " +
                       $"that could not be copied to '{target}' ({ex.Message}); the readable ones are loaded and the file is left untouched (nothing will be saved this session).");
            return;
        }

        IsDirty = true;
        _log.Error($"Preferences file '{path}': {rejected.Count} unreadable entr{(rejected.Count == 1 ? "y was" : "ies were")} set aside in '{target}' ({list}); " +
                   $"the other {_values.Count} entr{(_values.Count == 1 ? "y is" : "ies are")} kept.");
        Prune(path + RejectedSuffix);
    }

    /// <summary>Moves an unusable file out of the way so the store can start empty without destroying it.</summary>
    private void MoveAside(string path)
    {
        string target = FreeName(path + DamagedSuffix);
        try
        {
            File.Move(path, target);
            _log.Error($"Moved the unusable preferences file '{path}' to '{target}'; starting from defaults.");
            Prune(path + DamagedSuffix);
        }
        catch (Exception ex)
        {
            _fileProtected = true;
            SaveProblem = "Progress is not being saved: the damaged save file could not be moved aside.";
            _log.Error($"Could not move the unusable preferences file '{path}' to '{target}'; starting from defaults and leaving the file untouched (nothing will be saved this session)", ex);
        }
    }

    /// <summary>
    /// <paramref name="prefix"/> followed by the UTC time, and a counter above any taken in that second (not the
    /// first free one: a name freed by pruning must not make a new copy sort as the oldest).
    /// </summary>
    private static string FreeName(string prefix)
    {
        string stamp = prefix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string dir = Path.GetDirectoryName(stamp) ?? ".";
        string name = Path.GetFileName(stamp);
        int highest = -1;
        if (Directory.Exists(dir))
        {
            foreach (string file in Directory.EnumerateFiles(dir, name + "*"))
            {
                string rest = Path.GetFileName(file)[name.Length..];
                if (rest.Length == 0)
                {
                    highest = Math.Max(highest, 0);
                }
                else if (rest[0] == '-' && int.TryParse(rest[1..], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                {
                    highest = Math.Max(highest, n);
                }
            }
        }

        return highest < 0 ? stamp : stamp + "-" + (highest + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Deletes all but the newest <see cref="KeptSetAsideCopies"/> files named <paramref name="prefix"/> + time stamp.</summary>
    private void Prune(string prefix)
    {
        try
        {
            string dir = Path.GetDirectoryName(prefix) ?? ".";
            string namePrefix = Path.GetFileName(prefix);
            List<(string Stamp, int Counter, string Path)> copies = new();
            foreach (string file in Directory.EnumerateFiles(dir, namePrefix + "*"))
            {
                string rest = Path.GetFileName(file)[namePrefix.Length..];
                int dash = rest.IndexOf('-', StringComparison.Ordinal);
                int counter = 0;
                if (dash >= 0 && !int.TryParse(rest[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out counter))
                {
                    continue;
                }

                copies.Add((dash >= 0 ? rest[..dash] : rest, counter, file));
            }

            if (copies.Count <= KeptSetAsideCopies)
            {
                return;
            }

            copies.Sort((a, b) => a.Stamp != b.Stamp ? string.CompareOrdinal(b.Stamp, a.Stamp) : b.Counter.CompareTo(a.Counter));
            foreach ((_, _, string old) in copies.Skip(KeptSetAsideCopies))
            {
                File.Delete(old);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not remove old copies of '{prefix}*' ({ex.Message}).");
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> from the file's bytes. Entries that cannot be read go to <paramref name="rejected"/>;
    /// a file whose layout is broken is <see cref="FileState.Damaged"/> with <paramref name="problem"/> saying why.
    /// </summary>
    private static FileState Parse(byte[] bytes, Dictionary<string, Entry> into, List<Rejected> rejected, out string? problem, out int version, out long saves)
    {
        problem = null;
        version = 0;
        saves = 0;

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
            problem = "not valid JSON: " + ex.Message;
            return FileState.Damaged;
        }

        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return FileState.Damaged;
            }

            if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out version) || version < FileFormat)
            {
                problem = $"\"format\" is missing or not {FileFormat}";
                return FileState.Damaged;
            }

            if (version > FileFormat)
            {
                return FileState.Newer;
            }

            // Files written before the counter existed have none; it only ever grows.
            if (root.TryGetProperty("saves", out JsonElement counter) && counter.ValueKind == JsonValueKind.Number && counter.TryGetInt64(out long n) && n > 0)
            {
                saves = n;
            }

            if (!root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Object)
            {
                problem = "\"values\" is missing or not an object";
                return FileState.Damaged;
            }

            foreach (JsonProperty p in values.EnumerateObject())
            {
                string? entryProblem = ParseEntry(p.Value, out Entry entry);
                if (entryProblem != null)
                {
                    into.Remove(p.Name);
                    rejected.Add(new Rejected(p.Name, p.Value.GetRawText(), entryProblem));
                    continue;
                }

                into[p.Name] = entry;
            }
        }

        return FileState.Sound;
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

    private readonly record struct Rejected(string Key, string Json, string Problem);
}
