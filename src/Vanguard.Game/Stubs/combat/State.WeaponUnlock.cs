using System.Numerics;
using Vanguard.Game.Core;

namespace Vanguard.Game.Maps;

// Stand-in until the stage's own drop lands: places the collectable, listens for the pickup, announces the
// drop and holds the gate, without the jump.
public partial class State
{
    private WeaponUnlockCollectable? droppedCollectable;

    public void WeaponUnlock(Vector3 position, bool jump)
    {
        if (unlockWeapon == null || unlockWeapon.Unlocked || unlockWeapon.collectableTemplate == null)
        {
            return;
        }

        droppedCollectable = Engine.Instantiate(unlockWeapon.collectableTemplate, position, Quaternion.Identity);
        droppedCollectable.OnCollected += OnWeaponCollectedStandIn;
        Singleton<GameEventsManager>.Current?.OnWeaponCollectableSpawned?.Invoke(unlockWeapon.name, position);
        wallStateEnded?.SetActive(true);
        if (CurrentGateUnlock != null)
        {
            CurrentGateUnlock.LockedByDroppedWeapon = true;
        }
    }

    private void OnWeaponCollectedStandIn()
    {
        if (CurrentGateUnlock != null)
        {
            CurrentGateUnlock.LockedByDroppedWeapon = false;
        }

        wallStateEnded?.SetActive(false);
    }
}
