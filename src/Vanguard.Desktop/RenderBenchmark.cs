/*
 * Times drawing in milliseconds per frame and writes the figures as lines of text. Run owns the
 * window: it opens it, measures an empty frame, runs two grid comparisons and one crowd, and
 * closes it again. Compare and Crowd each build a scene in an engine of their own, step it once
 * and then draw that still scene repeatedly. Every measurement goes through Time, which calls a
 * draw delegate inside Frame's begin, clear and present. SceneRenderer and RawDraws hold GPU
 * resources, so they are created after the window opens and disposed before it closes.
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
/// Measures the scene renderer drawing many lit primitives against raw raylib draws of the same shapes (one
/// call each: see <see cref="RawDraws"/>), measured in interleaved rounds after a timed warm-up, in a real
/// window at an uncapped frame rate; then a combat crowd seen from the game's camera.
/// </summary>
internal static unsafe class RenderBenchmark
{
    /// <summary>
    /// Frames has to be at least 8: Compare splits it into 8 rounds by integer division (240 gives
    /// 30 frames each), and Time divides by the frames it is given. Without a display it writes one
    /// line and returns before touching raylib.
    /// </summary>
    public static void Run(TextWriter output, int count = 2000, int frames = 240)
    {
        if (!X11Display.IsAvailable())
        {
            output.WriteLine("render: skipped (no display; run under xvfb-run)");
            return;
        }

        // Set before InitWindow, which logs its start-up details at info level; they would
        // otherwise mix with the report on the console.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DesktopHost.ReferenceWidth, DesktopHost.ReferenceHeight, "Vanguard render bench");
        // Our side draws as the game's window does; the raw side is a plain raylib program either way.
        GameWindow.DetectRasteriser();
        try
        {
            // Zero means no frame cap. With a cap, EndDrawing would wait out the rest of the
            // frame, and that wait would be counted as drawing time.
            Raylib.SetTargetFPS(0);
            // The floor under every figure below: clearing and presenting a frame with nothing in it.
            output.WriteLine($"render: empty frame (clear and present) {Time(frames, () => { }, out _):0.00} ms");
            Compare(output, "cubes", new[] { PrimitiveMesh.Cube }, count, frames);
            Compare(output, "cubes, spheres and cylinders", new[] { PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder }, count, frames);
            Crowd(output, enemies: 500, bullets: 5000, frames);
        }
        finally
        {
            // The renderers made in Compare and Crowd are disposed when those methods return or
            // throw, so their GPU resources are released before the GL context goes here.
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Draws one grid three ways and reports the median round of each. Every Time call has its own
    /// 0.6 second warm-up, so 8 rounds of 3 measurements spend at least 14.4 seconds warming up
    /// alone.
    /// </summary>
    private static void Compare(TextWriter output, string what, PrimitiveMesh[] meshes, int count, int frames)
    {
        using var engine = new Vanguard.Engine.Engine(new Vanguard.Engine.EngineOptions { RethrowErrors = true });
        List<MeshRenderer> renderers = BuildGrid(engine, count, meshes);
        engine.StepFrames(1);

        using var scene = new SceneRenderer();
        // Built from the same renderers, after their transforms are set, so both sides draw the
        // same primitives at the same places.
        using var raw = new RawDraws(renderers);

        // Interleaved rounds, so a drifting clock or a busy machine weighs on all alike; medians of the rounds.
        const int rounds = 8;
        var oursRounds = new double[rounds];
        var shapeRounds = new double[rounds];
        var meshRounds = new double[rounds];
        // Overwritten each round, so the report shows the last round, when the renderer has been
        // drawing longest.
        long perFrame = 0;
        for (int round = 0; round < rounds; round++)
        {
            oursRounds[round] = Time(frames / rounds, () => scene.Draw(engine, 1f / 60f), out perFrame, scene.BackgroundFor(engine));
            shapeRounds[round] = Time(frames / rounds, raw.DrawShapes, out _);
            meshRounds[round] = Time(frames / rounds, raw.DrawMeshes, out _);
        }

        int ourCalls = scene.DrawCallsLastFrame;
        double ours = Median(oursRounds);
        double shapes = Median(shapeRounds);
        double mesh = Median(meshRounds);
        // The main ratio is taken against whichever raw way was quicker, the harder baseline. With
        // 2 ms for ours, 4 for shapes and 8 for meshes it prints 0.50, then 0.25 against the
        // separate draws and 0.50 against the shapes.
        double fastest = Math.Min(shapes, mesh);

        output.WriteLine($"render: {count} lit {what}, {frames} frames at {DesktopHost.ReferenceWidth}x{DesktopHost.ReferenceHeight}, uncapped");
        output.WriteLine($"render:   scene renderer          {ours,7:0.00} ms/frame  ({ourCalls} draw calls, {perFrame} bytes allocated per frame once warm)");
        output.WriteLine($"render:   raw DrawCube/Sphere/... {shapes,7:0.00} ms/frame  ({count} calls, which raylib gathers into a few shared GL draws)");
        output.WriteLine($"render:   raw DrawMesh            {mesh,7:0.00} ms/frame  ({count} calls, one GL draw each)");
        output.WriteLine($"render:   ratio (ours / faster raw) {ours / fastest,5:0.00}  (ours / {count} separate draw calls {ours / mesh:0.00}, ours / raylib's gathered shapes {ours / shapes:0.00})");
    }

    /// <summary>
    /// Lays the primitives out row by row in the smallest square that holds them, centred near the
    /// origin. Returns the renderers in creation order, for RawDraws to copy.
    /// </summary>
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

        // 2000 primitives give a side of 45, the root being about 44.7. The rows run along z, and
        // the 45th holds only the last 20.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var list = new List<MeshRenderer>(count);
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Prim");
            // i / side is an integer division and gives the row; side / 2f then centres it. With a
            // side of 45, x runs from (0 - 22.5) × 1.2 = -27 to (44 - 22.5) × 1.2 = 25.8.
            o.Transform.Position = new Vector3((i % side - side / 2f) * 1.2f, 0.5f, (i / side - side / 2f) * 1.2f);
            o.Transform.LocalScale = new Vector3(0.8f);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            // Shapes alternate from one primitive to the next, so neighbours in the list differ in
            // mesh when several are given.
            r.Mesh = meshes[i % meshes.Length];
            // Every primitive gets a material of its own, in one of 35 colours: 7 steps of red
            // from 0.3 to 1 and 5 of blue from 0.9 down to 0.3.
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
        // The fixed seed repeats the same layout from run to run, which keeps figures comparable.
        // Adding, removing or reordering the NextDouble calls below changes the layout.
        var random = new Random(5);
        // All figures share this material and all shots the next one, unlike the grid, where each
        // primitive has its own.
        var body = new Material(new Color(0.8f, 0.25f, 0.2f));
        var shot = new Material(new Color(1f, 0.9f, 0.4f)) { EmissionColor = new Color(2f, 1.8f, 0.6f) };
        shot.EnableKeyword(Material.EmissionKeyword);
        for (int i = 0; i < enemies; i++)
        {
            var figure = new SceneObject("Enemy");
            figure.Transform.Position = new Vector3((float)(random.NextDouble() * 80 - 40), 0f, (float)(random.NextDouble() * 80 - 30));
            for (int part = 0; part < 8; part++)
            {
                var o = new SceneObject("Part", figure.Transform);
                // Parts stack upwards in steps of 0.22, from 0.2 to 1.74, swinging 0.15 left and
                // right in turn; the last one is the sphere on top.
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
        // Counts its own calls because Time also runs it for a number of warm-up frames that is
        // not known beforehand.
        Action draw = () =>
        {
            scene.Draw(engine, 1f / 60f);
            collect += scene.CollectMillisecondsLastFrame;
            draws++;
        };
        // This pass supplies the allocation figure and grows the batches; its time is dropped. The
        // counters are then cleared so that only the second pass feeds the gathering average.
        _ = Time(frames, draw, out long perFrame, scene.BackgroundFor(engine));
        collect = 0;
        draws = 0;
        double timed = Time(frames, draw, out _, scene.BackgroundFor(engine));
        output.WriteLine($"render: crowd of {enemies} eight-part figures and {bullets} glowing shots, game camera, {frames} frames");
        output.WriteLine($"render:   scene renderer      {timed,7:0.00} ms/frame  ({scene.DrawCallsLastFrame} draw calls, {perFrame} bytes allocated per frame once warm)");
        // Divided by draws, not frames, because the sum also includes the second pass's warm-up
        // frames.
        output.WriteLine($"render:   gathering and batching alone {collect / draws,7:0.00} ms/frame (CPU)");
    }

    /// <summary>
    /// Sorts a copy and takes the element at half the length. For an even count that is the upper
    /// of the two middle values: of 8 rounds, the fifth smallest.
    /// </summary>
    private static double Median(double[] values)
    {
        double[] sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// What a plain raylib program draws for the same grid, from the same camera: one call per primitive, either
    /// the shape calls (DrawCube, DrawSphereEx, DrawCylinder, tessellated as finely as the scene renderer's own
    /// meshes) or DrawMesh of raylib's generated meshes with its default material. raylib has no lighting of its
    /// own, so both draw unlit with the default shader, which is cheaper per pixel than ours.
    /// </summary>
    private sealed class RawDraws : IDisposable
    {
        /// <summary>
        /// These initialisers upload meshes to the GPU, so the window must be open before a
        /// RawDraws is constructed.
        /// </summary>
        private readonly Mesh _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        private readonly Mesh _sphere = Raylib.GenMeshSphere(0.5f, 9, 12);
        private readonly Mesh _cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 14);
        private readonly Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
        /// <summary>
        /// BuildGrid's camera with z negated, as RaylibConvert.Point would give it. Change
        /// position, target or field of view in both places, or the two sides no longer draw the
        /// same view.
        /// </summary>
        private readonly Camera3D _camera = new(new Vector3(0f, 38f, 30f), new Vector3(0f, 0f, -4f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        private readonly Matrix4x4[] _matrices;
        private readonly Vector3[] _positions;
        private readonly Vector3[] _sizes;
        private readonly Raylib_cs.Color[] _colors;
        private readonly PrimitiveMesh[] _kinds;

        /// <summary>
        /// Copies and converts everything once, so the timed loops contain only raylib calls and
        /// array reads. Later changes to the renderers are not picked up.
        /// </summary>
        public RawDraws(List<MeshRenderer> renderers)
        {
            int n = renderers.Count;
            _matrices = new Matrix4x4[n];
            _positions = new Vector3[n];
            _sizes = new Vector3[n];
            _colors = new Raylib_cs.Color[n];
            _kinds = new PrimitiveMesh[n];
            for (int i = 0; i < n; i++)
            {
                _matrices[i] = RaylibConvert.Matrix(renderers[i].Transform.LocalToWorldMatrix);
                _positions[i] = RaylibConvert.Point(renderers[i].Transform.Position);
                _sizes[i] = renderers[i].Transform.LossyScale;
                _colors[i] = RaylibConvert.Color(renderers[i].Material.Color);
                _kinds[i] = renderers[i].Mesh;
            }
        }

        /// <summary>
        /// Passes only position and size, so a rotation would be lost; BuildGrid sets none on its
        /// primitives. Spheres and cylinders take their radius from the x scale alone.
        /// </summary>
        public void DrawShapes()
        {
            Raylib.BeginMode3D(_camera);
            for (int i = 0; i < _kinds.Length; i++)
            {
                Vector3 p = _positions[i], s = _sizes[i];
                switch (_kinds[i])
                {
                    case PrimitiveMesh.Cube:
                        Raylib.DrawCube(p, s.X, s.Y, s.Z, _colors[i]);
                        break;
                    case PrimitiveMesh.Sphere:
                        // rings + 1 bands of slices, as the scene renderer's sphere: 9 by 12.
                        Raylib.DrawSphereEx(p, s.X * 0.5f, 8, 12, _colors[i]);
                        break;
                    default:
                        // raylib's cylinder stands on its position; ours is centred on it.
                        Raylib.DrawCylinder(p - new Vector3(0f, s.Y * 0.5f, 0f), s.X * 0.5f, s.X * 0.5f, s.Y, 14, _colors[i]);
                        break;
                }
            }

            Raylib.EndMode3D();
        }

        public void DrawMeshes()
        {
            Raylib.BeginMode3D(_camera);
            for (int i = 0; i < _matrices.Length; i++)
            {
                // Maps points to native memory, so this write reaches raylib even though the field
                // is readonly. One material serves all primitives because DrawMesh reads the
                // colour during the call.
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = _colors[i];
                Mesh m = _kinds[i] == PrimitiveMesh.Cube ? _cube : _kinds[i] == PrimitiveMesh.Sphere ? _sphere : _cylinder;
                Raylib.DrawMesh(m, _material, _matrices[i]);
            }

            Raylib.EndMode3D();
        }

        public void Dispose()
        {
            Raylib.UnloadMesh(_cube);
            Raylib.UnloadMesh(_sphere);
            Raylib.UnloadMesh(_cylinder);
        }
    }

    private static double Time(int frames, out long bytesPerFrame, Action draw) => Time(frames, draw, out bytesPerFrame);

    private static double Time(int frames, Action draw, out long bytesPerFrame, Color? clear = null)
    {
        Raylib_cs.Color background = clear is { } c ? RaylibConvert.Color(c) : new Raylib_cs.Color(30, 30, 36, 255);
        // Warm-up by time (at least half a second) lets the JIT settle, the driver compile and the batches grow.
        long until = Stopwatch.GetTimestamp() + (Stopwatch.Frequency * 6 / 10);
        // Runs at least one frame, and checks the clock only between frames, so a slow frame may
        // overrun the 0.6 seconds.
        do
        {
            Frame(draw, background);
        }
        while (Stopwatch.GetTimestamp() < until);

        // Counts managed allocations of this thread only; native memory and other threads are not
        // included.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Frame(draw, background);
        }

        double ms = sw.Elapsed.TotalMilliseconds / frames;
        // Integer division rounds down: 100 bytes over 30 frames is reported as 3.
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / frames;
        return ms;
    }

    /// <summary>
    /// Presenting is inside the measured span, so each figure includes the cost that the empty
    /// frame shows by itself.
    /// </summary>
    private static void Frame(Action draw, Raylib_cs.Color background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        draw();
        Raylib.EndDrawing();
    }
}
