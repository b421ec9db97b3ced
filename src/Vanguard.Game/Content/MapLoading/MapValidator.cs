/*
 * Gathers the faults of a map into one list instead of stopping at the first, so they can be
 * mended together. Validate makes the map-wide checks and passes each stage to ValidateStage,
 * which first tests plain values and then builds a WalkGrid to answer questions about positions.
 * Positions inside a stage are local to it: X runs from minus half the ground's width to plus
 * half, Y from 0 at the entry end to the ground's length. A stage's Origin places that local frame
 * in the map. The name lists and AgentRadius have to agree with what StageBuilder builds.
 */
using System.Numerics;

namespace Vanguard.Game.Content.MapLoading;

/// <summary>
/// Checks that a map can be played: every stage has its markers on its ground, a stage that drops a weapon has
/// an end wall, enemies stand on the walkable surface, and the gate can be walked to from the start.
/// </summary>
/// <remarks>
/// Walkability is judged on a grid of <see cref="CellSize"/> over the ground, with walls and props grown by
/// <see cref="AgentRadius"/>: the same clearance the navigation bake keeps, so what passes here is walkable in play.
/// </remarks>
public static class MapValidator
{
    /// <summary>
    /// Side of a walk-grid cell. Halving it makes four times as many cells, and each cell is tested
    /// against the stage's walls and props.
    /// </summary>
    public const float CellSize = 0.25f;
    /// <summary>
    /// StageBuilder passes the same constant to the navigation bake, so a change here moves both
    /// the check and the bake.
    /// </summary>
    public const float AgentRadius = 0.4f;
    /// <summary>
    /// Caps the grid at 800 x 800 cells (200 / 0.25 on each side), or 640,000 entries.
    /// </summary>
    public const float MaxGroundSide = 200f;

    public static readonly string[] EnemyKinds = { "soldier", "heavy", "dog", "turret", "boss" };
    /// <summary>
    /// Each name but "paving" has its own case in StageBuilder.GroundMaterial. A name added only
    /// here passes the check and is then drawn as paving.
    /// </summary>
    public static readonly string[] GroundTextures = { "paving", "grass", "dirt", "concrete", "sand", "snow" };
    /// <summary>
    /// Matched by exact case. A look added here without a case in StageBuilder.Block is drawn as
    /// plain concrete.
    /// </summary>
    public static readonly string[] WallLooks = { "concrete", "brick", "fence", "hedge", "barrier", "sandstone", "timber" };

    /// <summary>Every fault of <paramref name="map"/>; empty when it is sound.</summary>
    /// <param name="weaponExists">Whether a weapon of that asset name exists (the weapons catalogue).</param>
    public static List<MapFault> Validate(MapData map, Func<string, bool> weaponExists)
    {
        var faults = new List<MapFault>();
        if (map.Stages.Count == 0)
        {
            faults.Add(new MapFault(map.File, null, "stages", "a map needs at least one stage"));
        }

        if (!MapThemes.IsKnown(map.Theme))
        {
            faults.Add(new MapFault(map.File, null, "theme", $"unknown theme \"{map.Theme}\" (known: {string.Join(", ", MapThemes.Names)})"));
        }

        for (int i = 0; i < map.Stages.Count; i++)
        {
            // Runs for the first stage too; the origin check below needs a stage before it and so
            // starts at the second.
            ValidateStage(map.File, map.Stages[i], i, weaponExists, faults);
            if (i > 0)
            {
                // Each stage starts where the one before ends, so the player walks from one onto the next.
                StageData before = map.Stages[i - 1], stage = map.Stages[i];
                // Stages line up along Y only. A stage at (0, 0) with a 10 x 30 ground puts the
                // next origin at (0, 30); X has to stay the same.
                Vector2 expected = before.Origin + new Vector2(0f, before.GroundSize.Y);
                // The small tolerance lets rounded decimals in the map file pass.
                if (Vector2.Distance(stage.Origin, expected) > 0.01f)
                {
                    faults.Add(new MapFault(map.File, stage.Label(i), "origin",
                        $"({stage.Origin.X}, {stage.Origin.Y}) does not meet the end of the stage before; it should be ({expected.X}, {expected.Y})"));
                }
            }
        }

        return faults;
    }

