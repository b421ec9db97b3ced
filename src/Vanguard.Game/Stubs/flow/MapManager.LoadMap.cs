using Vanguard.Engine.Scene;

namespace Vanguard.Game.Maps;

// Stand-in until the map manager lands: replaces the map in play by a fresh one restored to a cleared stage.
public partial class MapManager
{
    public List<Template<Map>> allMaps = new();

    public IReadOnlyList<Template<Map>> AllMaps => allMaps;

    public void LoadMap(int mapIndex, int lastClearedMapIndex)
    {
        if (CurrentMap != null)
        {
            Engine.Destroy(CurrentMap.SceneObject);
        }

        Map map = Engine.Instantiate(allMaps[mapIndex], Transform);
        map.SpawnStates();
        map.CurrentClearedLoadedState = lastClearedMapIndex >= 0 ? map.States[lastClearedMapIndex] : null;
        CurrentMap = map;
        RaiseMapLoaded();
    }
}
