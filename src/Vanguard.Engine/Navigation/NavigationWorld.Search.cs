using System.Numerics;

namespace Vanguard.Engine.Navigation;

// Path search: A* over the cells (8 neighbours, octile heuristic, no corner cutting) and the links, with
// parents taken by line of sight as it goes, then corners that their neighbours can see past dropped.
public sealed partial class NavigationWorld
{
    private const float Sqrt2 = 1.41421356f;

    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _parentLink = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int[] _heapPos = Array.Empty<int>();
    private int[] _heap = Array.Empty<int>();
    private float[] _heapF = Array.Empty<float>();
    private int _heapCount;
    private int _searchStamp;
    private int[] _trail = new int[256];

    /// <summary>Searches started since the world was made (for the bench and diagnostics).</summary>
    public long SearchCount { get; private set; }

    /// <summary>Cells expanded by all searches so far.</summary>
    public long ExpandedNodes { get; private set; }

    /// <summary>Cap on cells expanded by one search; past it the search returns a partial path. Default 60000.</summary>
    public int MaxSearchNodes { get; set; } = 60000;

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="result"/> at once.
    /// Both ends snap to the nearest walkable point; an unreachable destination gives a
    /// <see cref="PathStatus.Partial"/> path to the closest reachable cell.
    /// </summary>
    public PathStatus FindPath(Vector3 from, Vector3 to, NavPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        AbandonAgentSearch();
        if (!BeginSearch(from, to))
        {
            result.Clear();
            return PathStatus.None;
        }

        ContinueSearch(long.MaxValue);
        return FinishSearch(result);
    }

    // One search at a time can be in flight; its state lives here so that it can run over several frames.
    private int _sStart;
    private int _sGoal;
    private int _sBest;
    private float _sBestH;
    private int _sExpanded;
    private int _sReached = -1;
    private Vector3 _sStartPoint;
    private Vector3 _sGoalPoint;

    /// <summary>Work done by searches: cells expanded plus cells stepped by their sight checks.</summary>
    private long SearchWork => ExpandedNodes + _sightSteps;

    private bool BeginSearch(Vector3 from, Vector3 to)
    {
        _sReached = -1;
        if (!IsBaked || !TryNearestCell(from, Settings.LinkSnapDistance + Settings.AgentRadius, out int start) ||
            !TryNearestCell(to, MaxDestinationSnap, out int goal))
        {
            return false;
        }

        _sStart = start;
        _sGoal = goal;
        _sStartPoint = ClampIntoCell(from, start);
        _sGoalPoint = ClampIntoCell(to, goal);
        SearchCount++;
        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _searchStamp = 1;
        }