    /// <summary>
    /// Adds the faults of one stage to the shared list. A bad ground size ends the check at once,
    /// because the grid is sized from it; other faults are noted and the check goes on.
    /// </summary>
    private static void ValidateStage(string file, StageData s, int index, Func<string, bool> weaponExists, List<MapFault> faults)
    {
        string label = s.Label(index);
        // Binds the file and stage label, so the checks below, and CheckMarker, give only a field
        // and a message.
        void Fault(string field, string message) => faults.Add(new MapFault(file, label, field, message));

        // Written as a negated "at least" so that NaN, which fails every comparison, is reported
        // too.
        if (!(s.GroundSize.X >= 4f && s.GroundSize.Y >= 4f))
        {
            Fault("ground.size", $"the ground must be at least 4 x 4, not {s.GroundSize.X} x {s.GroundSize.Y}");
            return;
        }

        // The walk grid has a cell per quarter unit; a huge ground would overflow it long before it made sense.
        if (s.GroundSize.X > MaxGroundSide || s.GroundSize.Y > MaxGroundSide)
        {
            Fault("ground.size", $"the ground must be at most {MaxGroundSide} x {MaxGroundSide}, not {s.GroundSize.X} x {s.GroundSize.Y}");
            return;
        }

        if (Array.IndexOf(GroundTextures, s.GroundTexture) < 0)
        {
            Fault("ground.texture", $"unknown texture \"{s.GroundTexture}\" (known: {string.Join(", ", GroundTextures)})");
        }

        // The end wall joins the ordinary walls here to get the same size and look checks, under
        // the field name "endWall" in place of "walls[i]".
        foreach ((string field, BlockData wall) in s.Walls.Select((w, i) => ($"walls[{i}]", w)).Concat(s.EndWall != null ? new[] { ("endWall", s.EndWall) } : Array.Empty<(string, BlockData)>()))
        {
            if (!(wall.Size.X > 0f && wall.Size.Y > 0f && wall.Size.Z > 0f))
            {
                Fault(field + ".size", "every side must be above 0");
            }

            if (Array.IndexOf(WallLooks, wall.Look) < 0)
            {
                Fault(field + ".look", $"unknown look \"{wall.Look}\" (known: {string.Join(", ", WallLooks)})");
            }
        }

        for (int i = 0; i < s.Props.Count; i++)
        {
            if (!PropKinds.IsKnown(s.Props[i].Kind))
            {
                Fault($"props[{i}].kind", $"unknown prop \"{s.Props[i].Kind}\" (known: {string.Join(", ", PropKinds.Names)})");
            }
        }

        // Built only after the size checks have passed. An unknown prop kind does no harm here,
        // since its footprint falls back to a unit box.
        var grid = new WalkGrid(s);
        CheckMarker(s.Start, "markers.start", "start", grid, Fault);
        CheckMarker(s.NextStage, "markers.nextStage", "next-stage", grid, Fault);
        CheckMarker(s.Gate, "markers.gate", "gate", grid, Fault);

        for (int g = 0; g < s.EnemyGroups.Count; g++)
        {
            IReadOnlyList<EnemyData> group = s.EnemyGroups[g];
            // An empty group is a fault, but a stage with no groups at all passes.
            if (group.Count == 0)
            {
                Fault($"enemyGroups[{g}].enemies", "a group needs at least one enemy");
            }

            for (int e = 0; e < group.Count; e++)
            {
                string field = $"enemyGroups[{g}].enemies[{e}]";
                if (Array.IndexOf(EnemyKinds, group[e].Kind) < 0)
                {
                    Fault(field + ".kind", $"unknown enemy \"{group[e].Kind}\" (known: {string.Join(", ", EnemyKinds)})");
                }

                if (!grid.Walkable(group[e].At))
                {
                    Fault(field + ".at", $"({group[e].At.X}, {group[e].At.Y}) is not on the walkable ground");
                }
            }
        }

        for (int i = 0; i < s.Barrels.Count; i++)
        {
            // Barrels and boxes need only lie within the ground's edges; unlike enemies, they may
            // stand close to a wall or a prop.
            if (!grid.OnGround(s.Barrels[i]))
            {
                Fault($"barrels[{i}]", "off the ground");
            }
        }

        for (int i = 0; i < s.Boxes.Count; i++)
        {
            if (!grid.OnGround(s.Boxes[i]))
            {
                Fault($"boxes[{i}]", "off the ground");
            }
        }

        if (s.Weapon != null)
        {
            if (!weaponExists(s.Weapon))
            {
                Fault("weapon", $"no weapon named \"{s.Weapon}\" in the weapons catalogue");
            }

            // Tested apart from the weapon's name, so a stage can get both faults.
            if (s.EndWall == null)
            {
                Fault("endWall", "a stage that drops a weapon needs an end wall to keep the player in until it is picked up");
            }
        }

        if (s.BuffZones.Count > 0 && !s.HasBoss)
        {
            Fault("buffZones", "buff zones belong on a boss stage, and this stage has no boss");
        }

        for (int i = 0; i < s.BuffZones.Count; i++)
        {
            // The radius is tested first and the position only if it holds, so a zone gets one
            // fault at most.
            if (!(s.BuffZones[i].Radius > 0f))
            {
                Fault($"buffZones[{i}].radius", "must be above 0");
            }
            else if (!grid.Walkable(s.BuffZones[i].At))
            {
                Fault($"buffZones[{i}].at", "not on the walkable ground");
            }
        }

        if (!(s.UnlockSpeed > 0f))
        {
            Fault("unlockSpeed", "must be above 0");
        }

        // Both ends must be walkable before the search: Connected needs points on the ground, and
        // a marker that is missing or blocked has already been reported by CheckMarker.
        if (s.Start is Vector2 start && s.Gate is Vector2 gate && grid.Walkable(start) && grid.Walkable(gate) && !grid.Connected(start, gate))
        {
            Fault("markers.gate", "the gate cannot be reached from the start: walls or props close the way");
        }
    }

