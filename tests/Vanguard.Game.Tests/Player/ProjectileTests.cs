/*
 * Fires bullets and bombs in a combat scene and checks flight, damage, effects and the return of
 * spent objects to their pools. Bullets come from templates through CombatScene.Fire, and bombs
 * from the Bomb helper, which sets up target and thrower and throws at once. Tests then let time
 * run and compare health, direction or pool counts. Effects are replaced by templates that record
 * what they build, so a test can tell whether and where one appeared. Enemies in this scene start
 * at 1000 health and the player at 100.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class ProjectileTests : IDisposable
{
    private readonly CombatScene scene = new();

    public void Dispose() => scene.Dispose();

    private TestWorld World => scene.World;

    /// <summary>
    /// The list grows when the pool builds an instance, not when one is played, so a reused effect
    /// would not be counted again.
    /// </summary>
    private static Template<ParticleSystem> CountingEffect(string name, List<ParticleSystem> played) => new(name, () =>
    {
        var root = new SceneObject(name);
        ParticleSystem system = root.AddComponent<ParticleSystem>();
        system.Looping = false;
        // With no looping and no emission rate the system gives off nothing of its own. It serves
        // as a marker whose position and active state can be checked, and the timer sends it back
        // to its pool.
        system.RateOverTime = 0f;
        played.Add(system);
        root.AddComponent<PoolReturnTimer>();
        return system;
    });

    [Fact]
    public void A_player_bullet_curves_towards_a_target_moving_sideways_and_flies_straight_once_it_has_died()
    {
        HP enemy = scene.Enemy(new Vector3(0f, 0f, 20f));
        // Slow enough that the bullet covers about 7.5 units in the 1.5 seconds of the test and
        // cannot reach the enemy 20 away.
        Template<Bullet> template = scene.BulletTemplate(speed: 5f);
        Bullet bullet = scene.Fire(template, new Vector3(0f, 1f, 0f), 0f, enemy);
        World.Frame();

        enemy.Transform.Position = new Vector3(6f, 0f, 20f);
        World.Seconds(0.5f);
        Assert.True(bullet.dir.X > 0.2f);
        // The target's origin is at height 0 and the bullet flies at 1, so a Y of 0 shows that
        // homing steers in the ground plane alone.
        Assert.Equal(0f, bullet.dir.Y);
        Assert.Equal(1f, bullet.dir.Length(), 4);

        enemy.Kill();
        Vector3 heading = bullet.dir;
        Vector3 at = bullet.Transform.Position;
        // The dead enemy is moved to the far side. A bullet that still homed would swing towards
        // -X, so an unchanged direction proves it has let go.
        enemy.Transform.Position = new Vector3(-10f, 0f, 20f);
        World.Seconds(1f);
        Assert.Equal(heading, bullet.dir);
        Vector3 moved = bullet.Transform.Position - at;
        // The cross product of two unit vectors has the length of the sine of the angle between
        // them, so 0 means the path taken runs along the heading.
        Assert.Equal(0f, Vector3.Cross(Vector3.Normalize(moved), heading).Length(), 3);
        Assert.Equal(1f, bullet.Transform.Position.Y, 4);
    }

    [Fact]
    public void An_enemy_bullet_keeps_its_fired_facing_without_homing_and_ignores_barrels_that_a_player_bullet_blows_up()
    {
        // The player is the bullet's target but stands off to the side, so any homing would pull
        // the shot away from +Z.
        scene.Player(new Vector3(8f, 0f, 0f));
        HP barrel = scene.Barrel(new Vector3(0f, 1f, 5f), health: 500f);
        Bullet enemyShot = scene.Fire(scene.BulletTemplate("EnemyShot", isPlayer: false), new Vector3(0f, 1f, 0f), 0f, scene.Run.playerHP, damage: 1f);

        World.Seconds(1.2f);
        Assert.Equal(500f, barrel.CurrentHP);
        Assert.True(enemyShot.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.UnitZ, enemyShot.dir);
        // Beyond 10 means the shot has passed the barrel at 5 without being stopped by it.
        Assert.True(enemyShot.Transform.Position.Z > 10f);

        Bullet playerShot = scene.Fire(scene.BulletTemplate(), new Vector3(0f, 1f, 0f), 0f, null, damage: 1f);
        World.Seconds(1f);
        // A hit of 1 destroys a barrel with 500 health, so a direct player hit sets it off
        // whatever the damage.
        Assert.True(barrel.Dead);
        Assert.False(playerShot.SceneObject.ActiveSelf);
        Assert.Contains(HapticKind.HeavyImpact, ((RecordingHaptics)World.Engine.Services.Haptics).History);
    }

    [Fact]
    public void A_hit_damages_the_target_once_plays_sparks_and_a_soft_haptic_raises_on_damage_and_spends_the_bullet()
    {
        var played = new List<ParticleSystem>();
        Template<Bullet> template = scene.BulletTemplate();
        HP near = scene.Enemy(new Vector3(0f, 0f, 3f));
        // Stands only 0.6 behind the first, so a bullet that was not spent at its first hit would
        // damage this one as well.
        HP behind = scene.Enemy(new Vector3(0f, 0f, 3.6f));
        Bullet bullet = scene.Fire(template, new Vector3(0f, 1f, 0f), 0f, near, damage: 25f);
        bullet.hitVFXTemplate = CountingEffect("TestSparks", played);
        var order = new List<string>();
        near.OnTookDamage += _ => order.Add("damage");
        // Recording the active state shows the order: damage is dealt first, then the event is
        // raised, and only then is the bullet switched off. Listeners can still read its position.
        bullet.OnDamage += () => order.Add($"on damage, active {bullet.SceneObject.ActiveSelf}");

        World.Seconds(1f);

        Assert.Equal(975f, near.CurrentHP);
        Assert.Equal(1000f, behind.CurrentHP);
        Assert.Equal(["damage", "on damage, active True"], order);
        Assert.Equal(HapticKind.SoftImpact, ((RecordingHaptics)World.Engine.Services.Haptics).History.Single());
        Assert.Single(played);
        Assert.False(bullet.SceneObject.ActiveSelf);

        // The spent bullet is back in its pool at once, the sparks a second later.
        Assert.Same(bullet, scene.Fire(template, Vector3.Zero, 0f, null));
        // Part of the first second went on the flight, so the sparks have lived less than their
        // one second and are still showing.
        Assert.True(played[0].SceneObject.ActiveSelf);
        World.Seconds(1.1f);
        Assert.False(played[0].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// In the first case steps of 2 put the bullet at 0, 2 and 4, on either side of a target at 3
    /// that is 0.05 thick. In the second the target sits 0.2 from the muzzle, within the first
    /// step.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(0f, 0.2f)]
    public void A_bullet_meets_a_target_it_would_jump_over_in_one_step_or_one_it_was_fired_inside(float fromZ, float targetZ)
    {
        var thin = new SceneObject("Thin") { Layer = PhysicsLayers.Enemy };
        thin.Transform.Position = new Vector3(0f, 1f, targetZ);
        thin.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.05f);
        HP hp = thin.AddComponent<HP>();
        World.Engine.AddToScene(thin);

        // 100 units per second moves 2 units per physics step, far more than the target is thick.
        Bullet bullet = scene.Fire(scene.BulletTemplate(speed: 100f), new Vector3(0f, 1f, fromZ), 0f, null, damage: 5f);
        World.Seconds(0.2f);

        // An HP component with no settings starts at 100, so 95 means the hit of 5 landed exactly
        // once.
        Assert.Equal(95f, hp.CurrentHP);
        Assert.False(bullet.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bullet_hitting_a_box_pushes_it_along_the_bullets_facing_and_is_spent()
    {
        var box = new SceneObject("Box") { Layer = PhysicsLayers.Box };
        box.Transform.Position = new Vector3(0f, 1f, 4f);
        box.AddComponent<BoxCollider>();
        Rigidbody body = box.AddComponent<Rigidbody>();
        // Without gravity the box neither falls nor gains speed of its own, so its velocity comes
        // from the hit.
        body.UseGravity = false;
        World.Engine.AddToScene(box);
        // From (-2, 2) a heading of 45 degrees runs through (0, 4), the centre of the box, so the
        // push is not skewed by an off-centre hit.
        Bullet bullet = scene.Fire(scene.BulletTemplate(), new Vector3(-2f, 1f, 2f), 45f, null);

        World.Seconds(1f);

        Assert.False(bullet.SceneObject.ActiveSelf);
        Vector3 v = body.Velocity;
        Assert.True(v.Length() > 0.5f);
        // Headings are measured from +Z towards +X, hence X before Z in Atan2. Equal X and Z give
        // 45.
        Assert.Equal(45f, MathF.Atan2(v.X, v.Z) * 180f / MathF.PI, 0);
        Assert.Empty(((RecordingHaptics)World.Engine.Services.Haptics).History);
    }

    [Fact]
    public void A_bullet_that_hits_nothing_returns_to_its_pool_after_its_lifetime_and_warm_firing_builds_nothing()
    {
        Template<Bullet> template = scene.BulletTemplate(life: 0.5f);
        var first = new List<Bullet>();
        for (int i = 0; i < 20; i++)
        {
            // Twenty shots at 18 degree steps fan out over the full circle.
            first.Add(scene.Fire(template, new Vector3(0f, 1f, 0f), i * 18f, null));
        }

        // The checks at 0.4 and 0.6 seconds straddle the lifetime of 0.5, so returning too early
        // fails as well as too late.
        World.Seconds(0.4f);
        Assert.All(first, b => Assert.True(b.SceneObject.ActiveSelf));
        World.Seconds(0.2f);
        Assert.All(first, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.Equal(20, scene.Pools.GetPool(template.Name)!.CountInactive);

        for (int round = 0; round < 5; round++)
        {
            for (int i = 0; i < 20; i++)
            {
                scene.Fire(template, new Vector3(0f, 1f, 0f), i * 18f, null);
            }

            // Longer than the lifetime, so the whole round is back in the pool before the next
            // begins. A shorter wait would make the pool build more.
            World.Seconds(0.6f);
        }

        // After 100 further shots the pool still owns the first 20 bullets, so firing from a warm
        // pool created none.
        Assert.Equal(20, scene.Pools.GetPool(template.Name)!.CountAll);
    }

    [Fact]
    public void Area_damage_hits_everything_in_range_once_per_collider_and_the_direct_target_twice()
    {
        HP direct = scene.Enemy(new Vector3(0f, 0f, 3f));
        // About 1.6 from the direct target, inside the range of 2.5. The third enemy is 8 away and
        // must stay untouched.
        HP beside = scene.Enemy(new Vector3(1.5f, 0f, 3.5f));
        HP far = scene.Enemy(new Vector3(8f, 0f, 3f));
        HP barrel = scene.Barrel(new Vector3(-1.5f, 1f, 3f), health: 100f);
        Template<Bullet> template = CombatTemplates.BulletTemplate(new CombatTemplates.BulletLook("TestRocket", "#FFFFFF", new Vector3(0.2f), PrimitiveMesh.Sphere), 8f, 3f, isPlayer: true, (root, rocket) =>
        {
            AOEOnBulletDamage area = root.AddComponent<AOEOnBulletDamage>();
            area.bullet = rocket;
            area.range = 2.5f;
            area.damage = 15f;
            area.targetLM = LayerMask.FromNames("Enemy");
            area.barrelLM = LayerMask.FromNames("Barrel");
            area.boxesLM = LayerMask.FromNames("Box");
        });
        Bullet rocket = scene.Pools.GetInstance(template)!;
        // The pooled rocket is placed and turned before Setup, so it starts its flight from this
        // pose.
        rocket.Transform.SetPositionAndRotation(new Vector3(0f, 1f, 0f), System.Numerics.Quaternion.Identity);
        rocket.Setup(40f, direct, null);
        World.Frame();

        World.Seconds(1f);

        // The direct target takes the hit of 40 and then the blast of 15, leaving 945. The blast
        // does not leave out the enemy that set it off.
        Assert.Equal(1000f - 40f - 15f, direct.CurrentHP);
        Assert.Equal(1000f - 15f, beside.CurrentHP);
        Assert.Equal(1000f, far.CurrentHP);
        // The blast takes 15 from the barrel as ordinary damage, unlike a direct player hit, which
        // destroys it.
        Assert.Equal(85f, barrel.CurrentHP);
    }

    [Fact]
    public void A_critical_burst_shows_on_a_hit_only_while_the_player_stands_in_a_buff_zone()
    {
        var played = new List<ParticleSystem>();
        Template<ParticleSystem> burst = CountingEffect("TestCritical", played);
        Template<Bullet> template = scene.BulletTemplate();
        HP enemy = scene.Enemy(new Vector3(0f, 0f, 2f));

        for (int i = 0; i < 2; i++)
        {
            scene.Run.overBuffZone = i == 1;
            Bullet bullet = scene.Fire(template, new Vector3(0f, 1f, 0f), 0f, enemy);
            // The second shot can get the first one's bullet back from the pool with the component
            // still on it. Adding another would let one hit show two bursts.
            var critical = bullet.SceneObject.GetComponent<SpawnCritialFXBuffZone>() ?? bullet.SceneObject.AddComponent<SpawnCritialFXBuffZone>();
            critical.Bullet = bullet;
            critical.CritialVFX = burst;
            World.Seconds(0.6f);
        }

        ParticleSystem shown = Assert.Single(played);
        // The burst appears where the bullet met the enemy's body, short of its centre at 2.
        Assert.InRange(shown.Transform.Position.Z, 1f, 1.6f);
    }

    /// <summary>
    /// Builds a bomb template, places the target and a thrower at the origin, and throws from
    /// height 1. The bomb is already in flight on return, so a test can subscribe to its events
    /// before the next frame.
    /// </summary>
    private (BombBullet Bomb, HP Target, HP Thrower, List<ParticleSystem> Bursts) Bomb(Vector3 targetAt, float speed = 5f, float height = 3f)
    {
        var bursts = new List<ParticleSystem>();
        Template<ParticleSystem> burst = CountingEffect("TestBurst", bursts);
        var marker = new Template<PoolObject>("TestMarker", () => new SceneObject("TestMarker").AddComponent<PoolObject>());
        var template = new Template<BombBullet>("TestBomb", () =>
        {
            var root = new SceneObject("TestBomb");
            BombBullet bomb = root.AddComponent<BombBullet>();
            bomb.movementSpeed = speed;
            bomb.jumpHeight = height;
            bomb.hitVFXTemplate = burst;
            bomb.bombProjectionTemplate = marker;
            AOEOnBulletDamage area = root.AddComponent<AOEOnBulletDamage>();
            area.bullet = bomb;
            area.range = 2f;
            area.damage = 30f;
            // The blast reaches the Player layer alone, so the thrower, barrels and boxes are left
            // out.
            area.targetLM = LayerMask.FromNames("Player");
            area.barrelLM = LayerMask.None;
            area.boxesLM = LayerMask.None;
            return bomb;
        });
        scene.Player(targetAt);
        HP thrower = scene.Enemy(Vector3.Zero);
        World.Frame();
        BombBullet b = scene.Pools.GetInstance(template)!;
        b.Transform.Position = new Vector3(0f, 1f, 0f);
        // The direct damage is 0, so health lost by the target can come only from the area damage
        // of 30.
        b.Setup(0f, scene.Run.playerHP, thrower);
        return (b, scene.Run.playerHP!, thrower, bursts);
    }

    [Fact]
    public void A_bomb_lands_after_its_arc_length_over_its_speed_where_the_target_stood_when_it_was_thrown()
    {
        var (bomb, target, _, bursts) = Bomb(new Vector3(10f, 0f, 0f));
        PoolObject marker = bomb.newProjection!;
        Assert.Equal(new Vector3(10f, 0f, 0f), marker.Transform.Position);
        float thrown = World.Engine.Time.TimeF;
        // Stays negative until the landing event fires, so it ends the loop below and fails the
        // time check if the bomb never lands.
        float landed = -1f;
        bomb.OnDamage += () => landed = World.Engine.Time.TimeF;

        // The target walks off after the throw; the bomb still lands where it stood.
        World.Frame();
        // Six units from the landing point and well outside the blast range of 2, so full health
        // at the end shows the bomb did not follow.
        target.Transform.Position = new Vector3(10f, 0f, 6f);
        float peak = 0f;
        // The time limit keeps a bomb that never lands from hanging the test.
        while (landed < 0f && World.Engine.Time.TimeF < 10f)
        {
            peak = MathF.Max(peak, bomb.Transform.Position.Y);
            World.Frame();
        }

        // The arc through (5, 3, 0) is longer than its two chords and not much longer.
        float chords = Vector3.Distance(new Vector3(0f, 1f, 0f), new Vector3(5f, 3f, 0f)) + Vector3.Distance(new Vector3(5f, 3f, 0f), new Vector3(10f, 0f, 0f));
        // The chords measure about 5.39 and 5.83, 11.22 together. At speed 5 the landing must come
        // between about 2.24 and 2.47 seconds after the throw.
        Assert.InRange(landed - thrown, chords / 5f, 1.1f * chords / 5f);
        // The bomb passes height 3 midway, but its ends differ in height, so the top may lie
        // slightly higher and off the middle.
        Assert.InRange(peak, 2.9f, 3.5f);
        Assert.Equal(10f, bomb.LandingPoint.X, 3);
        Assert.Equal(0f, bomb.LandingPoint.Z, 3);
        Assert.Single(bursts);
        Assert.Equal(new Vector3(10f, 0f, 0f), bursts[0].Transform.Position);
        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.False(marker.SceneObject.ActiveSelf);

        // It burst two units from where the target had moved: out of range.
        Assert.Equal(100f, target.CurrentHP);
    }

    [Fact]
    public void A_bomb_landing_on_the_target_deals_its_area_damage()
    {
        var (bomb, target, _, _) = Bomb(new Vector3(6f, 0f, 0f));

        // The chords of this throw total about 7.8 units, roughly 1.6 seconds at speed 5, so 4
        // seconds leaves ample time to land.
        World.Seconds(4f);

        // The player's 100 health less the one area hit of 30.
        Assert.Equal(70f, target.CurrentHP);
        Assert.False(bomb.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bomb_whose_thrower_dies_in_flight_bursts_harmlessly_where_it_is()
    {
        var (bomb, target, thrower, bursts) = Bomb(new Vector3(6f, 0f, 0f));
        int damaged = 0;
        bomb.OnDamage += () => damaged++;
        // About a third of the way through the flight, so the bomb is clearly in the air when its
        // thrower dies.
        World.Seconds(0.5f);
        Vector3 midAir = bomb.Transform.Position;

        thrower.Kill();
        World.Seconds(4f);

        // OnDamage is not raised for this burst, and the blast that deals damage on a normal
        // landing does not happen either.
        Assert.Equal(0, damaged);
        Assert.Equal(100f, target.CurrentHP);
        // An exact match with the position before the kill, so the bomb burst without flying any
        // further.
        Assert.Equal(midAir, Assert.Single(bursts).Transform.Position);
        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.Equal(1, scene.Pools.GetPool("TestBomb")!.CountInactive);
        // The landing marker goes back to its pool as well. Otherwise it would stay on the ground
        // for a bomb that never arrives.
        Assert.Equal(1, scene.Pools.GetPool("TestMarker")!.CountInactive);
    }
}
