using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Physics;

/// <summary>
/// A physics shape attached to a scene object. The concrete shapes derive from it.
/// </summary>
/// <remarks>
/// While live (enabled, its object active in a scene) the collider is in its engine's physics world: on the
/// rigid body of its object or nearest ancestor, or on a static body of its own that follows the object's
/// world pose. Scale is applied to its size. It leaves the world when disabled, deactivated or destroyed; its
/// trigger pairs then end with an exit, and coming back starts them again with an enter.
/// </remarks>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Action<SceneObject>? _onLayerChanged;

    // Wiring owned by the physics world; null while the collider is out of it.
    internal ColliderShape? Shape;
    internal Jitter2.Dynamics.RigidBody? Body;

    /// <summary>The trigger index's mark of the last query that found this collider (each is reported once).</summary>
    internal int IndexStamp;
    internal Rigidbody? Attached;
    internal PhysicsWorld? World;
    internal int WorldSlot = -1;
    internal int TriggerSlot = -1;
    internal int PairStep;
    internal bool Parked;
    internal int Id;
    internal Matrix4x4 SyncedMatrix;
    internal Vector3 SyncedScale;
    internal bool SyncQueued;
    internal Action? OnMoved;

    /// <summary>Reports overlaps without pushing anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                World?.Rebuild(this);
            }
        }
    }

    /// <summary>The rigid body this collider moves with: on its own object or the nearest ancestor; null for static colliders.</summary>
    public Rigidbody? AttachedRigidbody => World != null ? Attached : SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>Whether the collider is currently in the physics world (not parked while inactive).</summary>
    public bool InWorld => World != null && !Parked;

    /// <summary>The world-space axis-aligned bounds of the shape, or empty bounds while out of the world.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            // Parked with its object inactive, it is out of the world: its kept shape may be where it was put away.
            if (Shape == null || Parked)
            {
                return (Transform.Position, Transform.Position);
            }

            Jitter2.LinearMath.JBoundingBox box = Shape.Box;
            return (box.Min, box.Max);
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>A Jitter shape of the collider's size under the given (absolute) scale.</summary>
    internal abstract Jitter2.Collision.Shapes.RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 extents);

    /// <summary>Stores a shape setting; the world rebuilds the shape at once so queries see the new size.</summary>
    protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        World?.Rebuild(this);
    }

    protected internal override void OnEnabled()
    {
        _onLayerChanged ??= OnLayerChanged;
        SceneObject.LayerChanged += _onLayerChanged;
        Engine.Physics.Add(this);
    }

    protected internal override void OnDisabled()
    {
        SceneObject.LayerChanged -= _onLayerChanged;

        // Deactivated or disabled, it keeps its place in the world, parked; destroyed, it leaves.
        if (IsAlive)
        {
            World?.Park(this);
        }
        else
        {
            World?.Remove(this);
        }
    }

    protected internal override void OnDestroyed() => World?.Remove(this);

    private void OnLayerChanged(SceneObject obj) => World?.OnLayerChanged(this);
}
