using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vanguard.Engine.Physics;

/// <summary>
/// An upright capsule that walks: <see cref="SimpleMove"/> sets the horizontal velocity, gravity pulls it
/// down, it slides along walls, stands on the ground and rides over small ledges. It is a collider of its
/// own (queries and triggers see it) and carries its own body; it never tips over.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 _center = new(0f, 1f, 0f);
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _mass = 80f;
    private bool _interpolate = true;

    internal Vector3 Wanted;
    internal long WantedFrame = long.MinValue;
    internal Vector3 WrittenPosition;
    internal int CharacterSlot = -1;
    internal Vanguard.Engine.Scene.BodyInterpolation? InterpolationState;

    /// <summary>Centre of the capsule in local space; the default puts its bottom at the object's origin.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    /// <summary>Total height of the capsule.</summary>
    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    /// <summary>Mass used when it pushes or is pushed by dynamic bodies; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = PhysicsWorld.CheckedMass(value);
            Body?.SetMassInertia(value);
        }
    }

    /// <summary>
    /// Drawn between its last two physics poses (default on), so it moves smoothly whatever the frame rate;
    /// its transform still holds the simulated pose.
    /// </summary>
    public bool Interpolate
    {
        get => _interpolate;
        set
        {
            _interpolate = value;
            World?.RefreshInterpolation(this);
        }
    }

    /// <summary>Ledges up to this height do not stop the character (it rides up over them).</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Surfaces steeper than this (degrees) count as walls: no friction, and not ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Standing on something at the end of the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The collider under the feet, if grounded.</summary>
    public Collider? Ground { get; internal set; }

    /// <summary>Up-facing normal of the ground under the feet (straight up while not grounded).</summary>
    public Vector3 GroundNormal { get; internal set; } = Vector3.UnitY;

    /// <summary>The body's velocity after the last step.</summary>
    public Vector3 Velocity => Body != null ? (Vector3)Body.Velocity : Vector3.Zero;

    internal override Vector3 LocalCenter => _center;

    /// <summary>
    /// Moves at <paramref name="velocity"/> (its vertical part is ignored; gravity does the vertical) over the
    /// physics steps until the next frame's call. Returns whether the character is grounded. Without a call
    /// in the previous frame the character stands still.
    /// </summary>
    public bool SimpleMove(Vector3 velocity)
    {
        Wanted = float.IsFinite(velocity.X) && float.IsFinite(velocity.Z) ? new Vector3(velocity.X, 0f, velocity.Z) : Vector3.Zero;
        WantedFrame = SceneObject.Engine?.Time.FrameCount ?? long.MinValue;
        return IsGrounded;
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 extents) =>
        PhysicsWorld.CreateCapsule(_radius, _height, scale, out extents);
}
