/*
 * Checks the walkable surface that Navigation.Bake builds from the colliders in a scene. A test
 * makes its own engine, places slabs and walls with the NavScene helpers, bakes, and then queries
 * points with IsWalkable, HeightAt or HasLineOfSight. Content added or moved after the bake shows
 * up only once a rebake covers it, either called directly or triggered by a NavMeshObstacle while
 * the engine steps. Test points keep well away from the exact limits, because the surface is made
 * of cells 0.25 wide.
 */
using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using static Vanguard.Engine.Tests.Navigation.NavScene;

namespace Vanguard.Engine.Tests.Navigation;

public class BakeTests
{
    [Fact]
    public void Ground_is_walkable_at_its_top_and_keeps_the_radius_from_its_edges()
    {
        using Engine engine = NewEngine();
        // The top is raised to 0.75 while the queries keep y = 0, so the height that comes back
        // must be read from the surface and cannot be an echo of the query.
        Ground(engine, 0, 0, 10, 10, top: 0.75f);
        engine.Navigation.Bake(Settings());

        Assert.True(engine.Navigation.IsWalkable(new Vector3(5, 0, 5)));
        Assert.Equal(0.75f, engine.Navigation.HeightAt(new Vector3(5, 0, 5)), 3);
        // Both points lie 0.3 inside an edge, closer than the agent radius of 0.5. The later point
        // at 1.1 has more than two cells to spare beyond the radius, so rounding to cells cannot
        // decide the result.
        Assert.False(engine.Navigation.IsWalkable(new Vector3(0.3f, 0, 5)));
        Assert.False(engine.Navigation.IsWalkable(new Vector3(5, 0, 9.7f)));
        Assert.True(engine.Navigation.IsWalkable(new Vector3(1.1f, 0, 5)));
        // Off the surface there is no height to give, and the answer is NaN rather than an
        // exception or 0.
        Assert.True(float.IsNaN(engine.Navigation.HeightAt(new Vector3(20, 0, 5))));
    }

    /// <summary>
    /// These names are also the switch keys in the test below. A name added here without a matching
    /// case would give an object with no collider, and its first blocked-cell check would fail.
    /// </summary>
    public static TheoryData<string> ObstacleShapes => new() { "box", "rotated box", "scaled sphere", "capsule" };

