using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Physics;

// PhysicsWorld: ray, overlap and sweep queries and the filter state they share.
public sealed partial class PhysicsWorld
{
    // Query state read by the cached filter delegates (queries never run concurrently with each other).
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostFirst;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly DynamicTree.SweepCastFilterPre _groundPre;
    private readonly DynamicTree.SweepCastFilterPre _wallPre;
    private readonly DynamicTree.SweepCastFilterPost _wallPost;
    private readonly DynamicTree.RayCastFilterPre _ledgePre;
    private readonly DynamicTree.SweepCastFilterPost _solidPost;
    private float _wallCosLimit;
    private uint _queryMask;
    private bool _queryTriggers;
    private List<RaycastHit>? _allHits;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private CharacterController? _probing;

    /// <summary>The first collider on <paramref name="mask"/> along a ray of unlimited length.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, LayerMask mask, bool includeTriggers = false) =>
        Raycast(origin, direction, out hit, float.PositiveInfinity, (LayerMask?)mask, includeTriggers);

    /// <summary>
    /// The first collider on <paramref name="mask"/> that the ray meets within <paramref name="maxDistance"/>.
    /// Colliders that contain the origin are not hit; triggers only when asked. Without a mask (null) every layer counts (<see cref="LayerMask.All"/>).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool includeTriggers = false)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, mask, includeTriggers, out Vector3 dir))
        {
            return false;
        }

