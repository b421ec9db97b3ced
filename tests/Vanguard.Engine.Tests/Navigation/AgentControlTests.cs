/*
 * Covers what happens when game code steps in on navigation: stopping an agent, moving its
 * transform by hand, or loading another scene. The first two tests start from an agent already
 * under way, supplied by Walking. The neighbour test searches for a hash collision first and then
 * builds a scene around it, so it follows the hash function instead of relying on fixed
 * coordinates.
 */
using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Scene;
using static Vanguard.Engine.Tests.Navigation.NavScene;

namespace Vanguard.Engine.Tests.Navigation;

public class AgentControlTests
{
    /// <summary>
    /// Returns an agent thirty frames into a walk along x from -10 to 10. The engine passes to the
    /// caller, which has to dispose it; hence the using block in each test that calls this.
    /// </summary>
    private static (Engine Engine, NavMeshAgent Agent) Walking()
    {
        Engine engine = NewEngine();
        Ground(engine, -20f, -20f, 20f, 20f);
        engine.Navigation.Bake(Settings());
        NavMeshAgent agent = Agent(engine, new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        engine.StepFrames(30);
        return (engine, agent);
    }

    [Fact]
    public void A_stopped_agent_leaves_its_transform_where_game_code_puts_it()
    {
        (Engine engine, NavMeshAgent agent) = Walking();
        using (engine)
        {
            agent.IsStopped = true;
            engine.StepFrames(2);

            // Knocked back and up: it stays there rather than snapping down to the surface.
            var knocked = agent.Transform.Position + new Vector3(-1f, 0.7f, 0.5f);
            agent.Transform.Position = knocked;
            engine.StepFrames(10);
            Assert.Equal(knocked, agent.Transform.Position);
            Assert.Equal(Vector3.Zero, agent.Velocity);
        }
    }

    [Fact]
    public void With_position_updates_off_the_agent_writes_nothing_and_walks_on_from_where_it_was_put()
    {
        (Engine engine, NavMeshAgent agent) = Walking();
        using (engine)
        {
            // Position updates go off before the transform is moved, so the leap to a height of
            // 1.5 is not pulled back to the surface.
            agent.UpdatePosition = false;
            var leapt = new Vector3(2f, 1.5f, 3f);
            agent.Transform.Position = leapt;
            engine.StepFrames(20);
            Assert.Equal(leapt, agent.Transform.Position);

            // The agent is set down at surface height before updates resume. It still has its old
            // destination, about 8.5 units away, and no new one is given.
            agent.Transform.Position = new Vector3(2f, 0f, 3f);
            agent.UpdatePosition = true;
            engine.StepSeconds(6f);
            Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), agent.Transform.Position) < 0.6f, $"ended at {agent.Transform.Position}");
        }
    }

    [Fact]
    public void A_neighbour_scan_reads_each_agent_once_even_where_two_cells_of_the_neighbourhood_share_a_bucket()
    {
        // Find a cell whose 3 x 3 neighbourhood holds two cells hashed into one bucket, and the pair of cells.
        (int X, int Z) centre = default, twin = default;
        bool found = false;
        for (int x = -200; x < 200 && !found; x++)
        {
            // Each loop also tests found, so the first collision ends all four at once and centre
            // and twin keep that pair.
            for (int z = -200; z < 200 && !found; z++)
            {
                var seen = new Dictionary<int, (int, int)>();
                for (int dz = -1; dz <= 1 && !found; dz++)
                {
                    for (int dx = -1; dx <= 1 && !found; dx++)
                    {
                        // The bucket is worked out for the MinHashBuckets table size, so the
                        // collision is real in the scene below only while the world hashes with
                        // that many buckets.
                        int bucket = NavigationWorld.Bucket(x + dx, z + dz, NavigationWorld.MinHashBuckets);
                        if (seen.TryGetValue(bucket, out (int, int) first))
                        {
                            centre = (x, z);
                            // The twin is the earlier cell of the pair; the later one need not be
                            // stored, as both lie around centre.
                            twin = first;
                            found = true;
                        }
                        else
                        {
                            seen[bucket] = (x + dx, z + dz);
                        }
                    }
                }
            }
        }

        Assert.True(found);
        float cell = NavigationWorld.HashCell;
        using Engine engine = NewEngine();
        // The ground reaches three cells from the centre cell's corner, which holds both agents
        // with room to spare from the edges.
        Ground(engine, (centre.X - 3) * cell, (centre.Z - 3) * cell, (centre.X + 3) * cell, (centre.Z + 3) * cell);
        engine.Navigation.Bake(Settings());
        NavMeshAgent a = Agent(engine, new Vector3((centre.X + 0.5f) * cell, 0f, (centre.Z + 0.5f) * cell));
        NavMeshAgent b = Agent(engine, new Vector3((twin.Item1 + 0.5f) * cell, 0f, (twin.Item2 + 0.5f) * cell));
        engine.StepFrames(1);

        List<int> near = engine.Navigation.Neighbours(a, 1);
        // A scan that read the shared bucket once per cell would list b twice and fail here.
        Assert.Equal(near.Count, near.Distinct().Count());
        // The scanning agent is in its own result, so two agents give two entries.
        Assert.Equal(2, near.Count);
        Assert.Contains(b.Slot, near);
    }

    [Fact]
    public void Loading_a_scene_forgets_the_bake_and_the_links()
    {
        using Engine engine = NewEngine();
        // Arena makes one link through a component and one through AddLink, so the count of two
        // below shows both kinds present before the next load.
        engine.Scenes.Register("Arena", e =>
        {
            Ground(e, -10f, -10f, 10f, 10f);
            var linkObj = new SceneObject("jump");
            NavMeshLinkComponent link = linkObj.AddComponent<NavMeshLinkComponent>();
            link.Start = new Vector3(-2f, 0f, 0f);
            link.End = new Vector3(2f, 0f, 0f);
            e.AddToScene(linkObj);
            e.Navigation.Bake(Settings());
            e.Navigation.AddLink(new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 2f));
        });
        engine.Scenes.Register("Empty", _ => { });

        engine.Scenes.LoadNow("Arena");
        Assert.True(engine.Navigation.IsBaked);
        Assert.Equal(2, engine.Navigation.Links.Count);

        // Empty builds nothing, so anything still baked or linked afterwards would be left over
        // from Arena.
        engine.Scenes.LoadNow("Empty");
        Assert.False(engine.Navigation.IsBaked);
        Assert.Empty(engine.Navigation.Links);
        Assert.False(engine.Navigation.IsWalkable(Vector3.Zero));
    }
}
