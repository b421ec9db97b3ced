using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>
/// Makes its object pulse: from its first run the scale goes to 1.5 on every axis over 1 second and back,
/// without end, eased in and out, on scaled game time.
/// </summary>
public class SizeIdle : Component
{
    private const float TargetScale = 1.5f;
    private const float LegSeconds = 1f;

    private Vector3 startScale;
    private double elapsed;
    private bool running;

    protected override void OnFirstRun()
    {
        startScale = Transform.LocalScale;
        elapsed = 0;
        running = true;
    }

    protected override void OnTick()
    {
        if (!running)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        Transform.LocalScale = Vector3.Lerp(startScale, new Vector3(TargetScale), (float)ScaleFraction(elapsed));
    }

    /// <summary>0 at the start scale, 1 at the target: each leg of <see cref="LegSeconds"/> reverses the previous one.</summary>
    internal static double ScaleFraction(double seconds)
    {
        double phase = seconds % (2 * LegSeconds) / LegSeconds;
        double p = phase <= 1 ? phase : 2 - phase;
        return -(Math.Cos(Math.PI * p) - 1) / 2;
    }
}
