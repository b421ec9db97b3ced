namespace Vanguard.Engine.Rendering;

/// <summary>The built-in meshes every model is made of. Each is centred on its origin with unit size.</summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Quad,
}
