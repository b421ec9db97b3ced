using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Rendering;

/// <summary>A soft dark disc on the ground under its object (put it on a figure's root, at its feet).</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius in world units.</summary>
    public float Radius { get; set; } = 0.6f;

    /// <summary>Darkness at the centre, 0..1 (drawn in steps of 0.05).</summary>
    public float Opacity { get; set; } = 0.45f;

    protected internal override void OnEnabled() => Engine.Drawables.Add(this);

    protected internal override void OnDisabled() => Engine.Drawables.Remove(this);
}
