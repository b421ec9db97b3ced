/*
 * Listens for the buff zone report and runs a single tween on the glow's alpha: an endless pulse
 * while the buff is on, a short fade to nothing when it goes off.
 */
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;

namespace Vanguard.Game.Enemies;

/// <summary>A pulsing screen-edge glow while the player stands in a buff zone.</summary>
public class BuffZoneVignetteVFX : Component
{
    public const float PulseLow = 0.35f;
    public const float PulseSeconds = 0.35f;
    public const float FadeOutSeconds = 0.15f;

    public Image? vignetteEffect;

    protected Tween t;

    private GameEventsManager? signals;

    protected override void OnFirstRun()
    {
        if (vignetteEffect != null)
        {
            vignetteEffect.Alpha = 0f;
        }

        signals = Singleton<GameEventsManager>.Current;
        if (signals != null)
        {
            signals.OnBuffZoneActive += OnBuffZoneActiveHandler;
        }
    }

    protected override void OnDestroyed()
    {
        if (signals != null)
        {
            signals.OnBuffZoneActive -= OnBuffZoneActiveHandler;
            signals = null;
        }

        t.Kill();
    }

    private void OnBuffZoneActiveHandler(bool active)
    {
        if (vignetteEffect == null)
        {
            return;
        }

        // The pulse loops without end, so it must be killed or it would go on changing the alpha
        // during the fade.
        t.Kill();
        // The pulse swings between alpha 0.35 and 1 at 0.35 s each way, so a full cycle takes 0.7
        // s.
        t = active
            ? vignetteEffect.FadeTo(1f, PulseSeconds, Engine.Tweens).StartAt(PulseLow).SetEase(Ease.OutSine).SetLoops(-1, LoopMode.BackAndForth)
            : vignetteEffect.FadeTo(0f, FadeOutSeconds, Engine.Tweens);
    }
}
