using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Game.Content.Templates;

/// <summary>Makes an element breathe (scale up and back) while it is shown.</summary>
public sealed class PulseView : Component
{
    public float scale = 1.12f;
    public float period = 0.7f;

    protected override void OnEnabled()
    {
        Transform.LocalScale = Vector3.One;
        Transform.ScaleTo(scale, period / 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.BackAndForth);
    }

    protected override void OnDisabled()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
    }
}
