/*
 * Ties an enemy to the MapEnemiesActive above it: creation fills in missing references, registers
 * the object and subscribes to its HP, and death undoes both.
 */
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Enemies;
using Vanguard.Game.Player;

namespace Vanguard.Game.Maps;

/// <summary>Registers its enemy with the stage roster when it first becomes active and removes it on death.</summary>
public class AutoStateEnemySubscriber : Component
{
    public MapEnemiesActive? mapEnemiesActive;
    public HP? hp;
    public AIMovement? aiMovement;

    protected override void OnCreated()
    {
        mapEnemiesActive ??= SceneObject.GetComponentInParent<MapEnemiesActive>();
        hp ??= GetComponent<HP>();
        aiMovement ??= GetComponent<AIMovement>();
        // The movement component is optional and goes to the roster even when null; without a
        // roster or health, nothing is registered or subscribed.
        if (mapEnemiesActive == null || hp == null)
        {
            Engine.Log.Error($"{Name}: an enemy needs a roster above it and a health component to take part in its stage.");
            return;
        }

        mapEnemiesActive.RegisterEnemy(SceneObject, hp, aiMovement);
        hp.OnDied += OnDiedHandler;
    }

    protected override void OnDestroyed()
    {
        if (hp != null)
        {
            hp.OnDied -= OnDiedHandler;
        }
    }

    private void OnDiedHandler(SceneObject _)
    {
        // OnCreated subscribes only after finding both references non-null, hence the
        // null-forgiving operators.
        hp!.OnDied -= OnDiedHandler;
        mapEnemiesActive!.RemoveEnemy(SceneObject);
    }
}
