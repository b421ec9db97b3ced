using System.Numerics;
using Vanguard.Desktop;
using Vanguard.Engine.Rendering;

namespace Vanguard.Game.Tests.Desktop;

public class SceneMeshTests
{
    public static TheoryData<PrimitiveMesh, int> RoundMeshes()
    {
        var data = new TheoryData<PrimitiveMesh, int>();
        foreach (int sides in SceneRenderer.SphereSides)
        {
            data.Add(PrimitiveMesh.Sphere, sides);
        }

        foreach (int sides in SceneRenderer.CylinderSides)
        {
            data.Add(PrimitiveMesh.Cylinder, sides);
        }

        foreach (int sides in SceneRenderer.CapsuleSides)
        {
            data.Add(PrimitiveMesh.Capsule, sides);
        }

        return data;
    }

    // Back faces are culled, so a triangle wound the wrong way is a hole and a missing one a gap.
    [Theory]
    [MemberData(nameof(RoundMeshes))]
    public void Every_level_is_a_closed_surface_wound_counter_clockwise_seen_from_outside(PrimitiveMesh mesh, int sides)
    {
        SceneRenderer.Geometry g = SceneRenderer.LatheGeometry(mesh, sides);
        Vector3 At(int i) => new(g.Vertices[i * 3], g.Vertices[i * 3 + 1], g.Vertices[i * 3 + 2]);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        Assert.True(g.Indices.Length > 0 && g.Indices.Length % 3 == 0);
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            Vector3 a = At(g.Indices[t]), b = At(g.Indices[t + 1]), c = At(g.Indices[t + 2]);
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"degenerate triangle {t / 3}");

            // Each shape is convex around its centre, so an outward face points away from it.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {t / 3} faces inward");
            foreach ((Vector3 from, Vector3 to) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Round(from), Round(to));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        // Closed and consistently wound: each edge is walked once each way.
        foreach (((Vector3 from, Vector3 to), int count) in edges)
        {
            Assert.Equal(1, count);
            Assert.Equal(1, edges.GetValueOrDefault((to, from)));
        }

        // Unit size: 1 wide, 1 tall (the capsule 2), centred; a sphere with an odd number of stacks has no row on
        // its equator, so it is a little narrower.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < g.Vertices.Length / 3; i++)
        {
            min = Vector3.Min(min, At(i));
            max = Vector3.Max(max, At(i));
        }

        float height = mesh == PrimitiveMesh.Capsule ? 2f : 1f;
        Assert.Equal(height / 2f, max.Y, 3);
        Assert.Equal(-height / 2f, min.Y, 3);
        float slack = mesh == PrimitiveMesh.Sphere ? 0.01f : 0.001f;
        Assert.InRange(max.X, 0.5f - slack, 0.5001f);
        Assert.InRange(min.X, -0.5001f, -0.5f + slack);
    }

    [Theory]
    [InlineData(3f, 8)]
    [InlineData(10f, 8)]
    [InlineData(20f, 12)]
    [InlineData(40f, 16)]
    [InlineData(100f, 24)]
    [InlineData(float.MaxValue, 24)]
    public void A_sphere_gets_the_fewest_sides_that_keep_its_outline_within_a_pixel(float pixels, int expected)
    {
        int sides = SceneRenderer.SidesFor(SceneRenderer.SphereSides, pixels);

        Assert.Equal(expected, sides);
        if (sides != SceneRenderer.SphereSides[^1])
        {
            Assert.True(pixels * (1f - MathF.Cos(MathF.PI / sides)) <= 1f);
        }
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(4f, 2)]
    [InlineData(12f, 3)]
    [InlineData(40f, 5)]
    [InlineData(5000f, 10)]
    public void A_rounded_corner_gets_the_fewest_segments_that_keep_it_within_half_a_pixel_of_a_circle(float radiusPixels, int expected)
    {
        int segments = UiRenderer.CornerSegments(radiusPixels);

        Assert.Equal(expected, segments);
        if (segments is > 1 and < 10)
        {
            // Each chord spans a quarter turn over the segments; it strays r (1 - cos(half its angle)) from the arc.
            float half = MathF.PI / 4f / segments;
            Assert.True(radiusPixels * (1f - MathF.Cos(half)) <= 0.5f);
            Assert.True(radiusPixels * (1f - MathF.Cos(MathF.PI / 4f / (segments - 1))) > 0.5f);
        }
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Only_a_cpu_rasteriser_loses_multisampling(string? renderer, bool software)
    {
        Assert.Equal(software, GameWindow.IsSoftwareRenderer(renderer));
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
