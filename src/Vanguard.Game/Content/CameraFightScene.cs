using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Camera;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;
using Vanguard.Game.UI;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>
/// The camera rig over the real player (targeting, gun, presentation) on a 16-wide stage: the top view at first,
/// then the player walks up the stage, its range engages a group of enemies and the rig swings behind the player
/// for the fight. Steer with WASD, the arrows, a pad or a mouse drag once the walk is over.
/// </summary>
public static class CameraFightScene
{
    public const string Name = "camera-fight";

    public static void Build(Engine engine)
    {
        engine.AddToScene(new SceneObject("Update Service")).AddComponent<UpdateService>();
        engine.AddToScene(new SceneObject("Signals")).AddComponent<GameEventsManager>();
        SceneObject sun = SceneSetup.Sun(52f, -35f);
        sun.AddComponent(new Vanguard.Engine.Rendering.SceneAtmosphere { FogStart = 30f, FogEnd = 80f });
        engine.AddToScene(sun);

        var stage = new SceneObject("Stage");
        CameraSandboxScene.BuildStage(stage.Transform);
        engine.AddToScene(stage);

        PlayerInputTemplates.TouchArea(engine);
        CustomJoystick stick = PlayerInputTemplates.Joystick(engine);

        SceneObject player = PlayerTemplate.Create(null);
        player.Transform.Position = new Vector3(0f, 0f, 1f);
        PlayerWeaponsSetup.Attach(player);
        PlayerView view = PlayerViewSetup.Attach(player);
        player.GetComponentInChildren<OnTriggerTargetLocator>(true)!.targetDistance = 7f;
        engine.AddToScene(player);

        var groupObject = new SceneObject("Enemy Group");
        foreach ((string kind, Vector3 at) in new[]
        {
            ("soldier", new Vector3(-3f, 0f, 15f)), ("heavy", new Vector3(2.5f, 0f, 17f)),
            ("dog", new Vector3(0f, 0f, 14f)), ("soldier", new Vector3(5f, 0f, 15.5f)),
        })
        {
            SceneObject enemy = EnemyTemplates.Create(kind, groupObject.Transform);
            enemy.Transform.Position = at;
            enemy.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);

            // Awake, as on an opened stage, so the range engages them.
            if (enemy.GetComponent<AIMovement>() is { } movement)
            {
                movement.InActiveState = true;
            }
        }

        EnemyGroup group = groupObject.AddComponent<EnemyGroup>();
        group.Gather();
        engine.AddToScene(groupObject);

        FollowCamera rig = CameraRig.Create(engine, player);
        ArrowClosestTarget arrow = GuidanceArrows.CreateTargetArrow(engine, player.GetComponent<PlayerTargets>());

        var director = new SceneObject("Director");
        CameraFightDirector d = director.AddComponent<CameraFightDirector>();
        d.Player = player;
        d.View = view;
        d.Stick = stick;
        d.Rig = rig;
        d.TargetArrow = arrow;
        engine.AddToScene(director);

        Tuning.TuningMenu.Build(engine);
    }
}
