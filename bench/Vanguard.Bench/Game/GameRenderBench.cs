using System.Diagnostics;
using Raylib_cs;
using Vanguard.Desktop;

namespace Vanguard.Bench.Game;

/// <summary>
/// The standard fight (see <see cref="GameRig"/>) drawn in a real 1280×720 window, through the same path the
/// game's window draws with (scene, world UI, screen UI, overlays, present), with frame pacing off. Each frame
/// steps the game untimed, then times the draw from the start of the frame until it has been presented.
/// With GAME_RENDER_SHOT set to a .png path, a picture of the fight is saved there after the timing.
/// </summary>
public static class GameRenderBench
{

    private const int Passes = 5;

    // The process's user and system time in ms, all threads (the software rasteriser draws on all cores).
    private static readonly long[] Usage = new long[18];

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRusage(int who, [System.Runtime.InteropServices.In, System.Runtime.InteropServices.Out] long[] usage);

    private static double CpuMilliseconds()
    {
        long[] u = Usage;
        return GetRusage(0, u) == 0 ? (u[0] * 1000.0) + (u[1] / 1000.0) + (u[2] * 1000.0) + (u[3] / 1000.0) : 0.0;
    }
    private const int FramesPerPass = 240;

    public static void Run()
    {
        if (!X11Display.IsAvailable())
        {
            Console.WriteLine("game-render: skipped (no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's window, opened as the game opens it, without its vsync hint: nothing may pace the frames.
        GameWindow.Open(DesktopHost.ReferenceWidth, DesktopHost.ReferenceHeight, "Vanguard game-render bench", ConfigFlags.ResizableWindow);
        GameView? view = null;
        try
        {
            using GameRig rig = GameRig.Start(GameBench.StandardEnemies, GameBench.StandardBullets, windowed: true, e => view = new GameView(e, e.Services.Log));
            using var window = new WindowSettings(rig.Engine.Prefs, restoreSize: false);
            window.Update(rig.Engine.Time.TargetFrameRate);
            Raylib.SetTargetFPS(0);
            Measure(rig, view!, window);
        }
        finally
        {
            view?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Measure(GameRig rig, GameView view, WindowSettings window)
    {
        void Frame()
        {
            rig.Frame();
            view.Compose(rig.Engine, window, GameRig.Dt);
            Raylib.EndDrawing();
        }

        Vanguard.Bench.Measure.Warm(Frame, TimeSpan.FromSeconds(3));

        var all = new List<double>(Passes * FramesPerPass);
        var passMedians = new double[Passes];
        var collect = new List<double>(Passes * FramesPerPass);
        long drawnBytes = 0;
        double cpu = 0;
        for (int pass = 0; pass < Passes; pass++)
        {
            var times = new double[FramesPerPass];
            for (int i = 0; i < FramesPerPass; i++)
            {
                rig.Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                double cpu0 = CpuMilliseconds();
                long t0 = Stopwatch.GetTimestamp();
                view.Compose(rig.Engine, window, GameRig.Dt);
                Raylib.EndDrawing();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                cpu += CpuMilliseconds() - cpu0;
                drawnBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                collect.Add(view.Scene.CollectMillisecondsLastFrame);
            }

            all.AddRange(times);
            Array.Sort(times);
            passMedians[pass] = times[FramesPerPass / 2];
        }

        all.Sort();
        collect.Sort();
        Array.Sort(passMedians);
        SceneRenderer scene = view.Scene;
        int frames = all.Count;
        Console.WriteLine($"game-render: GL renderer {GameWindow.Renderer()}");
        Console.WriteLine($"game-render: standard fight ({rig.LivingEnemies} enemies, {rig.Bullets} rig rounds), {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, pacing off, {frames} frames");
        Console.WriteLine($"game-render:   draw + present  median {all[frames / 2]:0.00} ms, p90 {all[(int)(frames * 0.9)]:0.00} ms, min {all[0]:0.00} ms (pass medians {string.Join(", ", passMedians.Select(m => m.ToString("0.00")))})");
        Console.WriteLine($"game-render:   CPU time of the draw, all threads: {cpu / frames:0.00} ms per frame (steadier than wall time on a shared machine)");
        Console.WriteLine($"game-render:   gathering and batching (CPU) median {collect[frames / 2]:0.00} ms; last frame {scene.DrawCallsLastFrame} mesh draw calls, {scene.TrianglesLastFrame} batched triangles, {rig.Engine.Drawables.Renderers.Count} renderers, {scene.CulledLastFrame} culled");
        Console.WriteLine($"game-render:   {(double)drawnBytes / frames:0.0} B allocated per drawn frame");
        // A picture of the fight as measured, to compare the look before and after a change.
        if (Environment.GetEnvironmentVariable("GAME_RENDER_SHOT") is { Length: > 0 } shot)
        {
            rig.Frame();
            view.Compose(rig.Engine, window, GameRig.Dt);
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            Console.WriteLine(Raylib.ExportImage(image, shot) ? $"game-render:   picture of the last frame: {shot}" : $"game-render:   could not write {shot}");
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }

        foreach (string error in rig.Log.Errors.Distinct().Take(5))
        {
            Console.WriteLine($"game-render:   error: {error}");
        }
    }
}
