using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>Tells a layout group the height an element wants, or to leave it alone.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Height the element wants in a vertical layout; negative to use its own height.</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>The layout does not place this element.</summary>
    public bool IgnoreLayout { get; set; }
}
