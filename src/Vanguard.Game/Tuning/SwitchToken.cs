using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>
/// The look of an on/off switch: a handle that glides between two marks and a background that blends between
/// two colours. It runs on unscaled time, so it still moves while the game is paused.
/// </summary>
public sealed class SwitchToken : Component
{
    /// <summary>Within this distance of its mark the handle snaps onto it.</summary>
    public const float SnapDistance = 2f;

    public Color offColor = Color.Gray;
    public Color onColor = Color.Green;
    public Image? switchBackgroundImage;

    /// <summary>Blend rate per second.</summary>
    public float switchSpeed = 12f;

    public RectTransform? onPosition;
    public RectTransform? offPosition;
    public SceneObject? switchHandle;

    public bool IsOn { get; set; }

    /// <summary>Handle on its mark and background at its colour at once.</summary>
    public void InstantUpdateVisualSwitch()
    {
        if (HandleRect is RectTransform handle && Target is RectTransform target)
        {
            handle.AnchoredPosition = target.AnchoredPosition;
        }

        if (switchBackgroundImage != null)
        {
            switchBackgroundImage.Color = TargetColor;
        }
    }

    /// <summary>One step of the glide towards the current state.</summary>
    public void UpdateVisualSwitch()
    {
        float t = Math.Clamp(Time.UnscaledDeltaTime * switchSpeed, 0f, 1f);
        if (HandleRect is RectTransform handle && Target is RectTransform target)
        {
            Vector2 to = target.AnchoredPosition;
            if (handle.AnchoredPosition == to && (switchBackgroundImage == null || switchBackgroundImage.Color == TargetColor))
            {
                return; // at rest
            }

            handle.AnchoredPosition = Vector2.Lerp(handle.AnchoredPosition, to, t);
            if (switchBackgroundImage != null)
            {
                switchBackgroundImage.Color = Color.LerpUnclamped(switchBackgroundImage.Color, TargetColor, t);
            }

            if (Vector2.Distance(handle.AnchoredPosition, to) <= SnapDistance)
            {
                handle.AnchoredPosition = to;
                if (switchBackgroundImage != null)
                {
                    switchBackgroundImage.Color = TargetColor;
                }
            }
        }
    }

    protected override void OnTick() => UpdateVisualSwitch();

    private RectTransform? HandleRect => switchHandle?.Transform as RectTransform;

    private RectTransform? Target => IsOn ? onPosition : offPosition;

    private Color TargetColor => IsOn ? onColor : offColor;
}
