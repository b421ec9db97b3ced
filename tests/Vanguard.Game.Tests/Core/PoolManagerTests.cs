/*
 * Checks how PoolManager hands out, takes back and recycles component instances built from a
 * Template. xUnit makes a new object of this class for each test, so every test starts with its
 * own TestWorld holding an UpdateService and an empty PoolManager, and Dispose tears that world
 * down. The tests take shells, give them back through pools.Dispose, and judge the outcome by
 * object identity, by the active flag and by the number of times the shell factory ran. Tests of
 * delayed give-backs step the world's clock themselves.
 */
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class PoolManagerTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly UpdateService service;
    private readonly PoolManager pools;
    private readonly Template<Shell> shellTemplate;
    private int built;

    public PoolManagerTests()
    {
        // Delayed give-backs wait among this service's scheduled actions, so clearing those
        // actions drops them.
        service = world.Add<UpdateService>();
        pools = world.Add<PoolManager>();
        shellTemplate = new Template<Shell>("Shell", () =>
        {
            built++;
            // The root's name differs from the template's, so the name check on the first take
            // passes only if the pool renames the instance.
            var root = new SceneObject("built");
            new SceneObject("Casing", root.Transform);
            return root.AddComponent<Shell>();
        });
    }

    public void Dispose() => world.Dispose();

    private sealed class Shell : Component
    {
        public int Created { get; private set; }

        /// <summary>
        /// Stays at 1 when an instance is merely reused, which tells reactivation apart from being
        /// created again.
        /// </summary>
        protected override void OnCreated() => Created++;
    }

    /// <summary>
    /// A second component type, for giving an instance back through something other than the
    /// component the template returned.
    /// </summary>
    private sealed class Expiry : Component
    {
    }

    [Fact]
    public void The_first_take_makes_the_pool_and_an_active_instance_named_like_the_template_under_the_manager()
    {
        Shell? shell = pools.GetInstance(shellTemplate);

        Assert.NotNull(shell);
        Assert.Same(pools, PoolManager.Instance);
        Assert.Equal("Shell", shell.SceneObject.Name);
        Assert.Same(pools.Transform, shell.Transform.Parent);
        Assert.True(shell.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, shell.Created);
        Assert.Equal(1, pools.GetPool("Shell")!.CountAll);

        // Up to 10000 given-back instances are kept per template.
        Assert.Equal(10000, pools.GetPool("Shell")!.MaxSize);
    }

    [Fact]
    public void A_capped_take_past_the_cap_hands_over_the_oldest_instance_still_out_and_given_back_ones_do_not_count()
    {
        Shell a = pools.GetInstanceCapped(shellTemplate, 3)!;
        Shell b = pools.GetInstanceCapped(shellTemplate, 3)!;
        Shell c = pools.GetInstanceCapped(shellTemplate, 3)!;
        Assert.Equal(3, built);

        // Full: the oldest comes round again, still active; then the next oldest.
        Assert.Same(a, pools.GetInstanceCapped(shellTemplate, 3));
        // Handing a over again made it the newest, so b is now the oldest. After this take the
        // order is c, a, b.
        Assert.Same(b, pools.GetInstanceCapped(shellTemplate, 3));
        Assert.Equal(3, built);
        Assert.True(a.SceneObject.ActiveSelf);

        // Given back, an instance leaves the count: the next take is that one from the pool, and nothing is recycled early.
        pools.Dispose(c);
        Assert.Same(c, pools.GetInstanceCapped(shellTemplate, 3));
        // Taking c again put it at the end: the order was a, b, c, so the full cap now yields a.
        Assert.Same(a, pools.GetInstanceCapped(shellTemplate, 3));
        Assert.Equal(3, built);

        // An instance given back and taken again without the cap is not the cap's to hand over.
        pools.Dispose(b);
        Shell elsewhere = pools.GetInstance(shellTemplate)!;
        Assert.Same(b, elsewhere);
        // Only c and a still count towards the cap of three. b is out through the uncapped take,
        // so recycling it here would pull it from under its other user.
        Assert.NotSame(b, pools.GetInstanceCapped(shellTemplate, 3));
    }

    [Fact]
    public void A_given_back_instance_is_inactive_and_the_next_take_returns_it_active_again()
    {
        Shell first = pools.GetInstance(shellTemplate)!;

        pools.Dispose(first);
        Assert.False(first.SceneObject.ActiveSelf);

        Shell again = pools.GetInstance(shellTemplate)!;
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Equal(1, built);
        // Coming back from the pool switches the object on again but does not repeat its creation
        // callback.
        Assert.Equal(1, again.Created);
    }

    [Fact]
    public void Instances_are_reused_last_given_back_first_and_any_component_of_the_instance_gives_it_back()
    {
        Shell a = pools.GetInstance(shellTemplate)!;
        Shell b = pools.GetInstance(shellTemplate)!;
        // The pool never saw this component when it built b, so the give-back below has to find
        // the instance by its scene object.
        Expiry onB = b.SceneObject.AddComponent<Expiry>();
        pools.Dispose(a);
        pools.Dispose(onB);

        // b went back last and so comes out first, then a. The third take finds the pool empty and
        // builds shell number three.
        Assert.Same(b, pools.GetInstance(shellTemplate));
        Assert.Same(a, pools.GetInstance(shellTemplate));
        Assert.NotSame(a, pools.GetInstance(shellTemplate));
        Assert.Equal(3, built);
    }

    [Fact]
    public void An_object_no_pool_made_is_left_as_it_is_even_when_named_like_a_template_and_a_renamed_instance_still_returns()
    {
        Shell stranger = world.Add<Shell>("Stranger");
        // Shares the pool's name without coming from it, so a lookup by name alone would wrongly
        // take it in.
        Shell lookalike = world.Add<Shell>("Shell");
        Shell renamed = pools.GetInstance(shellTemplate)!;
        renamed.SceneObject.Name = "Shell (renamed)";

        pools.Dispose(stranger);
        pools.Dispose(lookalike);
        pools.Dispose(renamed);

        Assert.True(stranger.SceneObject.ActiveSelf);
        Assert.True(lookalike.SceneObject.ActiveSelf);
        Assert.False(renamed.SceneObject.ActiveSelf);
        // Just the renamed shell went in; the stranger and the lookalike added nothing.
        Assert.Equal(1, pools.GetPool("Shell")!.CountInactive);
        Assert.Same(renamed, pools.GetInstance(shellTemplate));
    }

    [Fact]
    public void Giving_back_twice_is_an_error_and_keeps_the_instance_once()
    {
        Shell shell = pools.GetInstance(shellTemplate)!;
        pools.Dispose(shell);

        Assert.Throws<InvalidOperationException>(() => pools.Dispose(shell));

        Assert.Equal(1, pools.GetPool("Shell")!.CountInactive);
        // Were the shell stored twice, both takes would return it and two users would share one
        // object.
        Assert.Same(shell, pools.GetInstance(shellTemplate));
        Assert.NotSame(shell, pools.GetInstance(shellTemplate));
    }

    [Fact]
    public void A_delayed_give_back_happens_about_that_many_seconds_later()
    {
        Shell shell = pools.GetInstance(shellTemplate)!;
        pools.Dispose(shell, 2f);

        // The checks bracket the due time of 2 s: at 1.9 s the shell is still out, at 2.1 s it is
        // back.
        world.Seconds(1.9f);
        Assert.True(shell.SceneObject.ActiveSelf);

        world.Seconds(0.2f);
        Assert.False(shell.SceneObject.ActiveSelf);
        Assert.Same(shell, pools.GetInstance(shellTemplate));
    }

    [Fact]
    public void Clearing_the_scheduled_actions_drops_a_pending_delayed_give_back()
    {
        Shell shell = pools.GetInstance(shellTemplate)!;
        pools.Dispose(shell, 2f);
        world.Seconds(1f);

        service.ClearAllActions();
        // This brings the time since the give-back was asked for to 3 s, well past the 2 s it was
        // due at.
        world.Seconds(2f);

        Assert.True(shell.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_instance_destroyed_while_pooled_is_never_handed_out_again()
    {
        Shell shell = pools.GetInstance(shellTemplate)!;
        pools.Dispose(shell);
        shell.SceneObject.Destroy();
        // The frame lets the destruction finish while the pool still lists the shell; the next
        // take has to pass over that dead entry.
        world.Frame();

        Shell next = pools.GetInstance(shellTemplate)!;

        Assert.NotSame(shell, next);
        Assert.True(next.IsAlive);
    }

    [Fact]
    public void Templates_of_one_name_share_a_pool()
    {
        // This factory does not run here: the pool is found by the template's name and already
        // holds a shell to give.
        var lookalike = new Template<Shell>("Shell", () => new SceneObject("other").AddComponent<Shell>());
        Shell shell = pools.GetInstance(shellTemplate)!;
        pools.Dispose(shell);

        Assert.Same(shell, pools.GetInstance(lookalike));
    }

    private sealed class Bullet : Component
    {
    }

    [Fact]
    public void Taking_and_giving_back_a_bullet_with_a_collider_allocates_nothing_once_warm_and_keeps_its_body()
    {
        var bulletTemplate = new Template<Bullet>("Bullet", () =>
        {
            var root = new SceneObject("bullet");
            var sphere = root.AddComponent<Vanguard.Engine.Physics.SphereCollider>();
            sphere.Radius = 0.1f;
            sphere.IsTrigger = true;
            return root.AddComponent<Bullet>();
        });
        // The first take and give-back create the pool and the only bullet, so the cycles below
        // reuse it rather than build.
        Bullet first = pools.GetInstance(bulletTemplate)!;
        var collider = first.GetComponent<Vanguard.Engine.Physics.SphereCollider>()!;
        pools.Dispose(first);
        world.Frame();

        void Cycles()
        {
            for (int i = 0; i < 1000; i++)
            {
                Bullet b = pools.GetInstance(bulletTemplate)!;
                // The position runs from 0 to 6 and round again, so the collider also moves
                // between cycles and that cost is measured too.
                b.Transform.Position = new System.Numerics.Vector3(i % 7, 0f, 0f);
                pools.Dispose(b);
            }
        }

        // An unmeasured run first, so that one-time costs such as compiling the methods stay out
        // of the figures.
        Cycles();
        // Keeps the best of up to three runs and stops at the first zero. A stray one-time
        // allocation spoils one run at most, while a cost in each cycle shows up in all of them.
        long fewest = long.MaxValue;
        for (int attempt = 0; attempt < 3 && fewest > 0; attempt++)
        {
            // Counts this thread's allocations alone, so work on other threads cannot disturb the
            // result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Cycles();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        Assert.Same(first, pools.GetInstance(bulletTemplate));
        // The collider is in the physics world only while its bullet is out, and it is the same
        // collider as before the cycles.
        Assert.True(collider.InWorld);
        pools.Dispose(first);
        Assert.False(collider.InWorld);
    }
}
