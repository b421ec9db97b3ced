using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vanguard.Engine.Physics;

// PhysicsWorld: sphere and capsule sweeps, and the box overlap.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostAll;

    /// <summary>
    /// The first collider on <paramref name="mask"/> that a sphere of <paramref name="radius"/> moved from
    /// <paramref name="origin"/> along <paramref name="direction"/> meets within <paramref name="maxDistance"/>.
    /// </summary>
    /// <remarks>
    /// The hit's point lies on the collider's surface, its normal faces the sweep, and its distance is how far the
    /// sphere's centre travels before touching. Colliders the sphere already overlaps at the start are not hit (use
    /// <see cref="OverlapSphere"/> for those); triggers only when asked; without a mask every layer counts.
    /// </remarks>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool includeTriggers = false)
    {
        hit = default;
        if (!PrepareSweep(origin, radius, direction, maxDistance, mask, includeTriggers, out Vector3 dir))
        {
            return false;
        }

        JVector from = origin;
        JVector jd = dir;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.SweepCastSphere(radius, from, jd, _sweepPre, _solidPost, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            : _world.DynamicTree.SweepCastSphere(radius, from, jd, maxDistance, _sweepPre, _solidPost, out proxy, out _, out pointB, out normal, out lambda);
        found = found && proxy is ColliderShape;
        if (found)
        {
            hit = MakeSweepHit((ColliderShape)proxy!, pointB, normal, lambda);
        }

        float best = found ? lambda : float.PositiveInfinity;
        if (includeTriggers && SweepTriggers(SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, radius, origin, dir, maxDistance, null, ref best, out RaycastHit nearer))
        {
            hit = nearer;
            found = true;
        }

        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider the sphere sweep meets, nearest first,
    /// and returns how many. Same rules as <see cref="SphereCast"/>; nothing is allocated once the list has room.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareSweep(origin, radius, direction, maxDistance, mask, includeTriggers, out Vector3 dir))
        {
            return 0;
        }

        _allHits = results;
        try
        {
            JVector from = origin;
            JVector jd = dir;
            if (float.IsPositiveInfinity(maxDistance))
            {
                _world.DynamicTree.SweepCastSphere(radius, from, jd, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
            }
            else
            {
                _world.DynamicTree.SweepCastSphere(radius, from, jd, maxDistance, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
            }
        }
        finally
        {
            _allHits = null;
        }

        if (includeTriggers)
        {
            float unused = float.PositiveInfinity;
            SweepTriggers(SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, radius, origin, dir, maxDistance, results, ref unused, out _);
        }

        SortByDistance(results);
        return results.Count;
    }

    /// <summary>
    /// The first collider that a capsule moved along <paramref name="direction"/> meets within
    /// <paramref name="maxDistance"/>. The capsule is the sphere of <paramref name="radius"/> swept between the
    /// centres <paramref name="point1"/> and <paramref name="point2"/>; otherwise as <see cref="SphereCast"/>.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool includeTriggers = false)
    {
        hit = default;
        Vector3 centre = (point1 + point2) * 0.5f;
        if (!PrepareSweep(centre, radius, direction, maxDistance, mask, includeTriggers, out Vector3 dir) || !IsFinite(point1) || !IsFinite(point2))
        {
            return false;
        }

        CapsulePose(point1, point2, out float halfLength, out JQuaternion orientation);
        JVector from = centre;
        JVector jd = dir;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, from, jd, _sweepPre, _solidPost, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            : _world.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, from, jd, maxDistance, _sweepPre, _solidPost, out proxy, out _, out pointB, out normal, out lambda);
        found = found && proxy is ColliderShape;
        if (found)
        {
            hit = MakeSweepHit((ColliderShape)proxy!, pointB, normal, lambda);
        }

        float best = found ? lambda : float.PositiveInfinity;
        if (includeTriggers && SweepTriggers(SupportPrimitives.CreateCapsule(radius, halfLength), orientation, radius + halfLength, centre, dir, maxDistance, null, ref best, out RaycastHit nearer))
        {
            hit = nearer;
            found = true;
        }

        return found;
    }

    /// <summary>Every collider the capsule sweep meets, nearest first, into <paramref name="results"/> (cleared first); returns how many.</summary>
    public int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Vector3 centre = (point1 + point2) * 0.5f;
        if (!PrepareSweep(centre, radius, direction, maxDistance, mask, includeTriggers, out Vector3 dir) || !IsFinite(point1) || !IsFinite(point2))
        {
            return 0;
        }

        CapsulePose(point1, point2, out float halfLength, out JQuaternion orientation);
        _allHits = results;
        try
        {
            JVector from = centre;
            JVector jd = dir;
            if (float.IsPositiveInfinity(maxDistance))
            {
                _world.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, from, jd, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
            }
            else
            {
                _world.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, from, jd, maxDistance, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
            }
        }
        finally
        {
            _allHits = null;
        }

        if (includeTriggers)
        {
            float unused = float.PositiveInfinity;
            SweepTriggers(SupportPrimitives.CreateCapsule(radius, halfLength), orientation, radius + halfLength, centre, dir, maxDistance, results, ref unused, out _);
        }

        SortByDistance(results);
        return results.Count;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider on <paramref name="mask"/> whose shape
    /// overlaps or touches the box of <paramref name="halfExtents"/> centred at <paramref name="center"/> and turned
    /// by <paramref name="orientation"/>, and returns how many, in the order the broad phase finds them.
    /// Triggers only when asked; without a mask every layer counts.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, LayerMask? mask = null, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (_disposed || !IsFinite(center) || !IsFinite(halfExtents) || !(halfExtents.X >= 0f && halfExtents.Y >= 0f && halfExtents.Z >= 0f) ||
            !(orientation.LengthSquared() > 1e-12f) || !float.IsFinite(orientation.LengthSquared()))
        {
            return 0;
        }

        SyncTransforms();
        Quaternion q = Quaternion.Normalize(orientation);
        Vector3 half = halfExtents + new Vector3(OverlapSkin);

        // The world bounds of the turned box: each axis of the box contributes its projection.
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(q);
        Vector3 reach = new(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        JVector c = center;
        var box = new JBoundingBox(c - (JVector)reach, c + (JVector)reach);
        SupportPrimitives.Box probe = SupportPrimitives.CreateBox(Vector3.Max(half, new Vector3(MinExtent)));
        JQuaternion jq = q;
        uint bits = (mask ?? LayerMask.All).Bits;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        if (includeTriggers)
        {
            QueryTriggers(box, _candidates);
        }

        PairsTested += _candidates.Count;
        foreach (IDynamicTreeProxy p in _candidates)
        {
            if (p is not ColliderShape shape || !Accepts(shape.Owner, bits, includeTriggers))
            {
                continue;
            }

            shape.Pose(out JQuaternion bq, out JVector bp);
            if (NarrowPhase.Overlap(probe, shape, jq, bq, c, bp))
            {
                results.Add(shape.Owner);
            }
        }

        _candidates.Clear();
        return results.Count;
    }

    private bool PrepareSweep(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask? mask, bool includeTriggers, out Vector3 dir)
    {
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            dir = default;
            return false;
        }

        return PrepareRay(origin, direction, maxDistance, mask, includeTriggers, out dir);
    }

    /// <summary>Jitter's capsule lies along its local Y: half its segment's length and the turn from Y onto the segment.</summary>
    private static void CapsulePose(Vector3 point1, Vector3 point2, out float halfLength, out JQuaternion orientation)
    {
        Vector3 axis = point2 - point1;
        float length = axis.Length();
        halfLength = MathF.Max(length * 0.5f, MinExtent);
        if (!(length > 1e-6f))
        {
            orientation = JQuaternion.Identity;
            return;
        }

        Vector3 to = axis / length;
        float cos = Math.Clamp(to.Y, -1f, 1f);
        Vector3 turnAxis = new(to.Z, 0f, -to.X);
        float turnLength = turnAxis.Length();
        orientation = turnLength > 1e-6f
            ? Quaternion.CreateFromAxisAngle(turnAxis / turnLength, MathF.Acos(cos))
            : cos > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
    }

    private bool SweepPre(IDynamicTreeProxy p) => p is ColliderShape s && Accepts(s.Owner, _queryMask, _queryTriggers);

    private bool SweepPostAll(DynamicTree.SweepCastResult r)
    {
        if (SolidPost(r) && r.Entity is ColliderShape s)
        {
            _allHits!.Add(MakeSweepHit(s, r.PointB, r.Normal, r.Lambda));
        }

        return false;
    }

    private static RaycastHit MakeSweepHit(ColliderShape shape, Vector3 point, Vector3 towardsObstacle, float lambda)
    {
        // The sweep's normal points from the moving shape into the obstacle; the hit reports the surface's, facing back.
        Vector3 normal = -towardsObstacle;
        float len = normal.Length();
        normal = len > 1e-12f ? normal / len : Vector3.Zero;
        return new RaycastHit
        {
            Collider = shape.Owner,
            Point = point,
            Normal = normal,
            Distance = lambda,
            TextureCoord = TextureCoordAt(shape, point, normal),
        };
    }
}
