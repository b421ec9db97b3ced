/*
 * Checks the physics queries (raycasts, sphere and capsule casts, overlaps) against small scenes
 * whose answers can be worked out by hand. Apart from the layer-name test, each test builds its
 * own engine through PhysicsFixture and disposes it on exit, so no scene state passes between
 * tests. Objects go in through the engine's helper methods or AddToScene, a query runs, and the
 * hit or the filled list is compared with the geometry. Theories take their rows from the static
 * TheoryData properties, and AssertNear compares vectors with a tolerance. Boxes are placed by
 * their centre, so a unit box at height 0 has its top at 0.5.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Shared by the tests that need a layer filter; it holds the single layer "Ground", so
    /// colliders on other layers must be invisible to a query given this mask.
    /// </summary>
    private static readonly LayerMask Ground = LayerMask.FromNames("Ground");

    /// <summary>
    /// Runs the same ray against a 10 x 1 x 4 box made in two ways, by collider size or by a unit
    /// size under a scaled transform. Both must give the same point, distance and texture
    /// coordinate, so the coordinate has to be relative to the scaled extent.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RayFromAboveHitsGroundTopWithPointNormalAndTextureCoordinate(bool sizeFromScale)
    {
        using Engine engine = PhysicsFixture.NewEngine();
        BoxCollider ground = engine.Box("ground", new Vector3(1f, 0f, 1f), sizeFromScale ? Vector3.One : new Vector3(10f, 1f, 4f), PhysicsLayers.Ground);
        if (sizeFromScale)
        {
            // The scale is set after the collider has been created, so the query must read the
            // current transform and not the one the box started with.
            ground.Transform.LocalScale = new Vector3(10f, 1f, 4f);
        }

        // The box is centred at (1, 0, 1), not at the origin, so a texture coordinate computed
        // from world position instead of box-local position would fail. The top is at y = 0.5,
        // hence distance 10 - 0.5 = 9.5.
        bool hit = engine.Physics.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY, out RaycastHit h, Ground);

        Assert.True(hit);
        Assert.Same(ground, h.Collider);
        AssertNear(new Vector3(3f, 0.5f, 0f), h.Point);
        AssertNear(Vector3.UnitY, h.Normal);
        Assert.Equal(9.5f, h.Distance, 3);

        // x: 2 of 10 right of centre -> 0.7; z: 1 of 4 towards -Z, and v runs from the +Z edge -> 0.75.
        Assert.Equal(0.7f, h.TextureCoord.X, 3);
        Assert.Equal(0.75f, h.TextureCoord.Y, 3);
    }

    /// <summary>
    /// Each coordinate is 0.5 plus or minus offset / size along the face. Top, at x = 1, z = 2: u =
    /// 0.5 + 1/4 = 0.75 and v = 0.5 - 2/8 = 0.25. Bottom mirrors both, giving (0.25, 0.75). On the
    /// sides v = 0.5 - 0.5/2 = 0.25, and u flips between opposite faces. The hit points are off
    /// centre so that a swapped or mirrored axis shows up.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector2> FaceCases => new()
    {
        // A 4 x 2 x 8 box at the origin; each ray starts 10 m out along the face normal. Expected (u, v) are
        // where the host draws that point of a box's texture (v = 0 is the picture's top row).
        { "top", new Vector3(1f, 10f, 2f), -Vector3.UnitY, new Vector2(0.75f, 0.25f) },
        { "bottom", new Vector3(1f, -10f, 2f), Vector3.UnitY, new Vector2(0.25f, 0.75f) },
        { "front (+Z)", new Vector3(1f, 0.5f, 10f), -Vector3.UnitZ, new Vector2(0.25f, 0.25f) },
        { "back (-Z)", new Vector3(1f, 0.5f, -10f), Vector3.UnitZ, new Vector2(0.75f, 0.25f) },
        { "right (+X)", new Vector3(10f, 0.5f, 2f), -Vector3.UnitX, new Vector2(0.75f, 0.25f) },
        { "left (-X)", new Vector3(-10f, 0.5f, 2f), Vector3.UnitX, new Vector2(0.25f, 0.25f) },
    };

    /// <summary>
    /// The outward normal must be the reverse of the ray, since every row shoots straight at its
    /// face. The three box sides differ, so dividing by the wrong side length changes the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaceCases))]
    public void EachBoxFaceReportsTheTextureCoordinateTheCubeMeshDrawsThere(string face, Vector3 origin, Vector3 direction, Vector2 expected)
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Box("box", Vector3.Zero, new Vector3(4f, 2f, 8f));

        Assert.True(engine.Physics.Raycast(origin, direction, out RaycastHit h), face);

        AssertNear(-direction, h.Normal);
        // One distance check covers u and v together, and the message names the face, because a
        // bare failure would not tell which picture direction is wrong.
        Assert.True(Vector2.Distance(expected, h.TextureCoord) < 1e-3f, $"{face}: expected {expected}, got {h.TextureCoord}");
    }

    /// <summary>
    /// Separates world space from local space: the point and normal must come back in world axes,
    /// while the texture coordinate is still that of the box's own +Z face.
    /// </summary>
    [Fact]
    public void SideFaceOfRotatedBoxReportsWorldNormalAndFaceCoordinate()
    {
        using Engine engine = PhysicsFixture.NewEngine();

        // Turned a quarter about Y: its local +Z face looks along world +X.
        engine.Box("wall", Vector3.Zero, new Vector3(4f, 2f, 1f), PhysicsLayers.Wall, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));

        // The box is 1 deep along local Z, which now lies along world X, so the face is at x = 0.5
        // and the distance is 5 - 0.5 = 4.5. Without the rotation the face would be at x = 2.
        Assert.True(engine.Physics.Raycast(new Vector3(5f, 0.5f, 0f), -Vector3.UnitX, out RaycastHit h));

        AssertNear(new Vector3(0.5f, 0.5f, 0f), h.Point);
        AssertNear(Vector3.UnitX, h.Normal);
        Assert.Equal(4.5f, h.Distance, 3);
        // The ray meets the middle of the face's width, so u is 0.5; half a unit above centre on a
        // height of 2 gives v = 0.5 - 0.5/2 = 0.25.
        Assert.Equal(0.5f, h.TextureCoord.X, 3);
        Assert.Equal(0.25f, h.TextureCoord.Y, 3);
    }

    /// <summary>
    /// Covers a collider that sits on a child of the object holding the Rigidbody, so the child's
    /// own offset and rotation have to be combined with the body's pose.
    /// </summary>
    [Fact]
    public void A_ray_meets_a_turned_and_offset_collider_on_a_body_where_it_is_drawn()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var carrier = new SceneObject("carrier");
        Rigidbody body = carrier.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var plate = new SceneObject("plate", carrier.Transform);
        plate.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        plate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        BoxCollider box = plate.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 2f, 1f);
        // Only the parent is added, after the child is fully set up; the plate comes into the
        // scene through its parent transform.
        engine.AddToScene(carrier);

        // Turned a quarter, its 4 m side runs along Z: the face towards +Z is at z = 2, and x = 2.4 is past its 1 m depth.
        Assert.True(engine.Physics.Raycast(new Vector3(2.3f, 0f, 5f), -Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(3f, hit.Distance, 3);
        AssertNear(Vector3.UnitZ, hit.Normal);
        // The turned plate covers x from 1.5 to 2.5, so 2.3 hits and 2.6 misses. If the child's
        // rotation were ignored it would cover x from 0 to 4 and this ray would hit.
        Assert.False(engine.Physics.Raycast(new Vector3(2.6f, 0f, 5f), -Vector3.UnitZ, out _));

        // From the side, along -X: the thin side, half a metre from its centre.
        Assert.True(engine.Physics.Raycast(new Vector3(6f, 0f, 1.5f), -Vector3.UnitX, out RaycastHit side));
        Assert.Equal(3.5f, side.Distance, 3);
        AssertNear(Vector3.UnitX, side.Normal);
    }

    /// <summary>
    /// Checks that a layer mask filters during the search and not afterwards: the excluded crate
    /// lies in front, yet the ground behind it must still be found.
    /// </summary>
    [Fact]
    public void MaskThatExcludesTheFirstBoxPassesThroughToTheNext()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        BoxCollider crate = engine.Box("crate", new Vector3(0f, 3f, 0f), Vector3.One, PhysicsLayers.Box);
        BoxCollider ground = engine.Box("ground", Vector3.Zero, new Vector3(10f, 1f, 10f), PhysicsLayers.Ground);
        Vector3 origin = new(0f, 10f, 0f);

        Assert.True(engine.Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit any));
        Assert.Same(crate, any.Collider);

        Assert.True(engine.Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit masked, Ground));
        Assert.Same(ground, masked.Collider);

        // Neither collider is on the named layers, so the ray must miss although it crosses both
        // boxes.
        Assert.False(engine.Physics.Raycast(origin, -Vector3.UnitY, out _, LayerMask.FromNames("Enemy", "Wall")));

        // A mask field nobody set matches nothing; leaving the parameter out matches every layer.
        var unset = new MaskHolder();
        Assert.False(engine.Physics.Raycast(origin, -Vector3.UnitY, out _, unset.Targets));
        var found = new List<Collider>();
        // A radius of 20 encloses both boxes, so the count of 0 can only come from the mask; the
        // next call, without a mask, finds the same two.
        Assert.Equal(0, engine.Physics.OverlapSphere(Vector3.Zero, 20f, found, unset.Targets));
        Assert.Equal(2, engine.Physics.OverlapSphere(Vector3.Zero, 20f, found));
        Assert.Equal(2, engine.Physics.RaycastAll(origin, -Vector3.UnitY, new List<RaycastHit>(), LayerMask.All));
    }

    /// <summary>
    /// Stands in for a component with a mask field that is never assigned, which leaves Targets at
    /// default(LayerMask).
    /// </summary>
    private sealed class MaskHolder
    {
#pragma warning disable CS0649 // left unset on purpose
        public LayerMask Targets;
#pragma warning restore CS0649
    }

    /// <summary>
    /// The order of results must follow distance along the ray, not the order in which colliders
    /// were added, and the returned count must match the list.
    /// </summary>
    [Fact]
    public void RaycastAllReturnsEveryHitNearestFirst()
    {
        using Engine engine = PhysicsFixture.NewEngine();

        // Added out of order, on two ground layers and one other.
        engine.Box("middle", new Vector3(0f, 0f, 0f), new Vector3(4f, 0.2f, 4f), PhysicsLayers.Ground);
        engine.Box("bottom", new Vector3(0f, -2f, 0f), new Vector3(4f, 0.2f, 4f), PhysicsLayers.Ground);
        engine.Box("top", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f), PhysicsLayers.Ground);
        engine.Box("crate", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.5f, 1f), PhysicsLayers.Box);
        // Spans x from 7.5 to 8.5, well off the ray at x = 0.3, so it proves that "all hits" does
        // not mean all colliders on the layer.
        engine.Box("aside", new Vector3(8f, 0f, 0f), Vector3.One, PhysicsLayers.Ground);
        var hits = new List<RaycastHit>();

        int count = engine.Physics.RaycastAll(new Vector3(0.3f, 100f, -0.2f), -Vector3.UnitY, hits, 200f, Ground);

        Assert.Equal(3, count);
        Assert.Equal(new[] { "top", "middle", "bottom" }, hits.Select(h => h.Collider.Name));
        // Each slab is 0.2 thick, so its top is 0.1 above its centre: from y = 100 the distances
        // are 100 - 2.1 = 97.9, 100 - 0.1 = 99.9 and 100 + 1.9 = 101.9.
        Assert.Equal(new[] { 97.9f, 99.9f, 101.9f }, hits.Select(h => MathF.Round(h.Distance, 3)));

        // With no mask the crate joins in. Its top is at 1.25, a distance of 98.75, which places
        // it second, between "top" and "middle". The list is reused, so the count of 4 goes with
        // fresh results, not appended ones.
        Assert.Equal(4, engine.Physics.RaycastAll(new Vector3(0.3f, 100f, -0.2f), -Vector3.UnitY, hits));
        Assert.Equal("crate", hits[1].Collider.Name);
    }

    /// <summary>
    /// Gathers the ways a ray can fail: pointing away, passing beside, being too short, or having
    /// no direction. None may throw, and a miss leaves the hit's collider null.
    /// </summary>
    [Fact]
    public void RayThatMeetsNothingReportsNoHit()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Box("ground", Vector3.Zero, new Vector3(10f, 1f, 10f), PhysicsLayers.Ground);
        // Starts with one stale entry so that the final check proves RaycastAll empties the
        // caller's list even when it finds nothing.
        var hits = new List<RaycastHit> { default };

        Assert.False(engine.Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitY, out RaycastHit up));
        Assert.Null(up.Collider);
        Assert.False(engine.Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, out _));
        // The ground's top is 9.5 away, so a limit of 9 stops short and 9.6 reaches it.
        Assert.False(engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, 9f));
        Assert.True(engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, 9.6f));
        // A zero vector cannot be normalised into a direction; the query must report a miss.
        Assert.False(engine.Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.Zero, out _));
        Assert.Equal(0, engine.Physics.RaycastAll(new Vector3(0f, 10f, 0f), Vector3.UnitY, hits));
        Assert.Empty(hits);
    }

    /// <summary>
    /// Leaving out the maximum distance must not impose a short default limit. The distance is
    /// compared to one decimal only, as float precision is coarser at this range.
    /// </summary>
    [Fact]
    public void UnlimitedRayReachesFarColliders()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Box("far", new Vector3(0f, 0f, 5000f), Vector3.One);

        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h));
        Assert.Equal(4999.5f, h.Distance, 1);
    }

    /// <summary>
    /// The origin is at the centre of "around", whose faces are 1 away. The ray must leave it
    /// without reporting a hit and go on to "below", whose top is at y = -4.5.
    /// </summary>
    [Fact]
    public void RayStartingInsideAColliderIgnoresIt()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Box("around", Vector3.Zero, new Vector3(2f, 2f, 2f));
        BoxCollider below = engine.Box("below", new Vector3(0f, -5f, 0f), Vector3.One);

        Assert.True(engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out RaycastHit h));
        Assert.Same(below, h.Collider);
    }

    /// <summary>
    /// Names select the branch in Find below. Its default branch runs OverlapBox, so a new name
    /// needs its own case or it would silently repeat that query.
    /// </summary>
    public static TheoryData<string> TriggerQueries => new() { "Raycast", "RaycastAll", "SphereCast", "SphereCastAll", "CapsuleCast", "CapsuleCastAll", "OverlapSphere", "OverlapBox" };

    /// <summary>
    /// The trigger is on a child of a kinematic body, and the body is moved between steps. Each
    /// kind of query must find the trigger at its new place, not at the old one, and only when
    /// triggers are requested.
    /// </summary>
    [Theory]
    [MemberData(nameof(TriggerQueries))]
    public void A_query_asking_for_triggers_finds_one_where_its_moving_body_has_carried_it_and_only_when_asked(string query)
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var body = new SceneObject("body") { Layer = PhysicsLayers.Enemy };
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var child = new SceneObject("range", body.Transform) { Layer = PhysicsLayers.Trigger };
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        SphereCollider range = child.AddComponent<SphereCollider>();
        range.IsTrigger = true;
        range.Radius = 0.5f;
        engine.AddToScene(body);
        // One step before any movement lets the simulation see the body at its starting place, so
        // the later moves are changes to a body already there.
        engine.Steps(1);
        for (int i = 1; i <= 10; i++)
        {
            body.Transform.Position = new Vector3(i, 0f, 0f);
            engine.Steps(1);
        }

        // Runs the selected query around column x and returns the first collider found, or null.
        // The trigger's centre is 1 above the body, which is why the casts travel at height 1.
        Collider? Find(float x, bool triggers)
        {
            var hits = new List<RaycastHit>();
            var found = new List<Collider>();
            Vector3 side = new(x, 1f, -5f);
            RaycastHit hit;
            switch (query)
            {
                case "Raycast":
                    return engine.Physics.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, out hit, 20f, includeTriggers: triggers) ? hit.Collider : null;
                case "RaycastAll":
                    engine.Physics.RaycastAll(new Vector3(x, 10f, 0f), -Vector3.UnitY, hits, 20f, includeTriggers: triggers);
                    return hits.Count > 0 ? hits[0].Collider : null;
                case "SphereCast":
                    return engine.Physics.SphereCast(side, 0.2f, Vector3.UnitZ, out hit, 10f, includeTriggers: triggers) ? hit.Collider : null;
                case "SphereCastAll":
                    engine.Physics.SphereCastAll(side, 0.2f, Vector3.UnitZ, hits, 10f, includeTriggers: triggers);
                    return hits.Count > 0 ? hits[0].Collider : null;
                case "CapsuleCast":
                    return engine.Physics.CapsuleCast(side - Vector3.UnitY, side + Vector3.UnitY, 0.2f, Vector3.UnitZ, out hit, 10f, includeTriggers: triggers) ? hit.Collider : null;
                case "CapsuleCastAll":
                    engine.Physics.CapsuleCastAll(side - Vector3.UnitY, side + Vector3.UnitY, 0.2f, Vector3.UnitZ, hits, 10f, includeTriggers: triggers);
                    return hits.Count > 0 ? hits[0].Collider : null;
                case "OverlapSphere":
                    // The centre is 0.6 to the side, outside the trigger's 0.5 radius, so the
                    // query's own 0.2 radius has to count: 0.6 is less than 0.5 + 0.2.
                    engine.Physics.OverlapSphere(new Vector3(x + 0.6f, 1f, 0f), 0.2f, found, includeTriggers: triggers);
                    return found.Count > 0 ? found[0] : null;
                default:
                    engine.Physics.OverlapBox(new Vector3(x + 0.6f, 1f, 0f), new Vector3(0.2f), Quaternion.Identity, found, includeTriggers: triggers);
                    return found.Count > 0 ? found[0] : null;
            }
        }

        Assert.Same(range, Find(10f, triggers: true));
        Assert.Null(Find(10f, triggers: false));
        // The body began at x = 0; a hit here would mean the trigger was left behind or exists in
        // both places.
        Assert.Null(Find(0f, triggers: true));
    }

    /// <summary>
    /// The zone spans y from 1.5 to 2.5 and lies directly on the ground box, so a ray from above
    /// meets the trigger first and the solid second. The default query must look through the
    /// former.
    /// </summary>
    [Fact]
    public void TriggersAreSkippedUnlessAsked()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        BoxCollider zone = engine.Box("zone", new Vector3(0f, 2f, 0f), Vector3.One, PhysicsLayers.Trigger);
        zone.IsTrigger = true;
        BoxCollider ground = engine.Box("ground", new Vector3(0f, 1f, 0f), Vector3.One, PhysicsLayers.Ground);
        var found = new List<Collider>();

        engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit solidOnly);
        engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit withTriggers, includeTriggers: true);
        // The sphere is centred on the plane y = 1.5 where the two boxes meet, so it overlaps both
        // and only the trigger flag decides whether one or two are found.
        engine.Physics.OverlapSphere(new Vector3(0f, 1.5f, 0f), 0.2f, found);
        int withTriggerCount = engine.Physics.OverlapSphere(new Vector3(0f, 1.5f, 0f), 0.2f, new List<Collider>(), includeTriggers: true);

        Assert.Same(ground, solidOnly.Collider);
        Assert.Same(zone, withTriggers.Collider);
        Assert.Equal(new Collider[] { ground }, found);
        Assert.Equal(2, withTriggerCount);
    }

    /// <summary>
    /// Queries must reflect changes to the scene immediately. No physics step runs until the last
    /// check, so a query that relied on poses stored by the previous step would fail.
    /// </summary>
    [Fact]
    public void QueriesFollowObjectsThatMoveActivateAndDie()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        BoxCollider box = engine.Box("box", Vector3.Zero, Vector3.One);
        Vector3 origin = new(5f, 10f, 0f);

        Assert.False(engine.Physics.Raycast(origin, -Vector3.UnitY, out _));

        // Moved by game code, queried before any physics step.
        box.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.True(engine.Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit moved));
        Assert.Equal(9.5f, moved.Distance, 3);

        box.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        Assert.True(engine.Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit scaled));
        // Tripling the height raises the top from 0.5 to 1.5, which shortens the distance from 9.5
        // to 8.5.
        Assert.Equal(8.5f, scaled.Distance, 3);

        box.SceneObject.SetActive(false);
        Assert.False(engine.Physics.Raycast(origin, -Vector3.UnitY, out _));
        box.SceneObject.SetActive(true);
        Assert.True(engine.Physics.Raycast(origin, -Vector3.UnitY, out _));
        box.Enabled = false;
        Assert.False(engine.Physics.Raycast(origin, -Vector3.UnitY, out _));
        // Switched back on so that the miss after Destroy is caused by the destruction and not by
        // the disabled collider.
        box.Enabled = true;

        // Destroyed objects leave queries at once, before the end of the frame removes them.
        engine.Destroy(box.SceneObject);
        Assert.False(engine.Physics.Raycast(origin, -Vector3.UnitY, out _));
        engine.Steps(1);
        // Queries already miss the object before this step; the count shows that its collider has
        // also been removed once the frame has run.
        Assert.Equal(0, engine.Physics.ColliderCount);
    }

    /// <summary>
    /// The layer is changed on an object already in the scene, and the same ray with the same mask
    /// must go from miss to hit without a step in between.
    /// </summary>
    [Fact]
    public void ChangingTheLayerChangesWhichMasksSeeIt()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        BoxCollider box = engine.Box("box", Vector3.Zero, Vector3.One, PhysicsLayers.Box);

        Assert.False(engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, Ground));
        box.SceneObject.Layer = PhysicsLayers.Ground;
        Assert.True(engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, Ground));
    }

    /// <summary>
    /// Touching counts as overlap: a centre at x = 1 with radius 0.5 just reaches the box face at
    /// 0.5. At the corner, 0.8 per axis leaves sqrt(3 x 0.3²) ≈ 0.52, a miss, while 0.7 leaves
    /// about 0.35, a hit. The pill's height includes its caps, so its inner segment ends at y =
    /// 0.5: from 1.45 the gap is 0.95, within 0.5 + 0.5, and from 1.55 it is 1.05.
    /// </summary>
    public static TheoryData<string, Vector3, float, string[]> OverlapCases => new()
    {
        // Unit box "box" at the origin, sphere "ball" of radius 0.5 at (3, 0, 0), capsule "pill" (r 0.5, h 2) at (0, 0, 3).
        { "touching a box face", new Vector3(1f, 0f, 0f), 0.5f, new[] { "box" } },
        { "just clear of a box face", new Vector3(1.02f, 0f, 0f), 0.5f, Array.Empty<string>() },
        { "inside the box", new Vector3(0.1f, 0f, 0f), 0.05f, new[] { "box" } },
        { "enclosing the box", Vector3.Zero, 10f, new[] { "box", "ball", "pill" } },
        { "near a box corner, bounds overlap but shape does not", new Vector3(0.8f, 0.8f, 0.8f), 0.5f, Array.Empty<string>() },
        { "near a box corner, overlapping", new Vector3(0.7f, 0.7f, 0.7f), 0.5f, new[] { "box" } },
        { "touching the sphere", new Vector3(4f, 0f, 0f), 0.5f, new[] { "ball" } },
        { "clear of the sphere", new Vector3(4.05f, 0f, 0f), 0.5f, Array.Empty<string>() },
        { "beside the capsule's cylinder", new Vector3(0.9f, 0.4f, 3f), 0.45f, new[] { "pill" } },
        { "above the capsule's cap", new Vector3(0f, 1.45f, 3f), 0.5f, new[] { "pill" } },
        { "clear of the capsule's cap", new Vector3(0f, 1.55f, 3f), 0.5f, Array.Empty<string>() },
    };

    /// <summary>
    /// All three shapes are present in every case, so a row also proves that the others are not
    /// reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void OverlapSphereFindsExactlyTheShapesItTouches(string situation, Vector3 centre, float radius, string[] expected)
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Box("box", Vector3.Zero, Vector3.One);
        engine.Sphere("ball", new Vector3(3f, 0f, 0f), 0.5f);
        var pill = new SceneObject("pill");
        pill.Transform.Position = new Vector3(0f, 0f, 3f);
        CapsuleCollider capsule = pill.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        engine.AddToScene(pill);
        var found = new List<Collider>();

        engine.Physics.OverlapSphere(centre, radius, found);

        // Both sides are sorted because overlap results have no order to rely on here; comparing
        // whole sequences also catches a collider reported twice.
        Assert.True(expected.Order().SequenceEqual(found.Select(c => c.Name).Order()), $"{situation}: got [{string.Join(", ", found.Select(c => c.Name))}]");
    }

    /// <summary>
    /// All three boxes lie within the radius of 3, and the player is at its very centre, so only
    /// the mask can keep it out.
    /// </summary>
    [Fact]
    public void OverlapSphereFiltersByLayer()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Box("player", Vector3.Zero, Vector3.One, PhysicsLayers.Player);
        engine.Box("enemy", new Vector3(1.5f, 0f, 0f), Vector3.One, PhysicsLayers.Enemy);
        engine.Box("barrel", new Vector3(-1.5f, 0f, 0f), Vector3.One, PhysicsLayers.Barrel);
        var found = new List<Collider>();

        engine.Physics.OverlapSphere(Vector3.Zero, 3f, found, LayerMask.FromNames("Enemy", "Barrel"));

        Assert.Equal(new[] { "barrel", "enemy" }, found.Select(c => c.Name).Order());
    }

    /// <summary>
    /// A single lookup of an unknown name returns -1, but building a mask from one throws, so a
    /// misspelt layer cannot quietly give a mask that matches too little. The rest fixes the mask
    /// rules: the default value equals None, and combining with | gives the same mask whatever the
    /// order of names.
    /// </summary>
    [Fact]
    public void UnknownLayerNamesAreRejected()
    {
        Assert.Equal(PhysicsLayers.EnemyLocator, PhysicsLayers.NameToLayer("EnemyLocator"));
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Nope"));
        Assert.Equal("NeutralLocator", PhysicsLayers.LayerToName(PhysicsLayers.NeutralLocator));
        Assert.Throws<ArgumentException>(() => LayerMask.FromNames("Ground", "Grund"));
        Assert.True(LayerMask.FromNames("Ground", "Wall").Contains(PhysicsLayers.Wall));
        Assert.Equal(LayerMask.None, default(LayerMask));
        Assert.False(default(LayerMask).Contains(PhysicsLayers.Default));
        Assert.True(LayerMask.All.Contains(PhysicsLayers.Wall));
        Assert.False(LayerMask.None.Contains(PhysicsLayers.Default));
        Assert.Equal(LayerMask.FromLayers(PhysicsLayers.Ground, PhysicsLayers.Wall), LayerMask.FromNames("Wall") | LayerMask.FromNames("Ground"));
        Assert.False(LayerMask.FromNames("Ground", "Wall").Contains(PhysicsLayers.Player));
    }

    /// <summary>
    /// Measures the distance between the two vectors, since rotated poses bring rounding errors
    /// that exact equality would reject. It also treats -0 and 0 as equal, which matters for
    /// expected values made by negating a unit vector.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
