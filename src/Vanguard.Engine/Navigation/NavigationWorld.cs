using System.Numerics;

namespace Vanguard.Engine.Navigation;

/// <summary>
/// The walkable surface of the scene, its links, path searches and the agents moving on it
/// (<c>engine.Navigation</c>).
/// </summary>
/// <remarks>
/// The surface is a grid of square cells holding the height of the walkable top under each one; a cell is
/// walkable when it has ground, and nothing that blocks, nor an edge, comes within the agent radius of any
/// part of it. Neighbouring cells connect when their heights differ by at most the climb. Call
/// <see cref="Bake"/> once the level is built and <see cref="RebakeRegion"/> or <see cref="RebakeAround"/>
/// when part of it changes. Every frame, after the components' ticks, the world runs a bounded number of
/// queued searches, then moves every enabled agent.
/// </remarks>
public sealed partial class NavigationWorld
{
    private const float MaxDestinationSnap = 10f;

    private readonly Engine _engine;
    private readonly List<NavMeshLink> _links = new();

    private float _originX;
    private float _originZ;
    private int _width;
    private int _depth;

    private int[] _edgeHead = Array.Empty<int>();
    private int[] _edgeNext = Array.Empty<int>();
    private int[] _edgeTo = Array.Empty<int>();
    private int[] _edgeFrom = Array.Empty<int>();
    private int[] _edgeLink = Array.Empty<int>();
    private bool[] _edgeForward = Array.Empty<bool>();
    private float[] _edgeCost = Array.Empty<float>();
    private int _edgeCount;
    private long _sightSteps;

    /// <summary>Grid cells walked by line-of-sight checks since the world was made (a work counter, for benches and tests).</summary>
    public long SightCellsWalked => _sightSteps;

    internal NavigationWorld(Engine engine)
    {
        _engine = engine;
        Settings = new NavMeshBakeSettings();
    }

    /// <summary>The settings of the last bake (a copy; changing it has no effect until the next bake).</summary>
    public NavMeshBakeSettings Settings { get; private set; }

    public bool IsBaked { get; private set; }

    /// <summary>Grid size in cells.</summary>
    public int Width => _width;

    public int Depth => _depth;

    /// <summary>Counts bakes and region rebakes; paths planned before a change may be stale.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavMeshLink> Links => _links;

    /// <summary>Whether the point lies over a walkable cell.</summary>
    public bool IsWalkable(Vector3 point)
    {
        int c = CellOf(point);
        return c >= 0 && _walk[c];
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> (horizontally), on the surface.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onSurface)
    {
        if (IsBaked && TryNearestCell(point, maxDistance, out int cell))
        {
            onSurface = ClampIntoCell(point, cell);
            return true;
        }

        onSurface = point;
        return false;
    }

    /// <summary>Height of the walkable top under a point, or NaN off the surface.</summary>
    public float HeightAt(Vector3 point)
    {
        int c = CellOf(point);
        return c >= 0 && _walk[c] ? _height[c] : float.NaN;
    }

    /// <summary>Whether an agent can walk straight from <paramref name="a"/> to <paramref name="b"/> over walkable, connected cells.</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        if (!IsBaked)
        {
            return false;
        }

