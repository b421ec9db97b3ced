/*
 * Answers two questions about a box, sphere or capsule collider: how high its surface is under a
 * vertical ray, and how far a point is from its plan-view outline. Set must return true before
 * either query; it stores the inverse world matrix and the local dimensions, then SetBox or
 * SetRound derives the world bounds and outline. TopAt carries the ray into local space and uses
 * the matching ray test, while FootprintDistance stays in world space and reads only the outline.
 * An instance can be refilled by another Set, which overwrites the same outline array.
 */
using System.Numerics;
using Vanguard.Engine.Physics;

namespace Vanguard.Engine.Navigation;

/// <summary>
/// A collider's shape frozen in world space for one bake: vertical ray tests for walkable tops, and a
/// horizontal footprint (a convex outline swept by a radius) with a height range for obstacles.
/// </summary>
internal sealed class ColliderShape
{
    /// <summary>
    /// A box projects eight corners, so its hull never has more points than this and ConvexHull's
    /// copy cuts nothing off.
    /// </summary>
    private const int MaxOutline = 8;

    private Matrix4x4 _toLocal;
    private int _kind; // 0 box, 1 sphere, 2 capsule
    private Vector3 _center;
    private Vector3 _half; // box half extents; x = radius and y = half segment length for round shapes
    /// <summary>
    /// World-space plan points, with world Z stored in Y. Only the first OutlineCount entries
    /// belong to the current shape.
    /// </summary>
    private Vector2[] _outline;

    public Vector3 Min;
    public Vector3 Max;
    public int OutlineCount;
    public float OutlineRadius;

    public ColliderShape()
    {
        _outline = new Vector2[MaxOutline];
    }

    /// <summary>Fills the shape from a collider; false for a shape that cannot be inverted (zero scale).</summary>
    public bool Set(Collider collider)
    {
        Matrix4x4 toWorld = collider.Transform.LocalToWorldMatrix;
        // After a false result the shape must not be queried: _toLocal has been overwritten, but
        // the kind, bounds and outline still belong to the previous Set.
        if (!Matrix4x4.Invert(toWorld, out _toLocal))
        {
            return false;
        }

        switch (collider)
        {
            case BoxCollider box:
                SetBox(box, toWorld);
                return true;
            case SphereCollider sphere:
                SetRound(1, sphere.Center, MathF.Abs(sphere.Radius), 0f, toWorld);
                return true;
            case CapsuleCollider capsule:
                float r = MathF.Abs(capsule.Radius);
                // Height includes both round caps, so height 2 with radius 0.5 leaves a half
                // segment of 0.5. A height below the diameter gives 0, and the capsule acts as a
                // sphere.
                SetRound(2, capsule.Center, r, MathF.Max(0f, MathF.Abs(capsule.Height) * 0.5f - r), toWorld);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Height where a ray going straight down at (x, z) first meets the shape, or NaN.</summary>
    public float TopAt(float x, float z)
    {
        // Starting one unit above the bounds keeps the origin outside the shape, which RaySphere
        // needs because it accepts only the entry point.
        float top = Max.Y + 1f;
        Vector3 origin = Vector3.Transform(new Vector3(x, top, z), _toLocal);
        // The direction is deliberately left unnormalized: local length changes with scale, but t
        // still counts world units down from top. With top 4 and t 1.5 the surface is at 2.5.
        Vector3 dir = Vector3.TransformNormal(new Vector3(0f, -1f, 0f), _toLocal);
        float t = _kind switch
        {
            0 => RayBox(origin, dir, _center - _half, _center + _half),
            1 => RaySphere(origin, dir, _center, _half.X),
            _ => RayCapsule(origin, dir, _center, _half.Y, _half.X),
        };
        return float.IsNaN(t) ? float.NaN : top - t;
    }

    /// <summary>Horizontal distance from (x, z) to the footprint; 0 inside.</summary>
    public float FootprintDistance(float x, float z)
    {
        var p = new Vector2(x, z);
        float d;
        // One point is a sphere or upright capsule, two are a leaning capsule or a box seen
        // edge-on, and more form a polygon.
        if (OutlineCount == 1)
        {
            d = Vector2.Distance(p, _outline[0]);
        }
        else if (OutlineCount == 2)
        {
            d = SegmentDistance(p, _outline[0], _outline[1]);
        }
        else
        {
            bool inside = true;
            d = float.MaxValue;
            for (int i = 0; i < OutlineCount; i++)
            {
                Vector2 a = _outline[i];
                Vector2 b = _outline[(i + 1) % OutlineCount];
                // Counter-clockwise outline: a point right of any edge is outside.
                if (Cross(b - a, p - a) < 0f)
                {
                    inside = false;
                }

                // Edge distance is positive inside the polygon too, hence the separate inside flag
                // that resets it to 0.
                d = MathF.Min(d, SegmentDistance(p, a, b));
            }

            if (inside)
            {
                d = 0f;
            }
        }

        return MathF.Max(0f, d - OutlineRadius);
    }

    private void SetBox(BoxCollider box, Matrix4x4 toWorld)
    {
        _kind = 0;
        _center = box.Center;
        _half = Vector3.Abs(box.Size) * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[8];
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the sign of x, y and z, so 0 to 7 visits each corner once;
            // i = 5 gives +x, -y, +z.
            var local = new Vector3(
                (i & 1) == 0 ? -_half.X : _half.X,
                (i & 2) == 0 ? -_half.Y : _half.Y,
                (i & 4) == 0 ? -_half.Z : _half.Z) + _center;
            Vector3 w = Vector3.Transform(local, toWorld);
            Min = Vector3.Min(Min, w);
            Max = Vector3.Max(Max, w);
            corners[i] = new Vector2(w.X, w.Z);
        }

        OutlineCount = ConvexHull(corners, _outline);
        OutlineRadius = 0f;
    }

    private void SetRound(int kind, Vector3 center, float radius, float halfSegment, Matrix4x4 toWorld)
    {
        _kind = kind;
        _center = center;
        _half = new Vector3(radius, halfSegment, 0f);
        // The matrix rows are the images of the local axes, so their lengths are the scales per
        // axis.
        Vector3 scale = new(
            new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length(),
            new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length(),
            new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length());
        // The outline has a single radius, so the largest scale is used. Scales 1, 2, 1 turn
        // radius 0.5 into 1, wider than the shape is in plan, whereas TopAt follows the stretched
        // surface.
        float worldRadius = radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        Vector3 a = Vector3.Transform(center + new Vector3(0f, halfSegment, 0f), toWorld);
        Vector3 b = Vector3.Transform(center - new Vector3(0f, halfSegment, 0f), toWorld);
        Min = Vector3.Min(a, b) - new Vector3(worldRadius);
        Max = Vector3.Max(a, b) + new Vector3(worldRadius);
        _outline[0] = new Vector2(a.X, a.Z);
        _outline[1] = new Vector2(b.X, b.Z);
        OutlineCount = Vector2.DistanceSquared(_outline[0], _outline[1]) < 1e-10f ? 1 : 2;
        OutlineRadius = worldRadius;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        // A zero-length segment is treated as its point a, which avoids dividing zero by zero.
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    // Monotone chain; writes a counter-clockwise hull into 'hull' and returns its size.
    private static int ConvexHull(Span<Vector2> pts, Vector2[] hull)
    {
        // Insertion sort by X, then Y, as the chain requires; it reorders the caller's span.
        for (int i = 1; i < pts.Length; i++)
        {
            Vector2 key = pts[i];
            int j = i - 1;
            while (j >= 0 && (pts[j].X > key.X || (pts[j].X == key.X && pts[j].Y > key.Y)))
            {
                pts[j + 1] = pts[j];
                j--;
            }

            pts[j + 1] = key;
        }

        Span<Vector2> h = stackalloc Vector2[pts.Length * 2];
        int k = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            // Dropping turns of zero or less removes duplicates and collinear points as well, so
            // an upright box's eight corners, which coincide in pairs, end as four.
            while (k >= 2 && Cross(h[k - 1] - h[k - 2], pts[i] - h[k - 2]) <= 1e-9f)
            {
                k--;
            }

            h[k++] = pts[i];
        }

        // The last sorted point already ends the lower chain, so the way back starts one before
        // it, and the lower bound keeps that chain from being popped.
        for (int i = pts.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(h[k - 1] - h[k - 2], pts[i] - h[k - 2]) <= 1e-9f)
            {
                k--;
            }

            h[k++] = pts[i];
        }

        // The return pass ends on the starting point again, so the final entry is not counted.
        int count = Math.Max(1, k - 1);
        for (int i = 0; i < count && i < hull.Length; i++)
        {
            hull[i] = h[i];
        }

        return Math.Min(count, hull.Length);
    }

