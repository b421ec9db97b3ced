using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Engine.UI;

namespace Vanguard.Game.UI;

/// <summary>
/// Keeps a waiting prompt alive on screen: an endless slow pulse of its scale and, when <see cref="swing"/> is
/// set, a sway of its position back and forth, so the player sees it asks for something.
/// </summary>
public sealed class PromptMotion : Component
{
    /// <summary>The scale at the top of a pulse; 1 for none.</summary>
    public float pulseScale = 1f;

    /// <summary>How far the element sways from where it was placed; zero for none.</summary>
    public Vector2 swing;

    /// <summary>Seconds from one end of the motion to the other.</summary>
    public float halfPeriod = 0.7f;

    private float sway;

    protected override void OnFirstRun()
    {
        if (pulseScale != 1f)
        {
            Transform.ScaleTo(pulseScale, halfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.BackAndForth);
        }

        if (swing != Vector2.Zero && Transform is RectTransform rect)
        {
            Vector2 home = rect.AnchoredPosition;
            Engine.Tweens.FloatTo(() => sway, v => { sway = v; rect.AnchoredPosition = home + swing * v; }, 1f, halfPeriod, owner: this)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.BackAndForth);
        }
    }
}
