/*
 * Hands out the GPU texture that matches an engine texture. Get returns the cached copy while its
 * version matches; otherwise it unloads the old copy, has Upload build a new one and records that
 * with the current version. Entries stay until Dispose, so the cache owns the GPU textures and
 * callers must not unload them.
 */
using Raylib_cs;
using EngineTexture = Vanguard.Engine.Rendering.Texture;

namespace Vanguard.Desktop;

/// <summary>GPU copies of the game's run-time textures, uploaded again when a texture's version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Grows to the largest texture seen and is then reused; leftover bytes past a smaller picture
    /// do no harm, as the image's width and height bound what is read.
    /// </summary>
    private byte[] _scratch = Array.Empty<byte>();

    public Texture2D Get(EngineTexture texture)
    {
        if (_uploaded.TryGetValue(texture, out (Texture2D Gpu, int Version) entry) && entry.Version == texture.Version)
        {
            return entry.Gpu;
        }

        // A miss leaves entry at its default with Id 0, so this frees just an outdated copy.
        if (entry.Gpu.Id != 0)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        Texture2D gpu = Upload(texture);
        _uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach ((Texture2D gpu, _) in _uploaded.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        _uploaded.Clear();
    }

    private Texture2D Upload(EngineTexture texture)
    {
        // Four bytes per pixel: 64 by 32 needs 8192.
        int n = texture.Width * texture.Height * 4;
        if (_scratch.Length < n)
        {
            _scratch = new byte[n];
        }

        ReadOnlySpan<Vanguard.Engine.Rendering.Color> pixels = texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            Raylib_cs.Color c = RaylibConvert.Color(pixels[i]);
            _scratch[i * 4] = c.R;
            _scratch[i * 4 + 1] = c.G;
            _scratch[i * 4 + 2] = c.B;
            _scratch[i * 4 + 3] = c.A;
        }

        // Raylib reads the raw pointer during the upload, so the array must stay pinned until the
        // texture has been created.
        fixed (byte* data = _scratch)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D gpu = Raylib.LoadTextureFromImage(image);
            if (texture.Smooth)
            {
                // Bilinear without mipmaps: on software GL, mipmapped sampling of a screen-filling floor cost
                // about 8 ms a frame. Ground pictures are kept low in contrast so distance does not shimmer.
                Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            }

            Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
            return gpu;
        }
    }
}
