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
/// (one DrawMesh each with raylib's default material), in a real window at an uncapped frame rate.
/// </summary>
internal static unsafe class RenderBenchmark
{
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
            Raylib.SetTargetFPS(0);
            Compare(output, "cubes", new[] { PrimitiveMesh.Cube }, count, frames);
            Compare(output, "cubes, spheres and cylinders", new[] { PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder }, count, frames);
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
        double ours = Time(frames, () => scene.Draw(engine, 1f / 60f), out long perFrame);
        int ourCalls = scene.DrawCallsLastFrame;
        double raw = RawDraws(renderers, frames);

        output.WriteLine($"render: {count} lit {what}, {frames} frames at {DesktopHost.ReferenceWidth}x{DesktopHost.ReferenceHeight}, uncapped");
        output.WriteLine($"render:   scene renderer      {ours,7:0.00} ms/frame  ({ourCalls} draw calls, {perFrame} bytes allocated per frame once warm)");
        output.WriteLine($"render:   raw raylib DrawMesh {raw,7:0.00} ms/frame  ({count} draw calls)");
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

        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var list = new List<MeshRenderer>(count);
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Prim");
            o.Transform.Position = new Vector3((i % side - side / 2f) * 1.2f, 0.5f, (i / side - side / 2f) * 1.2f);
            o.Transform.LocalScale = new Vector3(0.8f);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % meshes.Length];
            r.Material = new Material(new Color(0.3f + 0.7f * (i % 7) / 6f, 0.4f, 0.9f - 0.6f * (i % 5) / 4f));
            engine.AddToScene(o);
            list.Add(r);
        }

        return list;
    }

    private static double RawDraws(List<MeshRenderer> renderers, int frames)
    {
        Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Mesh sphere = Raylib.GenMeshSphere(0.5f, 9, 12);
        Mesh cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 14);
        Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0f, 38f, 30f), new Vector3(0f, 0f, -4f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var matrices = new Matrix4x4[renderers.Count];
        var colors = new Raylib_cs.Color[renderers.Count];
        var kinds = new PrimitiveMesh[renderers.Count];
        for (int i = 0; i < renderers.Count; i++)
        {
            matrices[i] = RaylibConvert.Matrix(renderers[i].Transform.LocalToWorldMatrix);
            colors[i] = RaylibConvert.Color(renderers[i].Material.Color);
            kinds[i] = renderers[i].Mesh;
        }

        double ms = Time(frames, out _, () =>
        {
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < matrices.Length; i++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                Mesh m = kinds[i] == PrimitiveMesh.Cube ? cube : kinds[i] == PrimitiveMesh.Sphere ? sphere : cylinder;
                Raylib.DrawMesh(m, material, matrices[i]);
            }

            Raylib.EndMode3D();
        });
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        return ms;
    }

    private static double Time(int frames, out long bytesPerFrame, Action draw) => Time(frames, draw, out bytesPerFrame);

    private static double Time(int frames, Action draw, out long bytesPerFrame)
    {
        // Warm-up frames let the driver compile and the batches grow.
        for (int i = 0; i < 20; i++)
        {
            Frame(draw);
        }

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

    private static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(30, 30, 36, 255));
        draw();
        Raylib.EndDrawing();
    }
}
