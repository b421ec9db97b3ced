/*
 * Runs the player's gun, an enemy's gun and a turret's gun in a small simulated scene and checks
 * when they aim, when they fire and what their bullets carry. A test builds its shooters and
 * targets through the shared CombatScene, steps the world by fixed frames, then reads the recorded
 * bullets, the gun's flags or its events. The player's tests hand the gun its target directly
 * through TestTargets, so target selection plays no part here. Components are wired before the
 * first frame is stepped, and the target is given only after it. Times are compared with a
 * tolerance of a few frames, because state changes only on a step.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Player;

/// <summary>
/// Building a TestWorld empties the static manager slots, so these tests must not run beside others
/// that use them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GunTests : IDisposable
{
    private const float Frame = TestWorld.FrameDelta;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a scene, its bullets and its
    /// clock are not shared between tests.
    /// </summary>
    private readonly CombatScene scene = new();

    public void Dispose() => scene.Dispose();

    private TestWorld World => scene.World;

    /// <summary>
    /// Puts the player at the origin and an enemy straight ahead on +Z, then steps one frame so the
    /// components have run before the test acts. The gun gets no target here; the caller must set
    /// one, which lets it choose the moment of acquisition.
    /// </summary>
    private (PlayerGun Gun, CombatScene.TestTargets Targets, HP Enemy) Duel(float interval = 0.25f, float startingDelay = 0f, float enemyZ = 8f)
    {
        SceneObject player = scene.Player(Vector3.Zero);
        PlayerGun gun = scene.PlayerGun(player, interval, startingDelay);
        HP enemy = scene.Enemy(new Vector3(0f, 0f, enemyZ));
        var targets = player.GetComponent<CombatScene.TestTargets>()!;
        World.Frame();
        return (gun, targets, enemy);
    }

    /// <summary>
    /// Pairs each shot with the next, so n shots give n - 1 gaps, and none or one gives an empty
    /// array.
    /// </summary>
    private static float[] Intervals(List<(CombatScene.RecordingBullet Bullet, float Time)> fired) =>
        fired.Zip(fired.Skip(1), (a, b) => b.Time - a.Time).ToArray();

    [Fact]
    public void The_starting_delay_is_waited_out_once_then_a_regained_target_is_engaged_at_once()
    {
        var (gun, targets, enemy) = Duel(startingDelay: 0.5f);
        var started = new List<float>();
        int stopped = 0;
        gun.OnStartedShooting += () => started.Add(World.Engine.Time.TimeF);
        gun.OnStoppedShooting += () => stopped++;

        // Time without a target must not count towards the delay. After 0.3 s idle and 0.45 s with
        // a target, 0.75 s have passed in all but only 0.45 s since acquisition, so nothing has
        // started yet; 0.1 s more passes the 0.5 s mark.
        World.Seconds(0.3f);
        float acquired = World.Engine.Time.TimeF;
        targets.Set(enemy.SceneObject);
        World.Seconds(0.45f);
        Assert.Empty(started);
        World.Seconds(0.1f);
        Assert.Single(started);
        // The delay ends on a frame boundary, so the start may fall between about 0.483 s and
        // 0.533 s after acquisition.
        Assert.InRange(started[0] - acquired, 0.5f - Frame, 0.5f + (2 * Frame));
        Assert.True(gun.Aiming);

        targets.Set(null);
        World.Frame();
        Assert.False(gun.Aiming);
        Assert.Equal(1, stopped);

        // One frame is enough only because the delay is already spent; a second wait of 0.5 s
        // would leave the count at 1.
        targets.Set(enemy.SceneObject);
        World.Frame();
        Assert.Equal(2, started.Count);
        Assert.True(gun.Aiming);
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.125f)]
    public void A_fire_rate_of_four_fires_every_quarter_second_and_twice_as_often_in_a_buff_zone(bool buffed, float expected)
    {
        var (_, targets, enemy) = Duel(interval: 0.25f);
        scene.Run.overBuffZone = buffed;
        targets.Set(enemy.SceneObject);

        World.Seconds(2f);

        float[] intervals = Intervals(scene.Fired);
        // Assert.All passes on an empty array, so a minimum count is checked first: 1.5 / 0.25
        // asks for 6 gaps, 1.5 / 0.125 for 12. Using 1.5 s of the 2 s run leaves room for the aim
        // delay and frame rounding.
        Assert.True(intervals.Length >= (int)(1.5f / expected));
        // A cooldown can end between two frames and is then noticed on the later one, so a gap may
        // be up to a frame too long but not shorter: 0.249 s to about 0.268 s without the buff.
        Assert.All(intervals, i => Assert.InRange(i, expected - 0.001f, expected + Frame + 0.001f));

        // The first volley follows the accepted shot by the aim delay.
        Assert.InRange(scene.Fired[0].Time, Gun.AimDelay, Gun.AimDelay + (3 * Frame));
    }

    [Fact]
    public void Two_and_a_half_bullets_fire_three_in_an_uncentred_fan()
    {
        // The long interval lets only one volley fall into the 0.3 s run.
        var (gun, targets, enemy) = Duel(interval: 10f);
        gun.TotalBulletsToShoot = 2.5f;
        gun.SpreadAngle = 30f;
        gun.Damage = 7f;
        targets.Set(enemy.SceneObject);

        World.Seconds(0.3f);

        Assert.Equal(3, scene.Fired.Count);
        float[] angles = scene.Fired.Select(f => Rotation.SignedAngle(Vector3.UnitZ, f.Bullet.Transform.Forward, Vector3.UnitY)).ToArray();
        // The count is rounded up to 3, but the step divides the spread by the unrounded 2.5: 30 /
        // 2.5 = 12 degrees. Starting at -30 / 2 = -15, the bullets leave at -15, -3 and 9, so the
        // fan leans to the negative side.
        Assert.Equal(-15f, angles[0], 2);
        Assert.Equal(-3f, angles[1], 2);
        Assert.Equal(9f, angles[2], 2);
        Assert.All(scene.Fired, f => Assert.Equal((7f, enemy), (f.Bullet.damage, f.Bullet.target!)));
        // The bullets share one starting point; only their directions differ.
        Assert.All(scene.Fired, f => Assert.Equal(new Vector3(0f, 1f, 0.5f), f.Bullet.SetupPosition));
    }

    [Fact]
    public void A_target_dying_within_the_aim_delay_spends_the_cooldown_and_fires_nothing()
    {
        var (gun, targets, enemy) = Duel(interval: 1f);
        targets.Set(enemy.SceneObject);
        // The cooldown starts when the shot is accepted, before the bullets leave, so two frames
        // are enough to see it running while the volley is still pending.
        World.Frame();
        World.Frame();
        Assert.True(gun.shootingCooldown!.IsInCooldown);

        enemy.Kill();
        targets.Set(null);
        // Half a second outlasts the aim delay but not the 1 s cooldown, so the volley has come
        // due and the cooldown must still be running.
        World.Seconds(0.5f);

        Assert.Empty(scene.Fired);
        Assert.True(gun.shootingCooldown.IsInCooldown);
    }

    [Fact]
    public void A_wall_between_player_and_target_keeps_the_gun_aiming_without_firing_until_it_goes()
    {
        var (gun, targets, enemy) = Duel();
        // Stands halfway to the enemy at z = 8 and reaches up to y = 3, across the line of fire.
        SceneObject wall = scene.Wall(new Vector3(0f, 1f, 4f), new Vector3(6f, 4f, 0.5f));
        int started = 0;
        gun.OnStartedShooting += () => started++;
        targets.Set(enemy.SceneObject);

        World.Seconds(1f);
        Assert.True(gun.Aiming);
        Assert.Equal(1, started);
        Assert.Empty(scene.Fired);
        // A blocked shot is not accepted and so costs no cooldown. The start event belongs to
        // taking the target, not to firing, which is why it has come once already.
        Assert.False(gun.shootingCooldown!.IsInCooldown);

        wall.Destroy();
        World.Seconds(0.5f);
        Assert.NotEmpty(scene.Fired);
    }

    [Fact]
    public void A_wall_at_the_players_back_does_not_stop_his_shots()
    {
        // Found by the bot: the sight ray starts a unit behind the body, so with his back to a wall the soldier
        // never fired again and was beaten where he stood.
        var (gun, targets, enemy) = Duel(enemyZ: 4f);
        // The wall fills z from -0.8 to -0.6, between a ray start one unit behind the player and
        // the player himself.
        scene.Wall(new Vector3(0f, 1f, -0.7f), new Vector3(6f, 4f, 0.2f));
        targets.Set(enemy.SceneObject);

        World.Seconds(1f);
        Assert.True(gun.ClearPath);
        Assert.NotEmpty(scene.Fired);
    }

    [Fact]
    public void A_dead_or_paused_player_does_not_shoot_and_a_volley_due_during_a_pause_is_dropped()
    {
        var (gun, targets, enemy) = Duel(interval: 0.25f);
        targets.Set(enemy.SceneObject);
        // Two frames get a shot accepted, so its volley is pending when the pause begins and falls
        // due within the paused second.
        World.Frames(2);

        scene.Signals.OnGamePaused!.Invoke(true);
        World.Seconds(1f);
        Assert.Empty(scene.Fired);

        scene.Signals.OnGamePaused!.Invoke(false);
        World.Seconds(0.5f);
        Assert.NotEmpty(scene.Fired);

        int before = scene.Fired.Count;
        gun.hp!.Kill();
        World.Seconds(1f);
        Assert.Equal(before, scene.Fired.Count);
    }

    [Fact]
    public void An_enemy_gun_waits_for_its_holder_to_be_triggered_then_fires_when_its_ray_reaches_the_player()
    {
        scene.Player(Vector3.Zero);
        HP holder = scene.Enemy(new Vector3(0f, 0f, 8f));
        // Turns the holder to face the player, who stands towards -Z from him.
        holder.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        var cooldown = holder.SceneObject.AddComponent<Vanguard.Game.Core.Cooldown>();
        cooldown.TimeToTrigger = 0.5f;
        EnemyGun gun = holder.SceneObject.AddComponent<EnemyGun>();
        gun.hp = holder;
        gun.aiMovement = holder.GetComponent<Vanguard.Game.Enemies.AIMovement>();
        gun.view = holder.Transform;
        gun.shootingCooldown = cooldown;
        // The ray can be stopped only by the player or a wall; the Enemy layer is left out.
        gun.layerMask = LayerMask.FromNames("Player", "Wall");
        gun.gunView = scene.View(holder.Transform, scene.BulletTemplate("EnemyTestBullet", isPlayer: false));
        World.Frame();

        // The player is in plain view here, so only the untriggered movement holds the gun back.
        World.Seconds(1f);
        Assert.Empty(scene.Fired);
        Assert.False(gun.Aiming);

        // Triggering and blocking happen before the next step, so the gun can start aiming but has
        // no frame with a clear shot until the wall is destroyed.
        gun.aiMovement!.TriggerMovement();
        SceneObject wall = scene.Wall(new Vector3(0f, 1f, 4f), new Vector3(6f, 4f, 0.5f));
        World.Seconds(1f);
        Assert.True(gun.Aiming);
        Assert.Empty(scene.Fired);

        wall.Destroy();
        World.Seconds(0.5f);
        Assert.NotEmpty(scene.Fired);
        Assert.Same(scene.Run.playerHP, scene.Fired[0].Bullet.target);
    }

    [Fact]
    public void A_turret_beyond_its_distance_stays_idle_and_within_it_fires_along_its_height_two_ray()
    {
        SceneObject player = scene.Player(new Vector3(0f, 0f, 12f));
        HP turretHp = scene.Enemy(Vector3.Zero);
        var cooldown = turretHp.SceneObject.AddComponent<Vanguard.Game.Core.Cooldown>();
        cooldown.TimeToTrigger = 0.5f;
        TurretGun turret = turretHp.SceneObject.AddComponent<TurretGun>();
        turret.hp = turretHp;
        // The player starts 12 units away, outside this distance, and is later moved to 6, inside
        // it.
        turret.distanceToActivate = 8f;
        turret.shootingCooldown = cooldown;
        turret.layerMask = LayerMask.FromNames("Player", "Wall");
        turret.gunView = scene.View(turretHp.Transform, scene.BulletTemplate("TurretTestBullet", isPlayer: false));
        World.Frame();

        World.Seconds(1f);
        Assert.False(turret.Active);
        Assert.False(turret.Aiming);
        Assert.Empty(scene.Fired);

        // A low wall under the height-2 ray does not block the turret's sight.
        scene.Wall(new Vector3(0f, 0.5f, 3f), new Vector3(4f, 1f, 0.5f));
        player.Transform.Position = new Vector3(0f, 0f, 6f);
        World.Seconds(0.5f);
        Assert.True(turret.Active);
        Assert.NotEmpty(scene.Fired);

        // A tall one does.
        int before = scene.Fired.Count;
        // This wall spans y from 0 to 4 and cuts the ray at height 2, while the low one ended at y
        // = 1. The 1.5 s that follow are three cooldowns long, so a turret that still saw the
        // player would have fired.
        scene.Wall(new Vector3(0f, 2f, 4f), new Vector3(4f, 4f, 0.5f));
        World.Seconds(1.5f);
        Assert.Equal(before, scene.Fired.Count);
    }

    [Fact]
    public void A_barrel_taken_as_the_target_is_fired_at_when_the_sight_ray_meets_its_body()
    {
        // Found by the bot: a barrel target whose body stopped the sight ray was never fired at, and the gun held it
        // as its target for good, so the player could shoot nothing else.
        SceneObject player = scene.Player(Vector3.Zero);
        PlayerGun gun = scene.PlayerGun(player);
        // The Barrel layer must be in the mask, or the sight ray would pass through the barrel's
        // body without meeting it.
        gun.layerMask = LayerMask.FromNames("Wall", "Enemy", "NeutralLocator", "Barrel");
        HP barrel = scene.Barrel(new Vector3(0f, 0f, 6f), 10f);
        barrel.SceneObject.AddComponent<Vanguard.Game.Enemies.ExplosiveBarrel>().hp = barrel;
        World.Frame();
        player.GetComponent<CombatScene.TestTargets>()!.Set(barrel.SceneObject);

        World.Seconds(1f);
        Assert.True(gun.ClearPath);
        Assert.NotEmpty(scene.Fired);
    }
}
