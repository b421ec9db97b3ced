/*
 * Checks that the player and turret built by the content templates work as they come, without the
 * hand wiring other tests use. The first test creates the player under a stage, steps one frame
 * and inspects its references and starting values. The second lets a template turret fight a
 * template player and looks for lost health. Both add the managers to the world before creating
 * the templates, since the objects take values from them once frames run.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Player;

/// <summary>
/// The managers live in static slots that a new TestWorld empties, so these tests must run one at a
/// time with others that use them.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PlayerTemplateTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_player_joins_its_parent_wired_and_takes_the_run_range_when_it_first_runs()
    {
        world.Add<UpdateService>("Update Service");
        GameplayManager run = world.Add<GameplayManager>("Gameplay Manager");
        // Set before the player's first frame, because that is when the locator takes the range
        // over.
        run.playerRange = 7.5f;
        SceneObject stage = world.AddObject("Stage");

        SceneObject player = PlayerTemplate.Create(stage.Transform);
        world.Frame();

        Assert.Same(stage.Transform, player.Transform.Parent);
        Assert.True(player.ActiveInHierarchy);
        Assert.Equal(PhysicsLayers.Player, player.Layer);
        HP hp = player.GetComponent<HP>()!;
        JoystickMovement movement = player.GetComponent<JoystickMovement>()!;
        LookAtClosestEnemy look = player.GetComponent<LookAtClosestEnemy>()!;
        OnTriggerTargetLocator locator = player.GetComponentInChildren<OnTriggerTargetLocator>()!;
        Assert.Same(player.GetComponent<CharacterController>(), movement.characterController);
        Assert.Same(hp, movement.hp);
        Assert.Same(look, movement.lookAtClosestEnemy);
        // What gets turned towards an enemy is the view child, not the player's root.
        Assert.Same(player.Transform.Find(PlayerTemplate.ViewName), look.toRotate);
        Assert.Same(player.GetComponent<PlayerTargets>(), locator.playerTargets);
        Assert.True(locator.sphereCollider!.IsTrigger);
        Assert.NotNull(player.GetComponent<PlayerBarrelDetector>());
        Assert.NotNull(player.GetComponent<PlayerDataSetupBasedOnLevel>());
        Assert.NotNull(hp.hpBar);
        // A fresh player does not move until something unpauses it.
        Assert.True(movement.Paused);

        Assert.Equal(7.5f, locator.TargetDistance);
        // The ring's scale equals the target distance on all three axes, so 7.5 from the manager
        // shows up here unchanged.
        Assert.Equal(new Vector3(7.5f), locator.uiDistanceFeedback!.Transform.LocalScale);
        Assert.False(locator.UIDistanceFeedbackTutorial!.SceneObject.ActiveSelf);
        // As a child, the tutorial ring inherits the scale of the normal ring and needs no sizing
        // of its own.
        Assert.True(locator.UIDistanceFeedbackTutorial.Transform.IsChildOf(locator.uiDistanceFeedback.Transform));
        Assert.Equal(hp.playerDataScriptable!.PlayerLevelData[0].maxHP, hp.CurrentHP);
    }

    [Fact]
    public void A_turret_built_for_the_maps_sees_the_player_built_for_them_and_hurts_him()
    {
        // Found by the balance report: the turret's level sight ray passed over the player's body, so no turret
        // ever fired at him.
        world.Add<UpdateService>("Update Service");
        world.Add<PoolManager>("Pools");
        GameplayManager run = world.Add<GameplayManager>("Gameplay Manager");
        SceneObject stage = world.AddObject("Stage");
        SceneObject ground = world.AddObject("Ground");
        ground.Layer = PhysicsLayers.Ground;
        // The box is 1 thick and centred at y = -0.5, so its top lies at y = 0, where player and
        // turret stand.
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        SceneObject player = PlayerTemplate.Create(stage.Transform);
        player.Transform.Position = new Vector3(0f, 0f, 6f);
        // The manager is given the player by hand; this must come before the frames in which the
        // turret looks for him.
        run.player = player;
        SceneObject turret = EnemyTemplates.Create("turret", stage.Transform);
        turret.Transform.Position = Vector3.Zero;
        world.Seconds(0.2f);

        // Inactive children are searched too, so a gun on a switched-off object is still found and
        // fails on the asserts below, not on a null.
        TurretGun gun = turret.GetComponentInChildren<TurretGun>(includeInactive: true)!;
        Assert.True(gun.Active);
        Assert.True(gun.ClearPath);

        HP hp = player.GetComponent<HP>()!;
        float full = hp.CurrentHP;
        world.Seconds(4f);
        // Any loss of health passes; the amount is left open so that balance changes do not break
        // the test.
        Assert.True(hp.CurrentHP < full, $"the player kept {hp.CurrentHP} of {full} HP within the turret's reach");
    }
}

