using Vanguard.Engine.Animation;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.UI;

/// <summary>
/// The base of every popup: its open and close events and its animated close. The popup's animation opens it by
/// itself when it is created and calls <see cref="AnimatorInvokeOpen"/> at the end; the trigger "DoTransitionOut"
/// plays the close, which ends in <see cref="AnimatorInvokeClose"/>.
/// </summary>
public abstract class BasePopUp : Component
{
    public const string TransitionOutTrigger = "DoTransitionOut";

    protected Animator? anim;

    public event Action<BasePopUp>? OnBeforeClose;

    public event Action<BasePopUp>? OnClose;

    public event Action<BasePopUp>? OnBeforeOpened;

    public event Action<BasePopUp>? OnOpened;

    /// <summary>The input group of the popup's own object.</summary>
    public CanvasGroup? CanvasGroup => GetComponent<CanvasGroup>();

    /// <summary>True from <see cref="Close"/> until the popup is gone; a closing popup never takes input again.</summary>
    public bool IsClosing { get; private set; }

    public virtual void Open()
    {
        OnBeforeOpened?.Invoke(this);
        SetInteractablesActive(true);
    }

    public virtual void Close()
    {
        IsClosing = true;
        OnBeforeClose?.Invoke(this);
        SetInteractablesActive(false);
        if (anim != null)
        {
            anim.SetTrigger(TransitionOutTrigger);
        }
        else
        {
            // Without an animation there is nothing to wait for.
            AnimatorInvokeClose();
        }
    }

    public virtual void SetInteractablesActive(bool active)
    {
        if (CanvasGroup is { } group)
        {
            group.Interactable = active;
        }
    }

    /// <summary>Called by the opening animation at its end.</summary>
    public void AnimatorInvokeOpen() => OnOpened?.Invoke(this);

    /// <summary>Called by the closing animation at its end.</summary>
    public void AnimatorInvokeClose() => OnClose?.Invoke(this);

    protected override void OnCreated() => anim = GetComponent<Animator>();
}
