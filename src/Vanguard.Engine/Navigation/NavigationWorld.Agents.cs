using System.Numerics;

namespace Vanguard.Engine.Navigation;

// Agents: registration, queued searches and steering; the crowd step is in NavigationWorld.Crowd.cs.
public sealed partial class NavigationWorld
{
    /// <summary>The crowd hash's smallest table; it grows with the crowd so that distant cells rarely share a bucket.</summary>
    internal const int MinHashBuckets = 1024;
    internal const float HashCell = 2f;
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
    private readonly List<int> _neighbours = new();
    private int _scanStamp;
    private int[] _hashNext = new int[64];
    private int _hashRange = 1;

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

    internal void QueuePlan(NavMeshAgent agent)
    {
        if (!agent.PlanQueued)
        {
            agent.PlanQueued = true;
            _planQueue.Enqueue(agent);
        }
    }

    internal void OnDestinationSet(NavMeshAgent agent)
    {
        NavPath path = agent.PathData;
        Vector3 dest = agent.DestinationPoint;
        if (path.Count == 0)
        {
            if (!TryDirectPath(agent))
            {
                QueuePlan(agent);
            }

            return;
        }

        if (Vector3.DistanceSquared(dest, path.End) < 1e-8f)
        {
            return;
        }

        // Far away, a small drift of the destination changes little of the route.
        float allowed = MathF.Max(RepathDistance, RepathFraction * FlatDistance(agent.Position, dest));
        if (Vector2.DistanceSquared(Flat(dest), Flat(agent.PlannedDestination)) > allowed * allowed)
        {
            if (TryDirectPath(agent))
            {
                return;
            }

            QueuePlan(agent);
        }

        if (path.Status != PathStatus.Complete)
        {
            // Out of reach: the closest reachable point hardly moves with a small drift, and searching for
            // it again would flood the whole surface every time.
            return;
        }

        // Move the last leg when the new point is in plain view of the corner before it.
        int last = path.Count - 1;
        if (last >= 1 && path.LinkAt(last - 1) == null)
        {
            Vector3 anchor = agent.Corner >= last && !agent.OnLink ? agent.Position : path[last - 1];
            int cell = CellOf(dest);
            if (cell >= 0 && _walk[cell] && HasLineOfSight(anchor, dest))
            {
                path.SetCorner(last, new Vector3(dest.X, _height[cell], dest.Z));
                return;
            }
        }

        if (!TryDirectPath(agent))
        {
            QueuePlan(agent);
        }
    }

    // A destination in plain view needs no search: one straight leg. Drops any search the agent waits for.
    private bool TryDirectPath(NavMeshAgent agent)
    {
        if (!IsBaked || agent.OnLink || agent.World != this)
        {
            return false;
        }

        Vector3 from = agent.Transform.Position;
        Vector3 dest = agent.DestinationPoint;
        int start = CellOf(from);
        int end = CellOf(dest);
        if (start < 0 || end < 0 || !_walk[start] || !_walk[end] || !HasLineOfSight(from, dest))
        {
            return false;
        }

        NavPath path = agent.PathData;
        path.Clear();
        path.Add(new Vector3(from.X, _height[start], from.Z));
        path.Add(new Vector3(dest.X, _height[end], dest.Z));
        path.Status = PathStatus.Complete;
        agent.Corner = 1;
        agent.PlannedDestination = dest;
        agent.PlanQueued = false;
        agent.StuckTime = 0f;
        DirectPathCount++;
        return true;
    }

    private void RequestReplanAll()
    {
        foreach (NavMeshAgent a in _agents)
        {
            if (a.HasDestination)
            {
                QueuePlan(a);
            }
        }
    }

