/*
 * Checks RandomSource for repeatability, for the bounds of its samples and for how evenly they
 * spread. Seeds are fixed, so the statistical checks give the same result on each run and cannot
 * fail by chance now and then.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;

namespace Vanguard.Engine.Tests.Mathematics;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_replays_the_same_run()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 50; i++)
        {
            // Both sources must make the same calls in the same order, since each draw moves the
            // sequence on.
            Assert.Equal(a.Range(-3f, 3f), b.Range(-3f, 3f));
            Assert.Equal(a.InsideUnitSphere(), b.InsideUnitSphere());
        }

        a.Reseed(7);
        b.Reseed(7);
        Assert.Equal(a.Rotation(), b.Rotation());
    }

    [Fact]
    public void Samples_stay_in_their_shapes_and_ranges()
    {
        var r = new RandomSource(1);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(r.Range(40f, 200f), 40f, 200f);
            // The integer range excludes its upper bound, so Range(2, 5) gives 2, 3 or 4.
            Assert.InRange(r.Range(2, 5), 2, 4);
            Assert.True(r.InsideUnitSphere().LengthSquared() <= 1f);
            Assert.Equal(1f, r.OnUnitCircle().Length(), 1e-5f);
            Assert.Equal(1f, r.OnUnitSphere().Length(), 1e-5f);
            Assert.Equal(1f, r.Rotation().Length(), 1e-5f);
        }

        // Equal bounds return that bound instead of throwing.
        Assert.Equal(3, r.Range(3, 3));
    }

    [Fact]
    public void Pick_and_shuffle_cover_every_item_and_refuse_empty_lists()
    {
        var r = new RandomSource(3);
        string[] items = ["a", "b", "c"];
        var picked = new HashSet<string>();
        for (int i = 0; i < 100; i++)
        {
            picked.Add(r.Pick<string>(items));
        }

        Assert.Equal(3, picked.Count);
        var list = new List<int> { 1, 2, 3, 4, 5, 6 };
        r.Shuffle(list);
        // Sorting the shuffled list back shows that nothing was lost or duplicated, whatever order
        // came out.
        Assert.Equal([1, 2, 3, 4, 5, 6], list.Order());
        Assert.Throws<ArgumentException>(() => r.Pick(Array.Empty<int>()));
        Assert.Throws<ArgumentException>(() => r.Pick(ReadOnlySpan<int>.Empty));
    }

    [Fact]
    public void Points_inside_the_sphere_fill_it_evenly()
    {
        var r = new RandomSource(9);
        int inner = 0;
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            // Half the radius holds 0.5 cubed, or 0.125, of the volume, so about 2500 of 20000
            // points belong here. Picking the radius uniformly would put half of them inside.
            if (r.InsideUnitSphere().Length() < 0.5f)
            {
                inner++;
            }
        }

        // The inner half-radius ball holds an eighth of the volume.
        Assert.InRange(inner / (float)n, 0.11f, 0.14f);
    }
}
