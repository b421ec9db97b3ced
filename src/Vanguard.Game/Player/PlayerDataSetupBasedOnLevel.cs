using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;

namespace Vanguard.Game.Player;

/// <summary>Applies the saved player level's row of the level table to health and movement.</summary>
public sealed class PlayerDataSetupBasedOnLevel : Component
{
    public PlayerDataScriptable? playerDataScriptable;
    public JoystickMovement? joystickMovement;
    public HP? hp;

    /// <summary>Recovery, then maximum health (refilled), then speed; each pushed into its widget when it exists.</summary>
    public void UpdateValues()
    {
        int level = Singleton<GameplayManager>.Current?.PlayerLevel ?? 0;
        PlayerLevelData? row = playerDataScriptable?.GetLevel(level, Engine.Log);
        if (row == null)
        {
            return;
        }

        if (hp != null)
        {
            hp.HPRegen = row.recovery;
            hp.hpRegenInput?.UpdateValue(row.recovery, true);
            hp.UpdateMaxHPUpgrade(row.maxHP);
        }

        if (joystickMovement != null)
        {
            joystickMovement.MovementSpeed = row.speed;
            joystickMovement.inputDebug?.UpdateValue(row.speed, true);
        }
    }
}
