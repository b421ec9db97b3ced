using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Engine.Storage;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>
/// The upgrade screen open over a plain backdrop with the coin counter, some coins and the weapons catalogue:
/// "upgrade-demo" opens on the weapons tab, "upgrade-demo-player" on the player tab. Closing it brings the side
/// button in, which opens it again.
/// </summary>
/// <remarks>A fresh save is given a showcase state (coins, levels, one weapon locked, one maxed); a save with
/// progress of its own is shown as it is.</remarks>
public static class UpgradeDemoScene
{
    public const string Name = "upgrade-demo";

    public const string PlayerTabName = "upgrade-demo-player";

    private static readonly UiPalette P = UiPalette.Default;

    public static void Build(Engine engine) => Build(engine, 0);

    public static void BuildPlayerTab(Engine engine) => Build(engine, 1);

    private static void Build(Engine engine, int tab)
    {
        Singleton<PreferenceStore>.Set(engine.Prefs);
        engine.AddToScene(new SceneObject("Gameplay Events")).AddComponent<GameEventsManager>();
        CurrencyManager coins = engine.AddToScene(new SceneObject("Currency")).AddComponent<CurrencyManager>();

        PlayerWeaponDataScriptable weapons = WeaponCatalogue.Load();
        PlayerDataScriptable levels = PlayerLevelTable.Load();
        foreach (WeaponDefinition w in weapons.WeaponLevelData)
        {
            w.Bind(engine.Prefs);
        }

        SeedShowcase(engine, weapons);

        var controllerObject = new SceneObject("Weapon Controller");
        PlayerWeaponController controller = controllerObject.AddComponent<PlayerWeaponController>();
        controller.playerWeaponDataScriptable = weapons;
        engine.AddToScene(controllerObject);

        Canvas hud = UiFactory.CreateCanvas(engine, "HUD");
        RectTransform root = hud.RectTransform;
        Image backdrop = UiFactory.CreateImage(root, "Backdrop", Color.FromHex("#10161F"));
        backdrop.AsRect().Stretch();
        Image glow = UiFactory.CreateImage(root, "Glow", Color.FromHex("#223A66").WithAlpha(0.9f), Sprite.Glow);
        glow.RaycastTarget = false;
        glow.AsRect().Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(1600f, 1000f));

        UpgradeScreenSet set = UpgradeScreens.Create(root, weapons, levels);
        CoinCounter(root);

        var director = new SceneObject("Demo Director");
        UpgradeDemoDirector d = director.AddComponent<UpgradeDemoDirector>();
        d.screens = set;
        d.tab = tab;
        engine.AddToScene(director);
        _ = coins;
    }

    private static void SeedShowcase(Engine engine, PlayerWeaponDataScriptable weapons)
    {
        if (engine.Prefs.HasKey(SavedKeys.CURRENCY_PREF_KEY) || engine.Prefs.HasKey(SavedKeys.PLAYER_UPGRADE_LEVEL_PREF_KEY))
        {
            return;
        }

        var progress = new SavedProgress(engine.Prefs);
        progress.Currency = 185f;
        progress.PlayerLevel = 2;
        List<WeaponDefinition> all = weapons.WeaponLevelData;
        for (int i = 0; i < all.Count; i++)
        {
            // The third weapon stays locked and the last is at its top level, so every look is on show.
            progress.SetWeaponUnlocked(all[i].weaponName, i != 2);
            int level = i == all.Count - 1 ? all[i].statsByLevel.Count - 1 : Math.Min(2 - i, all[i].statsByLevel.Count - 1);
            progress.SetWeaponLevel(all[i].weaponName, Math.Max(level, 0));
        }
    }

    /// <summary>The HUD's coin counter, drawn over the panel's darkening so purchases count down in sight.</summary>
    private static void CoinCounter(RectTransform root)
    {
        RectTransform counter = UiFactory.CreateRect(root, "Coin Counter").Place(new Vector2(1f, 1f), new Vector2(-24f, -22f), new Vector2(150f, 56f), new Vector2(1f, 1f));
        CanvasGroup group = counter.SceneObject.AddComponent<CanvasGroup>();
        Image bg = UiFactory.CreateImage(counter, "Background", P.Panel.WithAlpha(0.92f), Sprite.Rounded(28f));
        bg.AsRect().Stretch();
        bg.RaycastTarget = false;
        Image coin = UiFactory.CreateImage(counter, "Coin", PopupTemplates.Gold, Sprite.Icon(SpriteShape.IconCoin));
        coin.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(42f, 42f), new Vector2(0f, 0.5f));
        coin.RaycastTarget = false;
        Text amount = UiFactory.CreateText(counter, "Amount", "0", 30f, P.Text, TextAlignment.Left);
        amount.AsRect().Stretch(62f, 0f, 14f, 0f);
        amount.ShadowOffset = 2f;
        CurrencyLabel label = amount.SceneObject.AddComponent<CurrencyLabel>();
        label.currencyText = amount;
        CurrencyUI ui = counter.SceneObject.AddComponent<CurrencyUI>();
        ui.canvasGroup = group;
        ui.currencyLabel = label;
    }
}
