using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Physics;

// PhysicsWorld: colliders joining and leaving the world, parked and rebuilt.
public sealed partial class PhysicsWorld
{
    internal void Add(Collider c)
    {
        if (_disposed || !c.Enabled || !c.IsAlive || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.World == this && c.Parked)
        {
            Unpark(c);
            return;
        }

        if (c.World != null)
        {
            return;
        }

        if (c.Id == 0)
        {
            c.Id = _nextId++;
        }

        Transform t = c.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        if (c.IsTrigger && c is not CharacterController)
        {
            AddTrigger(c, t, scale);
            return;
        }

        RigidBody body;
        Rigidbody? rb = null;
        Vector3 translation;
        Quaternion rotation;
        if (c is CharacterController cc)
        {
            body = CreateCharacterBody(cc);
            translation = cc.Center * scale;
            rotation = Quaternion.Identity;
        }
        else
        {
            rb = FindRigidbody(c);
            if (rb != null)
            {
                Add(rb, rebind: false);
                body = rb.Body!;
                Transform bt = rb.Transform;
                RelativePose(c, bt.Position, bt.Rotation, out translation, out rotation);
            }
            else
            {
                body = _world.CreateRigidBody();
                body.MotionType = MotionType.Static;
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                body.Tag = c;
                translation = c.LocalCenter * t.LossyScale;
                rotation = Quaternion.Identity;
            }
        }

        RigidBodyShape primitive = c.CreatePrimitive(scale, out Vector3 extents);
        var shape = new ColliderShape(c, primitive, translation, rotation, extents);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        Join(c, t, scale, shape, body, rb);
        if (rb != null)
        {
            rb.ShapeCount++;
            UpdateMass(rb);
        }
        else if (c is CharacterController character)
        {
            body.SetMassInertia(MathF.Max(character.Mass, 1e-3f));
        }

        body.SetActivationState(true);
        if (c is CharacterController walker)
        {
            RefreshInterpolation(walker);
        }
    }

    /// <summary>
    /// A trigger stays out of the physics engine: its shape rides no body and sits in no search tree of the
    /// engine's, placed where its object stands and found through the world's own trigger index. In a crowd the
    /// engine's tree re-sorted every walking figure's strike range and locator each few frames and looked for
    /// their new overlaps, only for the pair filter to drop them all. Its body (if any) still hears its pairs.
    /// </summary>
    private void AddTrigger(Collider c, Transform t, Vector3 scale)
    {
        Rigidbody? rb = FindRigidbody(c);
        if (rb != null)
        {
            Add(rb, rebind: false);
        }

        RigidBodyShape primitive = c.CreatePrimitive(scale, out Vector3 extents);
        var shape = new ColliderShape(c, primitive, c.LocalCenter * t.LossyScale, Quaternion.Identity, extents);
        shape.Place(t.Position, t.Rotation);
        Join(c, t, scale, shape, body: null, rb);
    }

    /// <summary>The collider's part in the world's books once its shape exists (on <paramref name="body"/>, or free for a trigger).</summary>
    private void Join(Collider c, Transform t, Vector3 scale, ColliderShape shape, RigidBody? body, Rigidbody? rb)
    {
        c.Shape = shape;
        c.Body = body;
        c.Attached = rb;
        c.World = this;
        c.SyncedMatrix = t.LocalToWorldMatrix;
        c.SyncedScale = scale;
        c.OnMoved ??= MovedHandler(c);
        t.Moved += c.OnMoved;
        c.WorldSlot = _colliders.Count;
        _colliders.Add(c);
        LayersChanged();
        if (c.IsTrigger)
        {
            c.TriggerSlot = _triggers.Count;
            _triggers.Add(c);
            _triggerIndexStale |= body == null;
        }
    }

    // A method of its own: a lambda capturing the parameter inside Add would allocate its closure on every call.
    private static Action MovedHandler(Collider c) => () => c.World?.QueueMoved(c);

    /// <summary>Takes the collider out of the world; <paramref name="leaving"/> false for a rebuild, which keeps its trigger pairs.</summary>
    internal void Remove(Collider c, bool leaving = true)
    {
        if (c.World != this)
        {
            return;
        }

        if (_disposed)
        {
            Forget(c);
            return;
        }

        LayersChanged();
        if (leaving)
        {
            EndPairsOf(c);
        }

        if (c.Parked)
        {
            c.Parked = false;
            _parkedColliders--;
        }

        RemoveSwap(_triggers, c, ref c.TriggerSlot, static x => ref x.TriggerSlot);
        if (c is CharacterController cc)
        {
            RemoveSwap(_characters, cc, ref cc.CharacterSlot, static x => ref x.CharacterSlot);
        }

        RigidBody? body = c.Body;
        if (body == null)
        {
            // A trigger: nothing of it is in the engine.
            _triggerIndexStale = true;
        }
        else if (c.Attached == null)
        {
            _world.Remove(body);
        }
        else
        {
            Rigidbody rb = c.Attached;
            body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            rb.ShapeCount--;
            UpdateMass(rb);
            body.SetActivationState(true);
        }

        RemoveSwap(_colliders, c, ref c.WorldSlot, static x => ref x.WorldSlot);
        Forget(c);
    }

