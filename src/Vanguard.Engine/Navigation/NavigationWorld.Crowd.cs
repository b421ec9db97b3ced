using System.Numerics;
using System.Runtime.InteropServices;

namespace Vanguard.Engine.Navigation;

// Crowds: agents keeping apart, settling behind a stopped crowd, committing their moves, and the neighbour hash.
public sealed partial class NavigationWorld
{
    private Vector3 SeparationPush(NavMeshAgent a)
    {
        Vector3 push = Vector3.Zero;
        ReadOnlySpan<int> near = CrowdNeighbours(a);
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

            ReadOnlySpan<int> near = CrowdNeighbours(a);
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
        ReadOnlySpan<int> near = CrowdNeighbours(a);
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
    /// The agents in the hash buckets of the cells that a circle of <paramref name="reach"/> metres round the agent
    /// touches (each once, the agent itself included). Only those cells: a fixed block of cells round the agent's
    /// own read more than twice as many agents as the reach needs, and in a dense crowd that was most of the step.
    /// </summary>
    internal List<int> Neighbours(NavMeshAgent a, float reach)
    {
        _neighbours.Clear();
        if (++_scanStamp == int.MaxValue)
        {
            Array.Clear(_bucketStamp);
            _scanStamp = 1;
        }

        int x0 = (int)MathF.Floor((a.Position.X - reach) / HashCell);
        int x1 = (int)MathF.Floor((a.Position.X + reach) / HashCell);
        int z0 = (int)MathF.Floor((a.Position.Z - reach) / HashCell);
        int z1 = (int)MathF.Floor((a.Position.Z + reach) / HashCell);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int bucket = Bucket(x, z, _hashHead.Length);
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

        NeighboursRead += _neighbours.Count;
        return _neighbours;
    }

    /// <summary>
    /// The agents near <paramref name="a"/> within the crowd's reach, scanned once a tick: steering reads them
    /// twice (the push apart, the crowd settled ahead) and separation once more, and in a packed crowd the scans
    /// were most of the step. Positions do not change between the hash and separation, so the first scan holds.
    /// </summary>
    private ReadOnlySpan<int> CrowdNeighbours(NavMeshAgent a)
    {
        int i = a.CrowdSlot;
        if ((uint)i >= (uint)_agents.Count || !ReferenceEquals(_agents[i], a))
        {
            return CollectionsMarshal.AsSpan(Neighbours(a, _hashReach));
        }

        if (_nearStamp[i] != _crowdStamp)
        {
            List<int> near = Neighbours(a, _hashReach);
            if (_nearUsed + near.Count > _nearAll.Length)
            {
                Array.Resize(ref _nearAll, Math.Max(_nearAll.Length * 2, _nearUsed + near.Count));
            }

            near.CopyTo(_nearAll, _nearUsed);
            _nearStart[i] = _nearUsed;
            _nearCount[i] = near.Count;
            _nearUsed += near.Count;
            _nearStamp[i] = _crowdStamp;
        }

        return new ReadOnlySpan<int>(_nearAll, _nearStart[i], _nearCount[i]);
    }

    private int _crowdStamp;
    private int[] _nearStamp = Array.Empty<int>();
    private int[] _nearStart = Array.Empty<int>();
    private int[] _nearCount = Array.Empty<int>();
    private int[] _nearAll = new int[4096];
    private const int NeighboursPerAgent = 64;
    private int _nearUsed;

    /// <summary>Extra reach of the crowd's scans: separation compares next positions, a step away from the hashed ones.</summary>
    private const float ScanSlack = 0.5f;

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

        _crowdStamp = _crowdStamp == int.MaxValue ? 1 : _crowdStamp + 1;
        _nearUsed = 0;
        if (_crowdStamp == 1)
        {
            Array.Clear(_nearStamp);
        }

        if (_nearStamp.Length < _agents.Count)
        {
            int size = Math.Max(_agents.Count, _nearStamp.Length * 2);
            _nearStamp = new int[size];
            _nearStart = new int[size];
            _nearCount = new int[size];
            _crowdStamp = 1;
        }

        // Room for a packed crowd's scans (about 40 neighbours each on the 1 m hash), grown with the crowd rather
        // than when a fight first packs it tight.
        if (_nearAll.Length < _agents.Count * NeighboursPerAgent)
        {
            _nearAll = new int[Math.Max(_agents.Count * NeighboursPerAgent, _nearAll.Length * 2)];
        }

        float largest = 0f;
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].CrowdSlot = i;
            Vector3 p = _agents[i].Position;
            int b = Bucket((int)MathF.Floor(p.X / HashCell), (int)MathF.Floor(p.Z / HashCell), _hashHead.Length);
            _hashNext[i] = _hashHead[b];
            _hashHead[b] = i;
            largest = MathF.Max(largest, _agents[i].Radius);
        }

        // Look far enough to see the widest pair, however big the agents are.
        _hashReach = (2f * largest) + SeparationMargin + ScanSlack;
    }

    /// <summary>The bucket of cell (<paramref name="x"/>, <paramref name="z"/>) in a table of <paramref name="buckets"/> (a power of two).</summary>
    internal static int Bucket(int x, int z, int buckets) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)(buckets - 1));
}
