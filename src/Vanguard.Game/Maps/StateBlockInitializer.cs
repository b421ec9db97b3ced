using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Maps;

/// <summary>At a stage's entry: the first time the player crosses it, the wall behind closes and the next stage counts as entered.</summary>
public class StateBlockInitializer : Component
{
    public State? stateToBlock;
    public bool activated;

    protected override void OnTriggerEnter(Collider other)
    {
        if (activated || other.Layer != PhysicsLayers.Player)
        {
            return;
        }

        activated = true;
        stateToBlock?.TurnOnStateLevelBlock();
        Singleton<GameEventsManager>.Current?.OnEnteredNextState?.Invoke();
    }
}
