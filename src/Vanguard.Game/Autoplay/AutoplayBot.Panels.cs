using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;
using Vanguard.Game.UI;

namespace Vanguard.Game.Autoplay;

/// <summary>The bot's shopping: it follows tutorial highlights, opens the upgrade panel when it can buy, buys the cheaper of the next player and weapon level, equips new weapons and closes the panel.</summary>
public sealed partial class AutoplayBot
{
    private readonly List<HighlightButtonTutorial> highlights = new();
    private readonly List<UpgradePanel> panels = new();
    private readonly List<UpgradeSideButton> sideButtons = new();
    private Button? nextPanelButton;

    /// <summary>Levels bought, for reports and tests.</summary>
    public int Purchases { get; private set; }

    partial void FindPanel(ref object? found, ref Component? root)
    {
        nextPanelButton = null;

        // A tutorial highlight waits for its one button; input elsewhere is off.
        highlights.Clear();
        FindLive(highlights);
        foreach (HighlightButtonTutorial h in highlights)
        {
            if (h.IsAlive && h.Waiting && h.button != null)
            {
                found = h;
                root = h;
                nextPanelButton = h.button;
                return;
            }
        }

        if (GameMenu.Current is { IsOpen: true } menu)
        {
            found = menu;
            root = menu;
            return;
        }

        panels.Clear();
        FindLive(panels);
        foreach (UpgradePanel panel in panels)
        {
            if (panel.IsAlive && panel.SceneObject.ActiveInHierarchy && !panel.IsClosing)
            {
                found = panel;
                root = panel;
                nextPanelButton = Shop(panel);
                return;
            }
        }
    }

    partial void PreferButton(List<Button> candidates, ref Button? pick)
    {
        // Replaces the pick without consulting the candidates; with no stored button the caller's
        // pick stands.
        if (nextPanelButton != null)
        {
            pick = nextPanelButton;
        }
    }

    /// <summary>The next press in the open panel: buy, equip, change tab, page to a weapon, or close.</summary>
    private Button? Shop(UpgradePanel panel)
    {
        NewUpgradePanel? content = panel.GetComponentInChildren<NewUpgradePanel>() ?? Engine.FindFirst<NewUpgradePanel>();
        Button? close = FindButton(panel.SceneObject, "Close");
        if (content == null)
        {
            return close;
        }

        float coins = Singleton<CurrencyManager>.Current?.CurrencyAmount ?? 0f;
        float playerCost = NextPlayerCost();
        WeaponDefinition? shown = content.ShownWeapon;
        PlayerWeaponController? controller = Singleton<PlayerWeaponController>.Current;
        WeaponDefinition? want = WeaponToHold(controller);

        // Hold the strongest weapon as it stands now: a fresh drop at its first level can be weaker than a
        // well-levelled rifle, and levels go to the weapon in hand, not to whichever page the panel shows.
        if (want != null && controller?.currentWeapon != want)
        {
            if (content.CurrentTabIndex != 0)
            {
                return TabButton(content, 0);
            }

            if (shown != want)
            {
                return FindButton(panel.SceneObject, "Next") ?? close;
            }

            if (content.equipButton is { } equip && equip.IsInteractable())
            {
                return equip;
            }
        }

        float weaponCost = want != null && !want.MaxLevel ? want.CurrentStats.cost : float.PositiveInfinity;
        bool buyPlayer = playerCost <= coins && playerCost <= weaponCost;
        bool buyWeapon = !buyPlayer && weaponCost <= coins;
        if (buyPlayer)
        {
            return content.CurrentTabIndex == 1 ? Buy(content.playerUpgradeButton) : TabButton(content, 1);
        }

        if (buyWeapon)
        {
            if (content.CurrentTabIndex != 0)
            {
                return TabButton(content, 0);
            }

            return shown == want ? Buy(content.weaponUpgradeButton) : FindButton(panel.SceneObject, "Next") ?? close;
        }

        return close;
    }