        _heapCount = 0;
        Open(start, 0f, start, -1, Heuristic(start, goal), _searchStamp);
        _sBest = start;
        _sBestH = Heuristic(start, goal);
        _sExpanded = 0;
        return true;
    }

    private PathStatus FinishSearch(NavPath result)
    {
        result.Clear();
        bool complete = _sReached == _sGoal;
        Vector3 goalPoint = complete ? _sGoalPoint : CellCenter(_sReached);
        BuildCorners(_sStart, _sReached, _sStartPoint, goalPoint, result);
        result.Status = complete ? PathStatus.Complete : PathStatus.Partial;
        _sReached = -1;
        return result.Status;
    }

    private void AllocateSearch(int n)
    {
        _g = new float[n];
        _parent = new int[n];
        _parentLink = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapPos = new int[n];
        _heap = new int[n];
        _heapF = new float[n];
        _searchStamp = 0;
    }

    private float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % _width - b % _width);
        int dz = Math.Abs(a / _width - b / _width);
        // A hair above the true distance so that among equal costs the cell nearer the goal goes first;
        // on open floors this skips most of the ties.
        return Settings.CellSize * 1.001f * (Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz));
    }

    // Runs the search in flight until it ends (true; _sReached holds the goal, or the closest cell reached
    // when the goal cannot be) or until it has done 'workLimit' work (false; call again to go on).
    // Lazy any-angle A*: a cell takes its parent's parent when it can see it, checked once when the cell is
    // expanded; otherwise it falls back to its best expanded neighbour. Paths come out nearly taut.
    private bool ContinueSearch(long workLimit)
    {
        int stamp = _searchStamp;
        int goal = _sGoal;
        float climb = Settings.MaxClimb;
        long work = SearchWork;
        long workEnd = workLimit >= long.MaxValue - work ? long.MaxValue : work + workLimit;
        while (_heapCount > 0)
        {
            if (SearchWork >= workEnd)
            {
                return false;
            }

            int cur = PopMin();
            _closed[cur] = stamp;
            if (_parentLink[cur] < 0 && _parent[cur] != cur && !CellsSeeEachOther(_parent[cur], cur))
            {
                FallBackToNeighbour(cur, stamp);
            }

            if (cur == goal)
            {
                _sReached = goal;
                return true;
            }

            float h = Heuristic(cur, goal);
            if (h < _sBestH)
            {
                _sBestH = h;
                _sBest = cur;
            }

            ExpandedNodes++;
            if (++_sExpanded >= MaxSearchNodes)
            {
                break;
            }

            int cx = cur % _width;
            int cz = cur / _width;
            float ch = _height[cur];
            // Past a link the way back cannot be seen: the link's end is the parent of what follows.
            int via = _parentLink[cur] < 0 ? _parent[cur] : cur;
            float gVia = _g[via];
            for (int dir = 0; dir < 8; dir++)
            {
                if (!TryStep(cx, cz, dir, out int ni) || !_walk[ni] || _closed[ni] == stamp || !(MathF.Abs(_height[ni] - ch) <= climb))
                {
                    continue;
                }

                Relax(ni, gVia + CellDistance(via, ni), via, -1, goal, stamp);
            }

            for (int e = _edgeHead[cur]; e >= 0; e = _edgeNext[e])
            {
                int to = _edgeTo[e];
                if (_closed[to] != stamp && _walk[to])
                {
                    Relax(to, _g[cur] + _edgeCost[e], cur, e, goal, stamp);
                }
            }
        }

        _sReached = _sBest;
        return true;
    }

    /// <summary>
    /// The cell one step from (<paramref name="cx"/>, <paramref name="cz"/>) towards <paramref name="dir"/>, when
    /// it is on the grid and the step cuts no corner: on a diagonal both cells beside it must be walkable too.
    /// </summary>
    private bool TryStep(int cx, int cz, int dir, out int ni)
    {
        int nx = cx + NeighbourDx[dir];
        int nz = cz + NeighbourDz[dir];
        ni = nz * _width + nx;
        if ((uint)nx >= (uint)_width || (uint)nz >= (uint)_depth)
        {
            return false;
        }

        return nx == cx || nz == cz || (_walk[cz * _width + nx] && _walk[nz * _width + cx]);
    }

    // The parent guessed on opening is out of sight: take the expanded neighbour that reaches this cell cheapest.
    private void FallBackToNeighbour(int cell, int stamp)
    {
        int cx = cell % _width;
        int cz = cell / _width;
        float bestG = float.MaxValue;
        int bestParent = _parent[cell];
        for (int dir = 0; dir < 8; dir++)
        {
            if (!TryStep(cx, cz, dir, out int ni) || _closed[ni] != stamp || ni == cell || !(MathF.Abs(_height[ni] - _height[cell]) <= Settings.MaxClimb))
            {
                continue;
            }

            float g = _g[ni] + (NeighbourDx[dir] != 0 && NeighbourDz[dir] != 0 ? Sqrt2 : 1f) * Settings.CellSize;
            if (g < bestG)
            {
                bestG = g;
                bestParent = ni;
            }
        }

        if (bestG < float.MaxValue)
        {
            _parent[cell] = bestParent;
            _g[cell] = bestG;
        }
    }

    // Sight during the search is kept short, which bounds its cost per cell; the corners it leaves on
    // long straight runs are dropped afterwards.
    private const int MaxSearchSightCells = 32;

    private bool CellsSeeEachOther(int a, int b) =>
        Math.Max(Math.Abs(a % _width - b % _width), Math.Abs(a / _width - b / _width)) <= MaxSearchSightCells &&
        HasLineOfSight(CellCenter(a), CellCenter(b));

    private float CellDistance(int a, int b)
    {
        float dx = a % _width - b % _width;
        float dz = a / _width - b / _width;
        return MathF.Sqrt(dx * dx + dz * dz) * Settings.CellSize;
    }

    private void Relax(int node, float g, int parent, int edge, int goal, int stamp)
    {
        if (_seen[node] != stamp)
        {
            Open(node, g, parent, edge, g + Heuristic(node, goal), stamp);
        }
        else if (g < _g[node])
        {
            _g[node] = g;
            _parent[node] = parent;
            _parentLink[node] = edge;
            int pos = _heapPos[node];
            _heapF[pos] = g + Heuristic(node, goal);
            SiftUp(pos);
        }
    }

    private void Open(int node, float g, int parent, int edge, float f, int stamp)
    {
        _seen[node] = stamp;
        _g[node] = g;
        _parent[node] = parent;
        _parentLink[node] = edge;
        int pos = _heapCount++;
        _heap[pos] = node;
        _heapF[pos] = f;
        _heapPos[node] = pos;
        SiftUp(pos);
    }

    private int PopMin()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapF[0] = _heapF[_heapCount];
            _heapPos[_heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int pos)
    {
        int node = _heap[pos];
        float f = _heapF[pos];
        while (pos > 0)
        {
            int parent = (pos - 1) >> 1;
            if (_heapF[parent] <= f)
            {
                break;
            }

            _heap[pos] = _heap[parent];
            _heapF[pos] = _heapF[parent];
            _heapPos[_heap[pos]] = pos;
            pos = parent;
        }

        _heap[pos] = node;
        _heapF[pos] = f;
        _heapPos[node] = pos;
    }

    private void SiftDown(int pos)
    {
        int node = _heap[pos];
        float f = _heapF[pos];
        while (true)
        {
            int child = pos * 2 + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heapF[child + 1] < _heapF[child])
            {
                child++;
            }

            if (_heapF[child] >= f)
            {
                break;
            }

            _heap[pos] = _heap[child];
            _heapF[pos] = _heapF[child];
            _heapPos[_heap[pos]] = pos;
            pos = child;
        }

        _heap[pos] = node;
        _heapF[pos] = f;
        _heapPos[node] = pos;
    }

    // Walks the parents back into corners: cells the search turned at, and the two ends of each link.
    private void BuildCorners(int start, int end, Vector3 startPoint, Vector3 endPoint, NavPath result)
    {
        int count = 0;
        for (int c = end; ; c = _parent[c])
        {
            if (count == _trail.Length)
            {
                Array.Resize(ref _trail, count * 2);
            }

            _trail[count++] = c;
            if (c == start || _parent[c] == c || count > _g.Length)
            {
                break;
            }
        }

        Array.Reverse(_trail, 0, count);
        result.Add(startPoint);
        if (count > 1 && _parentLink[_trail[1]] < 0 && !HasLineOfSight(startPoint, CellCenter(_trail[1])))
        {
            // The search ran from the start cell's centre; from the true start that corner may be hidden.
            AddWalked(result, CellCenter(start));
        }

        for (int i = 1; i < count; i++)
        {
            int cell = _trail[i];
            int edge = _parentLink[cell];
            if (edge >= 0)
            {
                NavMeshLink link = _links[_edgeLink[edge]];
                bool forward = _edgeForward[edge];
                Vector3 from = forward ? link.SnappedStart : link.SnappedEnd;
                Vector3 to = forward ? link.SnappedEnd : link.SnappedStart;
                AddWalked(result, from);
                result.SetLink(result.Count - 1, link);
                result.Add(to);
            }
            else
            {
                AddWalked(result, CellCenter(cell));
            }
        }

        // The true end replaces the centre of its cell when the corner before can see it.
        if (count > 1 && _parentLink[_trail[count - 1]] < 0 && result.Count >= 3 &&
            result.LinkAt(result.Count - 2) == null && HasLineOfSight(result[result.Count - 2], endPoint))
        {
            result.RemoveAt(result.Count - 1);
        }

        AddWalked(result, endPoint);
        if (result.Count == 1)
        {
            result.Add(endPoint);
        }

        // Drop corners their neighbours can see past (never the ends of a link).
        for (int i = 1; i < result.Count - 1;)
        {
            if (result.LinkAt(i - 1) == null && result.LinkAt(i) == null && HasLineOfSight(result[i - 1], result[i + 1]))
            {
                result.RemoveAt(i);
                i = Math.Max(1, i - 1);
            }
            else
            {
                i++;
            }
        }
    }

    private static void AddWalked(NavPath result, Vector3 corner)
    {
        if (Vector3.DistanceSquared(corner, result.End) > 1e-8f)
        {
            result.Add(corner);
        }
    }

    private static readonly int[] NeighbourDx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] NeighbourDz = { 0, 0, 1, -1, 1, -1, 1, -1 };
}
