/*
 * Adds to the run's manager the purchase of a player level with coins, and an equip tutorial entry
 * that marks itself shown and reports back at once.
 */
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Player;

namespace Vanguard.Game.Flow;

// Stand-in until the run's progression lands: the player level purchase and the equip tutorial's entry.
public partial class GameplayManager
{
    public void UpdatePlayerLevel()
    {
        CurrencyManager? coins = Singleton<CurrencyManager>.Current;
        if (coins == null || playerDataScriptable == null || PlayerUpgradeMaxLeveled)
        {
            return;
        }

        // The price sits on the row being bought: at level 2 it is read from row 3. Coins equal to
        // the cost are enough.
        float cost = playerDataScriptable.PlayerLevelData[PlayerLevel + 1].cost;
        if (coins.CurrencyAmount < cost)
        {
            return;
        }

        coins.CurrencyAmount -= cost;
        PlayerLevel++;
    }

    public void ShowEquipTutorial(WeaponDefinition availableWeaponToUpgrade, Action? openedCallback)
    {
        EquipTutorialHasShown = true;
        openedCallback?.Invoke();
    }
}