    /// <summary>
    /// Intersects the ray's intervals between each pair of faces. For a box from y 0 to 2 and an
    /// origin at y 3 going down by 1, the y interval is 1 to 3, so entry is at t = 1.
    /// </summary>
    private static float RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max)
    {
        float tMin = 0f;
        float tMax = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to these faces never crosses them, so it misses unless it already
            // runs between them; dividing by da would give infinities or NaN.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi)
                {
                    return float.NaN;
                }

                continue;
            }

            float t1 = (lo - oa) / da;
            float t2 = (hi - oa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return float.NaN;
            }
        }

        return tMin;
    }

    private static float RaySphere(Vector3 o, Vector3 d, Vector3 c, float r)
    {
        Vector3 oc = o - c;
        float a = Vector3.Dot(d, d);
        float b = Vector3.Dot(oc, d);
        float cc = Vector3.Dot(oc, oc) - r * r;
        // b is half the usual linear coefficient, so the factors 4 and 2 drop out of the quadratic
        // formula.
        float disc = b * b - a * cc;
        if (disc < 0f || a <= 0f)
        {
            return float.NaN;
        }

        float t = (-b - MathF.Sqrt(disc)) / a;
        return t >= 0f ? t : float.NaN;
    }

    private static float RayCapsule(Vector3 o, Vector3 d, Vector3 c, float halfSegment, float r)
    {
        float best = float.NaN;
        // Side of the cylinder (axis along local Y).
        float a = d.X * d.X + d.Z * d.Z;
        // A ray along the axis cannot enter through the side, so an upright capsule is resolved by
        // the end spheres alone.
        if (a > 1e-12f)
        {
            float ox = o.X - c.X;
            float oz = o.Z - c.Z;
            float b = ox * d.X + oz * d.Z;
            float cc = ox * ox + oz * oz - r * r;
            float disc = b * b - a * cc;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + d.Y * t - c.Y;
                // Beyond the half segment the infinite cylinder is not part of the capsule; the
                // end spheres cover that region.
                if (t >= 0f && MathF.Abs(y) <= halfSegment)
                {
                    best = t;
                }
            }
        }

        float t1 = RaySphere(o, d, c + new Vector3(0f, halfSegment, 0f), r);
        float t2 = RaySphere(o, d, c - new Vector3(0f, halfSegment, 0f), r);
        best = MinNaN(best, MinNaN(t1, t2));
        return best;
    }

    /// <summary>
    /// NaN means a miss, and MathF.Min would pass it on and lose a real hit. The result is NaN only
    /// when both are.
    /// </summary>
    private static float MinNaN(float a, float b) => float.IsNaN(a) ? b : float.IsNaN(b) ? a : MathF.Min(a, b);
}
