using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Rendering;

/// <summary>The sky's gradient and the distance fog. Without one in the scene the host grades the camera's background colour.</summary>
public sealed class SceneAtmosphere : Component
{
    public Color SkyTop { get; set; } = Color.FromHex("#4E86C8");

    public Color SkyHorizon { get; set; } = Color.FromHex("#CFE3F2");

    public Color FogColor { get; set; } = Color.FromHex("#C4DAEA");

    /// <summary>Distance from the camera where fog begins, in world units.</summary>
    public float FogStart { get; set; } = 28f;

    /// <summary>Distance where fog is complete.</summary>
    public float FogEnd { get; set; } = 90f;

    protected internal override void OnEnabled() => Engine.Drawables.Add(this);

    protected internal override void OnDisabled() => Engine.Drawables.Remove(this);
}
