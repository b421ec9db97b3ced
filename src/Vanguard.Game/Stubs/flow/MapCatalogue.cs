/*
 * Describes maps as nested templates, so building the catalogue creates no scene objects.
 * Instantiating a map template yields a `Map` holding only its stage templates; `Map.SpawnStates`
 * must then run to create the stages.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Content;

// Stand-in until the map files land: two maps of plain stages laid out along +z, with grounds to stand on.
public static class MapCatalogue
{
    public const float StageLength = 30f;

    public static IReadOnlyList<Template<Map>> LoadAll() => new[] { Build("Map 1", 3), Build("Map 2", 4) };

    private static Template<Map> Build(string name, int stages)
    {
        var templates = new List<Template<State>>();
        for (int i = 0; i < stages; i++)
        {
            // The lambda runs after the loop and would otherwise share `i`, placing every stage of
            // a three-stage map at index 3.
            int index = i;
            templates.Add(new Template<State>($"{name} Stage {i + 1}", () => Stage(index)));
        }

        return new Template<Map>(name, () =>
        {
            Map map = new SceneObject(name).AddComponent<Map>();
            map.stateTemplates = templates;
            return map;
        });
    }

    private static State Stage(int index)
    {
        var root = new SceneObject("Stage");
        root.Transform.LocalPosition = new Vector3(0f, 0f, index * StageLength);
        State state = root.AddComponent<State>();
        SceneObject ground = SceneSetup.Ground("Ground", root.Transform, new Vector3(16f, 1f, StageLength), SceneSetup.Grass(6f));
        ground.Layer = PhysicsLayers.Ground;
        BoxCollider floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(1f, 0.2f, 1f);
        // Half the 0.2 height below zero, which puts the collider's top face at y = 0.
        floor.Center = new Vector3(0f, -0.1f, 0f);
        state.startLocation = new SceneObject("Start", root.Transform);
        state.startLocation.Transform.LocalPosition = new Vector3(0f, 0f, -StageLength / 2f + 4f);
        state.nextStateLocation = new SceneObject("Next Stage", root.Transform);
        // With length 30 this is z = 17, two units past the stage's edge at 15; the next stage's
        // start lies at 30 - 11 = 19.
        state.nextStateLocation.Transform.LocalPosition = new Vector3(0f, 0f, StageLength / 2f + 2f);
        return state;
    }
}
