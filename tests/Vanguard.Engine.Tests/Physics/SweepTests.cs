using System.Numerics;
using Vanguard.Engine.Physics;

namespace Vanguard.Engine.Tests.Physics;

public class SweepTests
{
    /// <summary>A 1 m wall cube at x = 5 (its near face at 4.5), a pole on layer Enemy at z = 1.2, x = 3.</summary>
    private static (BoxCollider Wall, BoxCollider Pole) Scene(Engine engine)
    {
        BoxCollider wall = engine.Box("wall", new Vector3(5f, 0f, 0f), Vector3.One, PhysicsLayers.Wall);
        BoxCollider pole = engine.Box("pole", new Vector3(3f, 0f, 1.2f), new Vector3(0.2f, 4f, 0.2f), PhysicsLayers.Enemy);
        return (wall, pole);
    }

    [Fact]
    public void A_sphere_sweep_stops_where_the_sphere_first_touches_and_reports_the_surface_facing_back()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var (wall, pole) = Scene(engine);

        // A 0.5 m sphere from the origin along +X: touches the wall's face when its centre reaches x = 4.
        Assert.True(engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX * 3f, out RaycastHit hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(4f, hit.Distance, 2);
        Assert.Equal(4.5f, hit.Point.X, 2);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-3f, $"normal {hit.Normal}");

        // Wider than the gap to the pole (1.2 - 0.1 = 1.1 m off the line): the pole comes first.
        Assert.True(engine.Physics.SphereCast(Vector3.Zero, 1.2f, Vector3.UnitX, out RaycastHit wide));
        Assert.Same(pole, wide.Collider);

        // Too short, masked out, or nothing ahead.
        Assert.False(engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out _, maxDistance: 3.5f));
        Assert.False(engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out _, mask: LayerMask.FromNames("Enemy")));
        Assert.False(engine.Physics.SphereCast(Vector3.Zero, 0.5f, -Vector3.UnitX, out _));
    }

    [Fact]
    public void A_sweep_ignores_what_it_starts_inside_and_a_trigger_unless_asked()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var (wall, _) = Scene(engine);
        BoxCollider zone = engine.Box("zone", new Vector3(2f, 0f, 0f), new Vector3(0.5f, 3f, 3f), PhysicsLayers.Trigger);
        zone.IsTrigger = true;

        Assert.False(engine.Physics.SphereCast(new Vector3(5f, 0f, 0f), 0.2f, Vector3.UnitX, out _, maxDistance: 10f));
        Assert.False(engine.Physics.SphereCast(new Vector3(5f, 0f, 0f), 0.2f, -Vector3.UnitY, out _, maxDistance: 10f));

        Assert.True(engine.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out RaycastHit solid));
        Assert.Same(wall, solid.Collider);
        Assert.True(engine.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out RaycastHit withTriggers, includeTriggers: true));
        Assert.Same(zone, withTriggers.Collider);
    }

    [Fact]
    public void Sweep_all_lists_every_collider_met_nearest_first_into_the_callers_list_without_allocating()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        Scene(engine);
        engine.Box("far", new Vector3(9f, 0f, 0f), Vector3.One, PhysicsLayers.Wall);
        var hits = new List<RaycastHit>(8) { default };

        Assert.Equal(3, engine.Physics.SphereCastAll(Vector3.Zero, 1.2f, Vector3.UnitX, hits));
        Assert.Equal(new[] { "pole", "wall", "far" }, hits.Select(h => h.Collider.Name));
        Assert.True(hits[0].Distance < hits[1].Distance && hits[1].Distance < hits[2].Distance);

        // Upright and 0.5 m wide it passes beside the pole; within 7.5 m it reaches the wall but not the far box.
        Assert.Equal(1, engine.Physics.CapsuleCastAll(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitX, hits, maxDistance: 7.5f));
        Assert.Equal("wall", hits[0].Collider.Name);
        Assert.Equal(2, engine.Physics.CapsuleCastAll(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitX, hits));

        var found = new List<Collider>(8);
        long allocated = AllocationProbe.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                engine.Physics.SphereCastAll(Vector3.Zero, 1.2f, Vector3.UnitX, hits);
                engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out _);
                engine.Physics.CapsuleCast(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), 0.3f, Vector3.UnitZ, out _);
                engine.Physics.CapsuleCastAll(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), 0.3f, Vector3.UnitZ, hits);
                engine.Physics.OverlapBox(new Vector3(4f, 0f, 0f), Vector3.One, Quaternion.Identity, found);
            }
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_capsule_sweep_covers_the_length_between_its_two_centres()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var (_, pole) = Scene(engine);

        // Lying along Z from z = -0.4 to z = 2.8, moved along +X: its middle meets the pole, which a sphere at either end misses.
        Vector3 a = new(0f, 0f, -0.4f);
        Vector3 b = new(0f, 0f, 2.8f);
        Assert.False(engine.Physics.SphereCast(a, 0.3f, Vector3.UnitX, out RaycastHit missA, maxDistance: 4f) && missA.Collider == pole);
        Assert.False(engine.Physics.SphereCast(b, 0.3f, Vector3.UnitX, out RaycastHit missB, maxDistance: 4f) && missB.Collider == pole);
        Assert.True(engine.Physics.CapsuleCast(a, b, 0.3f, Vector3.UnitX, out RaycastHit hit));
        Assert.Same(pole, hit.Collider);
        Assert.Equal(3f - 0.1f - 0.3f, hit.Distance, 2);

        // Standing upright at the origin, it passes beside the pole and reaches the wall.
        Assert.True(engine.Physics.CapsuleCast(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.3f, Vector3.UnitX, out RaycastHit upright));
        Assert.Equal("wall", upright.Collider.Name);
        Assert.Equal(4.2f, upright.Distance, 2);
    }

    [Fact]
    public void A_turned_box_overlaps_what_its_corners_reach_and_not_what_its_bounds_alone_would()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        SphereCollider near = engine.Sphere("near", new Vector3(1.3f, 0f, 0f), 0.1f, PhysicsLayers.Enemy);
        engine.Sphere("corner", new Vector3(1.1f, 0f, 1.1f), 0.1f, PhysicsLayers.Enemy);
        engine.Sphere("barrel", new Vector3(0f, 0f, 0f), 0.2f, PhysicsLayers.Barrel);
        var found = new List<Collider>();

        // Axis-aligned, half size 1: the corner sphere sits just outside, the near one too.
        Assert.Equal(new[] { "barrel" }, Names(engine.Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, found), found));

        // Turned 45 degrees about Y, its corner reaches x = 1.414 but its edge stops at 0.707 towards (1, 0, 1).
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        Assert.Equal(new[] { "barrel", "near" }, Names(engine.Physics.OverlapBox(Vector3.Zero, Vector3.One, turned, found), found));
        Assert.Equal(new[] { "near" }, Names(engine.Physics.OverlapBox(Vector3.Zero, Vector3.One, turned, found, LayerMask.FromNames("Enemy")), found));
        Assert.Same(near, found[0]);
        Assert.Equal(0, engine.Physics.OverlapBox(Vector3.Zero, Vector3.One, turned, found, default(LayerMask)));
    }

    private static string[] Names(int count, List<Collider> found)
    {
        Assert.Equal(count, found.Count);
        return found.Select(c => c.Name).Order().ToArray();
    }
}
