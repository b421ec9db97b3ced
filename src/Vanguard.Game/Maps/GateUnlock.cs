using Vanguard.Engine.Scene;

namespace Vanguard.Game.Maps;

/// <summary>The gate at a stage's far end, unlocked by standing in it.</summary>
public partial class GateUnlock : Component
{
    /// <summary>Raised when the gate has finished unlocking.</summary>
    public event Action? OnUnlockFinished;

    /// <summary>True while a dropped weapon of this stage waits to be picked up.</summary>
    public bool LockedByDroppedWeapon { get; set; }

    protected void RaiseUnlockFinished() => OnUnlockFinished?.Invoke();
}
