/*
 * Probes for a usable X server on Linux by opening the default display and closing it again; on
 * other systems it reports true without a test.
 */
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

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
