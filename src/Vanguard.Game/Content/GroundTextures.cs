using Vanguard.Engine.Rendering;

namespace Vanguard.Game.Content;

/// <summary>Procedural ground pictures. Deterministic: the same seed gives the same pixels.</summary>
public static class GroundTextures
{
    /// <summary>Worn paving slabs with grout lines and scuffs: the floor of a stage.</summary>
    public static Texture Paving(int size = 256, int tiles = 8, int seed = 7)
    {
        var rnd = new Random(seed);
        var tex = new Texture(size, size, Color.FromHex("#C9B48E"), "Paving");
        int cell = size / tiles;
        var shades = new float[tiles * tiles];
        for (int i = 0; i < shades.Length; i++)
        {
            shades[i] = 0.92f + 0.12f * rnd.NextSingle();
        }

        var noise = new float[size * size];
        for (int i = 0; i < noise.Length; i++)
        {
            noise[i] = rnd.NextSingle();
        }

        Color slab = Color.FromHex("#CDB891");
        Color grout = Color.FromHex("#8F7D62");
        tex.Paint((x, y, _) =>
        {
            int tx = x / cell, ty = y / cell;
            int lx = x % cell, ly = y % cell;
            bool line = lx < 2 || ly < 2;
            float k = shades[ty * tiles + tx] * (0.95f + 0.07f * noise[y * size + x]);
            Color c = line ? grout : slab * k;
            return c with { A = 1f };
        });

        // Scuffs and cracks so the floor does not look printed.
        for (int i = 0; i < 40; i++)
        {
            float cx = rnd.NextSingle() * size, cy = rnd.NextSingle() * size;
            tex.FillCircle(cx, cy, 2f + rnd.NextSingle() * 4f, Color.FromHex("#C2AC84"));
        }

        return tex;
    }

    /// <summary>Mottled grass for the land around a stage.</summary>
    public static Texture Grass(int size = 128, int seed = 3)
    {
        var rnd = new Random(seed);
        var tex = new Texture(size, size, Color.FromHex("#5E9A4A"), "Grass");
        Color a = Color.FromHex("#5D9A49"), b = Color.FromHex("#68A651");
        tex.Paint((_, _, _) => Color.Lerp(a, b, rnd.NextSingle()) with { A = 1f });
        for (int i = 0; i < 60; i++)
        {
            tex.FillCircle(rnd.NextSingle() * size, rnd.NextSingle() * size, 1.5f + rnd.NextSingle() * 4f,
                rnd.NextSingle() < 0.5f ? Color.FromHex("#5A9643") : Color.FromHex("#6AA954"));
        }

        return tex;
    }

    /// <summary>Wind-rippled sand: pale bands with darker grains, for desert floors and the dunes around them.</summary>
    public static Texture Sand(int size = 128, int seed = 5)
    {
        var rnd = new Random(seed);
        var tex = new Texture(size, size, Color.FromHex("#E2C98F"), "Sand");
        Color light = Color.FromHex("#E8D29C"), dark = Color.FromHex("#D4B77C");
        tex.Paint((x, y, _) =>
        {
            // Ripples run across the wind; a slow wobble keeps them from looking ruled.
            float ripple = 0.5f + (0.5f * MathF.Sin((y * 0.45f) + (3f * MathF.Sin(x * 0.07f))));
            Color c = Color.Lerp(dark, light, (ripple * 0.7f) + (0.3f * rnd.NextSingle()));
            return c with { A = 1f };
        });
        for (int i = 0; i < 50; i++)
        {
            tex.FillCircle(rnd.NextSingle() * size, rnd.NextSingle() * size, 0.8f + (rnd.NextSingle() * 1.6f),
                rnd.NextSingle() < 0.7f ? Color.FromHex("#C7A66B") : Color.FromHex("#F0DDB0"));
        }

        return tex;
    }

    /// <summary>Packed snow with blue-grey tracks and drifts.</summary>
    public static Texture Snow(int size = 128, int seed = 9)
    {
        var rnd = new Random(seed);
        var tex = new Texture(size, size, Color.FromHex("#EEF3F8"), "Snow");
        Color a = Color.FromHex("#E6EDF5"), b = Color.FromHex("#F7FAFD");
        tex.Paint((_, _, _) => Color.Lerp(a, b, rnd.NextSingle()) with { A = 1f });
        for (int i = 0; i < 45; i++)
        {
            tex.FillCircle(rnd.NextSingle() * size, rnd.NextSingle() * size, 2f + (rnd.NextSingle() * 5f),
                rnd.NextSingle() < 0.6f ? Color.FromHex("#D5E0EC") : Color.FromHex("#FFFFFF"));
        }

        return tex;
    }
}
