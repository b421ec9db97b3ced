using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vanguard.Engine.Physics;

/// <summary>The Jitter shape of one collider, placed in its body's frame and pointing back at the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, Vector3 translation, Quaternion rotation, Vector3 extents)
        : base(primitive, translation, JMatrix.CreateFromQuaternion(rotation))
    {
        Owner = owner;
        LocalTranslation = translation;
        LocalRotation = rotation;
        Extents = extents;
    }

    public Collider Owner { get; }

    /// <summary>Offset of the shape from its body's origin, in the body's frame.</summary>
    public Vector3 LocalTranslation { get; }

    public Quaternion LocalRotation { get; }

    /// <summary>Full size of the scaled primitive (box: size; sphere: radius on each axis; capsule: radius, total height, radius).</summary>
    public Vector3 Extents { get; }
}
