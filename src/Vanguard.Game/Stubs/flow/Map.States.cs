using Vanguard.Engine.Scene;

namespace Vanguard.Game.Maps;

// Stand-in until the map lands: its stage templates and their instances.
public partial class Map
{
    public Transform? mapInstanceContainer;

    public List<Template<State>> stateTemplates = new();

    public int StatesCount => stateTemplates.Count;

    public void SpawnStates()
    {
        States.Clear();
        foreach (Template<State> template in stateTemplates)
        {
            States.Add(Engine.Instantiate(template, mapInstanceContainer ?? Transform));
        }
    }
}
