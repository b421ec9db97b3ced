using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider Collider { get; internal set; }

    /// <summary>The point hit, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit surface normal at the hit, facing the ray.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the ray's origin along its (normalised) direction.</summary>
    public float Distance { get; internal set; }

    /// <summary>
    /// Where on the surface the hit lies, 0..1 on each axis, as the host draws a texture there (v = 0 is the
    /// picture's top row): each face of a box spans the whole range. On the top face u runs along local +X and v
    /// from the +Z edge towards -Z (as on a plane seen from above); on side faces v runs from top to bottom.
    /// </summary>
    public Vector2 TextureCoord { get; internal set; }

    /// <summary>The rigid body the hit collider is attached to, if any.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public Transform Transform => Collider.Transform;
}
