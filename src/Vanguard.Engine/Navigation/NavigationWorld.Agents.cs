using System.Numerics;

namespace Vanguard.Engine.Navigation;

// Agents: registration, the per-frame tick and steering; planning is in NavigationWorld.Planning.cs, the crowd step in NavigationWorld.Crowd.cs.
public sealed partial class NavigationWorld
{
    /// <summary>The crowd hash's smallest table; it grows with the crowd so that distant cells rarely share a bucket.</summary>
    internal const int MinHashBuckets = 1024;
    internal const float HashCell = 1f;
    private const float StuckReplanSeconds = 0.5f;

    // Pushing into a crowd without getting closer for this long counts as arriving at its edge.
    private const float CrowdSettleSeconds = 0.5f;

    // Agents whose paths end this close together gather as one crowd.
    private const float SameCrowdDistance = 1f;

    private readonly List<NavMeshAgent> _agents = new();
    private readonly Queue<NavMeshAgent> _planQueue = new();
    private int[] _hashHead = new int[MinHashBuckets];

    // Distinct cells can share a bucket; a scan stamps each bucket it reads so no bucket is read twice.
    private int[] _bucketStamp = new int[MinHashBuckets];
    // Room for the densest crowd's scan from the start: grown in the middle of a fight, it was the last garbage
    // a steady crowd made.
    private readonly List<int> _neighbours = new(512);
    private int _scanStamp;
    private int[] _hashNext = new int[64];
    // How far the crowd's scans reach, in metres: the widest pair of agents plus their margin, and a step's slack.
    private float _hashReach = HashCell;

    /// <summary>Searches run per frame at most; the rest wait in turn. Default 8.</summary>
    public int MaxPathSearchesPerFrame { get; set; } = 8;

    /// <summary>
    /// Search work allowed per frame, in cells expanded plus cells crossed by sight checks; a search that
    /// needs more carries on over the next frames. Default 200000 (about a millisecond or two).
    /// </summary>
    public long MaxSearchWorkPerFrame { get; set; } = 200_000;

    private NavMeshAgent? _searchAgent;
    private Vector3 _searchDestination;
    private bool _searchStale;

    /// <summary>A destination that drifts this far from where the last search aimed queues a fresh search. Default 2.</summary>
    public float RepathDistance { get; set; } = 2f;

    /// <summary>For far agents the drift allowed grows to this fraction of their distance to the destination. Default 0.25.</summary>
    public float RepathFraction { get; set; } = 0.25f;

    /// <summary>How strongly moving agents steer away from neighbours, relative to their speed. Default 1.</summary>
    public float SeparationWeight { get; set; } = 1f;

    /// <summary>Extra gap agents try to keep beyond touching. Default 0.2.</summary>
    public float SeparationMargin { get; set; } = 0.2f;

    /// <summary>Neighbours closer than this may lend their path to an agent that needs one. Default 4.</summary>
    public float BorrowRadius { get; set; } = 4f;

    /// <summary>Plans taken from a neighbour's path instead of a search.</summary>
    public long BorrowedPathCount { get; private set; }

    /// <summary>Plans made without a search because the destination was in plain view.</summary>
    public long DirectPathCount { get; private set; }

