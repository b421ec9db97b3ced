using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Physics;

// PhysicsWorld: where on a shape a hit point lies, as the host draws textures.
public sealed partial class PhysicsWorld
{
    /// <summary>Where on the shape's surface a world point lies, 0..1 per axis.</summary>
    private static Vector2 TextureCoordAt(ColliderShape shape, Vector3 point, Vector3 normal)
    {
        shape.Pose(out JQuaternion bq, out JVector bp);
        Quaternion toShape = Quaternion.Inverse(Quaternion.Normalize((Quaternion)bq * shape.LocalRotation));
        Vector3 centre = (Vector3)bp + Vector3.Transform(shape.LocalTranslation, (Quaternion)bq);
        Vector3 p = Vector3.Transform(point - centre, toShape);
        Vector3 n = Vector3.Transform(normal, toShape);
        Vector3 e = Vector3.Max(shape.Extents, new Vector3(MinExtent));
        Vector2 uv;
        if (shape.Owner is BoxCollider)
        {
            // Each face maps as the host draws a texture on a box, so a pixel read at the coordinate is the one
            // drawn there: pictures stand upright and unmirrored on the side faces seen from outside, and the top
            // face reads as a plane seen from above, its top row at the +Z edge.
            Vector3 a = Vector3.Abs(n);
            Vector3 q = p / e;
            if (a.Y >= a.X && a.Y >= a.Z)
            {
                uv = n.Y >= 0f ? new Vector2(q.X + 0.5f, 0.5f - q.Z) : new Vector2(0.5f - q.X, q.Z + 0.5f);
            }
            else if (a.X >= a.Z)
            {
                uv = n.X >= 0f ? new Vector2(q.Z + 0.5f, 0.5f - q.Y) : new Vector2(0.5f - q.Z, 0.5f - q.Y);
            }
            else
            {
                uv = n.Z >= 0f ? new Vector2(0.5f - q.X, 0.5f - q.Y) : new Vector2(q.X + 0.5f, 0.5f - q.Y);
            }
        }
        else
        {
            // Round shapes: longitude around local Y, height from bottom to top.
            float u = 0.5f + (MathF.Atan2(p.X, p.Z) / (2f * MathF.PI));
            float v = shape.Owner is SphereCollider
                ? 0.5f + (MathF.Asin(Math.Clamp(p.Y / e.X, -1f, 1f)) / MathF.PI)
                : (p.Y / e.Y) + 0.5f;
            uv = new Vector2(u, v);
        }

        return Vector2.Clamp(uv, Vector2.Zero, Vector2.One);
    }
}
