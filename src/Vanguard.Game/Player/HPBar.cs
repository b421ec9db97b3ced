using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Player;

/// <summary>A fading, colour-graded fill bar that shows one <see cref="HP"/>.</summary>
public partial class HPBar : Component
{
    public CanvasGroup? canvasGroup;
    public Image? fillImage;
    public ColorGradient? damageGradient;
    public float fillUpdateTime = 0.3f;
    public float colorUpdateTime = 0.3f;
    public float showTime = 1.5f;

    /// <summary>Shows the health ratio; with <paramref name="show"/> false the bar only turns invisible.</summary>
    public void SetFill(float ratio, bool show)
    {
        if (fillImage != null)
        {
            fillImage.FillAmount = ratio;
        }

        if (canvasGroup != null)
        {
            canvasGroup.Alpha = show ? 1f : 0f;
        }
    }

    public void FastHide()
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
        }
    }
}
