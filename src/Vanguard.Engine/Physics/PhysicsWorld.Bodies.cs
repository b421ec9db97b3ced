using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Physics;

// PhysicsWorld: rigid bodies joining, leaving and being put away, and their settings.
public sealed partial class PhysicsWorld
{
    /// <summary>A body whose object went inactive stays in the world asleep, as its colliders do (see <see cref="Park(Collider)"/>).</summary>
    internal void Park(Rigidbody rb)
    {
        if (rb.World != this || rb.Parked)
        {
            return;
        }

        RigidBody b = rb.Body!;
        rb.Parked = true;
        rb.Transform.Interpolation = null;
        rb.ClearPending();
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.ClearContactCache();
        b.SetActivationState(false);
    }

    private void Unpark(Rigidbody rb)
    {
        RigidBody b = rb.Body!;
        Transform t = rb.Transform;
        rb.Parked = false;
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
        rb.ClearPending();
        ApplySettings(rb);
        RefreshInterpolation(rb);
    }

    internal void Add(Rigidbody rb, bool rebind = true)
    {
        if (_disposed || !rb.Eligible)
        {
            return;
        }

        if (rb.World == this && rb.Parked)
        {
            Unpark(rb);
            return;
        }

        if (rb.World != null)
        {
            return;
        }

        Transform t = rb.Transform;
        RigidBody body = _world.CreateRigidBody();
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.Tag = rb;
        rb.Body = body;
        rb.World = this;
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
        rb.ShapeCount = 0;
        rb.ClearPending();
        rb.WorldSlot = _bodies.Count;
        _bodies.Add(rb);
        ApplySettings(rb);
        UpdateMass(rb);
        RefreshInterpolation(rb);

        if (!rebind)
        {
            return;
        }

        // Colliders already in the world under this object may have been static (or on an outer body) until now.
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (Collider c in _scratchColliders)
        {
            if (c.World == this && c is not CharacterController && !ReferenceEquals(c.Attached, FindRigidbody(c)))
            {
                Rebuild(c);
            }
        }

        _scratchColliders.Clear();
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.World != this)
        {
            return;
        }

        if (_disposed)
        {
            rb.Body = null;
            rb.World = null;
            return;
        }

        rb.Parked = false;
        rb.Transform.Interpolation = null;

        // Detach its colliders first; those still live come back as static ones (or on an outer body).
        List<Collider> detached = _detached;
        detached.Clear();
        foreach (Collider c in _colliders)
        {
            if (ReferenceEquals(c.Attached, rb))
            {
                detached.Add(c);
            }
        }

        foreach (Collider c in detached)
        {
            Remove(c, leaving: false);
        }

        _world.Remove(rb.Body!);
        RemoveSwap(_bodies, rb, ref rb.WorldSlot, static x => ref x.WorldSlot);
        rb.Body = null;
        rb.World = null;
        rb.ClearPending();

        foreach (Collider c in detached)
        {
            Add(c);
            if (c.World == null)
            {
                // Its object is going inactive with the body: the collider leaves the world with it.
                EndPairsOf(c);
            }
        }

        detached.Clear();
    }

    internal void UpdateMass(Rigidbody rb)
    {
        rb.Body?.SetMassInertia(rb.Mass);
    }

    internal void ApplySettings(Rigidbody rb)
    {
        RigidBody? b = rb.Body;
        if (b == null)
        {
            return;
        }

        MotionType want = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != want)
        {
            b.MotionType = want;

            // A body turned kinematic would keep coasting; one turned dynamic starts from rest.
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            rb.ClearPending();
            RefilterPairs(rb);
        }

        b.AffectedByGravity = rb.UseGravity;
        b.Damping = (rb.LinearDamping, rb.AngularDamping);
        b.SetActivationState(true);
    }

    /// <summary>
    /// The broad phase decides once, as a shape joins it, whether the shape's pairs are kept (only pairs with a
    /// dynamic body are). A body that changes between dynamic and kinematic has its shapes put in again so the
    /// choice is made anew: a kinematic box standing on the floor and made dynamic fell through it, its pair with
    /// the floor never made. (Pairs made while dynamic leave with the shape only as the broad phase prunes them.)
    /// </summary>
    private void RefilterPairs(Rigidbody rb)
    {
        if (rb.ShapeCount == 0)
        {
            return;
        }

        // Gathered first: a rebuild reorders the world's list of colliders.
        _refiltered.Clear();
        foreach (Collider c in _colliders)
        {
            if (ReferenceEquals(c.Attached, rb) && c.Body != null)
            {
                _refiltered.Add(c);
            }
        }

        foreach (Collider c in _refiltered)
        {
            Rebuild(c);
        }

        _refiltered.Clear();
    }

    private readonly List<Collider> _refiltered = new();
}
