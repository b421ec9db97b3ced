using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Core;
using Vanguard.Game.Maps;

namespace Vanguard.Game.UI;

/// <summary>
/// Points from the player (this object goes with the player) to where the player should go next: a dropped weapon
/// while one lies on the ground, otherwise the gate of the stage just cleared. Hidden before the first clear,
/// close to where it points, while the hand hint shows, and once the next stage has opened.
/// </summary>
public class ArrowToNextGateUnlockPosition : Component
{
    /// <summary>Closer than this to a dropped weapon the arrow hides.</summary>
    public const float WeaponShowDistance = 6f;

    /// <summary>This close to the gate (or closer) the arrow hides.</summary>
    public const float GateHideDistance = 7f;

    public SceneObject? arrowToNextGate;
    public SceneObject? handTutorial;

    private Tween pulse;

    protected override void OnFirstRun()
    {
        if (arrowToNextGate != null)
        {
            pulse = Engine.Tweens
                .ScaleAxisTo(arrowToNextGate.Transform, Axis.Z, 1.5f, 0.5f)
                .SetEase(Ease.OutSine)
                .SetLoops(-1, LoopMode.BackAndForth);
        }
    }

    protected override void OnTick()
    {
        if (arrowToNextGate == null)
        {
            return;
        }

        State? cleared = Singleton<MapManager>.Current?.CurrentMap?.CurrentClearedLoadedState;
        if (cleared == null)
        {
            arrowToNextGate.SetActive(false);
            return;
        }

        WeaponUnlockCollectable? collectable = Engine.FindFirst<WeaponUnlockCollectable>();
        if (collectable != null)
        {
            float distance = TurnTowards(collectable.Transform.Position);
            arrowToNextGate.SetActive(distance > WeaponShowDistance);
            return;
        }

        FSMState? now = cleared.Fsm.CurrentState;
        bool waiting = now == cleared.ClearedState || now == cleared.FastClearedState;
        bool hinting = handTutorial != null && handTutorial.ActiveSelf;
        arrowToNextGate.SetActive(waiting && !hinting);
        SceneObject? gate = cleared.GateUnlockPosition;
        if (gate == null)
        {
            arrowToNextGate.SetActive(false);
            return;
        }

        if (Vector3.Distance(Transform.Position, gate.Transform.Position) <= GateHideDistance)
        {
            arrowToNextGate.SetActive(false);
        }

        TurnTowards(gate.Transform.Position);
    }

    protected override void OnDestroyed() => pulse.Kill();

    /// <summary>Turns the arrow towards <paramref name="point"/> and returns the distance to it.</summary>
    private float TurnTowards(Vector3 point)
    {
        Vector3 d = point - Transform.Position;
        float distance = d.Length();
        arrowToNextGate!.Transform.Forward = distance >= 0.00001f ? d / distance : Vector3.Zero;
        return distance;
    }
}
