using System.Numerics;
using Raylib_cs;
using Vanguard.Engine.Rendering;
using Color = Vanguard.Engine.Rendering.Color;

namespace Vanguard.Desktop;

// Glows and particles: billboards drawn after every mesh, with depth tests on and depth writes off.
internal sealed unsafe partial class SceneRenderer
{
    private readonly List<(float Distance, ParticleSystem System)> _alphaSystems = new();
    private readonly List<ParticleSystem> _additiveSystems = new();

    private void CollectParticleMeshes(Vanguard.Engine.Engine engine)
    {
        _alphaSystems.Clear();
        _additiveSystems.Clear();
        IReadOnlyList<ParticleSystem> systems = engine.Particles.Systems;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            if (ps.ParticleCount == 0 || !ps.IsActiveAndEnabled)
            {
                continue;
            }

            if (ps.RenderMode != ParticleRenderMode.Cube)
            {
                if (ps.Additive)
                {
                    _additiveSystems.Add(ps);
                }
                else
                {
                    _alphaSystems.Add((Vector3.DistanceSquared(ps.Transform.Position, _viewPos), ps));
                }

                continue;
            }

            // Debris and confetti: small lit cubes in the opaque batches.
            foreach (ref readonly Particle p in ps.Particles)
            {
                ps.Evaluate(p, out Color c, out float size);
                Vector3 at = ps.WorldPosition(p);
                float spin = p.Rotation * MathF.PI / 180f;
                Matrix4x4 world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(spin, spin * 0.7f, 0f) * Matrix4x4.CreateTranslation(at);
                AddMesh(PrimitiveMesh.Cube, null, Vector2.One, false, world, c, Color.Black);
            }
        }
    }

    private void DrawEffects(Vanguard.Engine.Engine engine, Camera3D rlCam)
    {
        _ = engine;
        Vector3 forward = Vector3.Normalize(rlCam.Target - rlCam.Position);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, rlCam.Up));
        Vector3 up = Vector3.Cross(right, forward);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();

        _alphaSystems.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach ((_, ParticleSystem ps) in _alphaSystems)
        {
            DrawParticles(ps, right, up);
        }

        // Halos blend by alpha rather than adding: added light vanishes on the game's bright floors.
        BeginQuads(_softDisc);
        foreach (MeshRenderer r in _glows)
        {
            DrawGlow(r, rlCam, right, up);
        }

        EndQuads();

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (ParticleSystem ps in _additiveSystems)
        {
            DrawParticles(ps, right, up);
        }

        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // Emission reads as light: a soft halo around the object, as bright as its emission.
    private void DrawGlow(MeshRenderer r, Camera3D rlCam, Vector3 right, Vector3 up)
    {
        Color e = r.Material.EffectiveEmission;
        float peak = MathF.Max(e.R, MathF.Max(e.G, e.B));
        float strength = Math.Clamp(peak - GlowThreshold, 0f, 2f);
        Vector3 s = r.Transform.LossyScale;
        // Sized by the object's bulk (not its longest side), so a long bar gets a modest glow, not a sun.
        float bulk = MathF.Cbrt(MathF.Abs(s.X * s.Y * s.Z));
        float size = Math.Clamp(bulk * (3f + 2f * strength), 0.8f, 2.5f);
        Color tint = new Color(e.R / peak, e.G / peak, e.B / peak, Math.Clamp(0.3f + 0.45f * strength, 0f, 0.8f));
        // Pulled towards the camera by half its size, so the floor or the object itself does not cut the halo.
        Vector3 at = RaylibConvert.Point(r.Transform.DrawnPosition);
        at += Vector3.Normalize(rlCam.Position - at) * size * 0.5f;
        Quad(at, right * (size * 0.5f), up * (size * 0.5f), RaylibConvert.Color(tint));
    }

    /// <summary>Starts a run of billboards sharing one texture: they go out in one batch, not one call each.</summary>
    private static void BeginQuads(Texture2D texture) => Rlgl.SetTexture(texture.Id);

    private static void EndQuads() => Rlgl.SetTexture(0);

    /// <summary>One camera-facing quad centred at <paramref name="at"/>, spanning ±<paramref name="halfRight"/> and ±<paramref name="halfUp"/>.</summary>
    private static void Quad(Vector3 at, Vector3 halfRight, Vector3 halfUp, Raylib_cs.Color tint)
    {
        // Flushes the batch (keeping its texture) only when it is full.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector3 a = at - halfRight + halfUp;
        Vector3 b = at - halfRight - halfUp;
        Vector3 c = at + halfRight - halfUp;
        Vector3 d = at + halfRight + halfUp;
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }

    private void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        Texture2D tex = ps.RenderMode == ParticleRenderMode.Stretched ? _spark : _softDisc;
        bool stretched = ps.RenderMode == ParticleRenderMode.Stretched;
        BeginQuads(tex);
        foreach (ref readonly Particle p in ps.Particles)
        {
            ps.Evaluate(p, out Color c, out float size);
            if (c.A <= 0.004f || size <= 0f)
            {
                continue;
            }

            Vector3 at = RaylibConvert.Point(ps.WorldPosition(p));
            Raylib_cs.Color tint = RaylibConvert.Color(c);
            if (!stretched)
            {
                // The disc is round: its spin does not show, so it is drawn unturned.
                Quad(at, right * (size * 0.5f), up * (size * 0.5f), tint);
                continue;
            }

            // Long along the velocity as the camera sees it.
            Vector3 v = RaylibConvert.Direction(ps.WorldSpace ? p.Velocity : ps.Transform.TransformDirection(p.Velocity));
            float vx = Vector3.Dot(v, right), vy = Vector3.Dot(v, up);
            float speed = MathF.Sqrt(vx * vx + vy * vy);
            Vector3 along = speed > 1e-4f ? ((right * vx) + (up * vy)) / speed : up;
            Vector3 across = speed > 1e-4f ? ((right * vy) - (up * vx)) / speed : right;
            float length = size * (1f + MathF.Min(speed * 0.08f, 3f));
            Quad(at, across * (size * 0.45f * 0.5f), along * (length * 0.5f), tint);
        }

        EndQuads();
    }
}
