/*
 * Pins down the object pool's contract: last-in, first-out reuse, the order of the get, release
 * and drop hooks, the size limit, the double give-back check and freedom from allocation. MakePool
 * builds pools whose hooks write to one shared log, so a test compares the hook order as plain
 * text. Items draw their ids from one shared counter. xunit creates a new instance of the class
 * for each test, so the log and the counter start fresh every time.
 */
using Vanguard.Engine.Pooling;

namespace Vanguard.Engine.Tests.Pooling;

public class ObjectPoolTests
{
    private sealed class Item
    {
        public int Id { get; init; }

        public override string ToString() => $"item {Id}";
    }

    private readonly List<string> log = new();
    /// <summary>
    /// Incremented before use, so the first item is item 1. A second pool in the same test
    /// continues the numbering.
    /// </summary>
    private int made;

    private ObjectPool<Item> MakePool(int maxSize = 10000, bool collectionCheck = true) => new(
        create: () => new Item { Id = ++made },
        onGet: i => log.Add($"get {i.Id}"),
        onRelease: i => log.Add($"release {i.Id}"),
        onDrop: i => log.Add($"drop {i.Id}"),
        collectionCheck: collectionCheck,
        defaultCapacity: 2,
        maxSize: maxSize);

    [Fact]
    public void Takes_reuse_the_last_given_back_and_run_the_hooks()
    {
        ObjectPool<Item> pool = MakePool();
        Item a = pool.Get();
        Item b = pool.Get();
        pool.Release(a);
        pool.Release(b);

        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Equal(new[] { "get 1", "get 2", "release 1", "release 2", "get 2", "get 1" }, log);
        Assert.Equal(2, pool.CountAll);
        Assert.Equal(2, pool.CountActive);
    }

    [Fact]
    public void A_give_back_beyond_the_maximum_runs_the_release_hook_then_drops_the_instance()
    {
        ObjectPool<Item> pool = MakePool(maxSize: 1);
        Item a = pool.Get();
        Item b = pool.Get();
        // This fills the only place, so the give-back of b finds the pool full.
        pool.Release(a);
        log.Clear();

        pool.Release(b);

        Assert.Equal(new[] { "release 2", "drop 2" }, log);
        Assert.Equal(1, pool.CountInactive);
        Assert.Same(a, pool.Get());
    }

    [Fact]
    public void A_double_give_back_throws_and_changes_nothing_unless_the_check_is_off()
    {
        ObjectPool<Item> pool = MakePool();
        Item a = pool.Get();
        pool.Release(a);
        log.Clear();

        // The check has to come before the release hook and the store: the log stays empty and the
        // count stays at 1.
        var ex = Assert.Throws<InvalidOperationException>(() => pool.Release(a));
        Assert.Contains("item 1", ex.Message);
        Assert.Empty(log);
        Assert.Equal(1, pool.CountInactive);

        ObjectPool<Item> noCheck = MakePool(collectionCheck: false);
        Item b = noCheck.Get();
        noCheck.Release(b);
        // Without the check the same instance is stored twice, so the count is 2 although this
        // pool made one item.
        noCheck.Release(b);
        Assert.Equal(2, noCheck.CountInactive);
    }

    [Fact]
    public void Giving_back_every_item_the_pool_has_made_allocates_nothing_however_many_were_out_at_once()
    {
        // No logging hooks: they would allocate their lines.
        var pool = new ObjectPool<Item>(() => new Item { Id = ++made }, defaultCapacity: 2);
        var out1 = new List<Item>(300);
        for (int i = 0; i < 300; i++)
        {
            out1.Add(pool.Get());
        }

        // Made in one burst, given back in one burst: the first time the store holds them all.
        long bytes = AllocationProbe.Fewest(() =>
        {
            foreach (Item item in out1)
            {
                pool.Release(item);
            }

            // Writes into existing slots, so the list itself does not grow while bytes are being
            // counted.
            for (int i = 0; i < out1.Count; i++)
            {
                out1[i] = pool.Get();
            }
        }, attempts: 1);

        // One attempt only: a second run would meet a store that has already held all 300, and the
        // lowest figure would hide an allocation made in the first.
        Assert.Equal(0, bytes);
        Assert.Equal(300, pool.CountAll);
    }
}
