using Vanguard.Desktop;

namespace Vanguard.Game.Tests.Desktop;

public class RasterKickTests
{
    // Submits batches the way the scene renderer does; returns the triangles of each part, flushed or still pending.
    private static List<int> Parts(params (int Triangles, int Instances)[] batches)
    {
        var parts = new List<int>();
        int pending = 0;
        var kick = new RasterKick(() =>
        {
            parts.Add(pending);
            pending = 0;
        });
        foreach ((int triangles, int instances) in batches)
        {
            for (int start = 0; start < instances;)
            {
                int n = kick.InstancesBeforeNextPart(triangles, instances - start);
                Assert.InRange(n, 1, instances - start);
                start += n;
                pending += triangles * n;
                kick.Submitted(triangles, n);
            }
        }

        parts.Add(pending);
        return parts;
    }

    [Fact]
    public void Batches_go_out_in_parts_of_at_most_a_part_s_triangles_and_small_batches_share_a_part()
    {
        List<int> sizes = Parts((12, 2000), (52, 30), (12, 100), (24000, 2), (200, 7));

        // 2000 cubes are 24 000 triangles: four full parts. The small batches after them share a part, which
        // a mesh bigger than a part closes; such a mesh goes out one instance a part, never none.
        Assert.Equal(new[] { 6000, 6000, 6000, 6000 }, sizes.Take(4));
        Assert.Equal((52 * 30) + (12 * 100) + 24000, sizes[4]);
        Assert.Equal(24000, sizes[5]);
        Assert.Equal(200 * 7, sizes[6]);
        Assert.Equal(7, sizes.Count);
    }

    [Fact]
    public void Off_it_submits_every_batch_whole_and_never_flushes()
    {
        int flushes = 0;
        var kick = new RasterKick(null);
        Assert.False(kick.Enabled);
        Assert.Equal(2000, kick.InstancesBeforeNextPart(12, 2000));
        kick.Submitted(12, 2000);
        kick.Now();
        Assert.Equal(0, flushes);

        var on = new RasterKick(() => flushes++);
        on.Submitted(12, 100);
        on.Now();
        Assert.Equal(1, flushes);

        // A flush asked for by hand starts a new part: the next batch gets a whole part's room.
        Assert.Equal(RasterKick.TrianglesPerPart / 12, on.InstancesBeforeNextPart(12, 2000));
    }
}
