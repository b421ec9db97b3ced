/*
 * Builds maps, stages, gates and rosters in code, so that tests can shape a stage with a short
 * recipe instead of game content. Each method returns a template whose lambda creates the objects
 * only when the template is built. MapOf adds one StageOf template per recipe, and each stage in
 * turn holds the templates of its gate and roster rather than finished objects. The measures are
 * tied together, since tests place the player and expect stages by the same constants.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Maps;

/// <summary>
/// Small code-built maps for the map and stage tests: 16 x 20 stages laid along +Z with a 4-unit gap between
/// them, a ground collider, start/next/gate markers, a gate with a trigger volume and soldiers in groups.
/// </summary>
public static class StageFixture
{
    public const float StageLength = 20f;
    /// <summary>
    /// Must stay above 22: a test puts the player two units past the end of the first stage and
    /// expects no stage there.
    /// </summary>
    public const float Pitch = 24f;

    public static Template<Map> MapOf(params StageRecipe[] stages) => new("Test Map", () =>
    {
        var root = new SceneObject("Map");
        Map map = root.AddComponent<Map>();
        map.mapInstanceContainer = new SceneObject("Stages", root.Transform).Transform;
        // Only the ground layer counts when the map looks for the stage underfoot, so a gate's
        // trigger volume cannot be taken for a floor.
        map.standingGroundLayerMask = LayerMask.FromLayers(PhysicsLayers.Ground);
        for (int i = 0; i < stages.Length; i++)
        {
            // The order of adding is the stage index used for clearing and restoring.
            map.stateTemplates.Add(StageOf(stages[i], i));
        }

        return map;
    });

    public static Template<State> StageOf(StageRecipe recipe, int index) => new($"Stage {index}", () =>
    {
        var root = new SceneObject($"Stage {index}");
        root.Transform.LocalPosition = new Vector3(0f, 0f, index * Pitch);
        State state = root.AddComponent<State>();
        var content = new SceneObject("Content", root.Transform);
        // Kept apart from the root so that the content can sink and be hidden while the root keeps
        // the stage's place on the map.
        state.stateContainer = content;

        var ground = new SceneObject("Ground", content.Transform) { Layer = PhysicsLayers.Ground };
        BoxCollider floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(16f, 0.2f, StageLength);
        // Half of the 0.2 thickness lies above the centre at -0.1, so the top is at height zero;
        // along Z the floor runs from 0 to 20.
        floor.Center = new Vector3(0f, -0.1f, StageLength / 2f);

        state.startLocation = Marker(content, "Start", new Vector3(0f, 0f, 2f));
        state.nextStateLocation = Marker(content, "Next", new Vector3(0f, 0f, 3f));
        // At Z 18 the three-unit-deep gate volume spans 16.5 to 19.5 and so stays on the stage's
        // own floor.
        state.gateUnlockPosition = Marker(content, "Gate", new Vector3(0f, 0f, StageLength - 2f));
        state.gateUnlockTemplate = GateTemplate(recipe.UnlockSpeed);
        state.mapEnemiesActiveTemplate = RosterTemplate(recipe.Groups);
        state.unlockWeapon = recipe.Weapon;
        // Without a weapon no end wall exists and the field is left unset; with one, the wall
        // starts inactive.
        if (recipe.Weapon != null)
        {
            var wall = new SceneObject("End Wall", content.Transform);
            wall.SetActive(false);
            state.wallStateEnded = wall;
        }

        if (recipe.Door)
        {
            var door = new SceneObject("Door", content.Transform);
            // The door stands on the far edge, where the gap to the next stage begins.
            door.Transform.LocalPosition = new Vector3(0f, 0f, StageLength);
            state.gateAnimation = Figures.Door(door.Transform);
        }

        if (recipe.Crate)
        {
            var crate = new SceneObject("Crate", content.Transform);
            crate.Transform.LocalPosition = new Vector3(3f, 2f, 6f);
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<BoxCollider>();
        }

        return state;
    });

    public static Template<GateUnlock> GateTemplate(float unlockSpeed) => new("Gate", () =>
    {
        var root = new SceneObject("Gate") { Layer = PhysicsLayers.Trigger };
        GateUnlock gate = root.AddComponent<GateUnlock>();
        gate.unlockSpeed = unlockSpeed;
        BoxCollider volume = root.AddComponent<BoxCollider>();
        // As a trigger the volume notices the player without blocking the way; it reaches from the
        // gate's base to height 2, so a player standing 0.5 above the base is inside.
        volume.IsTrigger = true;
        volume.Size = new Vector3(3f, 2f, 3f);
        volume.Center = new Vector3(0f, 1f, 0f);
        gate.conquerArea = new SceneObject("Area", root.Transform);
        return gate;
    });

    public static Template<MapEnemiesActive> RosterTemplate(string[][] groups) => new("Roster", () =>
    {
        var root = new SceneObject("Roster");
        MapEnemiesActive roster = root.AddComponent<MapEnemiesActive>();
        for (int g = 0; g < groups.Length; g++)
        {
            var groupObject = new SceneObject($"Group {g}", root.Transform);
            // Groups stand four units apart: group 0 at Z 8, group 1 at Z 12.
            groupObject.Transform.LocalPosition = new Vector3(0f, 0f, 8f + (g * 4f));
            EnemyGroup group = groupObject.AddComponent<EnemyGroup>();
            for (int e = 0; e < groups[g].Length; e++)
            {
                SceneObject enemy = EnemyTemplates.Create(groups[g][e], groupObject.Transform);
                // Enemies stand at X -2, 0, 2 and so on; the sixth would be at 8, right on the
                // edge of the 16-wide floor.
                enemy.Transform.LocalPosition = new Vector3((e * 2f) - 2f, 0f, 0f);
            }

            // Comes after the loop because the enemies must already be under the group when it
            // gathers them; the roster's own gathering waits for the groups in the same way.
            group.Gather();
        }

        roster.GatherGroups();
        return roster;
    });

    private static SceneObject Marker(SceneObject parent, string name, Vector3 at)
    {
        // Parented to the content, so a marker sinks and rises with its stage.
        var marker = new SceneObject(name, parent.Transform);
        marker.Transform.LocalPosition = at;
        return marker;
    }
}
