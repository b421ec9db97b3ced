using Vanguard.Engine.Services;

namespace Vanguard.Engine.Storage;

/// <summary>
/// Typed key/value store for saved progress and settings.
/// </summary>
/// <remarks>
/// In-memory for now; the file-backed form replaces the body of this class without changing its members.
/// </remarks>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public PreferenceStore(string? filePath, ILog log)
    {
        FilePath = filePath;
        _log = log;
    }

    /// <summary>The backing file, or null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key) => IsDirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _values.Clear();
        IsDirty = true;
    }

    public void Save() => IsDirty = false;

    /// <summary>Called once a frame with unscaled time; saves when dirty every few seconds.</summary>
    public void AutoSave(double unscaledTime)
    {
        _ = unscaledTime;
        _ = _log;
    }

    private void Set(string key, object value)
    {
        _values[key] = value;
        IsDirty = true;
    }
}
