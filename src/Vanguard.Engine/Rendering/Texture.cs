using System.Numerics;

namespace Vanguard.Engine.Rendering;

/// <summary>
/// An image made at run time whose pixels the game can draw and read back. The host uploads it again whenever
/// <see cref="Version"/> changes.
/// </summary>
/// <remarks>
/// Pixel (0, 0) is the top-left of the picture. On a <see cref="PrimitiveMesh.Plane"/> seen from above, u runs
/// along the plane's +X and v from its +Z edge (row 0) towards −Z, so the picture reads the right way up from the
/// game's camera behind the player (see <see cref="MeshTextureCoordinates"/>).
/// </remarks>
public sealed class Texture
{
    private readonly Color[] _pixels;

    public Texture(int width, int height, Color fill, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is 1x1 to 4096x4096 pixels; {width}x{height} was asked for.");
        }

        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, fill);
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Smooth (bilinear) sampling when drawn; off gives crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Counts changes, so the host knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Row by row from the top-left; index y * Width + x.</summary>
    public ReadOnlySpan<Color> Pixels => _pixels;

    /// <summary>The pixel at (x, y), clamped to the edges.</summary>
    public Color GetPixel(int x, int y) => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>
    /// The pixel at texture coordinate (u, v): column u × width and row v × height, truncated to whole pixels and
    /// clamped to the edges (so u = 1 reads the last column).
    /// </summary>
    public Color GetPixelAt(Vector2 uv) => GetPixel(Truncate(uv.X * Width), Truncate(uv.Y * Height));

    /// <summary>A bilinear blend of the four pixels around (u, v), clamped at the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * Width - 0.5f;
        float y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        Color top = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        Color bottom = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.LerpUnclamped(top, bottom, fy);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            _pixels[y * Width + x] = color;
            Version++;
        }
    }

    public void Fill(Color color)
    {
        Array.Fill(_pixels, color);
        Version++;
    }

    /// <summary>Overwrites a rectangle (clipped to the image).</summary>
    public void FillRect(int x, int y, int width, int height, Color color)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        for (int row = y0; row < y1; row++)
        {
            _pixels.AsSpan(row * Width + x0, Math.Max(0, x1 - x0)).Fill(color);
        }

        Version++;
    }

    /// <summary>Overwrites a filled circle (clipped to the image).</summary>
    public void FillCircle(float centerX, float centerY, float radius, Color color)
    {
        int y0 = Math.Max(0, (int)MathF.Floor(centerY - radius)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(centerY + radius));
        int x0 = Math.Max(0, (int)MathF.Floor(centerX - radius)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(centerX + radius));
        float r2 = radius * radius;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - centerX, dy = y + 0.5f - centerY;
                if (dx * dx + dy * dy <= r2)
                {
                    _pixels[y * Width + x] = color;
                }
            }
        }

        Version++;
    }

    /// <summary>Changes pixels through a function of (x, y, old colour); for noise and gradients.</summary>
    public void Paint(Func<int, int, Color, Color> paint)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                _pixels[i] = paint(x, y, _pixels[i]);
            }
        }

        Version++;
    }

    private static int Truncate(float v) => float.IsNaN(v) ? 0 : (int)Math.Clamp(v, int.MinValue / 2f, int.MaxValue / 2f);
}
