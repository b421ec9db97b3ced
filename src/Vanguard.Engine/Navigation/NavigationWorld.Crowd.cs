using System.Numerics;

namespace Vanguard.Engine.Navigation;

// Crowds: agents keeping apart, settling behind a stopped crowd, committing their moves, and the neighbour hash.
public sealed partial class NavigationWorld
{
    private Vector3 SeparationPush(NavMeshAgent a)
    {
        Vector3 push = Vector3.Zero;
        List<int> near = Neighbours(a, _hashRange);
        foreach (int j in near)
        {
            NavMeshAgent b = _agents[j];
            if (b == a)
            {
                continue;
            }

            float reach = a.Radius + b.Radius + SeparationMargin;
            Vector3 away = a.Position - b.Position;
            away.Y = 0f;
            float d = away.Length();
            if (d < reach && d > 1e-5f)
            {
                push += away / d * ((reach - d) / reach);
            }
        }

        return push;
    }

    // Pushes overlapping agents apart on their next positions; an agent that holds still is not pushed.
    private void Separate()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            NavMeshAgent a = _agents[i];
            if (!a.OnMesh || a.OnLink)
            {
                continue;
            }

            List<int> near = Neighbours(a, _hashRange);
            foreach (int j in near)
            {
                if (j <= i)
                {
                    continue;
                }

                NavMeshAgent b = _agents[j];
                if (!b.OnMesh || b.OnLink)
                {
                    continue;
                }

                float wa = Mobility(a);
                float wb = Mobility(b);
                if (wa + wb <= 0f)
                {
                    continue;
                }

                Vector3 away = a.Next - b.Next;
                away.Y = 0f;
                float d = away.Length();
                float min = a.Radius + b.Radius;
                if (d >= min)
                {
                    continue;
                }

                // Exactly on top of each other: part along a fixed direction so the result is repeatable.
                Vector3 n = d > 1e-5f ? away / d : (i % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ);
                float overlap = min - d;
                float share = 1f / (wa + wb);
                a.Next = MoveOnSurface(a.Next, a.Next + n * (overlap * wa * share));
                b.Next = MoveOnSurface(b.Next, b.Next - n * (overlap * wb * share));
            }
        }
    }

    // Share of an overlap an agent gives way by: nothing when held still, little once settled.
    private static float Mobility(NavMeshAgent a) => a.IsStopped || a.Speed <= 0f ? 0f : a.Settled ? 0.25f : 1f;

    // Someone nearer the end stands still within touch; with sameCrowdOnly, only one gathering at the same end.
    private bool TouchesSettledAhead(NavMeshAgent a, Vector3 end, bool sameCrowdOnly)
    {
        float mine = FlatDistance(a.Position, end);
        List<int> near = Neighbours(a, _hashRange);
        foreach (int j in near)
        {
            NavMeshAgent b = _agents[j];
            if (b == a || !(b.Settled || b.IsStopped || b.Speed <= 0f) || b.OnLink)
            {
                continue;
            }

            float reach = a.Radius + b.Radius + SeparationMargin;
            if (FlatDistance(a.Position, b.Position) < reach && FlatDistance(b.Position, end) < mine &&
                (!sameCrowdOnly || (b.PathData.Count > 0 && FlatDistance(b.PathData.End, end) < SameCrowdDistance)))
            {
                return true;
            }
        }

        return false;
    }

    private void Commit(NavMeshAgent a, float dt)
    {
        if (!a.OnMesh && !a.OnLink)
        {
            return;
        }

        // Held still or handed over to game code: the transform is left as it is (it is read back next tick).
        if (!a.UpdatePosition || (a.IsStopped && !a.OnLink))
        {
            a.Next = a.Position;
            if (!a.UpdatePosition)
            {
                a.CurrentVelocity = Vector3.Zero;
            }

            return;
        }

        Vector3 p = a.Next;
        if (!a.OnLink)
        {
            int c = CellOf(p);
            if (c >= 0)
            {
                p.Y = _height[c];
            }
        }

        if (a.UpdateRotation && a.AngularSpeed > 0f)
        {
            Vector3 v = a.CurrentVelocity;
            if (v.X * v.X + v.Z * v.Z > 0.01f)
            {
                float target = MathF.Atan2(v.X, v.Z);
                float delta = MathF.IEEERemainder(target - a.Yaw, MathF.Tau);
                float maxTurn = a.AngularSpeed * (MathF.PI / 180f) * dt;
                float yaw = a.Yaw + Math.Clamp(delta, -maxTurn, maxTurn);
                if (yaw != a.Yaw)
                {
                    a.Yaw = yaw;
                    a.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                }
            }
        }

        a.Position = p;
        if (p != a.Transform.Position)
        {
            a.Transform.Position = p;
        }
    }

    /// <summary>
    /// Fills the shared list with the indices of the agents hashed into the cells within <paramref name="range"/>
    /// cells of <paramref name="a"/> (itself included), each once. The list is valid until the next scan.
    /// </summary>
    internal List<int> Neighbours(NavMeshAgent a, int range)
    {
        _neighbours.Clear();
        if (++_scanStamp == int.MaxValue)
        {
            Array.Clear(_bucketStamp);
            _scanStamp = 1;
        }

        int bx = (int)MathF.Floor(a.Position.X / HashCell);
        int bz = (int)MathF.Floor(a.Position.Z / HashCell);
        for (int dz = -range; dz <= range; dz++)
        {
            for (int dx = -range; dx <= range; dx++)
            {
                int bucket = Bucket(bx + dx, bz + dz, _hashHead.Length);
                if (_bucketStamp[bucket] == _scanStamp)
                {
                    continue;
                }

                _bucketStamp[bucket] = _scanStamp;
                for (int j = _hashHead[bucket]; j >= 0; j = _hashNext[j])
                {
                    _neighbours.Add(j);
                }
            }
        }

        return _neighbours;
    }

    private void BuildHash()
    {
        // A fixed table filled by a growing crowd would put ever more distant cells into each bucket, and every
        // neighbour scan would read them all: the scan's cost would grow with the square of the crowd.
        int want = MinHashBuckets;
        while (want < _agents.Count * 4)
        {
            want *= 2;
        }

        if (_hashHead.Length < want)
        {
            _hashHead = new int[want];
            _bucketStamp = new int[want];
            _scanStamp = 0;
        }

        Array.Fill(_hashHead, -1);
        if (_hashNext.Length < _agents.Count)
        {
            _hashNext = new int[Math.Max(_agents.Count, _hashNext.Length * 2)];
        }

        float largest = 0f;
        for (int i = 0; i < _agents.Count; i++)
        {
            Vector3 p = _agents[i].Position;
            int b = Bucket((int)MathF.Floor(p.X / HashCell), (int)MathF.Floor(p.Z / HashCell), _hashHead.Length);
            _hashNext[i] = _hashHead[b];
            _hashHead[b] = i;
            largest = MathF.Max(largest, _agents[i].Radius);
        }

        // Look far enough to see the widest pair, however big the agents are.
        _hashRange = Math.Max(1, (int)MathF.Ceiling((2f * largest + SeparationMargin) / HashCell));
    }

    /// <summary>The bucket of cell (<paramref name="x"/>, <paramref name="z"/>) in a table of <paramref name="buckets"/> (a power of two).</summary>
    internal static int Bucket(int x, int z, int buckets) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)(buckets - 1));
}
