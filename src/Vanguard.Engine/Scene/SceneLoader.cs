namespace Vanguard.Engine.Scene;

/// <summary>
/// Scenes registered by name, loaded at the next frame boundary.
/// </summary>
/// <remarks>
/// A load destroys every root object not kept across loads, runs the scene's builder, brings the new
/// roots into the scene together (every component is created before any first runs), then calls the
/// completion callback. First runs happen in the next frame's start phase.
/// </remarks>
public sealed class SceneLoader
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Engine>> _builders = new(StringComparer.Ordinal);
    private (string Name, Action? OnLoaded)? _pending;

    internal SceneLoader(Engine engine) => _engine = engine;

    /// <summary>The name of the scene loaded last, or null before the first load.</summary>
    public string? ActiveSceneName { get; private set; }

    /// <summary>How many loads have completed.</summary>
    public int LoadCount { get; private set; }

    public bool IsLoadPending => _pending != null;

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Registers a builder that adds the scene's root objects with <see cref="Engine.AddToScene"/>.</summary>
    public void Register(string name, Action<Engine> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Requests a load at the end of this frame; a later request in the same frame replaces it.</summary>
    public void LoadAsync(string name, Action? onLoaded = null)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered. Known: {string.Join(", ", _builders.Keys)}.", nameof(name));
        }

        _pending = (name, onLoaded);
    }

    /// <summary>Loads at once; for hosts and tests outside a frame.</summary>
    public void LoadNow(string name, Action? onLoaded = null)
    {
        LoadAsync(name, onLoaded);
        ProcessPending();
    }

    internal void ProcessPending()
    {
        if (_pending is not { } request)
        {
            return;
        }

        _pending = null;
        _engine.UnloadSceneObjects();

        // The surface and its links belong to the scene that baked them.
        _engine.Navigation.Reset();
        _engine.BuildScene(_builders[request.Name]);
        ActiveSceneName = request.Name;
        LoadCount++;
        request.OnLoaded?.Invoke();
    }
}
