using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Player;

namespace Vanguard.Game.UI;

/// <summary>
/// Hovers, bobbing, 3 units plus <see cref="offset"/> above the enemy the player's gun aims at; with no target it
/// stays where it was. The run orchestrator shows it only while there is a target that is not a boss.
/// </summary>
public class ArrowClosestTarget : Component
{
    public const float Height = 3f;

    public PlayerTargets? playerTargets;
    public float transitionTime = 0.5f;
    public float offsetMax = 0.5f;
    public float offsetMin;

    /// <summary>The current bobbing offset.</summary>
    public float offset;

    private Tween bob;

    protected override void OnFirstRun()
    {
        offset = offsetMin;
        bob = Engine.Tweens
            .FloatTo(() => offset, v => offset = v, offsetMax, transitionTime, this)
            .SetEase(Ease.OutSine)
            .SetLoops(-1, LoopMode.BackAndForth);
    }

    // After the frame, so the arrow sits over where the target ended up this frame.
    protected override void OnLateTick()
    {
        SceneObject? target = playerTargets?.ClosestTarget;
        if (target != null && target.IsAlive)
        {
            Transform.Position = target.Transform.Position + new Vector3(0f, Height + offset, 0f);
        }
    }

    protected override void OnDestroyed() => bob.Kill();
}
