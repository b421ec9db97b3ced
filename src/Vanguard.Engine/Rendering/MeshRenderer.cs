using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Rendering;

/// <summary>Draws a primitive mesh with a material at its object's world pose (scale gives the size).</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    public Material Material { get; set; } = new(Color.White);

    /// <summary>
    /// Whether it drops a soft blob shadow on the ground plane (y = 0), pushed away from the sun by its height.
    /// Figures put a <see cref="BlobShadow"/> at their feet instead.
    /// </summary>
    public bool CastsShadow { get; set; }

    protected internal override void OnEnabled() => Engine.Drawables.Add(this);

    protected internal override void OnDisabled() => Engine.Drawables.Remove(this);
}