    /// <summary>Agents waiting for a search, the one in flight included (counts them: for diagnostics).</summary>
    public int PendingSearches
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _agents.Count; i++)
            {
                if (_agents[i].PlanQueued)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Searches started in the last frame.</summary>
    public int SearchesLastFrame { get; private set; }

    public int AgentCount => _agents.Count;

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    internal void Register(NavMeshAgent agent)
    {
        if (agent.World == this)
        {
            return;
        }

        agent.World = this;
        agent.Slot = _agents.Count;
        _agents.Add(agent);
        agent.Position = agent.Transform.Position;
        agent.OnMesh = IsBaked && TryNearestCell(agent.Position, Settings.CellSize * 2f, out _);
        if (agent.HasDestination)
        {
            QueuePlan(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent)
    {
        if (agent.World != this)
        {
            return;
        }

        int slot = agent.Slot;
        int last = _agents.Count - 1;
        _agents[slot] = _agents[last];
        _agents[slot].Slot = slot;
        _agents.RemoveAt(last);
        agent.World = null;
        agent.Slot = -1;
        agent.PlanQueued = false;
    }

    internal void Tick(float dt)
    {
        SearchesLastFrame = 0;
        if (!IsBaked)
        {
            return;
        }

        if (_agents.Count == 0)
        {
            UpdateObstacles();
            return;
        }

        for (int i = 0; i < _agents.Count; i++)
        {
            NavMeshAgent a = _agents[i];
            a.Position = a.Transform.Position;
        }

        UpdateObstacles();
        BuildHash();
        RunQueuedSearches();
        for (int i = 0; i < _agents.Count; i++)
        {
            Steer(_agents[i], dt);
        }

        Separate();
        for (int i = 0; i < _agents.Count; i++)
        {
            Commit(_agents[i], dt);
        }
    }

    private void Steer(NavMeshAgent a, float dt)
    {
        a.Next = a.Position;
        if (a.OnLink)
        {
            CrossLink(a, dt);
            return;
        }

        // An agent that was on the surface may have had it changed under it (a gate closing): look wider.
        float snap = Settings.CellSize * 2f + a.Radius + (a.OnMesh ? Settings.AgentRadius * 2f + 1f : 0f);
        if (!TryNearestCell(a.Position, snap, out int cell))
        {
            a.OnMesh = false;
            a.CurrentVelocity = Vector3.Zero;
            return;
        }

        a.OnMesh = true;
        // Pushed onto a blocked cell (a gate closed on it): step back onto the surface.
        a.Position = a.Next = ClampIntoCell(a.Position, cell);

        Vector3 desired = Vector3.Zero;
        NavPath path = a.PathData;
        bool moving = false;
        a.Settled = false;
        if (path.Count > 0)
        {
            // A fast agent reaches a corner within one step; taking it then keeps it from overshooting and turning back.
            float eps = MathF.Max(MathF.Max(0.05f, Settings.CellSize * 0.5f), a.CurrentVelocity.Length() * dt);
            int last = path.Count - 1;
            a.Corner = Math.Clamp(a.Corner, 0, last);
            while (a.Corner < last && FlatDistance(a.Position, path[a.Corner]) < eps)
            {
                if (path.LinkAt(a.Corner) != null)
                {
                    a.OnLink = true;
                    a.LinkFrom = a.Position;
                    a.LinkTo = path[a.Corner + 1];
                    a.LinkProgress = 0f;
                    a.Corner++;
                    a.Remaining = RemainingFrom(a, a.Position);
                    CrossLink(a, dt);
                    return;
                }

                a.Corner++;
            }

            // Swept past a corner (or pushed aside by the crowd): once the next one is in view, head for it
            // rather than turning back.
            if (a.Corner < last && path.LinkAt(a.Corner) == null && HasLineOfSight(a.Position, path[a.Corner + 1]))
            {
                a.Corner++;
            }

            Vector3 target = path[a.Corner];
            a.Remaining = RemainingFrom(a, a.Position);
            float left = a.Remaining - a.StoppingDistance;
            // Near the end, bumping into someone already standing there counts as arriving: a crowd settles
            // in rings around its destination instead of shoving forever. Further out, where a big crowd's
            // outer rings stand, it counts once pushing into the same crowd has got nowhere for a while.
            float toEnd = FlatDistance(a.Position, path.End);
            bool blocked = false;
            if (left <= 1e-3f)
            {
                a.Settled = true;
            }
            else if (left < a.Radius * 6f)
            {
                a.Settled = TouchesSettledAhead(a, path.End, sameCrowdOnly: false);
            }
            else if (TouchesSettledAhead(a, path.End, sameCrowdOnly: true))
            {
                blocked = a.LastEndDistance - toEnd < a.Speed * dt * 0.25f;
                if (blocked)
                {
                    a.BlockedTime += dt;
                }

                a.Settled = a.BlockedTime > CrowdSettleSeconds;
            }

            if (!blocked)
            {
                a.BlockedTime = 0f;
            }

            a.LastEndDistance = toEnd;
            if (!a.Settled && !a.IsStopped)
            {
                Vector3 to = target - a.Position;
                to.Y = 0f;
                float len = to.Length();
                if (len > 1e-6f)
                {
                    float cap = a.Speed;
                    if (a.AutoBraking && a.Acceleration > 0f)
                    {
                        cap = MathF.Min(cap, MathF.Sqrt(2f * a.Acceleration * left));
                    }

                    desired = to / len * cap;
                    moving = true;
                }
            }
        }

        if (moving && SeparationWeight > 0f)
        {
            desired += SeparationPush(a) * (a.Speed * SeparationWeight);
            float l = desired.Length();
            if (l > a.Speed && l > 0f)
            {
                desired *= a.Speed / l;
            }
        }

        Vector3 v = a.CurrentVelocity;
        if (a.IsStopped)
        {
            v = Vector3.Zero;
        }
        else
        {
            Vector3 dv = desired - v;
            float maxDv = a.Acceleration * dt;
            float dl = dv.Length();
            if (dl > maxDv)
            {
                dv *= maxDv / dl;
            }

            v += dv;
            float vl = v.Length();
            if (vl > a.Speed)
            {
                v = vl > 0f ? v * (a.Speed / vl) : Vector3.Zero;
            }
        }

        Vector3 want = a.Position + v * dt;
        a.Next = MoveOnSurface(a.Position, want);
        if (dt > 0f && Vector3.DistanceSquared(a.Next, want) > 1e-8f)
        {
            // Slid along or stopped by a blocked cell: keep only the motion made.
            v = (a.Next - a.Position) / dt;
            v.Y = 0f;
            if (moving)
            {
                a.StuckTime += dt;
                if (a.StuckTime > StuckReplanSeconds)
                {
                    a.StuckTime = 0f;
                    QueuePlan(a);
                }
            }
        }
        else
        {
            a.StuckTime = 0f;
        }

        a.CurrentVelocity = v;
    }

    private void CrossLink(NavMeshAgent a, float dt)
    {
        Vector3 span = a.LinkTo - a.LinkFrom;
        float length = span.Length();
        a.LinkProgress = length > 1e-4f ? a.LinkProgress + a.Speed * dt / length : 1f;
        a.CurrentVelocity = length > 1e-4f ? new Vector3(span.X, 0f, span.Z) / length * a.Speed : Vector3.Zero;
        if (a.LinkProgress >= 1f)
        {
            a.Next = a.LinkTo;
            a.OnLink = false;
            a.OnMesh = true;
        }
        else
        {
            a.Next = Vector3.Lerp(a.LinkFrom, a.LinkTo, a.LinkProgress);
        }

        a.Remaining = Vector3.Distance(a.Next, a.LinkTo) + RemainingAfter(a);
    }

    private float RemainingFrom(NavMeshAgent a, Vector3 from)
    {
        NavPath path = a.PathData;
        if (path.Count == 0)
        {
            return 0f;
        }

        return Vector3.Distance(new Vector3(from.X, path[a.Corner].Y, from.Z), path[a.Corner]) + RemainingAfter(a);
    }

    private static float RemainingAfter(NavMeshAgent a)
    {
        NavPath path = a.PathData;
        float sum = 0f;
        for (int i = a.Corner + 1; i < path.Count; i++)
        {
            sum += Vector3.Distance(path[i - 1], path[i]);
        }

        return sum;
    }

    // Straight if the way is clear; otherwise slide along one axis; otherwise stay.
    private Vector3 MoveOnSurface(Vector3 from, Vector3 to)
    {
        if (HasLineOfSight(from, to))
        {
            return to;
        }

        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (HasLineOfSight(from, alongX))
        {
            return alongX;
        }

        var alongZ = new Vector3(from.X, from.Y, to.Z);
        return HasLineOfSight(from, alongZ) ? alongZ : from;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
