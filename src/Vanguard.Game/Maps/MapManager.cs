using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Maps;

/// <summary>Loads the map in play and restores it to the saved stage.</summary>
public partial class MapManager : Component
{
    public static MapManager Instance => Singleton<MapManager>.Instance;

    public event Action? OnUnlockedLastStateFromMap;
    public event Action? OnMapLoaded;

    public Map? CurrentMap { get; protected set; }

    protected void RaiseUnlockedLastStateFromMap() => OnUnlockedLastStateFromMap?.Invoke();

    protected void RaiseMapLoaded() => OnMapLoaded?.Invoke();

    protected override void OnCreated() => Singleton<MapManager>.Set(this);

    protected override void OnDestroyed() => Singleton<MapManager>.Clear(this);
}
