using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Audio;
using Vanguard.Game.Core;

namespace Vanguard.Game.Maps;

/// <summary>The gate at a stage's far end, unlocked by standing in it once the stage is cleared.</summary>
/// <remarks>
/// Progress keeps its value while the player is away. Each qualifying entering collider schedules one unlock
/// step and each qualifying leaving collider cancels one, so the step count follows the colliders inside.
/// </remarks>
public class GateUnlock : Component
{
    public const float EffectDelay = 0.5f;

    /// <summary>The visible unlock area on the ground; shown and hidden with the gate.</summary>
    public SceneObject? conquerArea;
    public ParticleSystem? onVFX;
    public ParticleSystem? onVFX2;

    /// <summary>Ratio gained per second while the player stands in the area.</summary>
    public float unlockSpeed = 0.5f;

    /// <summary>Raised once when the gate becomes unlocked (by standing or by force).</summary>
    public event Action? OnUnlockFinished;

    public bool Unlocked { get; set; }

    public bool CanTrigger { get; protected set; }

    /// <summary>True while a dropped weapon of this stage waits to be picked up.</summary>
    public bool LockedByDroppedWeapon { get; set; }

    /// <summary>Unlock progress, 0 to 1.</summary>
    public float CurrentUnlockRatio { get; protected set; }

    private static UpdateService? Scheduler => Singleton<UpdateService>.Current;

    /// <summary>Shows or hides the area and lets the player's presence count (or not).</summary>
    public void Enable(bool enabled)
    {
        conquerArea?.SetActive(enabled);
        CanTrigger = enabled;
    }

    /// <summary>One frame's unlock step; runs every frame while scheduled.</summary>
    public void UnlockPressure()
    {
        if (Unlocked || LockedByDroppedWeapon)
        {
            return;
        }

        if (CurrentUnlockRatio < 1f)
        {
            CurrentUnlockRatio += Time.DeltaTime * unlockSpeed;
            return;
        }

        Scheduler?.CancelAction(UnlockPressure);
        CurrentUnlockRatio = 1f;
        Engine.Services.Sound.Play(GameSounds.GateUnlock);
        OnUnlockFinished?.Invoke();
        Unlocked = true;
        onVFX2?.Play();
        Scheduler?.ExecuteActionAfterSeconds(EffectDelay, PlayOnVFX);
        Scheduler?.ExecuteActionAfterSeconds(EffectDelay, HideConquerArea);
    }

    /// <summary>Unlocks at once without the player (stages already passed when a map is restored).</summary>
    public void ForceUnlock()
    {
        CanTrigger = true;
        LockedByDroppedWeapon = false;
        Scheduler?.CancelAction(UnlockPressure);
        CurrentUnlockRatio = 1f;
        Unlocked = true;
        onVFX2?.Play();
        Scheduler?.ExecuteActionAfterSeconds(EffectDelay, PlayOnVFX);
        OnUnlockFinished?.Invoke();
        HideConquerArea();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Layer != PhysicsLayers.Player || Unlocked || LockedByDroppedWeapon || !CanTrigger)
        {
            return;
        }

        Scheduler?.AddActionToUpdate(UnlockPressure);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Layer != PhysicsLayers.Player || Unlocked || LockedByDroppedWeapon || !CanTrigger)
        {
            return;
        }

        Scheduler?.CancelAction(UnlockPressure);
    }

    private void PlayOnVFX()
    {
        if (IsAlive)
        {
            onVFX?.Play();
        }
    }

    private void HideConquerArea()
    {
        if (IsAlive)
        {
            conquerArea?.SetActive(false);
        }
    }
}