        float cs = Settings.CellSize;
        float ax = (a.X - _originX) / cs;
        float az = (a.Z - _originZ) / cs;
        float bx = (b.X - _originX) / cs;
        float bz = (b.Z - _originZ) / cs;
        int x = (int)MathF.Floor(ax);
        int z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx);
        int ez = (int)MathF.Floor(bz);
        if (!WalkableCell(x, z) || !WalkableCell(ex, ez))
        {
            return false;
        }

        float dx = bx - ax;
        float dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (x + 1 - ax) / dx : sx < 0 ? (x - ax) / dx : float.PositiveInfinity;
        float tmz = sz > 0 ? (z + 1 - az) / dz : sz < 0 ? (z - az) / dz : float.PositiveInfinity;
        float climb = Settings.MaxClimb;
        float h = _height[z * _width + x];
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        _sightSteps += guard;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // Through a corner: the line brushes both cells beside it.
                if (!Connected(x + sx, z, h) || !Connected(x, z + sz, h))
                {
                    return false;
                }

                x += sx;
                z += sz;
                tmx += tdx;
                tmz += tdz;
            }
            else if (tmx < tmz)
            {
                x += sx;
                tmx += tdx;
            }
            else
            {
                z += sz;
                tmz += tdz;
            }

            if (!Connected(x, z, h))
            {
                return false;
            }

            h = _height[z * _width + x];
        }

        return x == ex && z == ez;

        bool Connected(int cx, int cz, float fromHeight) =>
            WalkableCell(cx, cz) && MathF.Abs(_height[cz * _width + cx] - fromHeight) <= climb;
    }

    /// <summary>Adds a link between two pieces of surface. Its ends snap to walkable cells now and at every bake.</summary>
    public NavMeshLink AddLink(Vector3 start, Vector3 end, bool bidirectional = true, float costScale = 1f)
    {
        if (!float.IsFinite(start.X + start.Y + start.Z + end.X + end.Y + end.Z))
        {
            throw new ArgumentException("Link ends must be finite points.");
        }

        if (!(costScale > 0f) || !float.IsFinite(costScale))
        {
            throw new ArgumentOutOfRangeException(nameof(costScale), costScale, "A link's cost scale must be finite and positive.");
        }

        var link = new NavMeshLink(this, start, end, bidirectional, costScale) { Index = _links.Count };
        _links.Add(link);
        OnLinksChanged();
        return link;
    }

    /// <summary>
    /// Forgets the bake and every link, as a scene load does: the next scene bakes its own surface. Agents kept
    /// across the load stay, off the surface, until the next bake.
    /// </summary>
    public void Reset()
    {
        AbandonAgentSearch();
        foreach (NavMeshLink link in _links)
        {
            link.World = null;
            link.StartCell = link.EndCell = -1;
        }

        _links.Clear();
        RebuildLinkEdges();
        IsBaked = false;
        _width = _depth = 0;
        Settings = new NavMeshBakeSettings();
        Version++;
    }

    public bool RemoveLink(NavMeshLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (link.World != this)
        {
            return false;
        }

        _links.RemoveAt(link.Index);
        for (int i = link.Index; i < _links.Count; i++)
        {
            _links[i].Index = i;
        }

        link.World = null;
        link.StartCell = link.EndCell = -1;
        OnLinksChanged();
        return true;
    }

    internal void OnLinksChanged()
    {
        AbandonAgentSearch();
        RebuildLinkEdges();
        RequestReplanAll();
    }

    internal int CellOf(Vector3 p)
    {
        if (!IsBaked)
        {
            return -1;
        }

        int x = CellX(p.X);
        int z = CellZ(p.Z);
        return (uint)x < (uint)_width && (uint)z < (uint)_depth ? z * _width + x : -1;
    }

    internal Vector3 CellCenter(int cell)
    {
        float cs = Settings.CellSize;
        return new Vector3(_originX + (cell % _width + 0.5f) * cs, _height[cell], _originZ + (cell / _width + 0.5f) * cs);
    }

    /// <summary>The point itself if it lies in the cell (put on the surface), else the cell's centre.</summary>
    internal Vector3 ClampIntoCell(Vector3 p, int cell) =>
        CellOf(p) == cell ? new Vector3(p.X, _height[cell], p.Z) : CellCenter(cell);

    internal bool TryNearestCell(Vector3 p, float maxDistance, out int cell)
    {
        cell = -1;
        if (!IsBaked)
        {
            return false;
        }

        float cs = Settings.CellSize;
        int px = Math.Clamp(CellX(p.X), 0, _width - 1);
        int pz = Math.Clamp(CellZ(p.Z), 0, _depth - 1);
        int here = pz * _width + px;
        if (_walk[here] && CellOf(p) == here)
        {
            cell = here;
            return true;
        }

        var flat = new Vector2(p.X, p.Z);
        float offset = Vector2.Distance(flat, Flat(CellCenter(here)));
        int rings = (int)MathF.Ceiling((maxDistance + offset) / cs) + 1;
        float best = float.MaxValue;
        for (int r = 0; r <= rings; r++)
        {
            if ((r - 1) * cs - offset > best)
            {
                break;
            }

            for (int dz = -r; dz <= r; dz++)
            {
                int z = pz + dz;
                if ((uint)z >= (uint)_depth)
                {
                    continue;
                }

                bool edgeRow = dz == -r || dz == r;
                for (int dx = -r; dx <= r; dx += edgeRow ? 1 : Math.Max(1, 2 * r))
                {
                    int x = px + dx;
                    if ((uint)x >= (uint)_width)
                    {
                        continue;
                    }

                    int i = z * _width + x;
                    if (!_walk[i])
                    {
                        continue;
                    }

                    float d = Vector2.Distance(flat, Flat(CellCenter(i)));
                    if (d < best)
                    {
                        best = d;
                        cell = i;
                    }
                }
            }
        }

        if (cell >= 0 && best > maxDistance + cs * HalfDiagonal)
        {
            cell = -1;
        }

        return cell >= 0;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private int CellX(float x) => (int)Math.Clamp(MathF.Floor((x - _originX) / Settings.CellSize), -1e8f, 1e8f);

    private int CellZ(float z) => (int)Math.Clamp(MathF.Floor((z - _originZ) / Settings.CellSize), -1e8f, 1e8f);

    private bool WalkableCell(int x, int z) =>
        (uint)x < (uint)_width && (uint)z < (uint)_depth && _walk[z * _width + x];

    private void AfterBake(int x0, int z0, int x1, int z1)
    {
        Version++;
        if (_edgeHead.Length != _width * _depth)
        {
            _edgeHead = new int[_width * _depth];
            Array.Fill(_edgeHead, -1);
            _edgeCount = 0;
        }

        RebuildLinkEdges();
        RequestReplanInRegion(x0, z0, x1, z1);
    }

    private void RebuildLinkEdges()
    {
        for (int e = 0; e < _edgeCount; e++)
        {
            _edgeHead[_edgeFrom[e]] = -1;
        }

        _edgeCount = 0;
        if (!IsBaked)
        {
            return;
        }

        int capacity = _links.Count * 2;
        if (_edgeTo.Length < capacity)
        {
            _edgeNext = new int[capacity];
            _edgeTo = new int[capacity];
            _edgeFrom = new int[capacity];
            _edgeLink = new int[capacity];
            _edgeForward = new bool[capacity];
            _edgeCost = new float[capacity];
        }

        foreach (NavMeshLink link in _links)
        {
            float snap = Settings.LinkSnapDistance;
            link.StartCell = TryNearestCell(link.Start, snap, out int s) ? s : -1;
            link.EndCell = TryNearestCell(link.End, snap, out int e) ? e : -1;
            if (!link.IsConnected)
            {
                continue;
            }

            link.SnappedStart = CellCenter(s);
            link.SnappedEnd = CellCenter(e);
            if (!link.Enabled || s == e)
            {
                continue;
            }

            float cost = MathF.Max(Vector3.Distance(link.SnappedStart, link.SnappedEnd) * link.CostScale, Heuristic(s, e));
            AddEdge(s, e, link.Index, true, cost);
            if (link.Bidirectional)
            {
                AddEdge(e, s, link.Index, false, cost);
            }
        }
    }

    private void AddEdge(int from, int to, int link, bool forward, float cost)
    {
        int i = _edgeCount++;
        _edgeFrom[i] = from;
        _edgeTo[i] = to;
        _edgeLink[i] = link;
        _edgeForward[i] = forward;
        _edgeCost[i] = cost;
        _edgeNext[i] = _edgeHead[from];
        _edgeHead[from] = i;
    }
}
