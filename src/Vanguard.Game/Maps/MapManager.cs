using Vanguard.Engine.Scene;

namespace Vanguard.Game.Maps;

/// <summary>Loads the map in play and restores it to the saved stage.</summary>
public partial class MapManager : Component
{
    public static MapManager Instance { get; private set; } = null!;

    public event Action? OnUnlockedLastStateFromMap;
    public event Action? OnMapLoaded;

    public Map? CurrentMap { get; protected set; }

    protected void RaiseUnlockedLastStateFromMap() => OnUnlockedLastStateFromMap?.Invoke();

    protected void RaiseMapLoaded() => OnMapLoaded?.Invoke();

    protected override void OnCreated()
    {
        Instance = this;
    }
}
