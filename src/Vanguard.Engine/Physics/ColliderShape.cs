using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vanguard.Engine.Physics;

/// <summary>The Jitter shape of one collider, placed in its body's frame and pointing back at the collider.</summary>
/// <remarks>
/// Rays are tested against the primitive itself, moved into its own frame: the wrapper alone would fall back on
/// the general support-map ray test, about twice the cost of the primitives' exact ones.
/// </remarks>
internal sealed class ColliderShape : TransformedShape
{
    private readonly RigidBodyShape _primitive;
    private readonly bool _rotated;
    private readonly JMatrix _rotation;
    private readonly JVector _translation;

    public ColliderShape(Collider owner, RigidBodyShape primitive, Vector3 translation, Quaternion rotation, Vector3 extents)
        : base(primitive, translation, JMatrix.CreateFromQuaternion(rotation))
    {
        Owner = owner;
        LocalTranslation = translation;
        LocalRotation = rotation;
        Extents = extents;
        _primitive = primitive;
        _rotation = JMatrix.CreateFromQuaternion(rotation);
        _translation = translation;
        _rotated = MathF.Abs(rotation.W) < 1f - 1e-7f;
    }

    /// <summary>The ray in the body's frame, tested against the primitive in its own frame.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (!_rotated)
        {
            JVector moved = origin - _translation;
            return _primitive.LocalRayCast(moved, direction, out normal, out lambda);
        }

        JVector o = JVector.TransposedTransform(origin - _translation, _rotation);
        JVector d = JVector.TransposedTransform(direction, _rotation);
        bool hit = _primitive.LocalRayCast(o, d, out JVector n, out lambda);
        normal = JVector.Transform(n, _rotation);
        return hit;
    }

    public Collider Owner { get; }

    /// <summary>
    /// A trigger's shape rides no body: the world places it where its collider's object stands (see
    /// <see cref="PhysicsWorld"/>'s triggers), so that the engine's search tree never carries it.
    /// </summary>
    internal bool Free => RigidBody == null;

    private JVector _freePosition;
    private JQuaternion _freeOrientation = JQuaternion.Identity;
    private JBoundingBox _freeBox;

    /// <summary>Puts a free shape's frame at <paramref name="position"/>, turned by <paramref name="orientation"/>.</summary>
    internal void Place(in JVector position, in JQuaternion orientation)
    {
        _freePosition = position;
        _freeOrientation = orientation;
        CalculateBoundingBox(orientation, position, out _freeBox);
    }

    /// <summary>The shape's world box, wherever it is kept.</summary>
    internal JBoundingBox Box => RigidBody is { } ? WorldBoundingBox : _freeBox;

    /// <summary>The frame the shape's own offset and turn are measured in: its body's, or where a free shape was placed.</summary>
    internal void Pose(out JQuaternion orientation, out JVector position)
    {
        if (RigidBody is { } body)
        {
            orientation = body.Orientation;
            position = body.Position;
            return;
        }

        orientation = _freeOrientation;
        position = _freePosition;
    }

    /// <summary>Offset of the shape from its body's origin, in the body's frame.</summary>
    public Vector3 LocalTranslation { get; }

    public Quaternion LocalRotation { get; }

    /// <summary>Full size of the scaled primitive (box: size; sphere: radius on each axis; capsule: radius, total height, radius).</summary>
    public Vector3 Extents { get; }
}
