using Vanguard.Engine.Animation;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Economy;

/// <summary>
/// The shell around the upgrade screen: opens and closes it with an animation whose ends call
/// <see cref="OnOpenCompletedCallback"/> and <see cref="EndClose"/>, and closes it when the backdrop is pressed.
/// </summary>
/// <remarks>Without an animator the panel opens and closes at once, so a bare panel still completes both ends.</remarks>
public class UpgradePanel : Component, IIndexed
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    /// <summary>Has the triggers "Open" and "Close".</summary>
    public Animator? panelAnimator;

    /// <summary>Hidden when the panel opens.</summary>
    public UpgradeSideButton? upgradeSideButton;

    /// <summary>The backdrop around the panel: a press on it closes the panel.</summary>
    public PointerEventTrigger? closeImage;

    /// <summary>Called once when the open animation ends, then cleared (the tutorials set it).</summary>
    public Action? OnOpenCompletedOnlyOnce;

    private Action? OnUpgradePanelClosed;
    private bool closing;

    /// <summary>True from a close request until the close animation has ended.</summary>
    public bool IsClosing => closing;

    /// <summary>Hides the side button, remembers what to do once closed and opens.</summary>
    public void Open(Action onClose)
    {
        upgradeSideButton?.HidePanelBtn(false);
        OnUpgradePanelClosed = onClose;
        Open();
    }

    public void Open()
    {
        closing = false;
        if (panelAnimator == null)
        {
            OnOpenCompletedCallback();
            return;
        }

        panelAnimator.ResetTrigger(CloseTrigger);
        panelAnimator.SetTrigger(OpenTrigger);
    }

    /// <summary>Starts the close animation; a second press while closing changes nothing.</summary>
    public void Close()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        if (panelAnimator == null)
        {
            EndClose();
            return;
        }

        panelAnimator.ResetTrigger(OpenTrigger);
        panelAnimator.SetTrigger(CloseTrigger);
    }

    /// <summary>The close animation's end: the panel goes away and the closing action runs.</summary>
    public void EndClose()
    {
        closing = false;
        SceneObject.SetActive(false);
        OnUpgradePanelClosed?.Invoke();
    }

    /// <summary>The open animation's end.</summary>
    public void OnOpenCompletedCallback()
    {
        Action? once = OnOpenCompletedOnlyOnce;
        OnOpenCompletedOnlyOnce = null;
        once?.Invoke();
    }

    protected override void OnFirstRun()
    {
        if (closeImage != null)
        {
            closeImage.PointerDown += OnBackdropPressed;
        }
    }

    protected override void OnDestroyed()
    {
        if (closeImage != null)
        {
            closeImage.PointerDown -= OnBackdropPressed;
        }
    }

    private void OnBackdropPressed(PointerEventData eventData) => Close();
}
