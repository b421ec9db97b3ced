/*
 * Assembles a stage, a player figure, four enemy figures, the follow camera and a target arrow,
 * then leaves the motion to CameraSandboxDirector. Build creates each object, hands references to
 * the director and adds the director after the objects it drives. Nothing here detects enemies:
 * the director itself fills CameraSandboxTargets when its timer runs out. BuildStage is shared
 * with CameraFightScene, so a change to its walls or floor alters both scenes.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Camera;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Maps;
using static Vanguard.Game.Content.Templates.FigureParts;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>
/// The gameplay camera on one stage 16 wide: the top view first, then a group of enemies is engaged and the rig
/// swings behind the player. A low wall behind the player turns see-through in the behind view. The tuning menu
/// is live, so its camera page moves this camera.
/// </summary>
public static class CameraSandboxScene
{
    public const string Name = "camera-sandbox";

    public const float StageWidth = 16f;

    public const float StageLength = 30f;

    public static void Build(Engine engine)
    {
        engine.AddToScene(new SceneObject("Update Service")).AddComponent<UpdateService>();
        SceneObject sun = SceneSetup.Sun(52f, -35f);
        sun.AddComponent(new SceneAtmosphere { FogStart = 30f, FogEnd = 80f });
        engine.AddToScene(sun);

        var stage = new SceneObject("Stage");
        BuildStage(stage.Transform);
        engine.AddToScene(stage);

        // No start position is set, because the director writes the player's position on each
        // tick.
        var player = new SceneObject("Player") { Layer = PhysicsLayers.Player };
        Animator soldier = Figures.Soldier(player.Transform);
        CameraSandboxTargets targets = player.AddComponent<CameraSandboxTargets>();
        engine.AddToScene(player);

        var groupObject = new SceneObject("Enemy Group");
        EnemyGroup group = groupObject.AddComponent<EnemyGroup>();
        (Func<Transform, Animator> Figure, Vector3 At)[] enemies =
        {
            (Figures.FootSoldier, new Vector3(-3f, 0f, 14f)),
            (Figures.Heavy, new Vector3(2.5f, 0f, 16f)),
            (Figures.Dog, new Vector3(0f, 0f, 12f)),
            (Figures.FootSoldier, new Vector3(5f, 0f, 13f)),
        };
        // The figures join the group in table order and the director aims at Enemies[0], so the
        // first row, the foot soldier at (-3, 0, 14), becomes the target.
        foreach ((Func<Transform, Animator> figure, Vector3 at) in enemies)
        {
            var enemy = new SceneObject("Enemy", groupObject.Transform) { Layer = PhysicsLayers.Enemy };
            enemy.Transform.Position = at;
            enemy.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
            figure(enemy.Transform);
            group.Enemies.Add(enemy);
        }

        engine.AddToScene(groupObject);

        FollowCamera rig = CameraRig.Create(engine, player);

        var director = new SceneObject("Director");
        CameraSandboxDirector d = director.AddComponent<CameraSandboxDirector>();
        d.Targets = targets;
        d.Group = group;
        d.Player = player;
        d.PlayerAnimator = soldier;
        d.TargetArrow = GuidanceArrows.CreateTargetArrow(engine, targets).SceneObject;
        // Hidden until the director engages the group and shows it again.
        d.TargetArrow.SetActive(false);
        engine.AddToScene(director);
        _ = rig;

        Tuning.TuningMenu.Build(engine);
    }

    internal static void BuildStage(Transform stage)
    {
        // Sits 0.05 below the paving so that the two surfaces do not flicker where they overlap.
        SceneSetup.Ground("Land", stage, new Vector3(140f, 1f, 140f), SceneSetup.Grass(14f)).Transform.LocalPosition = new Vector3(0f, -0.05f, 10f);
        SceneObject floor = SceneSetup.Ground("Ground", stage, new Vector3(StageWidth, 1f, StageLength), SceneSetup.Paving(new Vector2(2f, 3.75f)));
        // The centre lies at z = 30 / 2 - 6 = 9, so the floor runs from z = -6 to z = 24 and
        // leaves room behind the player's start.
        floor.Transform.LocalPosition = new Vector3(0f, 0f, StageLength / 2f - 6f);
        floor.Layer = PhysicsLayers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.02f, 1f);

        Material concrete = Paint("#8C949E", "Concrete");
        // Each centre is half a wall thickness outside the floor edge, 8 + 0.3 = 8.3, which keeps
        // the inner faces at x = -8 and 8 and the full width of 16 open.
        foreach (float x in new[] { -StageWidth / 2f - 0.3f, StageWidth / 2f + 0.3f })
        {
            Wall(stage, new Vector3(x, 0f, StageLength / 2f - 6f), new Vector3(0.6f, 1.6f, StageLength), concrete);
        }

        // A cover wall just behind the player's start: the behind view looks through it.
        Wall(stage, new Vector3(0f, 0f, -1.5f), new Vector3(6f, 2.6f, 0.6f), Paint("#7E8690", "Cover"));
        Wall(stage, new Vector3(0f, 0f, StageLength - 6f), new Vector3(StageWidth, 2.2f, 0.6f), concrete);
    }

    private static void Wall(Transform parent, Vector3 foot, Vector3 size, Material material)
    {
        var wall = new SceneObject("Wall", parent) { Layer = PhysicsLayers.Wall };
        // The foot is the ground point under the wall's centre, so the cube is raised by half its
        // height, for example 0.8 for a wall 1.6 high.
        wall.Transform.LocalPosition = foot + new Vector3(0f, size.Y / 2f, 0f);
        wall.Transform.LocalScale = size;
        MeshRenderer r = wall.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cube;
        r.Material = material;
        r.CastsShadow = true;
        wall.AddComponent<BoxCollider>();
    }
}
