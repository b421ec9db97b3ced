/*
 * Checks which explosive barrels the player's targeting picks up, and when it lets them go. The
 * constructor builds a map with one stage and a floor around a PlayerRig, and Barrel adds barrels
 * to both the scene and that stage's list. Tests then add an enemy group, run frames so detection
 * can happen, and read ExtraTargets and ClosestTarget.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class BarrelDetectorTests : IDisposable
{
    private readonly PlayerRig rig = new(range: 6f);
    private readonly State stage;

    public BarrelDetectorTests()
    {
        GameplayManager run = rig.World.Add<GameplayManager>("Gameplay Manager");
        run.player = rig.Player;
        var stageObj = new SceneObject("Stage");
        stage = stageObj.AddComponent<State>();
        var floor = new SceneObject("Floor", stageObj.Transform) { Layer = PhysicsLayers.Ground };
        BoxCollider box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(60f, 0.5f, 60f);
        // Puts the top of the floor at -0.24 + 0.25 = 0.01, practically level with the ground
        // plane.
        box.Center = new Vector3(0f, -0.24f, 0f);
        var mapObj = new SceneObject("Map");
        Map map = mapObj.AddComponent<Map>();
        stageObj.Transform.SetParent(mapObj.Transform, false);
        map.States.Add(stage);
        rig.World.Engine.AddToScene(mapObj);
        rig.World.Add<StageMapManager>("Map Manager").Use(map);
        rig.World.Frame();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Sets the current map directly, so the hand-built stage is used without the usual loading.
    /// </summary>
    private sealed class StageMapManager : MapManager
    {
        public void Use(Map map) => CurrentMap = map;
    }

    private ExplosiveBarrel Barrel(Vector3 at)
    {
        var obj = new SceneObject("Barrel") { Layer = PhysicsLayers.Barrel };
        obj.Transform.Position = at;
        CapsuleCollider body = obj.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.2f;
        // Half the height of 1.2, so the capsule stands on the object's position instead of being
        // centred on it.
        body.Center = new Vector3(0f, 0.6f, 0f);
        ExplosiveBarrel barrel = obj.AddComponent<ExplosiveBarrel>();
        barrel.hp = obj.AddComponent<HP>();
        barrel.hp.defaultMaxHP = 5f;
        barrel.hp.startingHP = 5f;
        rig.World.Engine.AddToScene(obj);
        // The barrel must be listed by the stage as well as placed in the scene.
        stage.explosiveBarrels.Add(barrel);
        return barrel;
    }

    [Fact]
    public void Barrels_in_sight_and_reach_are_collected_only_while_there_is_a_target()
    {
        // Measured from the origin with a range of 6, near is about 3.2 away and far about 12. The
        // hidden one is exactly 5 away, so only the wall keeps it out: the line to it passes x
        // 1.875 at z -2.5.
        ExplosiveBarrel near = Barrel(new Vector3(-3f, 0f, 1f));
        ExplosiveBarrel far = Barrel(new Vector3(-12f, 0f, 1f));
        ExplosiveBarrel hidden = Barrel(new Vector3(3f, 0f, -4f));
        rig.Wall(new Vector3(2f, 1f, -2.5f), new Vector3(3f, 2f, 0.4f));
        rig.World.Frames(5);
        // No enemy exists yet, so even the near barrel is left alone.
        Assert.Empty(rig.Targets.ExtraTargets);

        rig.Group(new Vector3(5f, 0f, 3f));
        rig.World.Frames(3);

        Assert.NotNull(rig.Targets.ClosestTarget);
        Assert.Equal(new[] { near.SceneObject }, rig.Targets.ExtraTargets);
        Assert.Same(near, rig.Barrels.ShotAvailableTo(near.Transform));
        Assert.Null(rig.Barrels.ShotAvailableTo(hidden.Transform));
        Assert.DoesNotContain(far.SceneObject, rig.Targets.ExtraTargets);
    }

    [Fact]
    public void A_collected_barrel_stays_when_the_player_walks_away_becomes_the_target_when_closest_and_leaves_when_it_explodes()
    {
        ExplosiveBarrel barrel = Barrel(new Vector3(-3f, 0f, 1f));
        EnemyGroup group = rig.Group(new Vector3(5f, 0f, 3f));
        rig.World.Frames(3);
        Assert.Contains(barrel.SceneObject, rig.Targets.ExtraTargets);

        // From here the barrel is about 9.9 away, beyond the range of 6, yet once collected it is
        // kept.
        rig.MovePlayer(new Vector3(4f, 0f, -6f));
        Assert.Contains(barrel.SceneObject, rig.Targets.ExtraTargets);
        rig.MovePlayer(Vector3.Zero);

        // No frame runs between the kill and the check, so the barrel must take over as target
        // during the kill itself. The same holds for its removal below.
        group.Enemies[0].GetComponent<HP>()!.Kill();
        Assert.Same(barrel.SceneObject, rig.Targets.ClosestTarget);

        barrel.hp!.Kill();
        Assert.Empty(rig.Targets.ExtraTargets);
        Assert.Null(rig.Targets.ClosestTarget);
    }
}
