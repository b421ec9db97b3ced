using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Navigation;

/// <summary>
/// A link authored on an object: <see cref="Start"/> and <see cref="End"/> in the object's local space.
/// The link exists while the component is enabled, placed where the object stands when it is enabled.
/// </summary>
public sealed class NavMeshLinkComponent : Component
{
    public Vector3 Start { get; set; }

    public Vector3 End { get; set; } = new(0f, 0f, 1f);

    public bool Bidirectional { get; set; } = true;

    public float CostScale { get; set; } = 1f;

    /// <summary>The live link while enabled, else null.</summary>
    public NavMeshLink? Link { get; private set; }

    protected internal override void OnEnabled()
    {
        Link = Engine.Navigation.AddLink(Transform.TransformPoint(Start), Transform.TransformPoint(End), Bidirectional, CostScale);
    }

    protected internal override void OnDisabled()
    {
        if (Link != null)
        {
            Link.World?.RemoveLink(Link);
            Link = null;
        }
    }
}
