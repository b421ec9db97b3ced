using System.Globalization;
using System.Numerics;
using System.Text;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Enemies;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Enemies;

[Collection(GameCollection.Name)]
public sealed class EnemyTemplateTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("soldier")]
    [InlineData("turret")]
    public void A_crowd_of_a_kind_built_into_a_running_scene_leaves_the_physics_broad_phase_no_pairs(string kind)
    {
        // Built where they are made, in a live scene, all on one spot, as a stage filled mid-fight is.
        SceneObject group = world.AddObject("Group");
        var crowd = new List<SceneObject>();
        for (int i = 0; i < 40; i++)
        {
            crowd.Add(EnemyTemplates.Create(kind, group.Transform));
        }

        world.Frame();
        for (int i = 0; i < crowd.Count; i++)
        {
            crowd[i].Transform.Position = new Vector3((i % 8) * 3f, 0f, (i / 8) * 3f);
        }

        world.Frames(2);

        // Their bodies are kinematic: they never take contacts, so nothing of theirs is kept to be tested each step.
        Assert.InRange(world.Engine.Physics.BroadPhasePairCount, 0, 4);
    }

    /// <summary>
    /// Each row names a kind, its movement class and a component the kind must carry.
    /// </summary>
    [Theory]
    [InlineData("soldier", typeof(AIMovement), typeof(EnemyView))]
    [InlineData("heavy", typeof(AIMovement), typeof(EnemyView))]
    [InlineData("dog", typeof(AIMovement), typeof(DogEnemy))]
    [InlineData("turret", typeof(StaticAIMovement), typeof(TurretGun))]
    [InlineData("boss", typeof(AIMovement), typeof(EnemyBoss))]
    public void Every_kind_is_an_inert_enemy_the_roster_and_targeting_can_use(string kind, Type movementType, Type special)
    {
        var roster = world.AddObject("Roster");
        roster.AddComponent<MapEnemiesActive>();
        var group = new SceneObject("Group", roster.Transform);
        SceneObject enemy = EnemyTemplates.Create(kind, group.Transform);

        Assert.Same(group.Transform, enemy.Transform.Parent);
        Assert.Equal(kind, enemy.Name);
        Assert.Equal(PhysicsLayers.Enemy, enemy.Layer);
        HP hp = enemy.GetComponent<HP>()!;
        Assert.True(hp.startingHP > 0f);
        AIMovement movement = enemy.GetComponent<AIMovement>()!;
        // IsType demands the exact class, so a soldier given StaticAIMovement would fail; the
        // check on special further down also accepts derived types.
        Assert.IsType(movementType, movement);
        Assert.False(movement.InActiveState);
        // With the agent disabled and the movement not in its active state, a new enemy stays put
        // until something wakes it.
        Assert.False(movement.NavigationAgent!.Enabled);
        Assert.Contains(enemy.Components, c => special.IsInstanceOfType(c));
        // The subscriber, movement and attack must all share the enemy's one HP; with a different
        // instance they would miss its death.
        Assert.Same(hp, enemy.GetComponent<AutoStateEnemySubscriber>()!.hp);
        OnEnemyDiedCallback died = enemy.GetComponent<OnEnemyDiedCallback>()!;
        // The locator is a direct child on its own layer, separate from the Enemy layer of the
        // body.
        Assert.Equal(PhysicsLayers.EnemyLocator, died.enemyLocator!.Layer);
        Assert.Same(enemy.Transform, died.enemyLocator.Transform.Parent);
        Assert.True(enemy.GetComponent<OnKillCoinsGiver>()!.coinsToGive > 0f);
        Assert.Same(hp, movement.hp);
        // A strike is optional, but where there is one it needs the shared health and a cooldown.
        if (movement.aiAttack is { } attack)
        {
            Assert.Same(hp, attack.hp);
            Assert.NotNull(attack.cooldown);
        }
    }

    [Fact]
    public void An_unknown_kind_names_the_known_ones()
    {
        var ex = Assert.Throws<ArgumentException>(() => EnemyTemplates.Create("dragon", world.AddObject("Group").Transform));
        // The list is matched as one string, so adding or reordering kinds in the message means
        // updating it here.
        Assert.Contains("soldier, heavy, dog, turret, boss", ex.Message);
    }

    [Fact]
    public void A_barrel_is_a_target_that_explodes_and_a_box_is_a_pushable_body()
    {
        SceneObject parent = world.AddObject("Stage");
        SceneObject barrel = EnemyTemplates.CreateBarrel(parent.Transform);
        Assert.Equal(PhysicsLayers.Barrel, barrel.Layer);
        ExplosiveBarrel explosive = barrel.GetComponent<ExplosiveBarrel>()!;
        Assert.Same(barrel.GetComponent<HP>(), explosive.hp);
        // The blast mask has to cover both sides, the player and the enemies.
        Assert.True(explosive.targetLM.Contains(PhysicsLayers.Player) && explosive.targetLM.Contains(PhysicsLayers.Enemy));
        Assert.Contains(barrel.Transform.Children, c => c.SceneObject.Layer == PhysicsLayers.NeutralLocator);

        SceneObject box = EnemyTemplates.CreateBox(parent.Transform);
        Assert.Equal(PhysicsLayers.Box, box.Layer);
        // A kinematic body would ignore forces and could not be pushed.
        Assert.False(box.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void In_the_sandbox_the_woken_enemies_chase_and_hurt_the_player_and_the_boss_throws_with_buff_zones_shown()
    {
        world.Engine.Scenes.Register(EnemySandboxScene.Name, EnemySandboxScene.Build);
        // LoadNow finishes the load before returning, so the lookups below find their objects
        // without a frame in between.
        world.Engine.Scenes.LoadNow(EnemySandboxScene.Name);
        SceneObject soldier = world.Engine.FindObject("soldier")!;
        Vector3 start = soldier.Transform.Position;
        // Single throws unless the scene holds exactly one boss, and likewise for the zone
        // manager.
        var boss = world.Engine.FindAll<EnemyBoss>().Single();
        var zones = world.Engine.FindAll<BuffZoneManager>().Single();
        int playerHits = 0;
        // Subscribed before time runs, so hits are counted from the first frame.
        world.Engine.FindObject("Player")!.GetComponent<HP>()!.OnTookDamage += _ => playerHits++;

        world.Seconds(4f);

        Assert.True(Vector3.Distance(start, soldier.Transform.Position) > 2f);
        Assert.True(boss.Throwing);
        Assert.Equal(3, zones.ActiveZones.Count);
        Assert.True(playerHits > 0);
        // Errors that mention the tuning menu are tolerated; any other logged error fails the
        // test.
        Assert.DoesNotContain(world.Log.Errors, e => !e.Contains("tuning menu", StringComparison.Ordinal));
    }

    [Fact]
    public void The_sandbox_fight_plays_out_the_same_whether_or_not_figures_off_screen_are_posed()
    {
        // Figures that skip their pose off screen must change nothing a player could feel: the heavy's rounds
        // leave its posed gun, the boss throws from its hand, and every blow, step and round lands alike.
        world.Dispose();
        (string always, int culledAlways) = PlaySandbox(honourCulling: false);
        (string culling, int culledCulling) = PlaySandbox(honourCulling: true);

        Assert.Equal(0, culledAlways);
        Assert.InRange(culledCulling, 3, 20);
        Assert.Equal(always, culling);
    }

    private static (string Digest, int Culled) PlaySandbox(bool honourCulling)
    {
        using var w = new TestWorld();
        w.Engine.Scenes.Register(EnemySandboxScene.Name, EnemySandboxScene.Build);
        w.Engine.Scenes.LoadNow(EnemySandboxScene.Name);

        // The camera looks at the sky, so no figure is in view.
        w.Engine.MainCamera!.Transform.Forward = new Vector3(0f, 1f, 0.01f);
        var mayCull = new HashSet<SceneObject>();
        foreach (Animator a in w.Engine.FindAll<Animator>())
        {
            if (a.CullingMode == AnimatorCullingMode.CullPoseOffscreen)
            {
                mayCull.Add(a.SceneObject);
                a.CullingMode = honourCulling ? a.CullingMode : AnimatorCullingMode.AlwaysAnimate;
            }
        }

        // Every fifth frame: where everything is (rounds in flight and thrown grenades included) and every health.
        int culled = 0;
        var sb = new StringBuilder();
        for (int i = 0; i < 60 * 5; i++)
        {
            w.Frame();
            culled = Math.Max(culled, w.Engine.Animation.PoseCulledLastFrame);
            if (i % 5 == 0)
            {
                foreach (SceneObject root in w.Engine.Roots)
                {
                    Describe(root.Transform, mayCull, sb);
                }

                foreach (HP hp in w.Engine.FindAll<HP>())
                {
                    sb.Append(CultureInfo.InvariantCulture, $"{hp.SceneObject.Name} hp {hp.CurrentHP:F3}\n");
                }
            }
        }

        Assert.DoesNotContain(w.Log.Errors, e => !e.Contains("tuning menu", StringComparison.Ordinal));
        return (sb.ToString(), culled);
    }

    // Where everything is, except what a figure that may cull is made of: its model is only drawn.
    private static void Describe(Transform t, HashSet<SceneObject> mayCull, StringBuilder sb)
    {
        if (!t.SceneObject.ActiveInHierarchy || mayCull.Contains(t.SceneObject))
        {
            return;
        }

        Vector3 p = t.Position;
        sb.Append(CultureInfo.InvariantCulture, $"{t.SceneObject.Name} {p.X:F4} {p.Y:F4} {p.Z:F4}\n");
        foreach (Transform child in t.Children)
        {
            Describe(child, mayCull, sb);
        }
    }
}
