using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Maps;

/// <summary>Owns the map templates, creates the one map in play and restores it to the saved stage.</summary>
public class MapManager : Component
{
    public List<Template<Map>> allMaps = new();

    private GateUnlock? lastGate;

    public static MapManager Instance => Singleton<MapManager>.Instance;

    public event Action? OnUnlockedLastStateFromMap;
    public event Action? OnMapLoaded;

    /// <summary>For managers driven by hand (tests): reports the last gate unlocked.</summary>
    protected void RaiseUnlockedLastStateFromMap() => OnUnlockedLastStateFromMap?.Invoke();


    public Map? CurrentMap { get; protected set; }

    public List<Template<Map>> AllMaps => allMaps;

    /// <summary>Replaces the map in play by a fresh <paramref name="mapIndex"/> restored to <paramref name="lastClearedMapIndex"/> (-1 for none).</summary>
    public void LoadMap(int mapIndex, int lastClearedMapIndex)
    {
        if (CurrentMap != null)
        {
            UnwatchLastGate();
            Engine.Destroy(CurrentMap.SceneObject);
            CurrentMap = null;
        }

        Map map = Engine.Instantiate(allMaps[mapIndex], Transform);
        CurrentMap = map;
        map.SpawnStates();
        map.LoadToState(lastClearedMapIndex);
        map.BakeNavigation();

        if (map.States.Count > 0)
        {
            lastGate = map.LastState.CurrentGateUnlock;
            if (lastGate != null)
            {
                lastGate.OnUnlockFinished += OnLastStateUnlockedHandler;
            }
        }

        OnMapLoaded?.Invoke();
    }

    protected override void OnCreated() => Singleton<MapManager>.Set(this);

    protected override void OnDestroyed()
    {
        UnwatchLastGate();
        Singleton<MapManager>.Clear(this);
    }

    private void OnLastStateUnlockedHandler()
    {
        OnUnlockedLastStateFromMap?.Invoke();
        Singleton<GameEventsManager>.Current?.OnMapFinished?.Invoke();
    }

    private void UnwatchLastGate()
    {
        if (lastGate != null)
        {
            lastGate.OnUnlockFinished -= OnLastStateUnlockedHandler;
            lastGate = null;
        }
    }
}
