/*
 * Each late tick reads the gate's unlock ratio and scales the disc's X and Z by it, keeping Y.
 */
using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Maps;

/// <summary>Grows the gate's fill disc with its unlock progress (presentation only).</summary>
public class GateAreaView : Component
{
    public GateUnlock? gate;
    public Transform? fill;
    public float fullSize = 3f;

    protected override void OnLateTick()
    {
        if (gate == null || fill == null)
        {
            return;
        }

        // With fullSize 3, ratio 0.5 gives 1.5, and ratio 0 gives the 0.001 floor instead of zero.
        float size = MathF.Max(0.001f, fullSize * Math.Clamp(gate.CurrentUnlockRatio, 0f, 1f));
        fill.LocalScale = new Vector3(size, fill.LocalScale.Y, size);
    }
}
