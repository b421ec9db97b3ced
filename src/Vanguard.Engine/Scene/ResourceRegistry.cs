namespace Vanguard.Engine.Scene;

/// <summary>Templates and data assets registered by path ("Levels/Level 1", "Popups/LosePopupCustom").</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public void Register(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        _items[Normalize(path)] = resource;
    }

    /// <summary>The resource at <paramref name="path"/> if it exists and is a <typeparamref name="T"/>; otherwise null.</summary>
    public T? Load<T>(string path) where T : class =>
        _items.TryGetValue(Normalize(path), out object? r) ? r as T : null;

    public bool Contains(string path) => _items.ContainsKey(Normalize(path));

    /// <summary>Every resource of type T directly or indirectly under <paramref name="folder"/>, ordered by path.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        string prefix = Normalize(folder).TrimEnd('/') + "/";
        return _items
            .Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal) && kv.Value is T)
            .OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => (T)kv.Value)
            .ToList();
    }

    public IEnumerable<string> Paths => _items.Keys;

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
