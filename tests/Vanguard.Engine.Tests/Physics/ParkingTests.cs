/*
 * Checks what the physics world does with colliders and bodies while their object is inactive, and
 * how they return. Each test follows one object through SetActive(false), a move, and
 * SetActive(true), looking at queries, at contacts and at memory use in turn. Destruction is
 * covered too, because a parked collider must still be released when its object dies.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Physics;

/// <summary>Colliders and bodies of a deactivated object stay in the world, parked, and come back where their object is.</summary>
public class ParkingTests
{
    [Fact]
    public void A_deactivated_collider_keeps_its_shape_but_is_out_of_queries_until_it_comes_back_where_its_object_now_is()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        BoxCollider crate = engine.Box("crate", Vector3.Zero, Vector3.One, PhysicsLayers.Box);
        var found = new List<Collider>();
        engine.Steps(1);
        // Kept so that Assert.Same can later show that reactivation reuses this very instance
        // instead of building a new shape.
        object shape = crate.Shape!;

        crate.SceneObject.SetActive(false);
        Assert.False(crate.InWorld);
        Assert.Equal((Vector3.Zero, Vector3.Zero), crate.Bounds);
        Assert.Equal(0, engine.Physics.ColliderCount);
        Assert.False(engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        // The sphere is centred on the crate, so an empty result can only come from the crate
        // being left out.
        Assert.Equal(0, engine.Physics.OverlapSphere(Vector3.Zero, 1f, found));

        // Moved while parked, then back: it is where its object is, with the same shape.
        crate.Transform.Position = new Vector3(10f, 0f, 0f);
        engine.Steps(1);
        crate.SceneObject.SetActive(true);
        Assert.True(crate.InWorld);
        Assert.Same(shape, crate.Shape);
        Assert.Equal(1, engine.Physics.ColliderCount);
        // The crate now spans x from 9.5 to 10.5, so a ray down the old spot at x = 0 must miss.
        Assert.False(engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        Assert.True(engine.Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(crate, hit.Collider);

        // Destroyed while parked, it leaves for good.
        crate.SceneObject.SetActive(false);
        engine.Destroy(crate.SceneObject);
        // The shape is released by the step that follows Destroy, so the null check has to come
        // after it.
        engine.Steps(1);
        Assert.Null(crate.Shape);
    }

    [Fact]
    public void A_parked_collider_holds_nothing_up_and_a_parked_body_wakes_at_rest_where_its_object_was_put()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        BoxCollider shelf = engine.Box("shelf", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f), PhysicsLayers.Ground);
        engine.Floor();
        Rigidbody crate = engine.DynamicBox("crate", new Vector3(0f, 3f, 0f));
        engine.Steps(60);
        // The shelf's top is at 2 + 0.1 = 2.1 and the crate is 1 m high, so its centre rests near
        // 2.6.
        Assert.InRange(crate.Transform.Position.Y, 2.5f, 2.7f);

        // The shelf goes: the crate falls through where it was, to the floor.
        shelf.SceneObject.SetActive(false);
        // A hundred steps are two seconds, time enough to drop about 2.1 m and settle with the
        // centre near 0.5, half a metre above the floor's top.
        engine.Steps(100);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);

        // The crate is put away, moved, and brought back: it starts from rest at its new place.
        crate.SceneObject.SetActive(false);
        crate.Transform.Position = new Vector3(5f, 4f, 0f);
        engine.Steps(10);
        // Exact equality is meant: ten steps while parked must add no fall at all.
        Assert.Equal(new Vector3(5f, 4f, 0f), crate.Transform.Position);
        crate.SceneObject.SetActive(true);
        Assert.Equal(Vector3.Zero, crate.Velocity);
        engine.Steps(1);
        Assert.Equal(5f, crate.Transform.Position.X, 3);
        // One step of gravity from rest moves the crate only millimetres, so it must still be just
        // under the 4 m where it was put.
        Assert.InRange(crate.Transform.Position.Y, 3.9f, 4f);
    }

    [Fact]
    public void Putting_away_and_bringing_back_an_object_with_a_body_and_a_trigger_allocates_nothing_once_warm()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var shot = new SceneObject("shot");
        SphereCollider sphere = shot.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.IsTrigger = true;
        shot.AddComponent<Rigidbody>().IsKinematic = true;
        engine.AddToScene(shot);
        engine.Steps(1);

        // No engine step runs inside the loop, so only parking, moving and returning are measured.
        // Positions cycle through x = 0 to 4, and each pass ends with the object active, which the
        // final InWorld check relies on.
        void Cycles()
        {
            for (int i = 0; i < 500; i++)
            {
                shot.SetActive(false);
                shot.Transform.Position = new Vector3(i % 5, 0f, 0f);
                shot.SetActive(true);
            }
        }

        // This unmeasured run lets one-time allocations happen before the probe looks.
        Cycles();
        Assert.Equal(0, AllocationProbe.Fewest(Cycles));
        Assert.True(sphere.InWorld);
    }
}
