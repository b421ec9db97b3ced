/*
 * Supplies the scenes and measurements that the navigation tests share. The builders set the
 * transform and components first and add the object to the engine last, so it enters the scene
 * complete. Ground and Wall put their boxes on the two layers that Settings tells the bake to
 * read. DistanceToRect and Samples work on plain geometry, giving the tests a check that does not
 * depend on the baked surface.
 */
using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Navigation;

/// <summary>Small scene builders: ground slabs and walls as axis-aligned boxes, and agents.</summary>
internal static class NavScene
{
    /// <summary>
    /// The bake tells floor from obstacle by layer alone, so these two must stay different and in
    /// step with Settings.
    /// </summary>
    public const int GroundLayer = 8;
    public const int WallLayer = 9;

    /// <summary>
    /// The caller owns the engine and must dispose of it.
    /// </summary>
    public static Engine NewEngine() => new(new EngineOptions { RethrowErrors = true });

    /// <summary>
    /// The radius should equal that of the agents used, as clearance is built into the surface.
    /// </summary>
    public static NavMeshBakeSettings Settings(float cellSize = 0.25f, float radius = 0.5f) => new()
    {
        CellSize = cellSize,
        AgentRadius = radius,
        WalkableLayers = LayerMask.FromLayers(GroundLayer),
        ObstacleLayers = LayerMask.FromLayers(WallLayer),
    };

    /// <summary>A slab whose top is at <paramref name="top"/>, covering min..max in x and z.</summary>
    public static SceneObject Ground(Engine engine, float minX, float minZ, float maxX, float maxZ, float top = 0f)
    {
        var obj = new SceneObject("ground") { Layer = GroundLayer };
        // The slab is 1 unit thick, so its centre sits 0.5 below the top: top = 0.75 gives y =
        // 0.25.
        obj.Transform.Position = new Vector3((minX + maxX) / 2f, top - 0.5f, (minZ + maxZ) / 2f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(maxX - minX, 1f, maxZ - minZ);
        return engine.AddToScene(obj);
    }

    /// <summary>A 2-unit-tall wall standing on y = 0 over the rectangle min..max.</summary>
    public static SceneObject Wall(Engine engine, float minX, float minZ, float maxX, float maxZ, int layer = WallLayer)
    {
        var obj = new SceneObject("wall") { Layer = layer };
        obj.Transform.Position = new Vector3((minX + maxX) / 2f, 1f, (minZ + maxZ) / 2f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(maxX - minX, 2f, maxZ - minZ);
        return engine.AddToScene(obj);
    }

    public static NavMeshAgent Agent(Engine engine, Vector3 at, float speed = 3.5f, float acceleration = 8f, float radius = 0.5f)
    {
        var obj = new SceneObject("agent");
        obj.Transform.Position = at;
        NavMeshAgent agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        agent.Radius = radius;
        engine.AddToScene(obj);
        return agent;
    }

    /// <summary>Horizontal distance from a point to an axis-aligned rectangle (0 inside).</summary>
    public static float DistanceToRect(Vector3 p, float minX, float minZ, float maxX, float maxZ)
    {
        // At most one of the two differences is positive. For a span of 2 to 5, x = 0 gives 2, x =
        // 7 gives 2, and x = 3 gives 0 after the clamp.
        float dx = MathF.Max(0f, MathF.Max(minX - p.X, p.X - maxX));
        float dz = MathF.Max(0f, MathF.Max(minZ - p.Z, p.Z - maxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Points every 0.05 units along a path.</summary>
    public static IEnumerable<Vector3> Samples(NavPath path)
    {
        // Points are produced lazily, so the path must not be refilled during the loop. A path of
        // fewer than two points yields none.
        for (int i = 1; i < path.Count; i++)
        {
            Vector3 a = path[i - 1];
            Vector3 b = path[i];
            // At least one step keeps coinciding points from dividing by zero. The cast rounds
            // down, so a 0.12 segment gets two steps of 0.06.
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int s = 0; s <= steps; s++)
            {
                yield return Vector3.Lerp(a, b, s / (float)steps);
            }
        }
    }
}
