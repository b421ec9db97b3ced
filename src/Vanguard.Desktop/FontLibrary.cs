/*
 * Picks a sans-serif TrueType file, first by asking fc-match and then from a list of usual paths,
 * and loads it with a fixed set of characters. If no file is found or the font is not valid,
 * raylib's built-in font is used with a warning. An instance must be created after the raylib
 * window opens and disposed before it closes, because the glyphs live in a GPU texture.
 */
using System.Diagnostics;
using Raylib_cs;
using Vanguard.Engine.Services;

namespace Vanguard.Desktop;

/// <summary>Loads the system's sans-serif TTF once, large and mipmapped so it stays crisp at every size.</summary>
internal sealed class FontLibrary : IDisposable
{
    public const int BaseSize = 96;

    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    /// <summary>
    /// True only when the font was loaded from a file. The built-in font belongs to raylib and must
    /// not be unloaded here.
    /// </summary>
    private readonly bool _owned;

    public FontLibrary(ILog log)
    {
        string? path = FindSansFont();
        if (path != null)
        {
            int[] codepoints = Codepoints();
            Font font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                // Mipmaps must exist before trilinear filtering can blend between them. The call
                // updates the texture inside the local struct, so the property is assigned only
                // afterwards.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                _owned = true;
                Path = path;
                return;
            }
        }

        log.Warning("No TrueType font found on this system; text uses the built-in pixel font.");
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    public string? Path { get; }

    /// <summary>Spacing between glyphs for a given size, matching the font's design.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static string? FindSansFont()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", "-f %{file} sans")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p != null)
            {
                // Reads to the end before waiting, so the child cannot block on a full output
                // pipe.
                string file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                // Any other result, such as an .otf or .ttc file, is passed over in favour of the
                // known paths.
                if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file))
                {
                    return file;
                }
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // fc-match is not installed; try the usual places.
        }

        // Takes the first path that exists, so the array's order is the order of preference; null
        // when none does.
        return KnownPaths.FirstOrDefault(File.Exists);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        // Printable ASCII, then Latin-1 from 160 on; the control codes 127 to 159 between them are
        // skipped.
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Goes through UTF-16 units, so a symbol added here must fit in a single char; a surrogate
        // pair would be split into two invalid code points.
        foreach (char c in "←↑→↓€…•✓✔✕✖★☆♥●○◀▶▲▼–—“”‘’×÷°±")
        {
            list.Add(c);
        }

        return list.ToArray();
    }
}
