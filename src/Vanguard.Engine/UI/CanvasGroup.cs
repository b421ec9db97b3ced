using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies into every element below it, and it can make them
/// non-interactable or let the pointer pass through.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplied into the subtree, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every button, slider, toggle and field below non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the subtree to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}
