using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Game.Core;

/// <summary>
/// Makes its object pulse: from its first run the scale goes to 1.5 on every axis over 1 second and back,
/// without end, with the tween runner's default ease.
/// </summary>
public class SizeIdle : Component
{
    private const float TargetScale = 1.5f;
    private const float LegSeconds = 1f;

    protected override void OnFirstRun() =>
        Engine.Tweens.ScaleTo(Transform, TargetScale, LegSeconds).SetLoops(-1, LoopMode.BackAndForth);
}
