using System.Runtime.InteropServices;

namespace Vanguard.Desktop;

/// <summary>Tells whether an X display can be opened. raylib kills the process inside InitWindow when none can.</summary>
internal static partial class X11Display
{
    public static bool IsAvailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        try
        {
            // A null name makes Xlib take the display from the DISPLAY environment variable. A
            // missing library or entry point counts as no display.
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether the X server offers the extensions GL needs to draw on a GPU (DRI3, DRI2, or NVIDIA's own). Without
    /// any, as on a virtual screen, Mesa draws with its CPU rasteriser.
    /// </summary>
    public static bool HasDirectRendering()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            try
            {
                return HasExtension(display, "DRI3") || HasExtension(display, "DRI2") || HasExtension(display, "NV-GLX");
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (DllNotFoundException)
        {
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return true;
        }
    }

    private static bool HasExtension(IntPtr display, string name) => XQueryExtension(display, name, out _, out _, out _) != 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
