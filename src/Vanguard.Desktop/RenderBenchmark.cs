/*
 * Run opens one window and runs two grid comparisons and a crowd scene in it, writing the results
 * as text lines. Compare builds a grid in a fresh engine, then times SceneRenderer and a plain
 * DrawMesh loop over the same objects in turn. Crowd times the scene renderer alone and splits out
 * its gathering cost. Both go through Time, which warms up, then measures whole frames. Meshes and
 * renderers live on the graphics context, so they are created after InitWindow and released before
 * CloseWindow.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Camera = Vanguard.Engine.Rendering.Camera;
using Color = Vanguard.Engine.Rendering.Color;
using Material = Vanguard.Engine.Rendering.Material;

namespace Vanguard.Desktop;

/// <summary>
/// Measures the scene renderer drawing many lit primitives against raw raylib draws of the same meshes
/// (one DrawMesh each with raylib's default material), measured in interleaved rounds after a timed warm-up, in a
/// real window at an uncapped frame rate; then a combat crowd seen from the game's camera.
/// </summary>
internal static unsafe class RenderBenchmark
{
    /// <summary>
    /// The count applies to the two grids only; the crowd has its own fixed sizes. Frames must be
    /// at least 8, because Compare splits them over eight rounds and Time divides by its share.
    /// </summary>
    public static void Run(TextWriter output, int count = 2000, int frames = 240)
    {
        if (!X11Display.IsAvailable())
        {
            output.WriteLine("render: skipped (no display; run under xvfb-run)");
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DesktopHost.ReferenceWidth, DesktopHost.ReferenceHeight, "Vanguard render bench");
        try
        {
            // Zero lifts raylib's frame cap, so the timings show work done rather than waiting.
            Raylib.SetTargetFPS(0);
            Compare(output, "cubes", new[] { PrimitiveMesh.Cube }, count, frames);
            Compare(output, "cubes, spheres and cylinders", new[] { PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder }, count, frames);
            Crowd(output, enemies: 500, bullets: 5000, frames);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Compare(TextWriter output, string what, PrimitiveMesh[] meshes, int count, int frames)
    {
        using var engine = new Vanguard.Engine.Engine(new Vanguard.Engine.EngineOptions { RethrowErrors = true });
        List<MeshRenderer> renderers = BuildGrid(engine, count, meshes);
        engine.StepFrames(1);

        using var scene = new SceneRenderer();
        // Built after the engine has stepped and while the window is open: it copies the objects'
        // matrices and uploads its own meshes.
        Action rawDraw = RawDraws(renderers, out Action unload);

        // Interleaved rounds, so a drifting clock or a busy machine weighs on both alike; medians of the rounds.
        const int rounds = 8;
        var oursRounds = new double[rounds];
        var rawRounds = new double[rounds];
        long perFrame = 0;
        for (int round = 0; round < rounds; round++)
        {
            // With 240 frames each side times 30 per round. The allocation figure is overwritten
            // each round, so the last and warmest one is reported.
            oursRounds[round] = Time(frames / rounds, () => scene.Draw(engine, 1f / 60f), out perFrame);
            rawRounds[round] = Time(frames / rounds, rawDraw, out _);
        }

        unload();
        int ourCalls = scene.DrawCallsLastFrame;
        double ours = Median(oursRounds);
        double raw = Median(rawRounds);

        output.WriteLine($"render: {count} lit {what}, {frames} frames at {DesktopHost.ReferenceWidth}x{DesktopHost.ReferenceHeight}, uncapped");
        output.WriteLine($"render:   scene renderer      {ours,7:0.00} ms/frame  ({ourCalls} draw calls, {perFrame} bytes allocated per frame once warm)");
        output.WriteLine($"render:   raw raylib DrawMesh {raw,7:0.00} ms/frame  ({count} draw calls)");
        // Below 1 means the scene renderer was the faster of the two.
        output.WriteLine($"render:   ratio (ours / raw)  {ours / raw,7:0.00}");
    }

    private static List<MeshRenderer> BuildGrid(Vanguard.Engine.Engine engine, int count, PrimitiveMesh[] meshes)
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 38f, -30f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 4f));
        cam.AddComponent<Camera>().FieldOfView = 60f;
        engine.AddToScene(cam);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Vanguard.Engine.Mathematics.Rotation.Euler(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>();
        engine.AddToScene(sun);

        // The smallest square that holds them all: 2000 objects give a side of 45. Object 46 then
        // falls in column 1, row 1, at x and z of (1 - 22.5) × 1.2 = -25.8.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var list = new List<MeshRenderer>(count);
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Prim");
            o.Transform.Position = new Vector3((i % side - side / 2f) * 1.2f, 0.5f, (i / side - side / 2f) * 1.2f);
            o.Transform.LocalScale = new Vector3(0.8f);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % meshes.Length];
            // Each object has a material of its own, in 35 colours: seven steps of red times five
            // of blue. Sharing one material here would change what the renderer has to batch.
            r.Material = new Material(new Color(0.3f + 0.7f * (i % 7) / 6f, 0.4f, 0.9f - 0.6f * (i % 5) / 4f));
            engine.AddToScene(o);
            list.Add(r);
        }

        return list;
    }

    /// <summary>
    /// A combat scene from the game's camera: <paramref name="enemies"/> figures of eight parts and
    /// <paramref name="bullets"/> glowing shots spread over an arena larger than the view.
    /// </summary>
    private static void Crowd(TextWriter output, int enemies, int bullets, int frames)
    {
        using var engine = new Vanguard.Engine.Engine(new Vanguard.Engine.EngineOptions { RethrowErrors = true });
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 11f, -9f);
        cam.Transform.LookAt(new Vector3(0f, 0.6f, 1.5f));
        cam.AddComponent<Camera>().FieldOfView = 50f;
        engine.AddToScene(cam);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Vanguard.Engine.Mathematics.Rotation.Euler(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>();
        engine.AddToScene(sun);
        // The fixed seed lays out the same crowd on each run of a given runtime, so results can be
        // compared.
        var random = new Random(5);
        // Unlike the grid, all figures share one material and all shots another.
        var body = new Material(new Color(0.8f, 0.25f, 0.2f));
        var shot = new Material(new Color(1f, 0.9f, 0.4f)) { EmissionColor = new Color(2f, 1.8f, 0.6f) };
        shot.EnableKeyword(Material.EmissionKeyword);
        for (int i = 0; i < enemies; i++)
        {
            var figure = new SceneObject("Enemy");
            // Figures spread over x from -40 to 40 and z from -30 to 50, with many outside the
            // camera's view.
            figure.Transform.Position = new Vector3((float)(random.NextDouble() * 80 - 40), 0f, (float)(random.NextDouble() * 80 - 30));
            for (int part = 0; part < 8; part++)
            {
                var o = new SceneObject("Part", figure.Transform);
                // Parts alternate between x -0.15 and 0.15 while climbing from 0.2 to 1.74; the
                // eighth, on top, is the sphere.
                o.Transform.LocalPosition = new Vector3((part % 2) * 0.3f - 0.15f, 0.2f + part * 0.22f, 0f);
                o.Transform.LocalScale = new Vector3(0.3f, 0.25f, 0.3f);
                MeshRenderer r = o.AddComponent<MeshRenderer>();
                r.Mesh = part == 7 ? PrimitiveMesh.Sphere : PrimitiveMesh.Cube;
                r.Material = body;
                r.CastsShadow = false;
            }

            engine.AddToScene(figure);
        }

        for (int i = 0; i < bullets; i++)
        {
            var o = new SceneObject("Bullet");
            o.Transform.Position = new Vector3((float)(random.NextDouble() * 80 - 40), 1f, (float)(random.NextDouble() * 80 - 30));
            o.Transform.LocalScale = new Vector3(0.15f);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Sphere;
            r.Material = shot;
            r.CastsShadow = false;
            engine.AddToScene(o);
        }

        engine.StepFrames(1);
        using var scene = new SceneRenderer();
        double collect = 0;
        int draws = 0;
        // Time runs an unknown number of warm-up frames through this delegate, so it counts its
        // own calls to give the gathering total a matching divisor.
        Action draw = () =>
        {
            scene.Draw(engine, 1f / 60f);
            collect += scene.CollectMillisecondsLastFrame;
            draws++;
        };
        // This first pass settles the caches and supplies the allocation figure. The counters are
        // then reset, so the gathering average comes from the second pass alone, including that
        // pass's warm-up frames.
        _ = Time(frames, draw, out long perFrame);
        collect = 0;
        draws = 0;
        double timed = Time(frames, draw, out _);
        output.WriteLine($"render: crowd of {enemies} eight-part figures and {bullets} glowing shots, game camera, {frames} frames");
        output.WriteLine($"render:   scene renderer      {timed,7:0.00} ms/frame  ({scene.DrawCallsLastFrame} draw calls, {perFrame} bytes allocated per frame once warm)");
        output.WriteLine($"render:   gathering and batching alone {collect / draws,7:0.00} ms/frame (CPU)");
    }

    private static double Median(double[] values)
    {
        double[] sorted = values.Order().ToArray();
        // For an even count this takes the upper of the two middle values: with eight rounds, the
        // fifth smallest.
        return sorted[sorted.Length / 2];
    }

    private static Action RawDraws(List<MeshRenderer> renderers, out Action unload)
    {
        Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Mesh sphere = Raylib.GenMeshSphere(0.5f, 9, 12);
        Mesh cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 14);
        Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        // The same view as BuildGrid's camera with z negated for raylib's axes: (0, 38, -30)
        // becomes (0, 38, 30), and the target's z of 4 becomes -4. Change both together, or the
        // two sides draw different pictures.
        var camera = new Camera3D(new Vector3(0f, 38f, 30f), new Vector3(0f, 0f, -4f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var matrices = new Matrix4x4[renderers.Count];
        var colors = new Raylib_cs.Color[renderers.Count];
        var kinds = new PrimitiveMesh[renderers.Count];
        // Matrices and colours are converted once, up front, so the raw side pays only for
        // drawing. Objects moved later would not show in it.
        for (int i = 0; i < renderers.Count; i++)
        {
            matrices[i] = RaylibConvert.Matrix(renderers[i].Transform.LocalToWorldMatrix);
            colors[i] = RaylibConvert.Color(renderers[i].Material.Color);
            kinds[i] = renderers[i].Mesh;
        }

        // Call this after the last raw draw and before the window closes; the draw delegate uses
        // these meshes.
        unload = () =>
        {
            Raylib.UnloadMesh(cube);
            Raylib.UnloadMesh(sphere);
            Raylib.UnloadMesh(cylinder);
        };
        return () =>
        {
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < matrices.Length; i++)
            {
                // One material serves all draws, so its colour has to be set right before each
                // DrawMesh. Any mesh kind other than cube or sphere is drawn as a cylinder.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                Mesh m = kinds[i] == PrimitiveMesh.Cube ? cube : kinds[i] == PrimitiveMesh.Sphere ? sphere : cylinder;
                Raylib.DrawMesh(m, material, matrices[i]);
            }

            Raylib.EndMode3D();
        };
    }

    private static double Time(int frames, out long bytesPerFrame, Action draw) => Time(frames, draw, out bytesPerFrame);

    /// <summary>
    /// Each call warms up for 0.6 seconds, and for at least one frame, before it measures. The
    /// eight rounds of Compare, with two calls each, therefore spend about 9.6 seconds warming up.
    /// </summary>
    private static double Time(int frames, Action draw, out long bytesPerFrame)
    {
        // Warm-up by time (at least half a second) lets the JIT settle, the driver compile and the batches grow.
        long until = Stopwatch.GetTimestamp() + (Stopwatch.Frequency * 6 / 10);
        do
        {
            Frame(draw);
        }
        while (Stopwatch.GetTimestamp() < until);

        // Read after the warm-up, so one-off allocations there are left out. Only the calling
        // thread is counted, and the integer division rounds down: 1000 bytes over 240 frames
        // reports 4.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Frame(draw);
        }

        double ms = sw.Elapsed.TotalMilliseconds / frames;
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / frames;
        return ms;
    }

    /// <summary>
    /// The clear and the buffer swap fall inside the timed span, adding the same fixed steps to
    /// both sides of a comparison.
    /// </summary>
    private static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(30, 30, 36, 255));
        draw();
        Raylib.EndDrawing();
    }
}
