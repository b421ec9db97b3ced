using System.Numerics;
using Vanguard.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Vanguard.Desktop;

/// <summary>
/// The one place where the game's left-handed axes (+Z forward) meet raylib's right-handed ones:
/// z of positions and directions is negated, and matrices are mirrored and transposed.
/// </summary>
internal static class RaylibConvert
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A game world matrix (row-vector) as the matrix raylib expects (mirrored, column-major layout).</summary>
    public static Matrix4x4 Matrix(Matrix4x4 world) => Matrix4x4.Transpose(MirrorZ * world * MirrorZ);

    public static RlColor Color(Color c)
    {
        Color k = c.Clamped();
        return new RlColor((byte)(k.R * 255f + 0.5f), (byte)(k.G * 255f + 0.5f), (byte)(k.B * 255f + 0.5f), (byte)(k.A * 255f + 0.5f));
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
