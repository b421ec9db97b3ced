/*
 * Simulates twelve agents chasing a scripted player for 32 seconds and checks them after every
 * step. AddWall and AddBarrel place an obstacle and also record its footprint, so Clearance
 * measures against the real shapes and not against the baked cells under test. Each frame sets the
 * destinations, steps the engine once, and then looks for blocked cells, lost clearance and stuck
 * agents. The last part checks that the crowd has come to rest near the player. An obstacle placed
 * without recording its footprint would escape the clearance check.
 */
using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Xunit.Abstractions;
using static Vanguard.Engine.Tests.Navigation.NavScene;

namespace Vanguard.Engine.Tests.Navigation;

/// <summary>A crowd chasing a moving player through a built stage: the case the navigation exists for.</summary>
public class ChaseTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// One radius serves the bake, the agents and the clearance limit. If they differed, an agent
    /// could keep to the surface and still fail the clearance check.
    /// </summary>
    private const float Radius = 0.5f;

    private readonly ITestOutputHelper _output;

    public ChaseTests(ITestOutputHelper output) => _output = output;

    // Footprints of what stands on the stage, for measuring clearance: axis-aligned rectangles and circles.
    private readonly List<(float MinX, float MinZ, float MaxX, float MaxZ)> _rects = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the footprint lists start empty.
    /// </summary>
    private readonly List<(Vector2 Centre, float Radius)> _circles = new();
    /// <summary>
    /// Half is half the side length, and Yaw is the turn about the y axis in radians.
    /// </summary>
    private readonly List<(Vector2 Centre, float Half, float Yaw)> _turned = new();

    [Fact]
    public void A_dozen_agents_chase_a_moving_player_through_walls_and_props_without_sticking_clipping_or_stacking()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 40, 30);
        // West room, cut off by a wall with a 3-unit door.
        AddWall(engine, 12, 0, 13, 13);
        // The door spans z = 13 to 16. With the radius kept on both sides, agent centres have at
        // most 2 units to pass through, so the crowd has to squeeze.
        AddWall(engine, 12, 16, 13, 30);
        // A pocket in the west room, open to the south only: agents start inside it facing the wrong way.
        AddWall(engine, 3, 20, 4, 27);
        AddWall(engine, 3, 26, 9, 27);
        AddWall(engine, 8, 20, 9, 27);
        // An L in the east room that the player ends up behind.
        AddWall(engine, 32, 6, 33, 24);
        // The foot joins the long arm at its far end, so whoever is inside the L must go around
        // one of its ends to reach the player's final place.
        AddWall(engine, 26, 23, 32, 24);
        // Props: crates and barrels (upright capsules) in and around the player's loop, one by the door.
        AddWall(engine, 19.5f, 12.5f, 20.5f, 13.5f);
        AddWall(engine, 19.5f, 23.5f, 20.5f, 24.5f);
        AddWall(engine, 24.5f, 11.5f, 25.5f, 12.5f);
        AddBarrel(engine, 15, 17.5f);
        AddBarrel(engine, 22, 16.5f);
        AddBarrel(engine, 24, 18.5f);
        AddBarrel(engine, 6, 10);
        AddBarrel(engine, 36, 10);
        // And a crate turned on its corner.
        var turned = new SceneObject("crate") { Layer = WallLayer };
        turned.Transform.Position = new Vector3(29, 0.5f, 9);
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        turned.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1f, 1.2f);
        engine.AddToScene(turned);
        // AddWall handles only unrotated boxes, so this footprint is entered by hand. It must
        // match the collider: 0.6 is half of 1.2, and the angle is the same.
        _turned.Add((new Vector2(29, 9), 0.6f, MathF.PI / 4));
        // The bake comes after the last prop, since nothing here rebakes afterwards.
        engine.Navigation.Bake(Settings(radius: Radius));

        var starts = new[]
        {
            new Vector3(5.5f, 0, 23), new Vector3(6.5f, 0, 24.5f), new Vector3(6, 0, 21.5f),
            new Vector3(2, 0, 3), new Vector3(4, 0, 5), new Vector3(8, 0, 3), new Vector3(10, 0, 6),
            new Vector3(2, 0, 14), new Vector3(9, 0, 13), new Vector3(10.5f, 0, 18), new Vector3(11, 0, 27),
            new Vector3(1.5f, 0, 28),
        };
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < starts.Length; i++)
        {
            Assert.True(engine.Navigation.IsWalkable(starts[i]), $"start {starts[i]}");
            // Speeds cycle through 3.2, 3.4, 3.6 and 3.8, so faster agents catch up with slower
            // ones and have to get past them.
            NavMeshAgent a = Agent(engine, starts[i], speed: 3.2f + (i % 4) * 0.2f, acceleration: 8f, radius: Radius);
            a.StoppingDistance = 1.2f;
            agents.Add(a);
        }

        // The player: in the east room, strolling a loop past the props for 18 s, then standing behind the L.
        Vector3 PlayerAt(float t)
        {
            // Just before 18 s the player is at about (30, 21.6), inside the L. The next position
            // is (36, 16) on its other side, so the agents must replan around the wall at once.
            if (t >= 18f)
            {
                return new Vector3(36, 0, 16);
            }

            float s = t * 0.35f;
            return new Vector3(23 + 7 * MathF.Cos(s), 0, 15 + 7 * MathF.Sin(s * 1.3f));
        }

        const float Seconds = 32f;
        var lastMark = agents.Select(a => a.Transform.Position).ToArray();
        var stillFor = new float[agents.Count];
        float closestPair = float.MaxValue;
        float closestWall = float.MaxValue;
        float longestStill = 0f;
        for (int frame = 0; frame < Seconds * 60; frame++)
        {
            float t = frame * Dt;
            Vector3 player = PlayerAt(t);
            // This guards the test's own script: a failure here means the loop runs into a prop,
            // not that an agent went wrong.
            Assert.True(engine.Navigation.IsWalkable(player), $"the player's route crosses a blocked cell at {player}");
            foreach (NavMeshAgent a in agents)
            {
                // The destination is renewed every frame, even for the standing player, so agents
                // must keep moving smoothly under constant requests.
                a.SetDestination(player);
            }

            engine.Step(Dt);
            for (int i = 0; i < agents.Count; i++)
            {
                Vector3 p = agents[i].Transform.Position;
                Assert.True(engine.Navigation.IsWalkable(p), $"t = {t:F2}: agent {i} at {p} is on a blocked cell");
                float wall = Clearance(p);
                closestWall = MathF.Min(closestWall, wall);
                // The 0.001 of slack absorbs float rounding only.
                Assert.True(wall >= Radius - 1e-3f, $"t = {t:F2}: agent {i} at {p} is {wall} from a wall or prop");
                // Starting at i + 1 visits each pair once. The step has already moved all agents,
                // so both positions belong to the same frame.
                for (int j = i + 1; j < agents.Count; j++)
                {
                    closestPair = MathF.Min(closestPair, FlatDistance(p, agents[j].Transform.Position));
                }

                // Stuck: far from the player and hardly moving for a long while.
                if (FlatDistance(p, player) > 5f && FlatDistance(p, lastMark[i]) < 0.5f)
                {
                    // The mark stays put while the timer runs, so jittering on the spot still
                    // counts as stuck. An agent has to get 0.5 units away from its mark within 1.5
                    // s.
                    stillFor[i] += Dt;
                    longestStill = MathF.Max(longestStill, stillFor[i]);
                    Assert.True(stillFor[i] < 1.5f, $"t = {t:F2}: agent {i} at {p} is stuck {FlatDistance(p, player):F1} from the player");
                }
                else
                {
                    // Being within 5 units of the player also resets the timer, so agents waiting
                    // in the crowd are not taken for stuck.
                    stillFor[i] = 0f;
                    lastMark[i] = p;
                }
            }
        }

        _output.WriteLine($"closest pair {closestPair:F3}, closest wall {closestWall:F3}, longest still far away {longestStill:F2} s");
        // Crowding squeezes agents together at times, but never onto one spot.
        Assert.True(closestPair > 0.6f, $"two agents came within {closestPair} of each other");

        Vector3 end = PlayerAt(Seconds);
        for (int i = 0; i < agents.Count; i++)
        {
            Vector3 p = agents[i].Transform.Position;
            // Not everyone can stand at the stopping distance: a circle of radius 1.2 is about 7.5
            // units around, room for some seven agents of diameter 1. The rest queue behind them,
            // hence 4.5.
            Assert.True(FlatDistance(p, end) < 4.5f, $"agent {i} at {p} is {FlatDistance(p, end):F1} from the player");
            Assert.True(agents[i].Velocity.Length() < 0.05f, $"agent {i} at {p} still moves at {agents[i].Velocity}");
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = FlatDistance(p, agents[j].Transform.Position);
                // The limit at rest is stricter than the 0.6 allowed on the move, and just under
                // the agents' diameter of 1.
                Assert.True(d > 0.9f, $"at rest agents {i} and {j} are {d} apart");
            }
        }
    }

    private void AddWall(Engine engine, float minX, float minZ, float maxX, float maxZ)
    {
        Wall(engine, minX, minZ, maxX, maxZ);
        _rects.Add((minX, minZ, maxX, maxZ));
    }

    private void AddBarrel(Engine engine, float x, float z)
    {
        var barrel = new SceneObject("barrel") { Layer = WallLayer };
        // Half the capsule's height, so that the barrel stands on the floor.
        barrel.Transform.Position = new Vector3(x, 0.6f, z);
        CapsuleCollider capsule = barrel.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 1.2f;
        engine.AddToScene(barrel);
        _circles.Add((new Vector2(x, z), 0.45f));
    }

    /// <summary>
    /// Returns the smallest horizontal distance from the point to a recorded footprint. Inside a
    /// rectangle the result is 0, while inside a circle it goes negative; both fail the caller's
    /// check. The edges of the floor are not counted.
    /// </summary>
    private float Clearance(Vector3 p)
    {
        float best = float.MaxValue;
        foreach ((float minX, float minZ, float maxX, float maxZ) in _rects)
        {
            best = MathF.Min(best, DistanceToRect(p, minX, minZ, maxX, maxZ));
        }

        foreach ((Vector2 centre, float r) in _circles)
        {
            best = MathF.Min(best, Vector2.Distance(new Vector2(p.X, p.Z), centre) - r);
        }

        foreach ((Vector2 centre, float half, float yaw) in _turned)
        {
            // Into the crate's own frame, where its footprint is an axis-aligned square.
            Vector2 d = new Vector2(p.X, p.Z) - centre;
            // This turns the offset back by the crate's yaw. At 45 degrees an offset of (1, 0)
            // becomes (0.71, 0.71), which is 0.15 from the square of half size 0.6, matching a
            // corner that reaches 0.85 along x.
            float c = MathF.Cos(yaw);
            float s = MathF.Sin(yaw);
            var local = new Vector3(d.X * c - d.Y * s, 0, d.X * s + d.Y * c);
            best = MathF.Min(best, DistanceToRect(local, -half, -half, half, half));
        }

        return best;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
