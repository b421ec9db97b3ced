using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Player;

namespace Vanguard.Game.Maps;

/// <summary>
/// A dropped weapon lying in a stage. The player walking into its trigger unlocks the weapon for good, plays the
/// pickup effect, tells the stage (which frees its gate), shrinks away and is destroyed.
/// </summary>
public class WeaponUnlockCollectable : Component, IIndexed
{
    public const float ShrinkSeconds = 1f;
    public const float DestroyAfterSeconds = 1.05f;

    public WeaponDefinition? weaponDefinition;
    public ParticleSystem? collectVFX;

    private bool collected;

    /// <summary>Raised once, when the player picks the weapon up.</summary>
    public event Action? OnCollected;

    /// <summary>Picks the weapon up, as the player walking in does; only the first call counts.</summary>
    public void Collect()
    {
        if (collected || !IsAlive)
        {
            return;
        }

        collected = true;
        weaponDefinition?.UnlockWeapon();
        collectVFX?.Play();
        OnCollected?.Invoke();
        Transform.ScaleTo(0f, ShrinkSeconds);
        SceneObject.Destroy(DestroyAfterSeconds);

        // The component goes at once, so a second touch does nothing.
        Engine.Destroy(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Layer == PhysicsLayers.Player)
        {
            Collect();
        }
    }
}
