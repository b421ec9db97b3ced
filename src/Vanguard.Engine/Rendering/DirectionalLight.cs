using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Rendering;

/// <summary>Sunlight shining along its object's +Z, with the scene's ambient light.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);

    protected internal override void OnEnabled() => Engine.Drawables.Add(this);

    protected internal override void OnDisabled() => Engine.Drawables.Remove(this);
}
