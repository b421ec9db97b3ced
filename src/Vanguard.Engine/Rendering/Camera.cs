using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Rendering;

/// <summary>A perspective camera looking along its object's +Z. The enabled camera with the highest depth draws the scene.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.53f, 0.70f, 0.86f);

    /// <summary>The view's shake; the desktop feeds it from haptics, game code from explosions.</summary>
    public CameraShake Shake { get; } = new();

    /// <summary>The camera that draws: the live one with the highest depth (first found on ties). Allocates nothing.</summary>
    public static Camera? FindMain(Engine engine)
    {
        Camera? best = null;
        IReadOnlyList<SceneObject> roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            best = Best(roots[i], best);
        }

        return best;
    }

    private static Camera? Best(SceneObject obj, Camera? best)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return best;
        }

        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera c && c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth))
            {
                best = c;
            }
        }

        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            best = Best(children[i].SceneObject, best);
        }

        return best;
    }
}
