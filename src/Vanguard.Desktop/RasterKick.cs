using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vanguard.Desktop;

/// <summary>
/// Hands a software rasteriser the part of the frame drawn so far. Mesa's llvmpipe sorts a frame's triangles
/// into tiles on the drawing thread and fills the tiles on its other threads only once the frame is flushed, so
/// without a flush until the present those threads sit idle while the frame is submitted, and the drawing thread
/// sits idle while they fill. Flushed in parts, the filling of one part runs beside the submitting of the next
/// (the standard fight drew in about three quarters of the time). A GPU driver needs no such help: off there.
/// </summary>
internal sealed partial class RasterKick
{
    /// <summary>Triangles submitted between flushes. Much finer and each part's own cost shows (parts of 16
    /// instances drew the standard fight slower than no parts at all); 4000 to 12 000 measured alike there, and
    /// the bench's mixed primitives liked the coarser end.</summary>
    public const int TrianglesPerPart = 6000;

    private readonly Action? _flush;
    private int _sincePart;

    /// <param name="flush">Flushes the frame so far; null leaves every call a no-op.</param>
    public RasterKick(Action? flush) => _flush = flush;

    /// <summary>For the window now open: on only when it draws with a software rasteriser.</summary>
    public static RasterKick ForCurrentWindow() => new(GameWindow.OnSoftwareRasteriser ? FlushGl : null);

    public bool Enabled => _flush != null;

    /// <summary>Flushes the frame so far when enabled (pending immediate-mode shapes included).</summary>
    public void Now()
    {
        _sincePart = 0;
        _flush?.Invoke();
    }

    /// <summary>How many of <paramref name="instances"/> copies of a mesh of <paramref name="triangles"/> to submit before the next flush.</summary>
    public int InstancesBeforeNextPart(int triangles, int instances)
    {
        if (_flush == null)
        {
            return instances;
        }

        int room = (TrianglesPerPart - _sincePart) / Math.Max(1, triangles);
        return Math.Clamp(room, 1, Math.Max(1, instances));
    }

    /// <summary>Counts what was submitted and flushes once a part's worth is pending.</summary>
    public void Submitted(int triangles, int instances)
    {
        if (_flush == null)
        {
            return;
        }

        _sincePart += triangles * instances;
        if (_sincePart >= TrianglesPerPart)
        {
            Now();
        }
    }

    private static void FlushGl()
    {
        Rlgl.DrawRenderBatchActive();
        GlFlush();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
