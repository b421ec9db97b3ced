using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Game.Content.Demo;

/// <summary>Breathes the alpha of a target between two values (a tap-to-start prompt).</summary>
internal sealed class DemoPulse : Component
{
    public IAlphaTarget? Target { get; set; }

    public float Min { get; set; } = 0.35f;

    public float Max { get; set; } = 1f;

    public float Period { get; set; } = 1.6f;

    protected override void OnTick()
    {
        if (Target == null)
        {
            return;
        }

        float t = 0.5f + 0.5f * MathF.Cos(Time.TimeF * MathF.Tau / Period);
        Target.Alpha = Min + (Max - Min) * t;
    }
}