    /// <summary>The unlocked weapon with the most damage a second at its level (the one in hand on a tie).</summary>
    private static WeaponDefinition? WeaponToHold(PlayerWeaponController? controller)
    {
        WeaponDefinition? held = controller?.currentWeapon;
        List<WeaponDefinition>? all = controller?.playerWeaponDataScriptable?.WeaponLevelData;
        if (all == null)
        {
            return held;
        }

        WeaponDefinition? best = held;
        float bestDps = held != null ? DamagePerSecond(held) : -1f;
        foreach (WeaponDefinition w in all)
        {
            float dps = DamagePerSecond(w);
            if (w.Unlocked && dps > bestDps * 1.05f)
            {
                best = w;
                bestDps = dps;
            }
        }

        return best;
    }

    /// <summary>Damage a second at the weapon's level; a wide fan counts for less, since much of it misses at range.</summary>
    private static float DamagePerSecond(WeaponDefinition w)
    {
        WeaponStats s = w.CurrentStats;
        float dps = s.damage * s.fireRate * MathF.Max(1, s.totalBulletsToShoot);
        return s.speadAngle > 20f ? dps * 0.7f : dps;
    }

    private Button? Buy(CanvasGroup? slot)
    {
        Button? b = slot?.GetComponentInChildren<Button>() ?? slot?.GetComponent<Button>();
        if (b != null)
        {
            // Counted when the button is chosen, ahead of the press itself.
            Purchases++;
        }

        return b;
    }

    private static Button? TabButton(NewUpgradePanel content, int index) =>
        index < content.tabsBtn.Count ? content.tabsBtn[index].GetComponent<Button>() ?? content.tabsBtn[index].GetComponentInParent<Button>() : null;

    private float NextPlayerCost()
    {
        GameplayManager? game = Singleton<GameplayManager>.Current;
        PlayerDataScriptable? table = game?.playerDataScriptable;
        if (game == null || table == null || game.PlayerUpgradeMaxLeveled)
        {
            return float.PositiveInfinity;
        }

        int next = game.PlayerLevel + 1;
        // The cost sits in the row of the level to be reached: with 5 rows, level 3 reads row 4,
        // while level 4 has no next row and gives infinity.
        return next < table.PlayerLevelData.Count ? table.PlayerLevelData[next].cost : float.PositiveInfinity;
    }

    /// <summary>At the tap-to-start prompt: the side button, when the coins buy something; null otherwise.</summary>
    private Button? SideButtonWorthPressing()
    {
        float coins = Singleton<CurrencyManager>.Current?.CurrencyAmount ?? 0f;
        PlayerWeaponController? controller = Singleton<PlayerWeaponController>.Current;
        WeaponDefinition? want = WeaponToHold(controller);
        float weaponCost = want != null && !want.MaxLevel ? want.CurrentStats.cost : float.PositiveInfinity;
        bool toEquip = want != null && want != controller?.currentWeapon;
        if (!toEquip && MathF.Min(NextPlayerCost(), weaponCost) > coins)
        {
            return null;
        }

        sideButtons.Clear();
        FindOutsidePools(sideButtons);
        foreach (UpgradeSideButton side in sideButtons)
        {
            if (side.IsAlive && side.TapEnabled && side.SceneObject.ActiveInHierarchy)
            {
                Button? b = side.GetComponentInChildren<Button>() ?? (side.container != null ? side.container.SceneObject.GetComponentInChildren<Button>() : null);
                if (b != null && b.IsInteractable() && IsHittable(b))
                {
                    return b;
                }
            }
        }

        return null;
    }

    private static Button? FindButton(SceneObject root, string name)
    {
        foreach (Button b in root.GetComponentsInChildren<Button>())
        {
            // The name must match exactly, and a button that can't be pressed is skipped, so Shop
            // may get null for its close button.
            if (b.Name == name && b.IsInteractable())
            {
                return b;
            }
        }

        return null;
    }
}
