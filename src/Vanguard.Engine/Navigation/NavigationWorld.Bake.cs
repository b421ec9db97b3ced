/*
 * Turns the scene's colliders into a square grid of cells, each with a surface height, an obstacle
 * flag and a walk flag, kept in flat arrays indexed by z * width + x. Bake sizes the grid and
 * fills it whole, while RebakeRegion refills a rectangle of the same grid and RebakeAround works
 * out the box for it from an object's colliders. Both bakes gather shapes first and then run
 * BakeCells, whose passes depend on their order: heights, obstacles judged against those heights,
 * then erosion that reads neighbouring heights. Settings, origin and size are shared fields, so
 * Bake must store them before the kernel or any cell is built.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;

namespace Vanguard.Engine.Navigation;

// Baking: a height field of walkable tops on a square grid, minus cells near obstacles or edges.
public sealed partial class NavigationWorld
{
    /// <summary>
    /// Equals a grid of 4096 x 4096 cells.
    /// </summary>
    private const int MaxCells = 16 * 1024 * 1024;

    // Half the diagonal of a cell: testing the centre against radius + this covers the whole cell.
    private const float HalfDiagonal = 0.70711f;

    private readonly List<Collider> _colliderScratch = new();
    private readonly List<ColliderShape> _walkShapes = new();
    private readonly List<ColliderShape> _obstacleShapes = new();
    private readonly List<ColliderShape> _shapePool = new();
    private int _shapesUsed;
    /// <summary>
    /// Cell offsets that must hold level ground for a cell to be walkable. Depends on radius and
    /// cell size, so Bake builds it and region rebakes reuse it.
    /// </summary>
    private (int Dx, int Dz)[] _erosionKernel = Array.Empty<(int, int)>();

    /// <summary>
    /// NaN marks a cell with no surface; the comparisons in BakeCells are written around that.
    /// </summary>
    private float[] _height = Array.Empty<float>();
    private bool[] _obstacle = Array.Empty<bool>();
    private bool[] _walk = Array.Empty<bool>();

    /// <summary>
    /// Bakes the whole surface from the scene's colliders. Replaces any earlier bake; links and agents carry
    /// over (links re-snap, agents re-plan).
    /// </summary>
    public void Bake(NavMeshBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        NavMeshBakeSettings s = settings.Clone();
        // Has to run before the bounds are chosen, because without explicit Bounds the grid is
        // fitted to the walkable shapes.
        GatherShapes(s);

        Vector3 min;
        Vector3 max;
        if (s.Bounds is { } b)
        {
            min = Vector3.Min(b.Min, b.Max);
            max = Vector3.Max(b.Min, b.Max);
        }
        else if (_walkShapes.Count > 0)
        {
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
            foreach (ColliderShape shape in _walkShapes)
            {
                min = Vector3.Min(min, shape.Min);
                max = Vector3.Max(max, shape.Max);
            }
        }
        else
        {
            // With nothing to stand on, the minimum of one cell per axis below gives a 1x1 grid
            // whose height stays NaN, so the bake still completes.
            min = max = Vector3.Zero;
        }

        if (_walkShapes.Count == 0)
        {
            _engine.Log.Warning(
                $"Navigation bake found no walkable colliders on {s.WalkableLayers}; agents will have nowhere to walk.");
        }

        float cs = s.CellSize;
        // Rounds up so a partly covered last cell is kept: 10.1 units at a cell size of 0.25 is
        // 40.4, hence 41 cells. The counts are long so that a product such as 70000 x 70000 does
        // not wrap before the limit is tested.
        long w = Math.Max(1, (long)MathF.Ceiling((max.X - min.X) / cs));
        long d = Math.Max(1, (long)MathF.Ceiling((max.Z - min.Z) / cs));
        // Tested before any grid field is replaced, so a bake that throws here leaves the earlier
        // surface in place.
        if (w * d > MaxCells)
        {
            throw new ArgumentException(
                $"A bake of {w}x{d} cells is too large; use a larger cell size or smaller bounds (at most {MaxCells} cells).",
                nameof(settings));
        }

        AbandonAgentSearch();
        Settings = s;
        _originX = min.X;
        _originZ = min.Z;
        _width = (int)w;
        _depth = (int)d;
        int n = _width * _depth;
        _height = new float[n];
        _obstacle = new bool[n];
        _walk = new bool[n];
        AllocateSearch(n);
        BuildErosionKernel();
        BakeCells(0, 0, _width - 1, _depth - 1);
        IsBaked = true;
        AfterBake(0, 0, _width - 1, _depth - 1);
    }

    /// <summary>
    /// Rebakes the cells around a world box (content in it appeared, moved or changed), leaving the rest of
    /// the surface as it is. For something that moved, pass a box that holds both its old and new place.
    /// </summary>
    public void RebakeRegion(Vector3 min, Vector3 max)
    {
        if (!IsBaked)
        {
            throw new InvalidOperationException("Bake the surface before rebaking a region of it.");
        }

        Vector3 lo = Vector3.Min(min, max);
        Vector3 hi = Vector3.Max(min, max);
        float cs = Settings.CellSize;
        if (lo.X < _originX || lo.Z < _originZ || hi.X > _originX + _width * cs || hi.Z > _originZ + _depth * cs)
        {
            _engine.Log.Warning(
                $"Navigation rebake of ({lo.X:F1}, {lo.Z:F1})..({hi.X:F1}, {hi.Z:F1}) reaches past the baked area; " +
                "content outside it stays unwalkable. Give the bake Bounds that hold every stage.");
        }

        // Shapes are gathered afresh from the whole scene, since the lists still describe the last
        // bake; BakeCells skips those that miss the rectangle.
        GatherShapes(Settings);

        // Obstacles and edges reach this far into neighbouring cells.
        float reach = Settings.AgentRadius + Settings.CellSize * 2f;
        int x0 = Math.Max(0, CellX(lo.X - reach));
        int z0 = Math.Max(0, CellZ(lo.Z - reach));
        int x1 = Math.Min(_width - 1, CellX(hi.X + reach));
        int z1 = Math.Min(_depth - 1, CellZ(hi.Z + reach));
        // Clipping to the grid left nothing, so the box lies outside the baked area.
        if (x0 > x1 || z0 > z1)
        {
            return;
        }

        // A search in flight goes on over the changed cells; its agent plans again once it is done.
        _searchStale |= _searchAgent != null;
        BakeCells(x0, z0, x1, z1);
        AfterBake(x0, z0, x1, z1);
    }

    /// <summary>Rebakes around an object's colliders (its children included, active or not).</summary>
    public void RebakeAround(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _colliderScratch.Clear();
        obj.GetComponentsInChildren(_colliderScratch, includeInactive: true);
        // Borrowed as scratch: the box is read straight after each Set, and GatherShapes draws
        // from the pool instead, so the two don't collide.
        ColliderShape shape = _obstacleShape;
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        foreach (Collider c in _colliderScratch)
        {
            if (shape.Set(c))
            {
                min = Vector3.Min(min, shape.Min);
                max = Vector3.Max(max, shape.Max);
            }
        }

        _colliderScratch.Clear();
        // Still inverted when no collider gave a shape, in which case there is nothing to rebake.
        if (min.X <= max.X)
        {
            RebakeRegion(min, max);
        }
    }

    /// <summary>
    /// Fills both shape lists from the active, non-trigger colliders. A collider whose layer is in
    /// both masks gets a separate shape in each list, so it can be stood on and also block.
    /// </summary>
    private void GatherShapes(NavMeshBakeSettings s)
    {
        _walkShapes.Clear();
        _obstacleShapes.Clear();
        _colliderScratch.Clear();
        // Hands the pooled shapes out again from the start, which overwrites them; the lists that
        // held them must be emptied in the same go.
        _shapesUsed = 0;
        _engine.FindAll(_colliderScratch);
        foreach (Collider c in _colliderScratch)
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger)
            {
                continue;
            }

            int layer = c.SceneObject.Layer;
            if (s.WalkableLayers.Contains(layer))
            {
                ColliderShape shape = NextShape();
                if (shape.Set(c))
                {
                    _walkShapes.Add(shape);
                }
            }

            if (s.ObstacleLayers.Contains(layer))
            {
                ColliderShape shape = NextShape();
                if (shape.Set(c))
                {
                    _obstacleShapes.Add(shape);
                }
            }
        }

        _colliderScratch.Clear();
    }

    // Shapes are reused from bake to bake, so a moving gate rebaking often makes no garbage.
    private ColliderShape NextShape()
    {
        if (_shapesUsed == _shapePool.Count)
        {
            _shapePool.Add(new ColliderShape());
        }

        return _shapePool[_shapesUsed++];
    }

    /// <summary>
    /// With a radius of 0.5 and cells of 0.25, reach is about 0.677 and k is 3. Offset (3, 1) has
    /// gaps 0.625 and 0.125, squared sum 0.406 against 0.458, and is kept; (3, 2) sums to 0.531 and
    /// is dropped.
    /// </summary>
    private void BuildErosionKernel()
    {
        float cs = Settings.CellSize;
        float reach = Settings.AgentRadius + cs * HalfDiagonal;
        int k = (int)MathF.Ceiling(reach / cs);
        var list = new List<(int, int)>();
        for (int dz = -k; dz <= k; dz++)
        {
            for (int dx = -k; dx <= k; dx++)
            {
                // The nearest point of the neighbouring cell's square is within reach of this cell's centre.
                float ex = MathF.Max(0f, MathF.Abs(dx) - 0.5f) * cs;
                float ez = MathF.Max(0f, MathF.Abs(dz) - 0.5f) * cs;
                if ((dx != 0 || dz != 0) && ex * ex + ez * ez < reach * reach)
                {
                    list.Add((dx, dz));
                }
            }
        }

        _erosionKernel = list.ToArray();
    }

    /// <summary>
    /// Recomputes the cells of an inclusive rectangle that must lie inside the grid. Cells outside
    /// it are read by the erosion pass but not written.
    /// </summary>
    private void BakeCells(int x0, int z0, int x1, int z1)
    {
        float cs = Settings.CellSize;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = z * _width + x;
                // The passes below just raise heights and set flags, so old values must be wiped
                // first or removed content would linger.
                _height[i] = float.NaN;
                _obstacle[i] = false;
            }
        }

        foreach (ColliderShape shape in _walkShapes)
        {
            if (!Overlap(shape.Min, shape.Max, 0f, x0, z0, x1, z1, out int ax, out int az, out int bx, out int bz))
            {
                continue;
            }

            for (int z = az; z <= bz; z++)
            {
                float cz = _originZ + (z + 0.5f) * cs;
                for (int x = ax; x <= bx; x++)
                {
                    float top = shape.TopAt(_originX + (x + 0.5f) * cs, cz);
                    int i = z * _width + x;
                    // The highest top wins. The negated test is also true while the height is NaN,
                    // which lets the first top in; a plain greater-than would reject it.
                    if (!float.IsNaN(top) && !(top <= _height[i]))
                    {
                        _height[i] = top;
                    }
                }
            }
        }

        float inflate = Settings.AgentRadius + cs * HalfDiagonal;
        foreach (ColliderShape shape in _obstacleShapes)
        {
            if (!Overlap(shape.Min, shape.Max, inflate, x0, z0, x1, z1, out int ax, out int az, out int bx, out int bz))
            {
                continue;
            }

            for (int z = az; z <= bz; z++)
            {
                float cz = _originZ + (z + 0.5f) * cs;
                for (int x = ax; x <= bx; x++)
                {
                    int i = z * _width + x;
                    float h = _height[i];
                    // Without a surface there is nothing to block, and a cell already blocked
                    // can't change.
                    if (float.IsNaN(h) || _obstacle[i])
                    {
                        continue;
                    }

                    // Only what stands in the agent's height band blocks: not low kerbs, not overhangs.
                    if (shape.Min.Y >= h + Settings.AgentHeight || shape.Max.Y <= h + Settings.MaxClimb)
                    {
                        continue;
                    }

                    if (shape.FootprintDistance(_originX + (x + 0.5f) * cs, cz) < inflate)
                    {
                        _obstacle[i] = true;
                    }
                }
            }
        }

        // Keep the radius from the surface's edges and from drops or walls of height.
        float climb = Settings.MaxClimb;
        // Runs last because it needs the neighbours' final heights. Obstacle flags of neighbours
        // are not consulted, as the pass above already widened obstacles by the radius.
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = z * _width + x;
                float h = _height[i];
                bool ok = !float.IsNaN(h) && !_obstacle[i];
                if (ok)
                {
                    foreach ((int dx, int dz) in _erosionKernel)
                    {
                        int nx = x + dx;
                        int nz = z + dz;
                        // The cast turns negative indices into huge ones, so one comparison covers
                        // both sides. Leaving the grid counts as an edge of the surface.
                        if ((uint)nx >= (uint)_width || (uint)nz >= (uint)_depth)
                        {
                            ok = false;
                            break;
                        }

                        float nh = _height[nz * _width + nx];
                        // Negated so that a NaN neighbour fails too. Heights are compared with the
                        // centre cell, not step by step: a slope rising 0.2 per cell differs by
                        // 0.6 three cells out and fails a climb of 0.4.
                        if (!(MathF.Abs(nh - h) <= climb))
                        {
                            ok = false;
                            break;
                        }
                    }
                }

                _walk[i] = ok;
            }
        }
    }

    /// <summary>
    /// Intersects the box, grown sideways, with the cell rectangle. The resulting ranges are
    /// inclusive and are meant for use when it returns true.
    /// </summary>
    private bool Overlap(Vector3 min, Vector3 max, float grow, int x0, int z0, int x1, int z1,
        out int ax, out int az, out int bx, out int bz)
    {
        ax = Math.Max(x0, CellX(min.X - grow));
        az = Math.Max(z0, CellZ(min.Z - grow));
        bx = Math.Min(x1, CellX(max.X + grow));
        bz = Math.Min(z1, CellZ(max.Z + grow));
        return ax <= bx && az <= bz;
    }
}