        DynamicTree tree = _world.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, _rayPre, _rayPostFirst, out proxy, out normal, out lambda)
            : tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPostFirst, out proxy, out normal, out lambda);
        ColliderShape? shape = found ? proxy as ColliderShape : null;
        Vector3 n = normal;
        float best = shape != null ? lambda : float.PositiveInfinity;
        if (includeTriggers && NearestTriggerOnRay(origin, dir, maxDistance, ref best, out ColliderShape? trigger, out Vector3 tn))
        {
            shape = trigger;
            n = tn;
        }

        if (shape == null)
        {
            return false;
        }

        hit = MakeHit(shape, origin, dir, n, best);
        return true;
    }

    /// <summary>Every collider on <paramref name="mask"/> along a ray of unlimited length, nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, LayerMask mask, bool includeTriggers = false) =>
        RaycastAll(origin, direction, results, float.PositiveInfinity, (LayerMask?)mask, includeTriggers);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider the ray meets, nearest first, and
    /// returns how many. Same rules as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, LayerMask?, bool)"/>.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance, mask, includeTriggers, out Vector3 dir))
        {
            return 0;
        }

        _allHits = results;
        _rayOrigin = origin;
        _rayDirection = dir;
        try
        {
            DynamicTree tree = _world.DynamicTree;
            if (float.IsPositiveInfinity(maxDistance))
            {
                tree.RayCast(origin, dir, _rayPre, _rayPostAll, out _, out _, out _);
            }
            else
            {
                tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPostAll, out _, out _, out _);
            }
        }
        finally
        {
            _allHits = null;
        }

        if (includeTriggers)
        {
            AllTriggersOnRay(origin, dir, maxDistance, results);
        }

        SortByDistance(results);
        return results.Count;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider on <paramref name="mask"/> whose
    /// shape overlaps or touches the sphere, and returns how many, in the order the broad phase finds them.
    /// Triggers only when asked; without a mask (null) every layer counts.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, LayerMask? mask = null, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (_disposed || !(radius >= 0f) || float.IsInfinity(radius) || !IsFinite(center))
        {
            return 0;
        }

        SyncTransforms();
        float r = radius + OverlapSkin;
        JVector c = center;
        var box = new JBoundingBox(c - new JVector(r), c + new JVector(r));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        if (includeTriggers)
        {
            QueryTriggers(box, _candidates);
        }

        PairsTested += _candidates.Count;
        foreach (IDynamicTreeProxy p in _candidates)
        {
            if (p is ColliderShape shape && Accepts(shape.Owner, (mask ?? LayerMask.All).Bits, includeTriggers) && SphereOverlaps(shape, center, r))
            {
                results.Add(shape.Owner);
            }
        }

        _candidates.Clear();
        return results.Count;
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, LayerMask? mask, bool includeTriggers, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        if (_disposed || !(len > 0f) || !float.IsFinite(len) || !IsFinite(origin) || !(maxDistance > 0f))
        {
            return false;
        }

        SyncTransforms();
        dir = direction / len;
        _queryMask = (mask ?? LayerMask.All).Bits;
        _queryTriggers = includeTriggers;
        return true;
    }

    private static bool Accepts(Collider c, uint mask, bool includeTriggers) =>
        (mask & (1u << c.SceneObject.Layer)) != 0 && (includeTriggers || !c.IsTrigger) && c.IsAlive && !c.Parked;

    private bool RayPre(IDynamicTreeProxy p) => p is ColliderShape s && Accepts(s.Owner, _queryMask, _queryTriggers);

    // A ray starting inside a shape reports it at distance 0 with no normal: such shapes are not hit.
    private static bool RayPostFirst(DynamicTree.RayCastResult r) => r.Lambda > 0f || r.Normal != JVector.Zero;

    private bool RayPostAll(DynamicTree.RayCastResult r)
    {
        if (RayPostFirst(r) && r.Entity is ColliderShape s)
        {
            _allHits!.Add(MakeHit(s, _rayOrigin, _rayDirection, r.Normal, r.Lambda));
        }

        return false;
    }

    private static RaycastHit MakeHit(ColliderShape shape, Vector3 origin, Vector3 dir, Vector3 normal, float lambda)
    {
        Vector3 point = origin + (dir * lambda);
        return new RaycastHit
        {
            Collider = shape.Owner,
            Point = point,
            Normal = normal,
            Distance = lambda,
            TextureCoord = TextureCoordAt(shape, point, normal),
        };
    }

    /// <summary>Exact sphere test against the three primitive kinds, in the shape's own frame.</summary>
    private static bool SphereOverlaps(ColliderShape shape, Vector3 center, float radius)
    {
        shape.Pose(out JQuaternion pose, out JVector at);
        Quaternion bq = pose;
        Vector3 shapeCentre = (Vector3)at + Vector3.Transform(shape.LocalTranslation, bq);
        Vector3 e = shape.Extents;
        if (shape.Owner is SphereCollider)
        {
            float reach = radius + e.X;
            return Vector3.DistanceSquared(center, shapeCentre) <= reach * reach;
        }

        Quaternion toShape = Quaternion.Inverse(Quaternion.Normalize(bq * shape.LocalRotation));
        Vector3 p = Vector3.Transform(center - shapeCentre, toShape);
        Vector3 closest;
        float shapeRadius;
        if (shape.Owner is BoxCollider)
        {
            Vector3 half = e * 0.5f;
            closest = Vector3.Clamp(p, -half, half);
            shapeRadius = 0f;
        }
        else
        {
            // Capsule: the segment along local Y, capped by hemispheres of radius e.X.
            float halfSegment = MathF.Max(0f, (e.Y * 0.5f) - e.X);
            closest = new Vector3(0f, Math.Clamp(p.Y, -halfSegment, halfSegment), 0f);
            shapeRadius = e.X;
        }

        float limit = radius + shapeRadius;
        return Vector3.DistanceSquared(p, closest) <= limit * limit;
    }

    /// <summary>Insertion sort: hit lists are short, and <c>List.Sort</c> with a comparer allocates per call.</summary>
    private static void SortByDistance(List<RaycastHit> hits)
    {
        RaycastHitDistanceComparer order = RaycastHitDistanceComparer.Instance;
        for (int i = 1; i < hits.Count; i++)
        {
            RaycastHit h = hits[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(hits[j], h) > 0)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = h;
        }
    }
}
