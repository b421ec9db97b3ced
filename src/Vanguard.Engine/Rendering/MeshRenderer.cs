using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Rendering;

/// <summary>Draws a primitive mesh with a material at its object's world pose (scale gives the size).</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    public Material Material { get; set; } = new(Color.White);

    /// <summary>Whether it casts a blob shadow on the ground.</summary>
    public bool CastsShadow { get; set; }
}
