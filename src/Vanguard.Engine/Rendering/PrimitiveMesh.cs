namespace Vanguard.Engine.Rendering;

/// <summary>The built-in meshes every model is made of. Each is centred on its origin with unit size.</summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    /// <summary>Flat on X and Z, seen from above.</summary>
    Plane,

    /// <summary>Upright on X and Y, seen from −Z (from in front of it).</summary>
    Quad,
}
