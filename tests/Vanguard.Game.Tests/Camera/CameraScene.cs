using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Camera;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>Targets whose closest target a test sets by hand.</summary>
public sealed class HandTargets : PlayerTargets
{
    public void Aim(SceneObject? target) => ClosestTarget = target;
}

/// <summary>A map manager holding a hand-made map.</summary>
public sealed class HandMapManager : MapManager
{
    public void Hold(Map? map) => CurrentMap = map;
}

/// <summary>
/// A player on a run, its targets, an optional map of stages, and a follow camera rig with round-number settings
/// whose effects are easy to compute by hand.
/// </summary>
public sealed class CameraScene : IDisposable
{
    public CameraScene()
    {
        World = new TestWorld();
        World.Add<UpdateService>("Update Service");
        Run = World.Add<GameplayManager>("Gameplay Manager");
        Player = World.AddObject("Player");
        Player.Transform.Position = new Vector3(1f, 0f, 2f);
        Run.player = Player;
        Targets = Player.AddComponent<HandTargets>();
        Targets.Enabled = false;
        Maps = World.Add<HandMapManager>("Map Manager");
        Maps.Enabled = false;
    }

    public TestWorld World { get; }

    public GameplayManager Run { get; }

    public SceneObject Player { get; }

    public HandTargets Targets { get; }

    public HandMapManager Maps { get; }

    public FollowCamera Rig { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public PlayerCameraChangeOnEnemies Chooser { get; private set; } = null!;

    /// <summary>The rig with a top offset of (0, 10, -6) looking down 60 degrees, field of view 50.</summary>
    public FollowCamera AddRig(Action<FollowCamera>? configure = null)
    {
        var obj = new SceneObject("Camera Rig");
        Rig = obj.AddComponent<FollowCamera>();
        Camera = new SceneObject("Main Camera", obj.Transform).AddComponent<Camera>();
        Camera.FieldOfView = 50f;
        Rig.camera = Camera;
        Rig.toFollow = Player;
        Rig.targetForward = Player;
        Rig.playerTargets = Targets;
        Rig.topOffsetPosition = new Vector3(0f, 10f, -6f);
        Rig.topOffsetRotation = new Vector3(60f, 0f, 0f);
        Rig.topOffsetFov = 0f;
        Rig.inBetweenTransitionSmoothness = 2f;
        Rig.behindOffsetForward = 6f;
        Rig.behindOffsetUpwards = 2f;
        Rig.behindOffsetFov = 6f;
        Rig.behindSmoothness = 4f;
        Rig.smoothness = 5f;
        Rig.smoothnessRotation = 5f;
        Rig.transitionTime = 1f;
        Rig.reposToNextTargetSpeed = 3f;
        configure?.Invoke(Rig);
        Chooser = obj.AddComponent<PlayerCameraChangeOnEnemies>();
        Chooser.followCamera = Rig;
        Chooser.playerTargets = Targets;
        World.Engine.AddToScene(obj);
        return Rig;
    }

    /// <summary>A map of stages laid out along +Z, 16 long each, each with its ground on "Ground" and its camera offsets.</summary>
    public Map AddMap(params (Vector3 Position, Vector3 Rotation)[] offsets)
    {
        var mapObj = new SceneObject("Map");
        Map map = mapObj.AddComponent<Map>();
        for (int i = 0; i < offsets.Length; i++)
        {
            var stageObj = new SceneObject("Stage " + i, mapObj.Transform);
            stageObj.Transform.Position = new Vector3(0f, 0f, i * 16f);
            State stage = stageObj.AddComponent<State>();
            stage.Enabled = false;
            stage.positionModDif = offsets[i].Position;
            stage.rotationModDif = offsets[i].Rotation;
            var ground = new SceneObject("Ground", stageObj.Transform) { Layer = PhysicsLayers.Ground };
            ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 8f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(16f, 1f, 16f);
            map.States.Add(stage);
        }

        World.Engine.AddToScene(mapObj);
        Maps.Hold(map);
        return map;
    }

    /// <summary>A group of enemies at the given places; the enemies are the group's children.</summary>
    public EnemyGroup AddGroup(params Vector3[] positions)
    {
        var obj = new SceneObject("Group");
        EnemyGroup group = obj.AddComponent<EnemyGroup>();
        group.Enabled = false;
        foreach (Vector3 p in positions)
        {
            var enemy = new SceneObject("Enemy", obj.Transform);
            enemy.Transform.Position = p;
            group.Enemies.Add(enemy);
        }

        World.Engine.AddToScene(obj);
        return group;
    }

    public void Dispose() => World.Dispose();
}