    /// <summary>
    /// A collider whose object was deactivated (or that was disabled) stays in the world, parked: its shape and
    /// body are kept but filtered out of contacts, queries and triggers, so that a pooled object costs nothing
    /// to take out and bring back. Its trigger pairs end as if it had left.
    /// </summary>
    internal void Park(Collider c)
    {
        if (c.World != this || c.Parked)
        {
            return;
        }

        if (_disposed || c is CharacterController)
        {
            Remove(c);
            return;
        }

        EndPairsOf(c);
        LayersChanged();
        RemoveSwap(_triggers, c, ref c.TriggerSlot, static x => ref x.TriggerSlot);
        c.Parked = true;
        _parkedColliders++;
        _triggerIndexStale |= c.Body == null;
        if (c.Attached == null)
        {
            c.Body?.ClearContactCache();
        }
    }

    private void Unpark(Collider c)
    {
        LayersChanged();
        c.Parked = false;
        _parkedColliders--;
        if (c.IsTrigger)
        {
            c.TriggerSlot = _triggers.Count;
            _triggers.Add(c);

            // Back in the trigger index even when nothing has moved since it was put away.
            _triggerIndexStale = true;
        }

        // It may have been moved, scaled or re-parented onto another body (or off one) while parked.
        if (!ReferenceEquals(c.Attached, FindRigidbody(c)))
        {
            Rebuild(c);
            return;
        }

        SyncCollider(c);
        if (c.World == this && c.Attached == null)
        {
            c.Body?.SetActivationState(true);
        }
    }

    /// <summary>Takes the collider out and puts it back, picking up new size, flags, scale or body.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        Vector3 velocity = Vector3.Zero;
        Vector3 written = default;
        bool grounded = false;
        Collider? ground = null;
        Vector3 groundNormal = Vector3.UnitY;
        if (c is CharacterController cc)
        {
            velocity = cc.Body!.Velocity;
            written = cc.WrittenPosition;
            grounded = cc.IsGrounded;
            ground = cc.Ground;
            groundNormal = cc.GroundNormal;
        }

        Remove(c, leaving: false);
        Add(c);
        if (c is CharacterController again && again.Body != null)
        {
            again.Body.Velocity = velocity;
            again.WrittenPosition = written;
            again.IsGrounded = grounded;
            again.Ground = ground;
            again.GroundNormal = groundNormal;
        }
    }

    internal void OnLayerChanged(Collider c)
    {
        LayersChanged();
        // Contacts already made survive a layer change unless cleared.
        if (c.Body is { } body)
        {
            // Wake what rests on it too: a sleeping body would otherwise hang in the air.
            foreach (Arbiter a in body.Contacts)
            {
                a.Body1.SetActivationState(true);
                a.Body2.SetActivationState(true);
            }

            body.ClearContactCache();
            body.SetActivationState(true);
        }
    }

    /// <summary>A mass for a body or a character, refused unless positive and finite.</summary>
    internal static float CheckedMass(float value) =>
        value > 0f && !float.IsInfinity(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is positive and finite.");

    /// <summary>The rigid body on the collider's object or nearest ancestor that colliders may attach to.</summary>
    internal static Rigidbody? FindRigidbody(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb.Eligible)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    internal static RigidBodyShape CreateCapsule(float radius, float height, Vector3 scale, out Vector3 extents)
    {
        float r = MathF.Max(MathF.Abs(radius) * MathF.Max(scale.X, scale.Z), MinExtent);
        float h = MathF.Max(MathF.Abs(height) * scale.Y, 2f * r);
        extents = new Vector3(r, h, r);
        return new CapsuleShape(r, MathF.Max(h - (2f * r), MinExtent));
    }

    /// <summary>Shape pose relative to a body at (<paramref name="bodyPosition"/>, <paramref name="bodyRotation"/>).</summary>
    private static void RelativePose(Collider c, Vector3 bodyPosition, Quaternion bodyRotation, out Vector3 translation, out Quaternion rotation)
    {
        Transform t = c.Transform;
        Quaternion inv = Quaternion.Inverse(bodyRotation);
        Vector3 centre = Vector3.Transform(c.LocalCenter, t.LocalToWorldMatrix);
        translation = Vector3.Transform(centre - bodyPosition, inv);
        rotation = Quaternion.Normalize(inv * t.Rotation);
    }

    private static void Forget(Collider c)
    {
        if (c.OnMoved != null)
        {
            c.Transform.Moved -= c.OnMoved;
        }

        c.World = null;
        c.Shape = null;
        c.Body = null;
        c.Attached = null;
        c.WorldSlot = -1;
        c.TriggerSlot = -1;
        if (c is CharacterController cc)
        {
            cc.Transform.Interpolation = null;
            cc.CharacterSlot = -1;
            cc.IsGrounded = false;
            cc.Ground = null;
            cc.GroundNormal = Vector3.UnitY;
        }
    }

    private delegate ref int SlotOf<T>(T item);

    private static void RemoveSwap<T>(List<T> list, T item, ref int slot, SlotOf<T> slotOf) where T : class
    {
        int i = slot;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item))
        {
            return;
        }

        int last = list.Count - 1;
        if (i != last)
        {
            T moved = list[last];
            list[i] = moved;
            slotOf(moved) = i;
        }

        list.RemoveAt(last);
        slot = -1;
    }
}
