/*
 * Plays dog leaps, boss throws and grenade blasts through a TestWorld and checks who is hurt, who
 * dies and at what time. Dog tests create an EnemyRig and then a dog with the Dog helper. Boss
 * tests get their rig from BossRig, whose locator raises the event that sets the bosses built by
 * Boss throwing. The tests create the rig first, since it supplies the managers, floor, player and
 * run. Timings are differences of world.Now, which moves on as frames are stepped.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Economy;
using Vanguard.Game.Enemies;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Enemies;

[Collection(GameCollection.Name)]
public sealed class DogBossGrenadeTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Health, agent, movement and coin payout are wired to each other before the root enters the
    /// scene, so no component runs with a half-filled set of references. The default damage of 30
    /// and the payout of 4 coins are the numbers the assertions below count on.
    /// </summary>
    private (DogEnemy Dog, HP Hp) Dog(Vector3 at, float damage = 30f)
    {
        var root = new SceneObject("Dog") { Layer = PhysicsLayers.NameToLayer("Enemy") };
        root.Transform.Position = at;
        HP hp = root.AddComponent<HP>();
        var agent = root.AddComponent<Vanguard.Engine.Navigation.NavMeshAgent>();
        AIMovement movement = root.AddComponent<AIMovement>();
        movement.hp = hp;
        movement.navigationAgent = agent;
        DogEnemy dog = root.AddComponent<DogEnemy>();
        dog.aiMovement = movement;
        dog.hp = hp;
        dog.damage = damage;
        dog.particle = new Template<ParticleSystem>("DogBoom", () => new SceneObject("DogBoom").AddComponent<ParticleSystem>());
        OnKillCoinsGiver coins = root.AddComponent<OnKillCoinsGiver>();
        coins.hp = hp;
        coins.coinsToGive = 4f;
        world.Engine.AddToScene(root);
        return (dog, hp);
    }

    /// <summary>
    /// The limit is strict: at 5 the dog stays put and at 4.99 it leaps. The third row repeats 4.99
    /// with the pause signal raised and still expects the leap.
    /// </summary>
    [Theory]
    [InlineData(5f, false, false)]
    [InlineData(4.99f, false, true)]
    [InlineData(4.99f, true, true)]
    public void A_dog_leaps_only_closer_than_five_units_even_unwoken_and_while_paused(float distance, bool paused, bool leaps)
    {
        var rig = new EnemyRig(world);
        (DogEnemy dog, _) = Dog(new Vector3(0f, 0f, 20f));
        // The dog spends its first frame 20 units away, so only the placement below can set off
        // the leap.
        world.Frame();
        rig.Pause(paused);
        // Copying the player's current height leaves Z as the only difference, which makes the
        // separation equal to the row's distance.
        dog.Transform.Position = new Vector3(0f, rig.Player.Transform.Position.Y, distance);
        world.Frame();
        Assert.Equal(leaps, dog.Jumping);
    }

    [Fact]
    public void The_blast_hurts_a_player_who_stays_and_spares_one_who_dodged_and_the_self_kill_pays_coins()
    {
        var rig = new EnemyRig(world);
        CurrencyManager coins = world.Add<CurrencyManager>("Coins");
        float startCoins = coins.CurrencyAmount;
        (DogEnemy stayDog, HP stayHp) = Dog(new Vector3(0f, 0f, 4.5f));
        world.Frame();
        Assert.True(stayDog.Jumping);
        // Half a second is enough for the leap to end in the blast; nothing else harms the dog, so
        // its death is its own doing.
        world.Seconds(0.5f);
        Assert.True(stayHp.Dead);
        Assert.False(stayDog.SceneObject.ActiveSelf);
        // 100 health less the dog's 30 damage.
        Assert.Equal(70f, rig.PlayerHP.CurrentHP);
        Assert.Equal(startCoins + 4f, coins.CurrencyAmount);

        (DogEnemy dodgeDog, HP dodgeHp) = Dog(new Vector3(4.5f, 0f, 0f));
        world.Frame();
        Assert.True(dodgeDog.Jumping);
        // The player jumps to 8 units from where the dog set off at X 4.5, while the leap is
        // already under way.
        rig.MovePlayer(new Vector3(-3.5f, 0f, 0f));
        world.Seconds(0.5f);
        Assert.True(dodgeHp.Dead);
        // Still the 70 left by the first dog, so the second blast took nothing.
        Assert.Equal(70f, rig.PlayerHP.CurrentHP);
        // Two self-kills at 4 coins each; missing the player does not cancel the payout.
        Assert.Equal(startCoins + 8f, coins.CurrencyAmount);
    }

    [Fact]
    public void A_dog_shot_in_mid_leap_does_not_blast()
    {
        var rig = new EnemyRig(world);
        (DogEnemy dog, HP hp) = Dog(new Vector3(0f, 0f, 4.5f));
        world.Frames(5);
        Assert.True(dog.Jumping);
        hp.Kill();
        // Longer than the 0.5 s in which an undisturbed dog has already blasted, so a blast still
        // pending after the kill would show up in the player's health.
        world.Seconds(0.6f);
        Assert.Equal(100f, rig.PlayerHP.CurrentHP);
    }

    /// <summary>
    /// Lets a test begin the boss fight by raising the event directly, with no need to walk the
    /// player into anything.
    /// </summary>
    private sealed class TestLocator : OnTriggerTargetLocator
    {
        public void Engage(HP boss) => RaiseBossStarted(boss);
    }

    /// <summary>
    /// Call this before Boss, so that the run already holds its locator when a boss enters the
    /// scene.
    /// </summary>
    private (EnemyRig Rig, TestLocator Locator) BossRig()
    {
        var rig = new EnemyRig(world);
        TestLocator locator = rig.Player.AddComponent<TestLocator>();
        rig.Run.triggerTargetLocator = locator;
        return (rig, locator);
    }

    /// <summary>
    /// The optional view adds a figure and animations; throwing works without it, as the second
    /// boss in the first test below shows.
    /// </summary>
    private EnemyBoss Boss(Vector3 at, float detonation = 1.2f, LayerMask? targets = null, bool view = false)
    {
        var root = new SceneObject("Boss") { Layer = PhysicsLayers.NameToLayer("Enemy") };
        root.Transform.Position = at;
        root.AddComponent<CapsuleCollider>();
        HP hp = root.AddComponent<HP>();
        hp.defaultMaxHP = hp.startingHP = 500f;
        if (view)
        {
            BossView bossView = root.AddComponent<BossView>();
            bossView.animationController = Figures.Boss(root.Transform);
            bossView.attackStatesNames.AddRange(HumanoidAnimations.BossAttackStates);
        }

        EnemyBoss boss = root.AddComponent<EnemyBoss>();
        boss.hp = hp;
        // The default mask includes the Enemy layer, which the boss itself is on, so its immunity
        // to its own grenade is really put to the test.
        LayerMask mask = targets ?? LayerMask.FromNames("Player", "Enemy");
        // The factory captures this call's detonation and mask, so each boss throws grenades with
        // its own fuse and targets.
        boss.granadeTemplate = new Template<Granade>("Grenade", () =>
        {
            var g = new SceneObject("Grenade");
            Granade grenade = g.AddComponent<Granade>();
            grenade.grenadeMaterial = Figures.Grenade(g.Transform);
            grenade.explosionVFX = new SceneObject("Blast", g.Transform).AddComponent<ParticleSystem>();
            grenade.detonationTime = detonation;
            grenade.radius = 3f;
            grenade.damage = 20f;
            grenade.targetLayers = mask;
            return grenade;
        });
        world.Engine.AddToScene(root);
        return boss;
    }

    /// <summary>
    /// Steps frames until the boss has an active grenade and returns the time since from, accurate
    /// to one frame. The boss must have no grenade out beforehand, or the first frame already
    /// counts as a throw.
    /// </summary>
    private double FirstThrowAfter(EnemyBoss boss, double from, float limit)
    {
        while (world.Now - from < limit)
        {
            world.Frame();
            if (boss.ActiveGrenades.Count > 0)
            {
                return world.Now - from;
            }
        }

        // NaN sorts below every number, so a timeout also fails an Assert.InRange on the result.
        return double.NaN;
    }

    [Fact]
    public void The_first_grenade_leaves_the_hand_about_2_7_seconds_after_the_engagement_and_every_listening_boss_starts()
    {
        (EnemyRig rig, TestLocator locator) = BossRig();
        EnemyBoss first = Boss(new Vector3(6f, 0f, 6f), view: true);
        EnemyBoss second = Boss(new Vector3(-6f, 0f, 6f));
        world.Frame();
        Assert.False(first.Throwing || second.Throwing);

        // Only the first boss's health is passed, yet both bosses must start.
        locator.Engage(first.hp!);
        double engaged = world.Now;
        Assert.True(first.Throwing && second.Throwing);
        double at = FirstThrowAfter(first, engaged, 4f);
        // A countdown of about 2 s plus a 0.7 s wind-up gives 2.7 s, with 0.05 s allowed either
        // way.
        Assert.InRange(at, 2.65, 2.75);
        Assert.Single(second.ActiveGrenades);
        Granade grenade = first.ActiveGrenades[0];
        Assert.True(grenade.CurrentTime > 0f);
        Assert.True(grenade.FlashTween.IsActive);
    }

    [Fact]
    public void A_pause_holds_the_countdown_but_not_a_throw_already_winding_up()
    {
        (EnemyRig rig, TestLocator locator) = BossRig();
        EnemyBoss boss = Boss(new Vector3(6f, 0f, 6f), detonation: 8f);
        world.Frame();
        locator.Engage(boss.hp!);
        double engaged = world.Now;
        var thrown = new List<double>();
        var seen = new HashSet<Granade>();
        // Steps frames and notes the time at which each grenade first appears; seen.Add returns
        // false for one already noted, so a grenade that stays active for many frames is recorded
        // once.
        void Run(float seconds)
        {
            double until = world.Now + seconds;
            while (world.Now < until)
            {
                world.Frame();
                foreach (Granade g in boss.ActiveGrenades)
                {
                    if (seen.Add(g))
                    {
                        thrown.Add(world.Now - engaged);
                    }
                }
            }
        }

        Run(1f);
        rig.Pause(true);
        Run(1f);
        rig.Pause(false);
        // 1 s counted, 1 s paused and 1.8 s more reach 3.8 s, just past the expected throw at 2.7
        // + 1 = 3.7 s.
        Run(1.8f);
        Assert.Single(thrown);
        Assert.InRange(thrown[0], 3.65, 3.75);

        // The second countdown ends about 2 s after the first throw; pause inside the 0.7 s wind-up that follows.
        Run((float)(thrown[0] + 2.2 - (world.Now - engaged)));
        rig.Pause(true);
        // The pause begins 2.2 s after the first throw and this second runs to 3.2 s, past the 2.7
        // s at which the throw is due if the wind-up ignores the pause.
        Run(1f);
        Assert.Equal(2, thrown.Count);
        Assert.InRange(thrown[1] - thrown[0], 2.65, 2.75);
    }

    [Fact]
    public void A_grenade_blast_hurts_the_player_and_other_enemies_but_never_its_thrower()
    {
        (EnemyRig rig, TestLocator locator) = BossRig();
        EnemyBoss boss = Boss(new Vector3(1.5f, 0f, 0f), detonation: 1.2f);
        var other = new SceneObject("Other") { Layer = PhysicsLayers.NameToLayer("Enemy") };
        other.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        other.AddComponent<CapsuleCollider>();
        HP otherHp = other.AddComponent<HP>();
        world.Engine.AddToScene(other);
        world.Frame();
        locator.Engage(boss.hp!);
        Assert.False(double.IsNaN(FirstThrowAfter(boss, world.Now, 4f)));
        Granade grenade = boss.ActiveGrenades[0];
        int destroyed = 0;
        grenade.OnDestroy += () => destroyed++;

        // Just beyond the 1.2 s fuse, so the grenade has gone off.
        world.Seconds(1.3f);

        Assert.Equal(1, destroyed);
        Assert.False(grenade.IsAlive);
        Assert.DoesNotContain(grenade, boss.ActiveGrenades);
        // The player and the other enemy each lose the grenade's 20 from 100, while the boss keeps
        // its full 500.
        Assert.Equal(80f, rig.PlayerHP.CurrentHP);
        Assert.Equal(80f, otherHp.CurrentHP);
        Assert.Equal(500f, boss.hp!.CurrentHP);
    }

    [Fact]
    public void A_dead_boss_takes_its_grenades_with_it_unexploded_and_reports_its_death()
    {
        (EnemyRig rig, TestLocator locator) = BossRig();
        EnemyBoss boss = Boss(new Vector3(1.5f, 0f, 0f), detonation: 2f);
        world.Frame();
        int bossDied = 0;
        rig.Signals.OnBossDie += () => bossDied++;
        locator.Engage(boss.hp!);
        FirstThrowAfter(boss, world.Now, 4f);
        // Indexing also guards the setup: it throws if no grenade was out when the boss is killed.
        Granade grenade = boss.ActiveGrenades[0];

        boss.hp!.Kill();
        // Outlasts the 2 s fuse, so a grenade that survived its boss would have exploded close to
        // the player by now.
        world.Seconds(3f);

        Assert.Equal(1, bossDied);
        Assert.False(grenade.IsAlive);
        Assert.False(boss.Throwing);
        Assert.Equal(100f, rig.PlayerHP.CurrentHP);
    }
}
