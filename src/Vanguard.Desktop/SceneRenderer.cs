using System.Numerics;
using Raylib_cs;
using Vanguard.Engine.Rendering;
using Camera = Vanguard.Engine.Rendering.Camera;
using Color = Vanguard.Engine.Rendering.Color;
using EngineTexture = Vanguard.Engine.Rendering.Texture;
using Material = Vanguard.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Vanguard.Desktop;

/// <summary>
/// Draws the scene from the main camera: a graded sky, opaque meshes in one instanced batch per mesh (and
/// texture), blob shadows, transparent meshes far to near, then glows and particles with depth writes off.
/// </summary>
/// <remarks>Nothing here allocates once the batches have grown to the scene's size.</remarks>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    // Emission brighter than this in any channel also gets a halo: it reads as a light, not a lit colour.
    private const float GlowThreshold = 1.05f;

    // Variants of the lit shader: [textured] for opaque and for blended draws, and one for blob shadows.
    private readonly LitProgram[] _opaque;
    private readonly LitProgram[] _blended;
    private readonly LitProgram _shadowProgram;
    private readonly LitProgram[] _programs;
    private Matrix4x4[] _meshFix = Array.Empty<Matrix4x4>();
    private int _shadowMesh;
    private readonly Texture2D _softDisc;
    private readonly Texture2D _spark;
    private readonly TextureCache _textures = new();
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _batchList = new();
    // One batch per step of darkness (0.05 apart), since the instance colour cannot carry alpha.
    // Every blob shadow in one instanced draw, each instance's darkness in its packed colour.
    private readonly Batch _shadows = new(new BatchKey((int)PrimitiveMesh.Plane, null, Vector2.One, true));
    private ViewFrustum _frustum;
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private readonly List<MeshRenderer> _glows = new();
    private RlMaterial _material;
    private Vector3 _viewPos;
    private Vector3 _viewForward = Vector3.UnitZ;
    private Vector3 _sunDirection = -Vector3.UnitY;
    private readonly float[] _frameTimes = new float[60];
    private int _frameTimesCount;

    public SceneRenderer()
    {
        _opaque = new[] { new LitProgram(LitShader.Fragment(textured: false, opaque: true)), new LitProgram(LitShader.Fragment(textured: true, opaque: true)) };
        _blended = new[] { new LitProgram(LitShader.Fragment(textured: false, opaque: false)), new LitProgram(LitShader.Fragment(textured: true, opaque: false)) };
        _shadowProgram = new LitProgram(LitShader.ShadowFragment);
        _programs = _opaque.Concat(_blended).Append(_shadowProgram).ToArray();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _opaque[0].Shader;

        BuildMeshes();
        _softDisc = RadialTexture(64, 0.0f);
        _spark = RadialTexture(32, 0.45f);
    }

    /// <summary>The raylib camera of the last frame, for world-to-screen projection by overlays.</summary>
    public Camera3D LastCamera { get; private set; }

    /// <summary>
    /// False when the last Draw found no main camera. LastCamera and the per-frame counters then
    /// still hold values from an earlier frame, so check this before projecting with LastCamera.
    /// </summary>
    public bool HasCamera { get; private set; }

    /// <summary>Time the last frame spent gathering and batching what to draw (CPU only).</summary>
    public double CollectMillisecondsLastFrame { get; private set; }

    public Color Background { get; private set; } = new(0.53f, 0.70f, 0.86f);

    /// <summary>The colour to clear the frame with before <see cref="Draw"/>: the sky's horizon, which fills what the sky gradient leaves.</summary>
    public Color BackgroundFor(Vanguard.Engine.Engine engine)
    {
        Camera? cam = Camera.FindMain(engine);
        Background = cam == null ? Background : engine.Drawables.Atmosphere?.SkyHorizon ?? cam.BackgroundColor;
        return Background;
    }

    /// <summary>Renderers left out last frame because they lay outside the view.</summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>Instanced draw calls issued last frame (opaque batches, shadows and transparent meshes).</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Flushes the frame in parts for a software rasteriser (see <see cref="RasterKick"/>).</summary>
    public RasterKick Kick { get; } = RasterKick.ForCurrentWindow();

    /// <summary>Triangles the mesh batches submitted last frame (before culling of back faces).</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>Mean real frame time over the last 60 drawn frames.</summary>
    public float AverageFrameMilliseconds
    {
        // Averages just the slots filled so far, and gives 0 before the first frame. The order of
        // the slots does not matter to a mean, so the ring needs no unwrapping.
        get
        {
            float sum = 0f;
            int n = Math.Min(_frameTimesCount, _frameTimes.Length);
            for (int i = 0; i < n; i++)
            {
                sum += _frameTimes[i];
            }

            return n == 0 ? 0f : sum / n * 1000f;
        }
    }

    public void Draw(Vanguard.Engine.Engine engine, float realDeltaSeconds)
    {
        _frameTimes[_frameTimesCount++ % _frameTimes.Length] = realDeltaSeconds;
        Camera? cam = Camera.FindMain(engine);
        HasCamera = cam != null;
        if (cam == null)
        {
            return;
        }

        SceneAtmosphere? atmosphere = engine.Drawables.Atmosphere;
        Color horizon = atmosphere?.SkyHorizon ?? cam.BackgroundColor;
        Color top = atmosphere?.SkyTop ?? Color.Lerp(cam.BackgroundColor, new Color(0.2f, 0.35f, 0.65f), 0.5f);
        Background = horizon;
        DrawSky(cam, top, horizon);

        Camera3D rlCam = MakeCamera(cam);
        LastCamera = rlCam;
        _viewPos = cam.Transform.Position;
        _viewForward = cam.Transform.Forward;
        _pixelsPerUnitAtOneMetre = DesktopHost.ScreenSize().Y * 0.5f / MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        SetLighting(engine, atmosphere, cam, rlCam.Position);

        _frustum = ViewFrustum.Of(cam, DesktopHost.ScreenSize());
        long collectStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(engine);
        CollectMillisecondsLastFrame = System.Diagnostics.Stopwatch.GetElapsedTime(collectStart).TotalMilliseconds;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(rlCam);
        DrawCallsLastFrame = 0;
        TrianglesLastFrame = 0;

        // Opaque surfaces replace what is behind them: no blending, no alpha test. Near to far, and the
        // textured batches (floors and grounds, behind everything else) last, so hidden pixels are not shaded.
        Rlgl.DisableColorBlend();
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (Batch b in _batchList)
            {
                if ((b.Key.Texture != null) == (pass == 1))
                {
                    b.SortNearFirst();
                    DrawBatch(b, Color.White, opaque: true);
                }
            }
        }

        Rlgl.EnableColorBlend();
        Kick.Now();

        DrawShadows();
        DrawTransparent();
        DrawEffects(engine, rlCam);

        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        foreach (Mesh mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        Raylib.UnloadTexture(_softDisc);
        Raylib.UnloadTexture(_spark);
        _textures.Dispose();
        foreach (LitProgram program in _programs)
        {
            program.Unload();
        }
    }

    // The gradient ends where the horizon is on screen, so a low camera sees the sky pale down to the ground's far
    // edge; below it the frame keeps its clear colour, the horizon's. Drawn unblended: it covers what is there.
    private static void DrawSky(Camera cam, Color top, Color horizon)
    {
        Vector2 screen = DesktopHost.ScreenSize();
        int w = (int)screen.X, h = (int)screen.Y;
        float pitch = MathF.Asin(Math.Clamp(-cam.Transform.Forward.Y, -1f, 1f));
        float halfFov = Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f;
        float horizonY = h * 0.5f * (1f - MathF.Tan(pitch) / MathF.Tan(halfFov));
        int bottom = (int)Math.Clamp(horizonY, h * 0.25f, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, w, bottom, RaylibConvert.Color(top), RaylibConvert.Color(horizon));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// White throughout, with alpha falling from the centre to the edge. The density is the share
    /// of the radius that stays solid: 0 fades from the very centre, while 0.45 on 32 pixels keeps
    /// a core of about 7 pixels. The image is freed once its pixels are on the GPU.
    /// </summary>
    private static Texture2D RadialTexture(int size, float density)
    {
        Image img = Raylib.GenImageGradientRadial(size, size, density, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.UnloadImage(img);
        return tex;
    }

    /// <summary>
    /// Shake moves the camera along its own right and up axes and rolls it about its forward axis.
    /// The target is placed one step ahead of the shaken position, so shake does not change the
    /// viewing direction.
    /// </summary>
    private static Camera3D MakeCamera(Camera cam)
    {
        var t = cam.Transform;
        Vector3 shake = cam.Shake.Offset;
        Vector3 pos = t.Position + t.Right * shake.X + t.Up * shake.Y;
        Vector3 up = t.Up;
        float roll = cam.Shake.RollDegrees;
        if (roll != 0f)
        {
            up = Vector3.Transform(up, Quaternion.CreateFromAxisAngle(t.Forward, roll * MathF.PI / 180f));
        }

        Vector3 rlPos = RaylibConvert.Point(pos);
        return new Camera3D(rlPos, rlPos + RaylibConvert.Direction(t.Forward), RaylibConvert.Direction(up), cam.FieldOfView, CameraProjection.Perspective);
    }

    private void SetLighting(Vanguard.Engine.Engine engine, SceneAtmosphere? atmosphere, Camera cam, Vector3 rlViewPos)
    {
        DirectionalLight? light = engine.Drawables.Sun;
        _sunDirection = light?.Transform.Forward ?? new Vector3(-0.4f, -1f, -0.3f);
        Vector3 lightDir = light != null ? RaylibConvert.Direction(light.Transform.Forward) : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        Vector3 lightColor = light != null ? RaylibConvert.Rgb(light.Color) * light.Intensity : Vector3.One;
        Vector3 ambient = light != null ? RaylibConvert.Rgb(light.Ambient) : new Vector3(0.4f);

        // Hemisphere ambient: the sky side a little bluer and brighter, the ground side warmer and darker.
        Vector3 sky = ambient * new Vector3(0.95f, 1.0f, 1.12f) * 1.1f;
        Vector3 ground = ambient * new Vector3(0.9f, 0.82f, 0.72f) * 0.62f;
        Color fog = atmosphere?.FogColor ?? cam.BackgroundColor;
        Vector2 fogRange = atmosphere != null ? new Vector2(atmosphere.FogStart, atmosphere.FogEnd) : new Vector2(cam.FarClip * 0.35f, cam.FarClip);
        foreach (LitProgram program in _programs)
        {
            program.SetLighting(lightDir, lightColor, sky, ground, rlViewPos, RaylibConvert.Rgb(fog), fogRange);
        }
    }

    private void Collect(Vanguard.Engine.Engine engine)
    {
        foreach (Batch b in _batchList)
        {
            b.Count = 0;
        }

        _shadows.Count = 0;

        _transparent.Clear();
        _glows.Clear();
        CulledLastFrame = 0;
        IReadOnlyList<MeshRenderer> renderers = engine.Drawables.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Matrix4x4 world = r.Transform.DrawnLocalToWorldMatrix;

            // Whatever lies outside the view is left out before batching (its shadow blob with it).
            if (!_frustum.Contains(world.Translation, BoundingRadius(r.Mesh, world)))
            {
                CulledLastFrame++;
                continue;
            }

            Material m = r.Material;
            if (m.IsTransparent)
            {
                _transparent.Add((Vector3.DistanceSquared(world.Translation, _viewPos), r));
            }
            else
            {
                AddMesh(r.Mesh, m.MainTexture, m.TextureScale, m.Unlit, world, m.Color, m.EffectiveEmission);
            }

            Color e = m.EffectiveEmission;
            if (MathF.Max(e.R, MathF.Max(e.G, e.B)) > GlowThreshold)
            {
                _glows.Add(r);
            }

            if (r.CastsShadow)
            {
                AddRendererShadow(r);
            }
        }

        IReadOnlyList<BlobShadow> blobs = engine.Drawables.BlobShadows;
        for (int i = 0; i < blobs.Count; i++)
        {
            BlobShadow s = blobs[i];
            Vector3 p = s.Transform.DrawnPosition;
            if (_frustum.Contains(p, s.Radius * 1.3f))
            {
                AddShadow(new Vector3(p.X, p.Y + 0.03f, p.Z), s.Radius, s.Opacity);
            }
        }

        CollectParticleMeshes(engine);
    }

    // A sphere around the unit mesh under the matrix: the cube's half diagonal, the capsule twice as tall.
    private static float BoundingRadius(PrimitiveMesh mesh, in Matrix4x4 world)
    {
        // With row vectors, the length of each of the first three rows is the scale along that
        // axis, whatever the rotation.
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length() * (mesh == PrimitiveMesh.Capsule ? 2f : 1f);
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        // Half the diagonal of the scaled box: 0.87 for a unit cube, and 0.5 × √(1 + 4 + 1) = 1.22
        // for a unit capsule.
        return 0.5f * MathF.Sqrt((sx * sx) + (sy * sy) + (sz * sz));
    }

    // A free-standing prop without a blob of its own drops a soft shadow onto the ground plane below it.
    private void AddRendererShadow(MeshRenderer r)
    {
        Vector3 p = r.Transform.DrawnPosition;
        Vector3 s = r.Transform.LossyScale;
        // Height of the object's underside above the ground, taken to be y = 0. Objects sunk more
        // than 0.5 or raised more than 3 get no blob.
        float height = p.Y - s.Y * 0.5f;
        if (height is < -0.5f or > 3f)
        {
            return;
        }

        // Pushed away from the sun by the object's height, so the blob shows beside the object rather than under it.
        Vector3 sun = Vector3.Normalize(_sunDirection);
        // Dividing by −sun.Y gives the sideways drift per unit of height; a sun at or near the
        // horizon would make it huge, so below that slope there is no shift. For the fallback sun
        // (−0.4, −1, −0.3), an object at y = 2 shifts its blob by (−0.4, −0.3).
        Vector2 away = sun.Y < -0.2f ? new Vector2(sun.X, sun.Z) / -sun.Y * MathF.Max(0f, p.Y) * 0.5f : Vector2.Zero;
        // The blob shrinks and fades with height. A unit cube on the ground gets radius 0.55 and
        // opacity 0.5; with its underside at 2 it gets about 0.37 and 0.25.
        AddShadow(new Vector3(p.X + away.X, 0.02f, p.Z + away.Y), 0.55f * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) * (1f - height / 6f), 0.5f * (1f - height / 4f));
    }

    private void AddShadow(Vector3 at, float radius, float opacity)
    {
        // Fainter than a fortieth it does not read as a shadow, only dims a wide patch (a tall prop's is wide and faint).
        float darkness = Math.Clamp(opacity, 0f, 1f);
        if (darkness < 0.025f || radius <= 0f)
        {
            return;
        }

        Matrix4x4 m = Matrix4x4.CreateScale(radius * 2.4f, 1f, radius * 2.4f) * Matrix4x4.CreateTranslation(at);
        float pack = Pack(darkness, 0f);
        _shadows.Add(Packed(RaylibConvert.Matrix(m), pack, pack, pack));
    }

    private void AddMesh(PrimitiveMesh mesh, EngineTexture? texture, Vector2 texScale, bool unlit, Matrix4x4 world, Color color, Color emission)
    {
        float packR = Pack(color.R, emission.R), packG = Pack(color.G, emission.G), packB = Pack(color.B, emission.B);
        int i = MeshFor(mesh, world);
        Batch main = GetBatch(new BatchKey(i, texture, texScale, unlit));
        main.Add(Packed(RaylibConvert.Matrix(_meshFix[i] * world), packR, packG, packB), Vector3.Dot(world.Translation - _viewPos, _viewForward));
    }

    /// <summary>
    /// Packs two 8-bit values into one float: colour times 256 plus emission. Full colour without
    /// emission is 65,280 and the largest result is 65,535, which a float holds exactly. Emission
    /// above LitShader.EmissionRange is cut off.
    /// </summary>
    private static float Pack(float color, float emission) =>
        MathF.Round(Math.Clamp(color, 0f, 1f) * 255f) * 256f + MathF.Round(Math.Clamp(emission / LitShader.EmissionRange, 0f, 1f) * 255f);

    /// <summary>
    /// In the layout raylib takes, translation sits in the fourth column, which leaves M41 to M43
    /// free in an affine matrix to carry the colour. Pack after conversion: in System.Numerics'
    /// layout those cells hold the translation.
    /// </summary>
    private static Matrix4x4 Packed(Matrix4x4 m, float r, float g, float b)
    {
        m.M41 = r;
        m.M42 = g;
        m.M43 = b;
        return m;
    }

    /// <summary>
    /// A new key also extends _batchList, so do not call this, or AddMesh, inside a foreach over
    /// that list: the enumerator would throw.
    /// </summary>
    private Batch GetBatch(BatchKey key)
    {
        if (!_batches.TryGetValue(key, out Batch? b))
        {
            b = new Batch(key);
            _batches.Add(key, b);
            _batchList.Add(b);
        }

        return b;
    }

    private void DrawBatch(Batch b, Color tint, bool opaque)
    {
        if (b.Count == 0)
        {
            return;
        }

        Mesh mesh = _meshes[b.Key.Mesh];
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.Color(tint);
        Texture2D defaultTex = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (b.Key.Texture != null)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(b.Key.Texture);
        }

        LitProgram program = (opaque ? _opaque : _blended)[b.Key.Texture != null ? 1 : 0];
        program.SetBatch(b.Key.Unlit, b.Key.TextureScale);
        _material.Shader = program.Shader;
        fixed (Matrix4x4* items = b.Items)
        {
            // Opaque batches go out in parts that a software rasteriser starts filling while the rest is submitted.
            int triangles = mesh.TriangleCount;
            for (int start = 0; start < b.Count;)
            {
                int n = opaque ? Kick.InstancesBeforeNextPart(triangles, b.Count - start) : b.Count - start;
                Raylib.DrawMeshInstanced(mesh, _material, items + start, n);
                start += n;
                DrawCallsLastFrame++;
                TrianglesLastFrame += triangles * n;
                if (opaque)
                {
                    Kick.Submitted(triangles, n);
                }
            }
        }

        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = defaultTex;
    }

    private void DrawShadows()
    {
        Texture2D defaultTex = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _softDisc;
        Rlgl.DisableDepthMask();
        _shadowProgram.SetBatch(true, Vector2.One);
        _material.Shader = _shadowProgram.Shader;
        if (_shadows.Count > 0)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            fixed (Matrix4x4* items = _shadows.Items)
            {
                Raylib.DrawMeshInstanced(_meshes[_shadowMesh], _material, items, _shadows.Count);
            }

            DrawCallsLastFrame++;
        }

        Rlgl.EnableDepthMask();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = defaultTex;
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0)
        {
            return;
        }

        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach ((_, MeshRenderer r) in _transparent)
        {
            Material m = r.Material;
            foreach (Batch b in _batchList)
            {
                b.Count = 0;
            }

            AddMesh(r.Mesh, m.MainTexture, m.TextureScale, m.Unlit, r.Transform.DrawnLocalToWorldMatrix, m.Color, m.EffectiveEmission);
            foreach (Batch b in _batchList)
            {
                DrawBatch(b, new Color(1f, 1f, 1f, m.Color.A), opaque: false);
            }
        }
    }

    /// <summary>
    /// What one instanced call has to share: the mesh, the texture and the two values set as
    /// uniforms. Colour and emission are left out because they vary per instance.
    /// </summary>
    private readonly record struct BatchKey(int Mesh, EngineTexture? Texture, Vector2 TextureScale, bool Unlit);

    private sealed class Batch
    {
        public Batch(BatchKey key) => Key = key;

        public BatchKey Key { get; }

        /// <summary>
        /// Entries from Count onwards are stale. Add may replace the array when it doubles it, so
        /// pin or keep a reference only once filling is done.
        /// </summary>
        public Matrix4x4[] Items = new Matrix4x4[64];

        // Distance along the view of each item, for drawing near to far.
        public float[] Depths = new float[64];

        public int Count;

        public void Add(in Matrix4x4 m, float depth = 0f)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Items.Length * 2);
                Array.Resize(ref Depths, Items.Length);
            }

            Depths[Count] = depth;
            Items[Count++] = m;
        }

        /// <summary>Near first: the rasteriser then skips shading whatever the near ones already hide.</summary>
        public void SortNearFirst() => Array.Sort(Depths, Items, 0, Count);
    }
}