    // Each shape stands at (5, 5) with a footprint of radius 1 (the box: a 2x2 square, turned 45 degrees
    // for the rotated case). Blocked cells must cover everything within radius 0.5 of the footprint, and
    // a point well clear of it must stay walkable.
    [Theory]
    [MemberData(nameof(ObstacleShapes))]
    public void Obstacles_block_their_footprint_grown_by_the_radius(string kind)
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 10, 10);
        var obj = new SceneObject(kind) { Layer = WallLayer };
        // With its centre at y = 1, the 2-unit box stands exactly on the floor, from 0 to 2.
        obj.Transform.Position = new Vector3(5, 1, 5);
        switch (kind)
        {
            case "box":
                obj.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
                break;
            case "rotated box":
                obj.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
                obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
                break;
            case "scaled sphere":
                // The scale of 2 turns radius 0.5 into the footprint radius of 1, so a bake that
                // ignored scale would leave the outer part walkable and fail.
                obj.AddComponent<SphereCollider>().Radius = 0.5f;
                obj.Transform.LocalScale = new Vector3(2, 2, 2);
                break;
            case "capsule":
                CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 1f;
                capsule.Height = 3f;
                break;
        }

        engine.AddToScene(obj);
        engine.Navigation.Bake(Settings());

        // Along the x axis every footprint reaches x = 6 (the rotated box reaches 5 + sqrt 2).
        float edge = kind == "rotated box" ? 5f + MathF.Sqrt(2f) : 6f;
        // The step of 0.05 is a fifth of a cell, so no cell along the line is skipped. Starting at
        // the centre also proves that the inside is filled and not just outlined.
        for (float x = 5f; x < edge + 0.5f; x += 0.05f)
        {
            Assert.False(engine.Navigation.IsWalkable(new Vector3(x, 0, 5)), $"{kind}: x = {x} is within the radius");
        }

        Assert.True(engine.Navigation.IsWalkable(new Vector3(edge + 1.1f, 0, 5)), $"{kind}: the far side should be clear");
        // The bounding box of the turned square reaches 6.41, or 6.91 with the radius added, so
        // blocking by bounding box would cover (6.9, 6.9). The real outline is about 1.7 away from
        // that point.
        if (kind == "rotated box")
        {
            // The turned square leaves its axis-aligned corners free.
            Assert.True(engine.Navigation.IsWalkable(new Vector3(6.9f, 0, 6.9f)));
        }
    }

    [Fact]
    public void Triggers_disabled_colliders_other_layers_low_kerbs_and_overhangs_do_not_block()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 20, 4);
        // This flag and the Enabled flag below are set after the wall has joined the scene, so the
        // bake has to go by their state at the time it runs.
        Wall(engine, 1, 1, 3, 3).GetComponent<BoxCollider>()!.IsTrigger = true;
        Wall(engine, 5, 1, 7, 3).GetComponent<BoxCollider>()!.Enabled = false;
        // Layer 3 is in neither the walkable nor the obstacle mask of Settings.
        Wall(engine, 9, 1, 11, 3, layer: 3);

        var kerb = new SceneObject("kerb") { Layer = WallLayer };
        // The kerb's top is at 0.2, low enough to be stepped over under the default settings.
        kerb.Transform.Position = new Vector3(14, 0.1f, 2);
        kerb.AddComponent<BoxCollider>().Size = new Vector3(2, 0.2f, 2);
        engine.AddToScene(kerb);

        var beam = new SceneObject("beam") { Layer = WallLayer };
        // The beam hangs from 2.5 to 3.5, leaving 2.5 units of headroom beneath it.
        beam.Transform.Position = new Vector3(18, 3f, 2);
        beam.AddComponent<BoxCollider>().Size = new Vector3(2, 1f, 2);
        engine.AddToScene(beam);

        engine.Navigation.Bake(Settings());
        foreach (float x in new[] { 2f, 6f, 10f, 14f, 18f })
        {
            Assert.True(engine.Navigation.IsWalkable(new Vector3(x, 0, 2)), $"x = {x}");
        }
    }

    [Fact]
    public void A_region_rebake_updates_only_the_region()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 30, 10);
        engine.Navigation.Bake(Settings());

        // Both walls arrive after the bake and span the full depth of the floor. Neither affects
        // the surface until a rebake reaches it, which is how the far wall shows where the region
        // ends.
        SceneObject near = Wall(engine, 4, 0, 5, 10);
        SceneObject far = Wall(engine, 24, 0, 25, 10);
        engine.Navigation.RebakeAround(near);

        Assert.False(engine.Navigation.IsWalkable(new Vector3(4.5f, 0, 5)));
        Assert.True(engine.Navigation.IsWalkable(new Vector3(24.5f, 0, 5)), "the far wall is outside the rebaked region");

        // The wall moves away: a box holding both places clears the old one and blocks the new.
        near.Transform.Position += new Vector3(6, 0, 0);
        // The box spans x = 4 to 11, holding the old place (4 to 5) and the new one (10 to 11). No
        // engine step runs after the move, so the rebake must pick up the new position by itself.
        engine.Navigation.RebakeRegion(new Vector3(4, 0, 0), new Vector3(11, 2, 10));
        Assert.True(engine.Navigation.IsWalkable(new Vector3(4.5f, 0, 5)));
        Assert.False(engine.Navigation.IsWalkable(new Vector3(10.5f, 0, 5)));

        engine.Navigation.RebakeAround(far);
        Assert.False(engine.Navigation.IsWalkable(new Vector3(24.5f, 0, 5)));
    }

    [Fact]
    public void A_watched_gate_updates_the_surface_when_it_appears_slides_and_goes()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 30, 10);
        SceneObject gate = Wall(engine, 10, 0, 11, 10);
        // The gate is inactive during the bake, so the floor beneath it starts out walkable and
        // only the obstacle component can block it later.
        gate.SetActive(false);
        gate.AddComponent<NavMeshObstacle>();
        engine.Navigation.Bake(Settings());
        Vector3 first = new(10.5f, 0, 5);
        Vector3 second = new(20.5f, 0, 5);
        Assert.True(engine.Navigation.IsWalkable(first));

        gate.SetActive(true);
        engine.Step(1f / 60f);
        Assert.False(engine.Navigation.IsWalkable(first));

        // Within the rebake interval of the last change, the move waits for the interval to pass.
        gate.Transform.Position += new Vector3(10, 0, 0);
        engine.Step(1f / 60f);
        Assert.False(engine.Navigation.IsWalkable(first));
        // A quarter of a second outlasts the interval. The update must then clear the old place as
        // well as block the new one.
        engine.StepSeconds(0.25f);
        Assert.True(engine.Navigation.IsWalkable(first));
        Assert.False(engine.Navigation.IsWalkable(second));

        // Small tremors do not rebake.
        int version = engine.Navigation.Version;
        // An unchanged Version shows that the step did not touch the surface, which IsWalkable
        // alone could not tell.
        gate.Transform.Position += new Vector3(0.01f, 0, 0);
        engine.Step(1f / 60f);
        Assert.Equal(version, engine.Navigation.Version);

        engine.Destroy(gate);
        engine.StepFrames(2);
        Assert.True(engine.Navigation.IsWalkable(second));
    }

    [Fact]
    public void Bounds_leave_room_for_later_content_and_a_rebake_past_them_is_reported()
    {
        // The log is captured here because NewEngine takes no services and the test has to read
        // warnings.
        var log = new CapturingLog();
        using var engine = new Engine(new EngineOptions { RethrowErrors = true, Services = new EngineServices { Log = log } });
        Ground(engine, 0, 0, 10, 10);
        NavMeshBakeSettings settings = Settings();
        // The bounds reach x = 30 while the floor ends at 10, which reserves 20 units for slabs
        // added later.
        settings.Bounds = (new Vector3(0, -5, 0), new Vector3(30, 5, 10));
        engine.Navigation.Bake(settings);

        SceneObject later = Ground(engine, 10, 0, 20, 10);
        engine.Navigation.RebakeAround(later);
        Assert.True(engine.Navigation.HasLineOfSight(new Vector3(5, 0, 5), new Vector3(15, 0, 5)));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);

        // This slab runs from 20 to 40 and the bounds end at 30. The part inside is still baked,
        // so x = 25 opens up while x = 35 stays blocked.
        SceneObject beyond = Ground(engine, 20, 0, 40, 10);
        engine.Navigation.RebakeAround(beyond);
        Assert.True(log.Contains(LogLevel.Warning, "reaches past the baked area"));
        Assert.True(engine.Navigation.IsWalkable(new Vector3(25, 0, 5)));
        Assert.False(engine.Navigation.IsWalkable(new Vector3(35, 0, 5)));
    }

    [Fact]
    public void A_rising_stage_is_cut_off_until_it_is_level_with_the_floor()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 10, 10);
        SceneObject stage = Ground(engine, 10, 0, 20, 10, top: -2f);
        engine.Navigation.Bake(Settings());
        Vector3 here = new(5, 0, 5);
        Vector3 there = new(15, 0, 5);

        // The lowered stage has a surface of its own; it is the 2-unit drop at x = 10 that breaks
        // the line of sight.
        Assert.Equal(-2f, engine.Navigation.HeightAt(there), 3);
        Assert.False(engine.Navigation.HasLineOfSight(here, there));

        stage.Transform.Position += new Vector3(0, 2f, 0);
        // Floor cells within the radius of x = 10 were blocked as an edge, so the rebake has to
        // reach beyond the stage's own footprint to reopen them.
        engine.Navigation.RebakeAround(stage);

        Assert.Equal(0f, engine.Navigation.HeightAt(there), 3);
        Assert.True(engine.Navigation.HasLineOfSight(here, there));
        Assert.True(engine.Navigation.IsWalkable(new Vector3(10f, 0, 5)), "the seam between the pieces is no edge any more");
    }

    /// <summary>
    /// NaN needs its own case because every ordering comparison with it is false, so a plain "less
    /// than or equal to zero" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void Bad_cell_sizes_are_refused(float cellSize)
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 10, 10);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Navigation.Bake(Settings(cellSize)));
        // A refused bake must not leave the navigation marked as baked.
        Assert.False(engine.Navigation.IsBaked);
    }

    [Fact]
    public void A_grid_too_large_is_refused_with_a_hint_and_rebake_before_bake_is_an_error()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 10000, 10000);
        Assert.Throws<InvalidOperationException>(() => engine.Navigation.RebakeRegion(Vector3.Zero, Vector3.One));
        // 10000 units at 0.1 per cell is 100,000 cells a side, or ten billion in all, more than an
        // int can count. Assert.Throws wants exactly ArgumentException, so a derived type would
        // fail here.
        var ex = Assert.Throws<ArgumentException>(() => engine.Navigation.Bake(Settings(0.1f)));
        Assert.Contains("larger cell size", ex.Message);
    }
}
