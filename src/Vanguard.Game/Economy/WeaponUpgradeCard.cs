/*
 * Declares nothing but nullable references to a weapon card's data, texts, button, image and
 * panels, and has no logic of its own, so code that fills or reads a card must allow for any of
 * them being null.
 */
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Player;

namespace Vanguard.Game.Economy;

/// <summary>A weapon card: its parts are laid out, it only slides.</summary>
public class WeaponUpgradeCard : UpgradeCard
{
    public CanvasGroup? panelGroup;
    public SceneObject? maxLevelReachedPanel;
    public SceneObject? workingPanel;
    public PlayerWeaponDataScriptable? weaponDataScriptable;
    public Text? levelLabel;
    public Text? damageLabel;
    public Text? fireRateLabel;
    public Text? distanceLabel;
    public Text? damageDiffLabel;
    public Text? fireRateDiffLabel;
    public Text? distanceDiffLabel;
    public Text? costLabel;
    public Button? purchaseBtn;
    public Image? weaponImage;
}
