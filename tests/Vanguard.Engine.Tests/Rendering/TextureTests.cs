/*
 * Checks that Texture maps coordinates from 0 to 1 onto the pixels that drawing calls wrote, that
 * edits raise its version, and that points on the plane mesh map to matching coordinates. Each
 * test draws on a small texture with known colours and reads back single pixels.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;

namespace Vanguard.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Reading_at_a_texture_coordinate_returns_the_colour_drawn_there()
    {
        var grass = Color.FromHex("#5FA048");
        var mud = Color.FromHex("#7A5532");
        var tex = new Texture(64, 32, grass);
        tex.FillRect(32, 0, 32, 16, mud);
        tex.FillCircle(8f, 24f, 4f, Color.Red);

        // This reads pixel (6, 28), about 4.5 pixels from the circle's centre and so just outside
        // its radius of 4.
        Assert.Equal(grass, tex.GetPixelAt(new Vector2(0.1f, 0.9f)));
        // Pixel (48, 8) lies inside the rectangle, which covers columns 32 to 63 and rows 0 to 15.
        Assert.Equal(mud, tex.GetPixelAt(new Vector2(0.75f, 0.25f)));
        Assert.Equal(Color.Red, tex.GetPixelAt(new Vector2(8f / 64f, 24f / 32f)));

        // Truncated to whole pixels: just left of the boundary column is still grass.
        Assert.Equal(grass, tex.GetPixelAt(new Vector2(31.99f / 64f, 0.1f)));
        Assert.Equal(mud, tex.GetPixelAt(new Vector2(0.5f, 0.1f)));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, -0.5f)]
    [InlineData(float.NaN, 0f)]
    public void Coordinates_on_or_past_the_edge_read_the_edge_pixel(float u, float v)
    {
        var tex = new Texture(4, 4, Color.Black);
        // Pixel (3, 0) is the sole white one, so a white result proves that u was held to the last
        // column and v to row 0; NaN must land elsewhere.
        tex.SetPixel(3, 0, Color.White);
        Color c = tex.GetPixelAt(new Vector2(u, v));
        Assert.Equal(float.IsNaN(u) ? Color.Black : Color.White, c);
    }

    [Fact]
    public void Drawing_bumps_the_version_so_the_host_uploads_again()
    {
        var tex = new Texture(2, 2, Color.White);
        int v = tex.Version;
        tex.SetPixel(1, 1, Color.Blue);
        Assert.True(tex.Version > v);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 5, Color.White));
    }

    [Fact]
    public void A_plane_point_maps_to_the_pixel_under_it()
    {
        // Row 0 is the plane's far (+Z) edge, column 0 its left (−X) edge.
        Assert.Equal(new Vector2(0f, 0f), MeshTextureCoordinates.Of(PrimitiveMesh.Plane, new Vector3(-0.5f, 0f, 0.5f)));
        Assert.Equal(new Vector2(1f, 1f), MeshTextureCoordinates.Of(PrimitiveMesh.Plane, new Vector3(0.5f, 0f, -0.5f)));
    }
}