    private void RequestReplanInRegion(int x0, int z0, int x1, int z1)
    {
        float cs = Settings.CellSize;
        float minX = _originX + x0 * cs;
        float minZ = _originZ + z0 * cs;
        float maxX = _originX + (x1 + 1) * cs;
        float maxZ = _originZ + (z1 + 1) * cs;
        foreach (NavMeshAgent a in _agents)
        {
            if (!a.HasDestination)
            {
                continue;
            }

            NavPath p = a.PathData;
            bool touches = p.Count == 0 || p.Status != PathStatus.Complete;
            Vector3 prev = a.Position;
            for (int i = Math.Max(0, a.Corner); i < p.Count && !touches; i++)
            {
                Vector3 c = p[i];
                touches = MathF.Max(prev.X, c.X) >= minX && MathF.Min(prev.X, c.X) <= maxX &&
                          MathF.Max(prev.Z, c.Z) >= minZ && MathF.Min(prev.Z, c.Z) <= maxZ;
                prev = c;
            }

            if (touches)
            {
                QueuePlan(a);
            }
        }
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

    // Runs queued searches within the frame's budget. A search that outgrows the budget is carried over and
    // finished in the next frames, so no frame pays for a long detour all at once.
    private void RunQueuedSearches()
    {
        long workStart = SearchWork;
        int started = 0;
        int deferred = 0;
        while (true)
        {
            long used = SearchWork - workStart;
            if (_searchAgent == null)
            {
                if (started >= MaxPathSearchesPerFrame || used >= MaxSearchWorkPerFrame || _planQueue.Count <= deferred)
                {
                    return;
                }

                NavMeshAgent a = _planQueue.Dequeue();
                if (a.World != this || !a.PlanQueued || !a.HasDestination)
                {
                    continue;
                }

                if (a.OnLink)
                {
                    // Plan from where the link lands, once there.
                    _planQueue.Enqueue(a);
                    deferred++;
                    continue;
                }

                if (TryDirectPath(a) || TryBorrowPath(a))
                {
                    continue;
                }

                started++;
                SearchesLastFrame++;
                if (!BeginSearch(a.Position, a.DestinationPoint))
                {
                    a.PlanQueued = false;
                    a.PathData.Clear();
                    continue;
                }

                _searchAgent = a;
                _searchDestination = a.DestinationPoint;
            }

            if (!ContinueSearch(Math.Max(1, MaxSearchWorkPerFrame - (SearchWork - workStart))))
            {
                return;
            }

            NavMeshAgent done = _searchAgent;
            bool stale = _searchStale;
            _searchAgent = null;
            _searchStale = false;
            if (done.World != this || !done.HasDestination)
            {
                _sReached = -1;
                continue;
            }

            FinishSearch(done.PathData);
            done.PlanQueued = false;
            if (stale)
            {
                // The surface changed while it ran: follow this path for now and plan again in turn.
                QueuePlan(done);
            }

            done.PlannedDestination = _searchDestination;
            done.Corner = Math.Min(1, done.PathData.Count - 1);
            done.StuckTime = 0f;
            if (Vector3.DistanceSquared(done.PathData.End, done.DestinationPoint) > 1e-8f)
            {
                // The destination moved while the search ran: bring the last leg along if it can.
                OnDestinationSet(done);
            }
        }
    }

    // Crowds chase the same thing: a neighbour with a fresh path to about the same place lends it, joined at
    // the furthest of its corners in view, so one search serves the whole group.
    private bool TryBorrowPath(NavMeshAgent a)
    {
        if (_agents.Count < 2 || a.Slot < 0 || a.Slot >= _agents.Count)
        {
            return false;
        }

        Vector3 dest = a.DestinationPoint;
        int destCell = CellOf(dest);
        int range = Math.Max(_hashRange, (int)MathF.Ceiling(BorrowRadius / HashCell));
        List<int> near = Neighbours(a, range);
        foreach (int j in near)
        {
            NavMeshAgent b = _agents[j];
            NavPath lent = b.PathData;
            if (b == a || b.PlanQueued || b.OnLink || lent.Status != PathStatus.Complete || lent.Count < 3 ||
                FlatDistance(a.Position, b.Position) > BorrowRadius ||
                FlatDistance(lent.End, dest) > RepathDistance * 0.5f)
            {
                continue;
            }

            // The furthest corner in view, short of any link (a link must be walked to).
            int join = -1;
            for (int k = Math.Max(1, b.Corner); k < lent.Count - 1; k++)
            {
                if (HasLineOfSight(a.Position, lent[k]))
                {
                    join = k;
                }

                if (lent.LinkAt(k) != null)
                {
                    break;
                }
            }

            if (join < 0)
            {
                continue;
            }

            NavPath path = a.PathData;
            path.Clear();
            path.Add(a.Position);
            for (int k = join; k < lent.Count; k++)
            {
                path.Add(lent[k], lent.LinkAt(k));
            }

            int last = path.Count - 1;
            if (destCell >= 0 && _walk[destCell] && path.LinkAt(last - 1) == null && HasLineOfSight(path[last - 1], dest))
            {
                path.SetCorner(last, new Vector3(dest.X, _height[destCell], dest.Z));
            }

            path.Status = PathStatus.Complete;
            a.Corner = 1;
            a.PlannedDestination = dest;
            a.PlanQueued = false;
            a.StuckTime = 0f;
            BorrowedPathCount++;
            return true;
        }

        return false;
    }

    // A search in flight cannot survive a change of the grid or another search: its agent waits in line again.
    private void AbandonAgentSearch()
    {
        if (_searchAgent == null)
        {
            return;
        }

        NavMeshAgent a = _searchAgent;
        _searchAgent = null;
        _searchStale = false;
        _sReached = -1;
        if (a.World == this && a.HasDestination)
        {
            a.PlanQueued = false;
            QueuePlan(a);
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
