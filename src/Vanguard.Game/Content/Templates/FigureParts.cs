using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Content.Templates;

/// <summary>Small helpers for building models out of primitives: joints (bones the animator turns) and the meshes hung on them.</summary>
public static class FigureParts
{
    /// <summary>An empty pivot named <paramref name="name"/> at <paramref name="localPosition"/> under <paramref name="parent"/>.</summary>
    public static Transform Joint(Transform parent, string name, Vector3 localPosition, Vector3? eulerDegrees = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        if (eulerDegrees is { } e)
        {
            o.Transform.LocalRotation = Rotation.Euler(e);
        }

        return o.Transform;
    }

    /// <summary>A mesh piece: a child object with a renderer, placed, sized and optionally turned.</summary>
    public static MeshRenderer Mesh(Transform parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 size, Material material, Vector3? eulerDegrees = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = size;
        if (eulerDegrees is { } e)
        {
            o.Transform.LocalRotation = Rotation.Euler(e);
        }

        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>A plain lit material.</summary>
    public static Material Paint(string hex, string name) => new(Color.FromHex(hex), name);

    /// <summary>A material that glows in its own colour.</summary>
    public static Material Glow(string hex, string name, float intensity = 1f)
    {
        Color c = Color.FromHex(hex);
        var m = new Material(c, name) { EmissionColor = c * intensity };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }
}
