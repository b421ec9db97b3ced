using System.Numerics;

namespace Vanguard.Engine.Navigation;

// Path search: A* over the cells (8 neighbours, octile heuristic, no corner cutting) and the links,
// then string pulling by line of sight.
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
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="result"/>.
    /// Both ends snap to the nearest walkable point; an unreachable destination gives a
    /// <see cref="PathStatus.Partial"/> path to the closest reachable cell.
    /// </summary>
    public PathStatus FindPath(Vector3 from, Vector3 to, NavPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (!IsBaked || !TryNearestCell(from, Settings.LinkSnapDistance + Settings.AgentRadius, out int start) ||
            !TryNearestCell(to, MaxDestinationSnap, out int goal))
        {
            return PathStatus.None;
        }

        Vector3 startPoint = ClampIntoCell(from, start);
        Vector3 goalPoint = ClampIntoCell(to, goal);
        SearchCount++;
        int reached = Search(start, goal);
        bool complete = reached == goal;
        if (!complete)
        {
            goalPoint = CellCenter(reached);
        }

        BuildCorners(start, reached, startPoint, goalPoint, result);
        result.Status = complete ? PathStatus.Complete : PathStatus.Partial;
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

    // Returns the goal, or the closest cell reached when the goal cannot be.
    private int Search(int start, int goal)
    {
        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _searchStamp = 1;
        }

        int stamp = _searchStamp;
        _heapCount = 0;
        Open(start, 0f, -1, -1, Heuristic(start, goal), stamp);
        int best = start;
        float bestH = Heuristic(start, goal);
        int expanded = 0;
        float cs = Settings.CellSize;
        float climb = Settings.MaxClimb;
        while (_heapCount > 0)
        {
            int cur = PopMin();
            if (cur == goal)
            {
                return goal;
            }

            _closed[cur] = stamp;
            float h = Heuristic(cur, goal);
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }

            ExpandedNodes++;
            if (++expanded >= MaxSearchNodes)
            {
                break;
            }

            int cx = cur % _width;
            int cz = cur / _width;
            float ch = _height[cur];
            float g = _g[cur];
            for (int dir = 0; dir < 8; dir++)
            {
                int dx = NeighbourDx[dir];
                int dz = NeighbourDz[dir];
                int nx = cx + dx;
                int nz = cz + dz;
                if ((uint)nx >= (uint)_width || (uint)nz >= (uint)_depth)
                {
                    continue;
                }

                int ni = nz * _width + nx;
                if (!_walk[ni] || _closed[ni] == stamp || !(MathF.Abs(_height[ni] - ch) <= climb))
                {
                    continue;
                }

                if (dx != 0 && dz != 0)
                {
                    // No cutting corners: both cells beside the diagonal must be open too.
                    int sa = cz * _width + nx;
                    int sb = nz * _width + cx;
                    if (!_walk[sa] || !_walk[sb])
                    {
                        continue;
                    }
                }

                float step = dx != 0 && dz != 0 ? cs * Sqrt2 : cs;
                Relax(ni, g + step, cur, -1, goal, stamp);
            }

            for (int e = _edgeHead[cur]; e >= 0; e = _edgeNext[e])
            {
                int to = _edgeTo[e];
                if (_closed[to] != stamp && _walk[to])
                {
                    Relax(to, g + _edgeCost[e], cur, e, goal, stamp);
                }
            }
        }

        return best;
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

    // Walks the parents back into the trail, then pulls each walked stretch tight between links.
    private void BuildCorners(int start, int end, Vector3 startPoint, Vector3 endPoint, NavPath result)
    {
        int count = 0;
        for (int c = end; c >= 0; c = _parent[c])
        {
            if (count == _trail.Length)
            {
                Array.Resize(ref _trail, count * 2);
            }

            _trail[count++] = c;
            if (c == start)
            {
                break;
            }
        }

        Array.Reverse(_trail, 0, count);

        // Stretches run between link crossings; trail[i] reached through a link starts a new stretch.
        Vector3 anchor = startPoint;
        result.Add(startPoint);
        int stretchStart = 0;
        for (int i = 1; i <= count; i++)
        {
            bool last = i == count;
            int edge = last ? -1 : _parentLink[_trail[i]];
            if (!last && edge < 0)
            {
                continue;
            }

            Vector3 stretchEnd;
            if (last)
            {
                stretchEnd = endPoint;
            }
            else
            {
                NavMeshLink link = _links[_edgeLink[edge]];
                stretchEnd = _edgeForward[edge] ? link.SnappedStart : link.SnappedEnd;
            }

            PullTight(stretchStart, i - 1, anchor, stretchEnd, result);
            if (!last)
            {
                NavMeshLink link = _links[_edgeLink[edge]];
                bool forward = _edgeForward[edge];
                result.SetLink(result.Count - 1, link);
                anchor = forward ? link.SnappedEnd : link.SnappedStart;
                result.Add(anchor);
                stretchStart = i;
            }
        }

        if (result.Count == 1)
        {
            result.Add(endPoint);
        }
    }

    // Adds corners for trail[from..to] walked from 'a' (already in the path) to 'b'.
    private void PullTight(int from, int to, Vector3 a, Vector3 b, NavPath result)
    {
        int first = result.Count - 1;
        Vector3 anchor = a;
        for (int k = from + 1; k <= to; k++)
        {
            Vector3 next = k == to ? b : CellCenter(_trail[k]);
            if (!HasLineOfSight(anchor, next))
            {
                Vector3 corner = CellCenter(_trail[k - 1]);
                if (Vector3.DistanceSquared(corner, anchor) > 1e-8f)
                {
                    result.Add(corner);
                    anchor = corner;
                }
            }
        }

        if (Vector3.DistanceSquared(b, result.End) > 1e-8f)
        {
            result.Add(b);
        }

        // The first pass stops at the first hidden cell; drop corners the neighbours can see past.
        for (int i = first + 1; i < result.Count - 1;)
        {
            if (HasLineOfSight(result[i - 1], result[i + 1]))
            {
                result.RemoveAt(i);
                i = Math.Max(first + 1, i - 1);
            }
            else
            {
                i++;
            }
        }
    }

    private static readonly int[] NeighbourDx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] NeighbourDz = { 0, 0, 1, -1, 1, -1, 1, -1 };
}
