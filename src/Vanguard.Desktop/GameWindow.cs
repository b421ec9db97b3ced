using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vanguard.Desktop;

/// <summary>Opens the game's window, multisampled where that smooths edges for little cost.</summary>
internal static partial class GameWindow
{
    /// <summary>
    /// Opens the window with 4× multisampling, unless GL will be a software rasteriser: there every fragment
    /// pays for four samples (the standard fight drew in about twice the time) and the picture showed no
    /// smoother edges. That is told before opening where possible, since opening twice costs a quarter second;
    /// a software rasteriser that shows up anyway gets the window opened again without it.
    /// </summary>
    public static void Open(int width, int height, string title, ConfigFlags flags)
    {
        bool software = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true" || !X11Display.HasDirectRendering();
        Raylib.SetConfigFlags(software ? flags : flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        bool cpu = DetectRasteriser();
        if (software || !cpu)
        {
            return;
        }

        Raylib.CloseWindow();
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
    }

    /// <summary>Whether the window open now draws with one of Mesa's CPU rasterisers (see <see cref="DetectRasteriser"/>).</summary>
    public static bool OnSoftwareRasteriser { get; private set; }

    /// <summary>Asks the open window's GL context what draws it and notes whether that is a CPU rasteriser.</summary>
    public static bool DetectRasteriser() => OnSoftwareRasteriser = IsSoftwareRenderer(Renderer());

    /// <summary>Whether a GL renderer name is one of Mesa's CPU rasterisers.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
                             renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
                             renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase));

    /// <summary>The current GL context's renderer name, or null where it cannot be asked.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return Marshal.PtrToStringAnsi(GlGetString(GlRenderer));
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const int GlRenderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(int name);
}