    /// <summary>
    /// Reports a marker as missing or as badly placed, never both.
    /// </summary>
    private static void CheckMarker(Vector2? marker, string field, string what, WalkGrid grid, Action<string, string> fault)
    {
        if (marker is not Vector2 at)
        {
            fault(field, $"missing: every stage needs a {what} marker");
        }
        else if (!grid.Walkable(at))
        {
            fault(field, $"({at.X}, {at.Y}) is not on the walkable ground");
        }
    }

    /// <summary>The stage's ground as cells, blocked near walls, props and the ground's edge.</summary>
    private sealed class WalkGrid
    {
        private readonly StageData stage;
        private readonly int columns;
        private readonly int rows;
        /// <summary>
        /// One entry per cell, row after row: cell (c, r) is at r * columns + c.
        /// </summary>
        private readonly bool[] blocked;

        /// <summary>
        /// Marks each cell by testing its centre alone. The end wall and the door are left out, so
        /// a route they would close still counts as open.
        /// </summary>
        public WalkGrid(StageData stage)
        {
            this.stage = stage;
            // Rounds up so that a part cell at the far edge is kept: a width of 10 gives 40
            // columns, 10.1 gives 41.
            columns = Math.Max(1, (int)MathF.Ceiling(stage.GroundSize.X / CellSize));
            rows = Math.Max(1, (int)MathF.Ceiling(stage.GroundSize.Y / CellSize));
            blocked = new bool[columns * rows];
            var blocks = stage.Walls.ToList();
            // Props become blocks with their footprint as size, so one test serves both. Covers
            // does not read the look, so "prop" need not be a known one.
            blocks.AddRange(stage.Props.Select(p =>
            {
                Vector3 f = PropKinds.Footprint(p.Kind);
                return new BlockData(p.At, f, p.Yaw, "prop");
            }));
            for (int r = 0; r < rows; r++)
            {
                for (int c = 0; c < columns; c++)
                {
                    Vector2 centre = Centre(c, r);
                    // The ground's edge takes off half the agent radius, 0.2. On a 10 wide ground
                    // the first centre is at -4.875, beyond -4.8, so the outermost column is
                    // blocked; the next, at -4.625, is free unless a block covers it.
                    blocked[(r * columns) + c] = !InsideGround(centre, AgentRadius * 0.5f) || blocks.Any(b => Covers(b, centre, AgentRadius));
                }
            }
        }

