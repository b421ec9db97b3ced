using System.Numerics;

namespace Vanguard.Engine.Navigation;

// Planning: queuing agents for paths, direct and borrowed paths, and running the queued searches within a budget.
public sealed partial class NavigationWorld
{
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

        // Move the last leg when the new point is in plain view of the corner before it. A point that has moved
        // only a little from where the view was last checked is taken as seen: far away, a little is more (the
        // check walks the whole leg, so checking a long leg every frame made a crowd's cost grow with the square
        // of its spread); near, the check comes back almost every frame.
        int last = path.Count - 1;
        if (last >= 1 && path.LinkAt(last - 1) == null)
        {
            Vector3 anchor = agent.Corner >= last && !agent.OnLink ? agent.Position : path[last - 1];
            int cell = CellOf(dest);
            if (cell >= 0 && _walk[cell])
            {
                float slack = MathF.Max(LegSlack, LegSlackFraction * FlatDistance(anchor, dest));
                bool seen = Vector2.DistanceSquared(Flat(dest), Flat(agent.LegSeenAt)) <= slack * slack;
                if (!seen && HasLineOfSight(anchor, dest))
                {
                    agent.LegSeenAt = dest;
                    seen = true;
                }

                if (seen)
                {
                    path.SetCorner(last, new Vector3(dest.X, _height[cell], dest.Z));
                    return;
                }
            }
        }

        if (!TryDirectPath(agent))
        {
            QueuePlan(agent);
        }
    }

    /// <summary>How far a followed point may drift from where its last leg was seen before the view is checked again (at least).</summary>
    public const float LegSlack = 0.2f;

    /// <summary>The same drift as a share of the last leg's length, for long legs.</summary>
    public const float LegSlackFraction = 0.05f;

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
        agent.LegSeenAt = dest;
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
        List<int> near = Neighbours(a, MathF.Max(_hashReach, BorrowRadius));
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
}
