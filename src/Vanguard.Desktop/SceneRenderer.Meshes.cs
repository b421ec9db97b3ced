using System.Numerics;
using Raylib_cs;
using Vanguard.Engine.Rendering;

namespace Vanguard.Desktop;

// The unit meshes, each round one in a few levels of detail chosen by its size on screen.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Round meshes get more sides the larger they are on screen, so the outline strays from a true circle by at
    /// most about a pixel: n sides miss the circle by r (1 − cos(π / n)). Edges are not smoothed, so a stray of
    /// under a pixel does not show, and each halving of it would double a sphere's triangles.
    /// </summary>
    private const float OutlineErrorPixels = 1f;

    // Sides of each level, coarsest first; the finest is also used for anything larger.
    internal static readonly int[] SphereSides = { 8, 12, 16, 24 };
    internal static readonly int[] CylinderSides = { 8, 14, 20, 28 };
    internal static readonly int[] CapsuleSides = { 8, 14, 20 };

    private readonly List<Mesh> _meshes = new();

    // Per primitive: the mesh id of each level and the largest radius on screen (pixels) it is drawn up to.
    private readonly (int Mesh, float MaxPixels)[][] _levels = new (int, float)[Enum.GetValues<PrimitiveMesh>().Length][];
    private float _pixelsPerUnitAtOneMetre = 600f;

    private void BuildMeshes()
    {
        int cube = Keep(Raylib.GenMeshCube(1f, 1f, 1f));
        FlipTextureRows(_meshes[cube]);
        _levels[(int)PrimitiveMesh.Cube] = new[] { (cube, float.MaxValue) };
        _levels[(int)PrimitiveMesh.Sphere] = Levels(SphereSides, sides => Upload(LatheGeometry(PrimitiveMesh.Sphere, sides)));
        _levels[(int)PrimitiveMesh.Cylinder] = Levels(CylinderSides, sides => Upload(LatheGeometry(PrimitiveMesh.Cylinder, sides)));
        _levels[(int)PrimitiveMesh.Capsule] = Levels(CapsuleSides, sides => Upload(LatheGeometry(PrimitiveMesh.Capsule, sides)));
        int cone = Keep(Raylib.GenMeshCone(0.5f, 1f, 14));
        _levels[(int)PrimitiveMesh.Cone] = new[] { (cone, float.MaxValue) };
        int plane = Keep(Raylib.GenMeshPlane(1f, 1f, 1, 1));
        _levels[(int)PrimitiveMesh.Plane] = new[] { (plane, float.MaxValue) };
        _levels[(int)PrimitiveMesh.Quad] = new[] { (Keep(Raylib.GenMeshPlane(1f, 1f, 1, 1)), float.MaxValue) };
        _shadowMesh = plane;

        // raylib's cone stands on its origin; every other mesh is centred on it.
        _meshFix = new Matrix4x4[_meshes.Count];
        Array.Fill(_meshFix, Matrix4x4.Identity);
        _meshFix[cone] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

        // Stood up to face −Z, towards a camera looking along +Z, with the texture's top row at the top.
        _meshFix[_levels[(int)PrimitiveMesh.Quad][0].Mesh] = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
    }

    private (int Mesh, float MaxPixels)[] Levels(int[] sides, Func<int, Mesh> build)
    {
        var levels = new (int, float)[sides.Length];
        for (int i = 0; i < sides.Length; i++)
        {
            levels[i] = (Keep(build(sides[i])), i == sides.Length - 1 ? float.MaxValue : MaxPixels(sides[i]));
        }

        return levels;
    }

    /// <summary>The largest radius on screen, in pixels, that <paramref name="sides"/> sides draw round enough.</summary>
    private static float MaxPixels(int sides) => OutlineErrorPixels / (1f - MathF.Cos(MathF.PI / sides));

    /// <summary>Sides of the level drawn for a round outline of <paramref name="pixels"/> radius on screen: the coarsest that is round enough.</summary>
    internal static int SidesFor(int[] sides, float pixels)
    {
        for (int i = 0; i < sides.Length - 1; i++)
        {
            if (pixels <= MaxPixels(sides[i]))
            {
                return sides[i];
            }
        }

        return sides[^1];
    }

    private int Keep(Mesh mesh)
    {
        _meshes.Add(mesh);
        return _meshes.Count - 1;
    }

    /// <summary>The mesh to draw <paramref name="mesh"/> with at <paramref name="world"/>, by its size on screen.</summary>
    private int MeshFor(PrimitiveMesh mesh, in Matrix4x4 world)
    {
        (int Mesh, float MaxPixels)[] levels = _levels[(int)mesh];
        if (levels.Length == 1)
        {
            return levels[0].Mesh;
        }

        float radius = OutlineRadius(mesh, world);
        float depth = Vector3.Dot(world.Translation - _viewPos, _viewForward);
        float pixels = depth <= 0.01f ? float.MaxValue : radius * _pixelsPerUnitAtOneMetre / depth;
        foreach ((int id, float maxPixels) in levels)
        {
            if (pixels <= maxPixels)
            {
                return id;
            }
        }

        return levels[^1].Mesh;
    }

    // The radius of the round outline: half the widest of the two axes the mesh turns about (y is its axis).
    private static float OutlineRadius(PrimitiveMesh mesh, in Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float r = 0.5f * MathF.Max(sx, sz);
        return mesh == PrimitiveMesh.Sphere ? MathF.Max(r, 0.5f * new Vector3(world.M21, world.M22, world.M23).Length()) : r;
    }

    /// <summary>One row of a lathed outline: radius and height, the outward normal in (radius, y), and texture v.</summary>
    private readonly record struct Row(float Radius, float Y, float NormalRadius, float NormalY, float V);

    // Top pole to bottom pole, radius 0.5.
    private static Row[][] SphereProfile(int stacks)
    {
        var rows = new Row[stacks + 1];
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks;
            float s = i == 0 || i == stacks ? 0f : MathF.Sin(phi), c = MathF.Cos(phi);
            rows[i] = new Row(0.5f * s, 0.5f * c, s, c, (float)i / stacks);
        }

        return new[] { rows };
    }

    // A smooth side and two flat caps, 1 wide and 1 tall: each is its own strip, so the edges stay sharp.
    private static Row[][] CylinderProfile() => new[]
    {
        new[] { new Row(0f, 0.5f, 0f, 1f, 0f), new Row(0.5f, 0.5f, 0f, 1f, 0.5f) },
        new[] { new Row(0.5f, 0.5f, 1f, 0f, 0f), new Row(0.5f, -0.5f, 1f, 0f, 1f) },
        new[] { new Row(0.5f, -0.5f, 0f, -1f, 0.5f), new Row(0f, -0.5f, 0f, -1f, 1f) },
    };

    // Two domes joined by a band, 1 wide and 2 tall, as one closed surface.
    private static Row[][] CapsuleProfile(int domeRings)
    {
        int rows = 2 * (domeRings + 1);
        var profile = new Row[rows];
        for (int row = 0; row < rows; row++)
        {
            bool upper = row <= domeRings;
            float phi = MathF.PI * 0.5f * (upper ? row : row - 1) / domeRings;
            float centre = upper ? 0.5f : -0.5f;
            float ny = MathF.Cos(phi), ring = row == 0 || row == rows - 1 ? 0f : MathF.Sin(phi);
            profile[row] = new Row(0.5f * ring, centre + 0.5f * ny, ring, ny, (float)row / (rows - 1));
        }

        return new[] { profile };
    }

    /// <summary>Vertices (x, y, z), normals, texture coordinates and counter-clockwise triangles of a unit mesh, before upload.</summary>
    internal sealed record Geometry(float[] Vertices, float[] Normals, float[] TexCoords, ushort[] Indices);

    /// <summary>The sphere, cylinder or capsule with <paramref name="sides"/> sides, as it is uploaded.</summary>
    internal static Geometry LatheGeometry(PrimitiveMesh mesh, int sides) => mesh switch
    {
        PrimitiveMesh.Sphere => Lathe(sides, SphereProfile(sides * 3 / 4)),
        PrimitiveMesh.Cylinder => Lathe(sides, CylinderProfile()),
        PrimitiveMesh.Capsule => Lathe(sides, CapsuleProfile(Math.Max(2, sides * 2 / 7))),
        _ => throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "only round meshes are lathed"),
    };

    private static Mesh Upload(Geometry g)
    {
        var mesh = new Mesh(g.Vertices.Length / 3, g.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        g.Vertices.CopyTo(new Span<float>(mesh.Vertices, g.Vertices.Length));
        g.Normals.CopyTo(new Span<float>(mesh.Normals, g.Normals.Length));
        g.TexCoords.CopyTo(new Span<float>(mesh.TexCoords, g.TexCoords.Length));
        g.Indices.CopyTo(new Span<ushort>(mesh.Indices, g.Indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Turns each strip of rows about the y axis in <paramref name="sides"/> steps, into one indexed mesh (shared
    /// vertices, so each is shaded once). Where a row meets the axis only one triangle of each pair is kept.
    /// </summary>
    private static Geometry Lathe(int sides, Row[][] strips)
    {
        int columns = sides + 1;
        int vertexCount = 0, triangleCount = 0;
        foreach (Row[] strip in strips)
        {
            vertexCount += strip.Length * columns;
            for (int r = 0; r + 1 < strip.Length; r++)
            {
                triangleCount += sides * ((strip[r].Radius > 0f ? 1 : 0) + (strip[r + 1].Radius > 0f ? 1 : 0));
            }
        }

        var vertices = new float[vertexCount * 3];
        var normals = new float[vertexCount * 3];
        var uvs = new float[vertexCount * 2];
        var indices = new ushort[triangleCount * 3];
        int k = 0, t = 0;
        foreach (Row[] strip in strips)
        {
            int first = k;
            foreach (Row row in strip)
            {
                for (int col = 0; col < columns; col++)
                {
                    float theta = MathF.Tau * col / sides;
                    float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
                    vertices[k * 3] = row.Radius * cos;
                    vertices[k * 3 + 1] = row.Y;
                    vertices[k * 3 + 2] = row.Radius * sin;
                    normals[k * 3] = row.NormalRadius * cos;
                    normals[k * 3 + 1] = row.NormalY;
                    normals[k * 3 + 2] = row.NormalRadius * sin;
                    uvs[k * 2] = (float)col / sides;
                    uvs[k * 2 + 1] = row.V;
                    k++;
                }
            }

            for (int r = 0; r + 1 < strip.Length; r++)
            {
                for (int col = 0; col < sides; col++)
                {
                    ushort a = (ushort)(first + r * columns + col), b = (ushort)(a + 1), c = (ushort)(a + columns), d = (ushort)(c + 1);

                    // Counter-clockwise seen from outside.
                    if (strip[r].Radius > 0f)
                    {
                        indices[t++] = a;
                        indices[t++] = b;
                        indices[t++] = c;
                    }

                    if (strip[r + 1].Radius > 0f)
                    {
                        indices[t++] = b;
                        indices[t++] = d;
                        indices[t++] = c;
                    }
                }
            }
        }

        return new Geometry(vertices, normals, uvs, indices);
    }

    /// <summary>
    /// raylib's cube lays a texture with its top row at the bottom of the side faces and at the near (−Z) edge of
    /// the top face. Flipped, pictures stand upright on the sides and the top face matches a plane seen from
    /// above, so a ray hit on a box or a plane reads the pixel drawn there.
    /// </summary>
    private static void FlipTextureRows(Mesh mesh)
    {
        Span<float> uv = new(mesh.TexCoords, mesh.VertexCount * 2);
        for (int i = 1; i < uv.Length; i += 2)
        {
            uv[i] = 1f - uv[i];
        }

        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, uv.Length * sizeof(float), 0);
    }
}
