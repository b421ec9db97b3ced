/*
 * Checks what FindPath returns for walls, gaps, links and points off the surface. A test builds
 * and bakes a scene, then has FindPath fill a NavPath that it owns and may reuse for several
 * searches. The status tells a complete route from a partial or missing one, and the points are
 * compared with distances worked out from the wall rectangles. Links are added after the bake and
 * take effect without another one.
 */
using System.Numerics;
using Vanguard.Engine.Navigation;
using static Vanguard.Engine.Tests.Navigation.NavScene;

namespace Vanguard.Engine.Tests.Navigation;

public class PathTests
{
    [Fact]
    public void A_path_around_an_L_shaped_wall_keeps_the_radius_and_has_few_corners()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 20, 20);
        // The L: a long arm along z at x = 10 and a foot along x at z = 14, open towards +x.
        Wall(engine, 9.5f, 4, 10.5f, 16);
        Wall(engine, 10.5f, 15, 16, 16);
        engine.Navigation.Bake(Settings());

        var path = new NavPath();
        Vector3 from = new(5, 0, 10);
        Vector3 to = new(13, 0, 12);
        Assert.Equal(PathStatus.Complete, engine.Navigation.FindPath(from, to, path));

        // The ends must be the exact points asked for, not the centres of the cells that hold
        // them.
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path.End);
        // Start, end, and up to two corners around each end corner of the arm (its grown outline is round).
        Assert.True(path.Count is >= 3 and <= 6, string.Join(" ", Enumerable.Range(0, path.Count).Select(i => path[i].ToString())));
        // Checking only the corners would miss a segment that cuts too close between them, so the
        // whole line is sampled.
        foreach (Vector3 p in Samples(path))
        {
            float clearance = MathF.Min(
                DistanceToRect(p, 9.5f, 4, 10.5f, 16),
                DistanceToRect(p, 10.5f, 15, 16, 16));
            Assert.True(clearance >= 0.5f, $"{p} is {clearance} from the wall");
        }

        // Around the open end of the arm (z < 4), not over the foot.
        Assert.Contains(Enumerable.Range(0, path.Count), i => path[i].Z < 4f);
        // Smoothed: within a tenth of the taut string around the arm's end corners at the radius.
        Vector3 a = new(9.5f, 0, 3.5f);
        // Both points lie at z = 3.5, the radius away from the arm's end at z = 4. The three legs
        // add up to about 7.9 + 1 + 8.9 = 17.8, so the path may be up to about 19.5 long.
        Vector3 b = new(10.5f, 0, 3.5f);
        float taut = Vector3.Distance(from, a) + Vector3.Distance(a, b) + Vector3.Distance(b, to);
        Assert.True(path.Length < taut * 1.1f, $"length {path.Length}, taut {taut}");
    }

    [Fact]
    public void An_open_floor_gives_a_straight_path()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 20, 20);
        engine.Navigation.Bake(Settings());
        var path = new NavPath();
        engine.Navigation.FindPath(new Vector3(2, 0, 3), new Vector3(17, 0, 15), path);
        // Only the start and end remain; a leftover cell-by-cell corner would raise the count.
        Assert.Equal(2, path.Count);
    }

    [Fact]
    public void A_gap_is_crossed_only_over_a_link_and_a_one_way_link_only_one_way()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 10, 10);
        Ground(engine, 13, 0, 23, 10);
        engine.Navigation.Bake(Settings());
        var path = new NavPath();
        Vector3 west = new(5, 0, 5);
        Vector3 east = new(18, 0, 5);

        // With 3 units of nothing between the slabs, the search still fills the path as far as it
        // can get.
        Assert.Equal(PathStatus.Partial, engine.Navigation.FindPath(west, east, path));
        Assert.True(path.End.X < 10f, "a partial path stops on the near side");

        // The link's ends lie right on the slab edges, where the radius keeps cells blocked. It
        // connects only because each end is snapped to nearby surface.
        NavMeshLink link = engine.Navigation.AddLink(new Vector3(10, 0, 5), new Vector3(13, 0, 5), bidirectional: false);
        Assert.True(link.IsConnected);
        Assert.Equal(PathStatus.Complete, engine.Navigation.FindPath(west, east, path));
        // LinkAt is set on the point where the crossing begins, and the next point is where it
        // lands. Single also fails if the path used a link twice.
        int crossing = Enumerable.Range(0, path.Count).Single(i => path.LinkAt(i) != null);
        Assert.Same(link, path.LinkAt(crossing));
        Assert.Equal(link.SnappedStart, path[crossing]);
        Assert.Equal(link.SnappedEnd, path[crossing + 1]);

        Assert.Equal(PathStatus.Partial, engine.Navigation.FindPath(east, west, path));

        link.Enabled = false;
        Assert.Equal(PathStatus.Partial, engine.Navigation.FindPath(west, east, path));
        // Enabling it again first means that the partial result below can only come from the
        // removal.
        link.Enabled = true;
        Assert.True(engine.Navigation.RemoveLink(link));
        Assert.Equal(PathStatus.Partial, engine.Navigation.FindPath(west, east, path));
    }

    [Fact]
    public void A_link_authored_on_an_object_lives_while_its_component_is_enabled()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 10, 10);
        Ground(engine, 13, 0, 23, 10);
        engine.Navigation.Bake(Settings());
        var bridge = new Vanguard.Engine.Scene.SceneObject("bridge");
        bridge.Transform.Position = new Vector3(11.5f, 0, 5);
        NavMeshLinkComponent authored = bridge.AddComponent<NavMeshLinkComponent>();
        // Start and End are offsets from the object: 11.5 - 1.5 puts the start at x = 10 and 11.5
        // + 1.5 puts the end at 13.
        authored.Start = new Vector3(-1.5f, 0, 0);
        authored.End = new Vector3(1.5f, 0, 0);
        engine.AddToScene(bridge);
        var path = new NavPath();

        Assert.Equal(PathStatus.Complete, engine.Navigation.FindPath(new Vector3(5, 0, 5), new Vector3(18, 0, 5), path));
        Assert.Equal(new Vector3(10, 0, 5), authored.Link!.Start);

        // Deactivating the object must withdraw the link from the navigation at once, as no engine
        // step runs before the checks.
        bridge.SetActive(false);
        Assert.Null(authored.Link);
        Assert.Empty(engine.Navigation.Links);
        Assert.Equal(PathStatus.Partial, engine.Navigation.FindPath(new Vector3(5, 0, 5), new Vector3(18, 0, 5), path));
    }

    [Fact]
    public void A_destination_off_the_surface_snaps_to_the_nearest_walkable_point()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 20, 20);
        Wall(engine, 8, 8, 12, 12);
        engine.Navigation.Bake(Settings());
        var path = new NavPath();

        // Inside the wall: the path ends just outside its blocked ring, on the side nearest the point.
        Assert.Equal(PathStatus.Complete, engine.Navigation.FindPath(new Vector3(2, 0, 10), new Vector3(8.5f, 0, 10), path));
        // The wall's face is at x = 8 and the radius blocks up to 7.5. The range below that allows
        // two cells of rounding.
        Assert.InRange(path.End.X, 7.0f, 7.5f);
        Assert.InRange(path.End.Z, 9.5f, 10.5f);

        // Beyond the floor's edge.
        engine.Navigation.FindPath(new Vector3(2, 0, 10), new Vector3(25, 0, 10), path);
        // The floor ends at 20, so the last walkable point is near 19.5.
        Assert.InRange(path.End.X, 19f, 19.5f);

        // The nearest surface is about 5.5 away horizontally but about 6.3 with the height of 3
        // included. Success within 6 therefore needs the limit to apply to horizontal distance.
        Assert.True(engine.Navigation.SamplePosition(new Vector3(25, 3, 10), 6f, out Vector3 onSurface));
        Assert.Equal(0f, onSurface.Y);
        Assert.False(engine.Navigation.SamplePosition(new Vector3(40, 0, 10), 6f, out _));
    }

    [Fact]
    public void Nothing_is_found_before_a_bake_or_from_far_off_the_surface()
    {
        using Engine engine = NewEngine();
        var path = new NavPath();
        Assert.Equal(PathStatus.None, engine.Navigation.FindPath(Vector3.Zero, Vector3.One, path));
        Ground(engine, 0, 0, 10, 10);
        engine.Navigation.Bake(Settings());
        // The start is 40 units beyond the floor on both axes, too far to snap, so there is not
        // even a partial path.
        Assert.Equal(PathStatus.None, engine.Navigation.FindPath(new Vector3(50, 0, 50), new Vector3(5, 0, 5), path));
        Assert.Equal(0, path.Count);
    }
}
