using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;

namespace Vanguard.Game.Player;

/// <summary>A fading, colour-graded fill bar that shows one <see cref="HP"/>.</summary>
/// <remarks>
/// Invisible until a hit shows it; it then stays for <see cref="showTime"/> after the last change and fades out
/// over <see cref="showTime"/>. Tweens use the runner's default ease.
/// </remarks>
public partial class HPBar : Component
{
    /// <summary>Seconds of the fade at death.</summary>
    public const float FastHideTime = 0.25f;

    public CanvasGroup? canvasGroup;
    public Image? fillImage;
    public ColorGradient? damageGradient;
    public float fillUpdateTime = 0.3f;
    public float colorUpdateTime = 0.3f;
    public float showTime = 1.5f;

    /// <summary>Optional light strip behind the fill that follows a drop a moment later, so a hit reads at a glance.</summary>
    public Image? trailImage;
    public float trailDelay = 0.15f;
    public float trailTime = 0.35f;

    private Action? hideAction;

    /// <summary>Shows the health ratio; with <paramref name="show"/> false the bar only turns invisible.</summary>
    public void SetFill(float ratio, bool show)
    {
        if (!show)
        {
            // A zero-length fade: the bar is invisible at once.
            if (canvasGroup != null)
            {
                canvasGroup.Alpha = 0f;
            }

            return;
        }

        if (canvasGroup != null)
        {
            // Finish a fade in progress first, then appear at once.
            Engine.Tweens.Kill(canvasGroup, complete: true);
            canvasGroup.Alpha = 1f;
        }

        if (fillImage != null)
        {
            Color color = damageGradient?.Evaluate(ratio) ?? fillImage.Color;
            Engine.Tweens.Kill(fillImage, complete: true);
            Engine.Tweens.ColorTo(fillImage, color, colorUpdateTime);
            Engine.Tweens.FillTo(fillImage, ratio, fillUpdateTime);
        }

        if (trailImage != null)
        {
            Engine.Tweens.Kill(trailImage);
            if (ratio >= trailImage.FillAmount)
            {
                trailImage.FillAmount = ratio;
            }
            else
            {
                Engine.Tweens.FillTo(trailImage, ratio, trailTime).SetDelay(trailDelay);
            }
        }

        UpdateService? service = Singleton<UpdateService>.Current;
        if (service != null)
        {
            service.CancelAction(HideAction);
            service.ExecuteActionAfterSeconds(showTime, HideAction);
        }
    }

    /// <summary>Fades out over a quarter second, dropping a fade in progress where it stands.</summary>
    public void FastHide()
    {
        if (canvasGroup != null)
        {
            Engine.Tweens.Kill(canvasGroup, complete: false);
            Engine.Tweens.FadeTo(canvasGroup, 0f, FastHideTime);
        }
    }

    /// <summary>Made once: a method group would build a new delegate on every hit.</summary>
    private Action HideAction => hideAction ??= HideAfterShow;

    private void HideAfterShow()
    {
        if (IsAlive && canvasGroup != null && canvasGroup.IsAlive)
        {
            Engine.Tweens.FadeTo(canvasGroup, 0f, showTime);
        }
    }
}
