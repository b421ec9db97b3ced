using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Maps;

/// <summary>An area that counts the time the player spends in it; conquered once that time reaches <see cref="timeToConquer"/>.</summary>
public class Flag : Component
{
    public float timeToConquer = 2f;
    public float conqueringTime;

    /// <summary>Raised every conquering frame with the progress ratio (the last one may exceed 1).</summary>
    public event Action<float>? OnConquering;

    /// <summary>Raised every frame the player stays in the area once it is conquered.</summary>
    public event Action? OnConqueringFinished;

    public bool Conquered => timeToConquer <= conqueringTime;

    private static UpdateService? Scheduler => Singleton<UpdateService>.Current;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Layer == PhysicsLayers.Player)
        {
            Scheduler?.AddActionToUpdate(Conquering);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Layer == PhysicsLayers.Player)
        {
            Scheduler?.CancelAction(Conquering);
        }
    }

    private void Conquering()
    {
        if (Conquered)
        {
            OnConqueringFinished?.Invoke();
            return;
        }

        conqueringTime += Time.DeltaTime;
        OnConquering?.Invoke(conqueringTime / timeToConquer);
    }
}
