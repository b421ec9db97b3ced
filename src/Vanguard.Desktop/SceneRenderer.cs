using System.Numerics;
using Raylib_cs;
using Vanguard.Engine.Rendering;
using Camera = Vanguard.Engine.Rendering.Camera;
using Material = Vanguard.Engine.Rendering.Material;
using Color = Vanguard.Engine.Rendering.Color;
using RlMaterial = Raylib_cs.Material;

namespace Vanguard.Desktop;

/// <summary>Draws the scene's mesh renderers from the main camera with the lit shader: opaque first, then transparent far to near.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Shader _shader;
    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _emissionLoc;
    private readonly Mesh[] _meshes;
    private readonly Matrix4x4[] _meshFix;
    private RlMaterial _material;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _lightDirLoc = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColorLoc = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = Raylib.GetShaderLocation(_shader, "ambient");
        _emissionLoc = Raylib.GetShaderLocation(_shader, "emission");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        int n = Enum.GetValues<PrimitiveMesh>().Length;
        _meshes = new Mesh[n];
        _meshFix = new Matrix4x4[n];
        for (int i = 0; i < n; i++)
        {
            _meshFix[i] = Matrix4x4.Identity;
        }

        _meshes[(int)PrimitiveMesh.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)PrimitiveMesh.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        _meshes[(int)PrimitiveMesh.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        _meshFix[(int)PrimitiveMesh.Cylinder] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _meshes[(int)PrimitiveMesh.Capsule] = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        _meshFix[(int)PrimitiveMesh.Capsule] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _meshes[(int)PrimitiveMesh.Cone] = Raylib.GenMeshCone(0.5f, 1f, 24);
        _meshFix[(int)PrimitiveMesh.Cone] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _meshes[(int)PrimitiveMesh.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[(int)PrimitiveMesh.Quad] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshFix[(int)PrimitiveMesh.Quad] = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        _capsuleCap = Raylib.GenMeshSphere(0.5f, 12, 18);
    }

    private readonly Mesh _capsuleCap;

    /// <summary>The raylib camera of the last frame, for world-to-screen projection by overlays.</summary>
    public Camera3D LastCamera { get; private set; }

    public bool HasCamera { get; private set; }

    public Color Background { get; private set; } = new(0.53f, 0.70f, 0.86f);

    public void Draw(Vanguard.Engine.Engine engine)
    {
        Camera? cam = Camera.FindMain(engine);
        HasCamera = cam != null;
        if (cam == null)
        {
            return;
        }

        Background = cam.BackgroundColor;
        var t = cam.Transform;
        Vector3 pos = RaylibConvert.Point(t.Position);
        var rlCam = new Camera3D(pos, pos + RaylibConvert.Direction(t.Forward), RaylibConvert.Direction(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        LastCamera = rlCam;

        DirectionalLight? light = engine.FindFirst<DirectionalLight>();
        Vector3 lightDir = light != null ? RaylibConvert.Direction(light.Transform.Forward) : Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        Vector3 lightColor = light != null ? RaylibConvert.Rgb(light.Color) * light.Intensity : Vector3.One;
        Vector3 ambient = light != null ? RaylibConvert.Rgb(light.Ambient) : new Vector3(0.4f);
        Raylib.SetShaderValue(_shader, _lightDirLoc, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientLoc, ambient, ShaderUniformDataType.Vec3);

        _renderers.Clear();
        engine.FindAll(_renderers);
        _transparent.Clear();

        Raylib.BeginMode3D(rlCam);
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        foreach (MeshRenderer r in _renderers)
        {
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }

            if (r.Material.Transparent || r.Material.Color.A < 0.999f)
            {
                _transparent.Add((Vector3.DistanceSquared(r.Transform.Position, t.Position), r));
                continue;
            }

            DrawOne(r);
        }

        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach ((_, MeshRenderer r) in _transparent)
        {
            DrawOne(r);
        }

        Raylib.EndMode3D();
    }

    private void DrawOne(MeshRenderer r)
    {
        Material m = r.Material;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.Color(m.Color);
        Raylib.SetShaderValue(_shader, _emissionLoc, RaylibConvert.Rgb(m.EffectiveEmission), ShaderUniformDataType.Vec3);
        Matrix4x4 world = r.Transform.LocalToWorldMatrix;
        int i = (int)r.Mesh;
        Raylib.DrawMesh(_meshes[i], _material, RaylibConvert.Matrix(_meshFix[i] * world));
        if (r.Mesh == PrimitiveMesh.Capsule)
        {
            Raylib.DrawMesh(_capsuleCap, _material, RaylibConvert.Matrix(Matrix4x4.CreateTranslation(0f, 0.5f, 0f) * world));
            Raylib.DrawMesh(_capsuleCap, _material, RaylibConvert.Matrix(Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * world));
        }
    }

    public void Dispose()
    {
        foreach (Mesh mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        Raylib.UnloadMesh(_capsuleCap);
        Raylib.UnloadShader(_shader);
    }
}
