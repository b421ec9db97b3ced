using System.Numerics;

namespace Vanguard.Engine.Rendering;

/// <summary>Texture coordinates on the built-in meshes, matching how the host maps textures onto them.</summary>
public static class MeshTextureCoordinates
{
    /// <summary>
    /// (u, v) of a point on a <see cref="PrimitiveMesh.Plane"/> or <see cref="PrimitiveMesh.Quad"/>, given in the
    /// renderer's local space (the unit mesh, before scale): u = x + 0.5; v = 0.5 − z on a plane, 0.5 − y on a quad.
    /// </summary>
    public static Vector2 Of(PrimitiveMesh mesh, Vector3 localPoint) => mesh switch
    {
        PrimitiveMesh.Quad => new Vector2(localPoint.X + 0.5f, 0.5f - localPoint.Y),
        _ => new Vector2(localPoint.X + 0.5f, 0.5f - localPoint.Z),
    };
}
