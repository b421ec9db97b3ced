using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Game.Economy;

/// <summary>
/// The button at the screen's edge that opens the upgrade panel between runs. It starts hidden off the edge and
/// slides in and out with a bounce.
/// </summary>
public class UpgradeSideButton : Component
{
    /// <summary>How far to the right of its authored place the hidden button waits.</summary>
    public const float OutDistance = 350f;

    /// <summary>The part that slides.</summary>
    public Transform? container;

    /// <summary>Seconds of a slide.</summary>
    public float dragTime = 0.6f;

    private Vector3 originalPosition;
    private Vector3 outPosition;

    /// <summary>True while the button is shown.</summary>
    public bool TapEnabled { get; private set; }

    /// <summary>The shown local position of the container.</summary>
    public Vector3 OriginalPosition => originalPosition;

    /// <summary>The hidden local position of the container.</summary>
    public Vector3 OutPosition => outPosition;

    public void HidePanelBtn(bool instant)
    {
        TapEnabled = false;
        if (container == null)
        {
            return;
        }

        container.KillTweens();
        if (instant)
        {
            container.LocalPosition = outPosition;
            return;
        }

        container.MoveLocalTo(outPosition, dragTime).SetEase(Ease.InOutBounce);
    }

    public void ShowPanelBtn(Action? OnComplete)
    {
        TapEnabled = true;
        if (container == null)
        {
            OnComplete?.Invoke();
            return;
        }

        container.KillTweens();
        Tween slide = container.MoveLocalTo(originalPosition, dragTime).SetEase(Ease.OutBounce);
        if (OnComplete != null)
        {
            slide.OnComplete(OnComplete);
        }
    }

    protected override void OnCreated()
    {
        if (container != null)
        {
            originalPosition = container.LocalPosition;
            outPosition = originalPosition + Vector3.Transform(new Vector3(OutDistance, 0f, 0f), container.LocalRotation);
        }

        HidePanelBtn(true);
    }
}
