using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Rendering;

/// <summary>A line of text drawn over the scene at a place given as a fraction of the screen (0,0 top left).</summary>
public sealed class ScreenLabel : Component
{
    public string Text { get; set; } = string.Empty;

    public Vector2 ScreenAnchor { get; set; } = new(0.5f, 0.1f);

    /// <summary>Text height in pixels at the 720-pixel reference height.</summary>
    public float Size { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnabled() => Engine.Drawables.Add(this);

    protected internal override void OnDisabled() => Engine.Drawables.Remove(this);
}