        public bool OnGround(Vector2 p) => InsideGround(p, 0f);

        /// <summary>
        /// A point off the ground has no cell and so is not walkable. Otherwise the whole cell
        /// decides, not the exact point.
        /// </summary>
        public bool Walkable(Vector2 p) => Cell(p) is int i && !blocked[i];

        /// <summary>Whether a walk over free cells (four neighbours) leads from <paramref name="a"/> to <paramref name="b"/>.</summary>
        public bool Connected(Vector2 a, Vector2 b)
        {
            // Throws if either point is off the ground, so callers test Walkable first.
            int from = Cell(a)!.Value, to = Cell(b)!.Value;
            var seen = new bool[blocked.Length];
            var queue = new Queue<int>();
            queue.Enqueue(from);
            // Cells are marked when queued, not when taken out, so none is queued twice and the
            // search must end.
            seen[from] = true;
            while (queue.Count > 0)
            {
                int i = queue.Dequeue();
                if (i == to)
                {
                    return true;
                }

                int c = i % columns, r = i / columns;
                foreach ((int dc, int dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    int nc = c + dc, nr = r + dr;
                    int n = (nr * columns) + nc;
                    // The column test stops a step off the left edge from landing on the last cell
                    // of the row above. The range tests come first, so the arrays are not read out
                    // of bounds.
                    if (nc >= 0 && nc < columns && nr >= 0 && nr < rows && !seen[n] && !blocked[n])
                    {
                        seen[n] = true;
                        queue.Enqueue(n);
                    }
                }
            }

            return false;
        }

        /// <summary>
        /// Whether the point lies in the block's rectangle seen from above, grown by the margin on
        /// each side. Height plays no part, so a low block stops a walk like a high one.
        /// </summary>
        private static bool Covers(BlockData b, Vector2 p, float margin)
        {
            float yaw = b.Yaw * MathF.PI / 180f;
            Vector2 d = p - b.At;

            // Into the block's frame: a turn by yaw takes +Z towards +X, so undo it.
            float x = (d.X * MathF.Cos(yaw)) - (d.Y * MathF.Sin(yaw));
            // With a yaw of 90, a point 2 ahead of the centre, d = (0, 2), gives x = -2 and z = 0:
            // it lies along the block's own X side.
            float z = (d.X * MathF.Sin(yaw)) + (d.Y * MathF.Cos(yaw));
            return MathF.Abs(x) <= (b.Size.X / 2f) + margin && MathF.Abs(z) <= (b.Size.Z / 2f) + margin;
        }

        /// <summary>
        /// The edges themselves count as inside when the margin is 0.
        /// </summary>
        private bool InsideGround(Vector2 p, float margin) =>
            MathF.Abs(p.X) <= (stage.GroundSize.X / 2f) - margin && p.Y >= margin && p.Y <= stage.GroundSize.Y - margin;

        private Vector2 Centre(int c, int r) =>
            new((-stage.GroundSize.X / 2f) + ((c + 0.5f) * CellSize), (r + 0.5f) * CellSize);

        /// <summary>
        /// The cell index under a point, or null off the ground.
        /// </summary>
        private int? Cell(Vector2 p)
        {
            if (!InsideGround(p, 0f))
            {
                return null;
            }

            // A point right on the far edge divides to one past the last cell: (5 + 5) / 0.25 = 40
            // with 40 columns. The clamp puts it in cell 39.
            int c = Math.Clamp((int)((p.X + (stage.GroundSize.X / 2f)) / CellSize), 0, columns - 1);
            int r = Math.Clamp((int)(p.Y / CellSize), 0, rows - 1);
            return (r * columns) + c;
        }
    }
}
