/*
 * Files triggers in a hash grid over X and Z and answers box, ray and sweep queries against them.
 * The grid is a chained table in flat arrays, rebuilt by the next box query after it is marked
 * stale. Box queries read the grid, or the plain trigger list when they span very many cells, and
 * leave layer filtering to their callers. Ray and sweep queries walk the trigger list, filter by
 * _queryMask, which must be set beforehand, and try a cheap slab test on each box before the exact
 * shape test.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vanguard.Engine.Physics;

// PhysicsWorld: the index of trigger shapes, which the engine's search tree does not hold, and the queries that
// reach them.
public sealed partial class PhysicsWorld
{
    /// <summary>Side of a square cell of the trigger index, in metres (about a strike range across).</summary>
    private const float TriggerCell = 4f;

    /// <summary>A trigger spanning more cells than this is listed apart and tested by every query.</summary>
    private const int MaxCellsPerTrigger = 64;

    /// <summary>
    /// First entry of each bucket's chain, or -1 for an empty bucket. The zeros it starts with are
    /// not valid content; the stale flag starts true so that a build fills it before any read.
    /// </summary>
    private int[] _indexHead = new int[256];
    /// <summary>
    /// Runs parallel to _indexItem: slot k holds the entry after k in the same bucket, and -1 ends
    /// the chain.
    /// </summary>
    private int[] _indexNext = new int[512];
    private Collider[] _indexItem = new Collider[512];
    private int _indexCount;
    private readonly List<Collider> _wideTriggers = new();
    private bool _triggerIndexStale = true;
    /// <summary>
    /// Number of the current grid query. A collider whose IndexStamp equals it has already been
    /// added by this query.
    /// </summary>
    private int _indexStamp;

    /// <summary>Rebuilds the index when a trigger has moved, come or gone since it was last built.</summary>
    private void EnsureTriggerIndex()
    {
        if (!_triggerIndexStale)
        {
            return;
        }

        _triggerIndexStale = false;
        int want = 256;
        // Keeps at least two buckets per trigger: 300 triggers need 600, so 256 doubles to 512 and
        // then 1024. The table only grows.
        while (want < _triggers.Count * 2)
        {
            want *= 2;
        }

        if (_indexHead.Length < want)
        {
            _indexHead = new int[want];
        }

        // Entry 0 is a real entry, so empty has to be -1.
        Array.Fill(_indexHead, -1);
        _indexCount = 0;
        _wideTriggers.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider c = _triggers[i];
            if (!c.IsAlive || c.Shape == null)
            {
                continue;
            }

            JBoundingBox box = c.Shape.Box;
            CellSpan(box, out int x0, out int x1, out int z0, out int z1);
            // Widened to long because clamped cells can span 200,000,001 per side, whose product
            // overflows an int. A box of 40 by 40 metres covers at least 10 by 10 cells, over the
            // limit of 64, and goes to the wide list.
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerTrigger)
            {
                _wideTriggers.Add(c);
                continue;
            }

            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    // Both arrays double together, since one index addresses both.
                    if (_indexCount == _indexItem.Length)
                    {
                        Array.Resize(ref _indexItem, _indexItem.Length * 2);
                        Array.Resize(ref _indexNext, _indexNext.Length * 2);
                    }

                    int b = Navigation.NavigationWorld.Bucket(x, z, _indexHead.Length);
                    _indexItem[_indexCount] = c;
                    // Pushes onto the front of the chain: the new entry points at the old head,
                    // then becomes the head. A trigger gets one entry per cell it covers.
                    _indexNext[_indexCount] = _indexHead[b];
                    _indexHead[b] = _indexCount++;
                }
            }
        }
    }

    /// <summary>
    /// Height is ignored, and both end cells are included. X from -1 to 5 gives cells -1 to 1,
    /// because flooring keeps the cells on either side of zero apart.
    /// </summary>
    private static void CellSpan(in JBoundingBox box, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = CellOf(box.Min.X);
        x1 = CellOf(box.Max.X);
        z0 = CellOf(box.Min.Z);
        z1 = CellOf(box.Max.Z);
    }

    // Far-off or broken numbers land in the outermost cells rather than overflowing.
    private static int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v / TriggerCell), -1e8f, 1e8f);

    /// <summary>Adds to <paramref name="into"/> each live trigger whose box meets <paramref name="box"/>, once.</summary>
    private void QueryTriggers(in JBoundingBox box, List<IDynamicTreeProxy> into)
    {
        // Has to come before the table length is read, as a rebuild may replace the table.
        EnsureTriggerIndex();
        CellSpan(box, out int x0, out int x1, out int z0, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _indexHead.Length)
        {
            // A query wider than the table: every trigger is as near as any other.
            foreach (Collider c in _triggers)
            {
                if (c.IsAlive && c.Shape is { } s && !JBoundingBox.Disjoint(box, s.Box))
                {
                    into.Add(s);
                }
            }

            return;
        }

        // Before the stamp can overflow, every collider is reset to 0 and counting resumes at 1,
        // so no old mark can pass for the current query's.
        if (++_indexStamp == int.MaxValue)
        {
            foreach (Collider c in _colliders)
            {
                c.IndexStamp = 0;
            }

            _indexStamp = 1;
        }

        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int b = Navigation.NavigationWorld.Bucket(x, z, _indexHead.Length);
                for (int k = _indexHead[b]; k >= 0; k = _indexNext[k])
                {
                    Collider c = _indexItem[k];
                    // The stamp stops a trigger filed under several cells from being added twice.
                    // The box test is still needed because different cells can share a bucket.
                    if (c.IndexStamp != _indexStamp && c.IsAlive && !c.Parked && c.Shape is { } s && !JBoundingBox.Disjoint(box, s.Box))
                    {
                        c.IndexStamp = _indexStamp;
                        into.Add(s);
                    }
                }
            }
        }

        // Wide triggers have no grid entries and are listed once each, so they need no stamp.
        foreach (Collider c in _wideTriggers)
        {
            if (c.IsAlive && !c.Parked && c.Shape is { } s && !JBoundingBox.Disjoint(box, s.Box))
            {
                into.Add(s);
            }
        }
    }

    /// <summary>Where the ray first meets the trigger's shape, if within <paramref name="maxDistance"/> (not from inside).</summary>
    private static bool RayHitsTrigger(ColliderShape s, Vector3 origin, Vector3 dir, float maxDistance, out Vector3 normal, out float lambda)
    {
        normal = default;
        lambda = 0f;
        if (!RayMeetsBox(s.Box, origin, dir, maxDistance, 0f))
        {
            return false;
        }

        s.Pose(out JQuaternion jq, out JVector jp);
        Quaternion q = jq;
        Quaternion inv = Quaternion.Conjugate(q);
        // The ray is moved into the shape's frame instead of turning the shape. Rotation keeps
        // lengths, so lambda is still a distance along the world ray.
        JVector o = Vector3.Transform(origin - (Vector3)jp, inv);
        JVector d = Vector3.Transform(dir, inv);
        // A zero lambda with a zero normal marks a ray starting inside and is refused; a zero
        // lambda with a real normal counts as a touch.
        if (!s.LocalRayCast(o, d, out JVector n, out lambda) || lambda > maxDistance || !(lambda > 0f || n != JVector.Zero))
        {
            return false;
        }

        normal = Vector3.Transform((Vector3)n, q);
        return true;
    }

    /// <summary>Where a swept probe first touches the trigger's shape within <paramref name="maxDistance"/> (not one it starts in).</summary>
    private static bool SweepHitsTrigger<T>(in T probe, in JQuaternion probeTurn, float reach, ColliderShape s, Vector3 from, Vector3 dir, float maxDistance,
        out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointB = default;
        normal = default;
        lambda = 0f;
        // The box grows by the probe's farthest extent from its centre (radius plus half length
        // for a capsule), so this early test holds for any turn of the probe.
        if (!RayMeetsBox(s.Box, from, dir, maxDistance, reach))
        {
            return false;
        }

        s.Pose(out JQuaternion q, out JVector p);
        JVector start = from;
        JVector sweep = dir;
        JVector still = JVector.Zero;
        // The trigger is given no motion, so lambda measures the probe's travel alone. A zero
        // normal means no usable contact, as when the two overlap at the start.
        return NarrowPhase.Sweep(probe, s, probeTurn, q, start, p, sweep, still, out _, out pointB, out normal, out lambda) &&
               normal != JVector.Zero && lambda <= maxDistance;
    }

    /// <summary>Slab test of a ray (widened by <paramref name="reach"/>) against a box, up to <paramref name="maxDistance"/>.</summary>
    private static bool RayMeetsBox(in JBoundingBox box, Vector3 origin, Vector3 dir, float maxDistance, float reach)
    {
        Vector3 min = (Vector3)box.Min - new Vector3(reach);
        Vector3 max = (Vector3)box.Max + new Vector3(reach);
        // Starting at 0 rejects boxes behind the origin. Along +X from 0 with a limit of 10, a box
        // at 2 to 5 leaves near 2 and far 5; one at -5 to -2 leaves far at -2 and fails.
        float near = 0f;
        float far = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis];
            float d = dir[axis];
            // A ray parallel to this slab never crosses its faces, so it only has to start between
            // them; dividing by d could give NaN.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            float t0 = (min[axis] - o) / d;
            float t1 = (max[axis] - o) / d;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The nearest trigger on the query's layers that the ray meets, if nearer than <paramref name="best"/>.</summary>
    private bool NearestTriggerOnRay(Vector3 origin, Vector3 dir, float maxDistance, ref float best, out ColliderShape? shape, out Vector3 normal)
    {
        shape = null;
        normal = default;
        foreach (Collider c in _triggers)
        {
            // The search range shrinks to the best hit so far, and a tie is refused, so the
            // earlier hit stands.
            if (c.Shape is not { } s || !Accepts(c, _queryMask, includeTriggers: true) ||
                !RayHitsTrigger(s, origin, dir, MathF.Min(maxDistance, best), out Vector3 n, out float lambda) || lambda >= best)
            {
                continue;
            }

            best = lambda;
            shape = s;
            normal = n;
        }

        return shape != null;
    }

    /// <summary>
    /// Appends in trigger-list order without clearing or sorting the results.
    /// </summary>
    private void AllTriggersOnRay(Vector3 origin, Vector3 dir, float maxDistance, List<RaycastHit> results)
    {
        foreach (Collider c in _triggers)
        {
            if (c.Shape is { } s && Accepts(c, _queryMask, includeTriggers: true) &&
                RayHitsTrigger(s, origin, dir, maxDistance, out Vector3 n, out float lambda))
            {
                results.Add(MakeHit(s, origin, dir, n, lambda));
            }
        }
    }

    /// <summary>The nearest trigger the sweep meets (nearer than <paramref name="best"/>), or every one into <paramref name="all"/>.</summary>
    private bool SweepTriggers<T>(in T probe, in JQuaternion probeTurn, float reach, Vector3 from, Vector3 dir, float maxDistance, List<RaycastHit>? all,
        ref float best, out RaycastHit nearest) where T : ISupportMappable
    {
        nearest = default;
        bool found = false;
        foreach (Collider c in _triggers)
        {
            // When collecting all, best must not shorten the sweep. Otherwise, with a limit of 10
            // and a solid hit at 3, triggers are sought only up to 3, and one found at 2 lowers
            // that to 2.
            float limit = all != null ? maxDistance : MathF.Min(maxDistance, best);
            if (c.Shape is not { } s || !Accepts(c, _queryMask, includeTriggers: true) ||
                !SweepHitsTrigger(probe, probeTurn, reach, s, from, dir, limit, out JVector pointB, out JVector normal, out float lambda))
            {
                continue;
            }

            RaycastHit hit = MakeSweepHit(s, pointB, normal, lambda);
            // In collecting mode best and nearest stay untouched and the method returns false, so
            // callers read the list instead.
            if (all != null)
            {
                all.Add(hit);
            }
            else if (lambda < best)
            {
                best = lambda;
                nearest = hit;
                found = true;
            }
        }

        return found;
    }
}
