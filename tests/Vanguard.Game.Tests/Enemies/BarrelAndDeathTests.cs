using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Economy;
using Vanguard.Game.Enemies;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Enemies;

[Collection(GameCollection.Name)]
public sealed class BarrelAndDeathTests : IDisposable
{
    private readonly TestWorld world = new();
    /// <summary>
    /// Counts how often the effect template's factory runs, which shows whether a blast created its
    /// effect.
    /// </summary>
    private int effectsMade;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a barrel on the Barrel layer, so another barrel's blast can find it if that barrel's
    /// target mask includes the layer. The fields are set before AddToScene, so the component
    /// starts with its references in place.
    /// </summary>
    private ExplosiveBarrel Barrel(Vector3 at, LayerMask targets, float radius = 2.5f, float startingHP = 10f)
    {
        var obj = new SceneObject("Barrel") { Layer = PhysicsLayers.NameToLayer("Barrel") };
        obj.Transform.Position = at;
        HP hp = obj.AddComponent<HP>();
        hp.startingHP = startingHP;
        hp.defaultMaxHP = startingHP;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.2f, 0.8f);
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.Mass = 2f;
        ExplosiveBarrel barrel = obj.AddComponent<ExplosiveBarrel>();
        barrel.hp = hp;
        barrel.rigidbody = body;
        barrel.targetLM = targets;
        barrel.explosionRadius = radius;
        barrel.damage = 50f;
        barrel.explosionVFXTemplate = new Template<ParticleSystem>("Boom", () =>
        {
            effectsMade++;
            return new SceneObject("Boom").AddComponent<ParticleSystem>();
        });
        world.Engine.AddToScene(obj);
        return barrel;
    }

    [Fact]
    public void A_barrel_sets_off_its_neighbour_in_the_same_frame_and_the_blast_can_hurt_the_player()
    {
        var rig = new EnemyRig(world);
        rig.MovePlayer(new Vector3(-6f, 0f, 6f));
        LayerMask targets = LayerMask.FromNames("Barrel", "Player", "Enemy");
        // The barrels stand 2 apart with a blast radius of 2.5. The first reaches the second but
        // not the third, 4 away, so the third can only go off through the second. The last barrel
        // is 5 from the third and stays whole.
        ExplosiveBarrel first = Barrel(new Vector3(0f, 0.6f, 6f), targets);
        ExplosiveBarrel second = Barrel(new Vector3(2f, 0.6f, 6f), targets);
        ExplosiveBarrel third = Barrel(new Vector3(4f, 0.6f, 6f), targets);
        ExplosiveBarrel outOfReach = Barrel(new Vector3(9f, 0.6f, 6f), targets);
        world.Frames(2);
        long frame = world.FrameCount;

        first.hp!.Kill();

        Assert.True(first.Exploded && second.Exploded && third.Exploded);
        Assert.False(outOfReach.Exploded);
        // No frame was stepped since the kill, so the whole chain ran inside that one call.
        Assert.Equal(frame, world.FrameCount);
        Assert.Equal(100f, rig.PlayerHP.CurrentHP);

        // This barrel is 1.5 from the player, inside the radius, and its damage of 50 halves the
        // health. The earlier barrels were at least 6 away and cost nothing.
        ExplosiveBarrel nearPlayer = Barrel(new Vector3(-4.5f, 0.6f, 6f), targets);
        world.Frames(2);
        nearPlayer.hp!.Kill();
        Assert.Equal(50f, rig.PlayerHP.CurrentHP);

        // A second explosion of the same barrel does nothing: the health stays at 50 instead of
        // falling to 0.
        nearPlayer.Explode(nearPlayer.SceneObject);
        Assert.Equal(50f, rig.PlayerHP.CurrentHP);
    }

    [Fact]
    public void A_barrel_on_a_scaled_map_hurts_the_player_by_the_maps_hits_and_the_rest_by_its_toughness()
    {
        var rig = new EnemyRig(world);
        rig.MovePlayer(new Vector3(-1.5f, 0f, 6f));
        HP other = Barrel(new Vector3(1.5f, 0.6f, 6f), LayerMask.FromNames("Barrel"), startingHP: 500f).hp!;
        ExplosiveBarrel barrel = Barrel(new Vector3(0f, 0.6f, 6f), LayerMask.FromNames("Barrel", "Player", "Enemy"));
        barrel.damage = 35f;
        barrel.playerDamageScale = 0.5f;
        barrel.otherDamageScale = 2f;
        world.Frames(2);

        barrel.hp!.Kill();

        Assert.Equal(100f - 18f, rig.PlayerHP.CurrentHP); // 17.5, kept whole
        Assert.Equal(500f - 70f, other.CurrentHP);
    }

    [Fact]
    public void A_blast_that_reaches_no_health_plays_no_effect_but_the_barrel_is_still_flung_away_from_the_player()
    {
        var rig = new EnemyRig(world);
        rig.MovePlayer(new Vector3(0f, 0f, 0f));
        // The mask names just the Enemy layer, so neither the player nor the barrel itself, on the
        // Barrel layer, counts as a target.
        ExplosiveBarrel barrel = Barrel(new Vector3(0f, 0.6f, 5f), LayerMask.FromNames("Enemy"));
        world.Frames(2);

        barrel.hp!.Kill();
        world.Frames(3);

        Assert.True(barrel.Exploded);
        Assert.Equal(0, effectsMade);
        // The player is at the origin and the barrel at Z 5, so away from the player means a
        // positive Z velocity.
        Assert.True(barrel.rigidbody!.Velocity.Z > 1f, barrel.rigidbody.Velocity.ToString());
    }

    [Fact]
    public void Death_handlers_pay_the_kill_and_hide_the_enemy_two_seconds_later()
    {
        var rig = new EnemyRig(world);
        CurrencyManager coins = world.Add<CurrencyManager>("Coins");
        var obj = new SceneObject("Enemy");
        HP hp = obj.AddComponent<HP>();
        OnKillCoinsGiver payer = obj.AddComponent<OnKillCoinsGiver>();
        payer.hp = hp;
        payer.coinsToGive = 7f;
        OnDeadDestroy hider = obj.AddComponent<OnDeadDestroy>();
        hider.hp = hp;
        world.Engine.AddToScene(obj);
        world.Frame();
        // The payment is checked as a difference, so the test does not depend on the starting
        // balance.
        float before = coins.CurrencyAmount;

        hp.Kill();
        Assert.Equal(before + 7f, coins.CurrencyAmount);
        // The two checks bracket the delay: still shown at 1.9 s, hidden at 2.1 s. The object is
        // deactivated, not destroyed, so it stays alive.
        world.Seconds(1.9f);
        Assert.True(obj.ActiveSelf);
        world.Seconds(0.2f);
        Assert.False(obj.ActiveSelf);
        Assert.True(obj.IsAlive);
    }

    [Fact]
    public void A_dead_turret_stays_in_the_scene_knocked_over_away_from_the_player()
    {
        var rig = new EnemyRig(world);
        rig.MovePlayer(new Vector3(0f, 0f, 0f));
        var obj = new SceneObject("Turret") { Layer = PhysicsLayers.NameToLayer("Enemy") };
        obj.Transform.Position = new Vector3(5f, 0.6f, 0f);
        HP hp = obj.AddComponent<HP>();
        obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 1.2f, 1f);
        Rigidbody body = obj.AddComponent<Rigidbody>();
        // The body starts kinematic and without gravity, so it could not fall over. The death
        // handler has to switch both before a push can have an effect.
        body.IsKinematic = true;
        body.UseGravity = false;
        var area = new SceneObject("AreaTarget", obj.Transform);
        NavMeshAgent agent = obj.AddComponent<NavMeshAgent>();
        AimConstraint aim = obj.AddComponent<AimConstraint>();
        OnDeadDestroyTurret topple = obj.AddComponent<OnDeadDestroyTurret>();
        topple.hp = hp;
        topple.areaTarget = area;
        topple.navigationAgent = agent;
        topple.aimConstraint = aim;
        topple.rigidbody = body;
        world.Engine.AddToScene(obj);
        world.Frames(2);

        hp.Kill();
        world.Frames(3);

        Assert.False(area.ActiveSelf);
        Assert.False(agent.Enabled);
        Assert.False(aim.Enabled);
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        // The turret stands at X 5 with the player at the origin, so the push goes towards
        // positive X, with some lift and spin.
        Assert.True(body.Velocity.X > 1f && body.Velocity.Y > 0f, body.Velocity.ToString());
        Assert.True(body.AngularVelocity.Length() > 0.1f);

        // Three seconds is past the two-second delay after which other enemies are hidden, so the
        // turret is shown to be exempt.
        world.Seconds(3f);
        Assert.True(obj.ActiveSelf);
    }
}
