using Vanguard.Game.Autoplay;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Performance;

/// <summary>What a steady fight costs in work that does not depend on the machine: bytes allocated, and the engine's work counters.</summary>
[Collection(GameCollection.Name)]
public sealed class FightCostTests
{
    [Fact]
    public void Once_warm_the_quietest_of_three_steady_600_frame_windows_of_the_real_fight_with_the_bot_playing_allocates_nothing()
    {
        using var world = new TestWorld();
        var rig = new FightRig(world, enemies: 25, bullets: 150);

        // The bot plays on (its finger, its goals, its steering); only its status line for people watching a
        // headless run, a string every ten seconds, is not the game's.
        world.Engine.FindFirst<AutoplayBot>()!.reportInterval = 0f;
        int hits = 0;
        foreach (HP hp in rig.Roster.AllEnemiesToHpMap.Values)
        {
            hp.OnTookDamage += _ => hits++;
        }

        // Warm, 80 s of fight: the pools grow to what the fight needs (the crowd, now never stuck, takes that
        // long to press as close as it ever will). A window where it still presses closer than ever before grows
        // them again, so the quietest of three is the steady cost.
        rig.Frames(4800);
        long quietest = long.MaxValue;
        int fewestHits = int.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            int hitsBefore = hits;
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(600);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            fewestHits = Math.Min(fewestHits, hits - hitsBefore);
        }

        // Hundreds of hits a window: anything a hit allocates would pass the bound many times over.
        Assert.True(fewestHits > 300, $"the fight was not a fight: {fewestHits} hits in a window");
        Assert.Equal(0, quietest);
    }

    [Fact]
    public void Doubling_the_stress_fight_grows_pairs_tested_paths_planned_and_cells_expanded_at_most_2_2_times()
    {
        (long Pairs, long Nodes, long Plans) one = StressWork(1);
        (long Pairs, long Nodes, long Plans) two = StressWork(2);

        Assert.True(one.Pairs > 0 && one.Plans > 0, $"the stress fight did no work: {one}");
        double pairs = (double)two.Pairs / one.Pairs;
        double nodes = (double)Math.Max(1, two.Nodes) / Math.Max(1, one.Nodes);
        Assert.True(pairs <= 2.2, $"pairs tested grew {pairs:F2}x ({one.Pairs} to {two.Pairs})");
        Assert.True(nodes <= 2.2, $"path cells expanded grew {nodes:F2}x ({one.Nodes} to {two.Nodes})");
        double plans = (double)two.Plans / one.Plans;
        Assert.True(plans <= 2.2, $"paths planned grew {plans:F2}x ({one.Plans} to {two.Plans})");
    }

    /// <summary>Paths the agents were given: searched, borrowed from a neighbour's, or straight.</summary>
    private static long Plans(TestWorld world) =>
        world.Engine.Navigation.SearchCount + world.Engine.Navigation.BorrowedPathCount + world.Engine.Navigation.DirectPathCount;

    /// <summary>Work done over 30 frames of the stress fight (500 soldiers, 5000 rounds) times <paramref name="scale"/>.</summary>
    private static (long Pairs, long Nodes, long Plans) StressWork(int scale)
    {
        using var world = new TestWorld();
        var rig = new FightRig(world, enemies: 500 * scale, bullets: 5000 * scale);
        rig.Frames(30);
        long pairs = world.Engine.Physics.PairsTested;
        long nodes = world.Engine.Navigation.ExpandedNodes;
        long plans = Plans(world);
        rig.Frames(30);
        return (world.Engine.Physics.PairsTested - pairs, world.Engine.Navigation.ExpandedNodes - nodes, Plans(world) - plans);
    }
}
