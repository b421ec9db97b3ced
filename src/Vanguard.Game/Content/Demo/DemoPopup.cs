/*
 * Drives one progress value between 0 and 1 that sets both alpha and panel scale; Open and Close
 * only choose its direction, so reversing midway continues from the current look.
 */
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Content.Demo;

/// <summary>A modal popup: a dark layer and a panel that fade and grow in, and shrink away on close.</summary>
internal sealed class DemoPopup : Component
{
    private const float Duration = 0.18f;
    private float _t;
    private bool _open;

    public CanvasGroup Group { get; set; } = null!;

    public RectTransform Panel { get; set; } = null!;

    public void Open()
    {
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        _open = true;
        Group.Interactable = true;
    }

    public void Close()
    {
        _open = false;
        Group.Interactable = false;
    }

    protected override void OnTick()
    {
        // Unscaled time keeps the popup moving while game time is stopped or slowed.
        _t = Math.Clamp(_t + (_open ? 1f : -1f) * Time.UnscaledDeltaTime / Duration, 0f, 1f);
        float eased = 1f - (1f - _t) * (1f - _t);
        Group.Alpha = eased;
        Panel.LocalScale = new Vector3(0.9f + 0.1f * eased, 0.9f + 0.1f * eased, 1f);
        // Deactivation waits for the fade to end, so the closing animation is seen in full.
        if (!_open && _t <= 0f)
        {
            SceneObject.SetActive(false);
        }
    }
}
