/*
 * Assembles the content of the upgrade card and wires it to one NewUpgradePanel, which holds the
 * references and receives the clicks. Build creates the panel, sets its data and colours, adds two
 * tabs, then the weapons page and the player page, and returns the buttons and slots that the
 * tutorial highlights need. Each page combines a Showcase on the left with a Column of stats and
 * buttons on the right. Tabs and pages are matched purely by position in the panel's lists, so
 * both must be created in the same order. The level pips are not pushed any values; they read the
 * panel through delegates.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Audio;
using Vanguard.Game.Economy;
using Vanguard.Game.Player;
using static Vanguard.Game.Content.Templates.UpgradeWidgets;

namespace Vanguard.Game.Content.Templates;

/// <summary>The upgrade card's content: the tab strip and the weapons and player pages, wired to the panel.</summary>
internal static class UpgradePanelLayout
{
    /// <summary>Top of the pages below the tab strip, from the card's top edge.</summary>
    private const float BodyTop = -118f;

    /// <summary>
    /// Together with side margins of 30 these fill the 940-wide card: 30 + 410 + 30 + 440 + 30,
    /// which leaves a gap of 30 between picture and stats. Widening one means narrowing the other.
    /// </summary>
    private const float ShowcaseWidth = 410f;
    private const float ColumnWidth = 440f;

    /// <summary>
    /// Carries what UpgradeScreens.Create needs after the build: the buttons it publishes and the
    /// slots it gives to the highlights.
    /// </summary>
    public sealed class Parts
    {
        public required Button WeaponBuy { get; init; }

        public required Button Equip { get; init; }

        public required Button PlayerBuy { get; init; }

        /// <summary>What the weapon buy highlight lifts.</summary>
        public required SceneObject BuySlot { get; init; }

        /// <summary>
        /// The holder around the equip button, given to the equip highlight as its group, so that
        /// the button's own placement inside it stays untouched.
        /// </summary>
        public required SceneObject EquipSlot { get; init; }
    }

    public static NewUpgradePanel Build(RectTransform card, PlayerWeaponDataScriptable weapons, PlayerDataScriptable levels, UpgradePanel shell, out Parts parts)
    {
        RectTransform contentRect = UiFactory.CreateRect(card, "Upgrade Content");
        contentRect.Stretch();
        NewUpgradePanel panel = contentRect.SceneObject.AddComponent<NewUpgradePanel>();
        panel.playerWeaponDataScriptable = weapons;
        panel.playerDataScriptable = levels;
        panel.tabColorCurrent = P.Accent;
        // Set before the tabs are built, because Tab reads this colour when it creates each
        // background.
        panel.tabColorBehind = Color.FromHex("#2B3448");

        // The tabs are 236 wide and centred at -126 and 126, so they span -244 to -8 and 8 to 244,
        // with 16 between them.
        Tab(contentRect, panel, 0, "WEAPONS", -126f, out SceneObject weaponDot);
        Tab(contentRect, panel, 1, "SOLDIER", 126f, out SceneObject playerDot);
        panel.weaponNotificationIcon = weaponDot;
        panel.playerNotificationIcon = playerDot;

        // Weapons first, then player: Page appends to the panel's tabs list, and these positions
        // must match indexes 0 and 1 given to the tab buttons above.
        WeaponsPage(contentRect, panel, out Button weaponBuy, out Button equip, out SceneObject buySlot, out SceneObject equipSlot);
        PlayerPage(contentRect, panel, out Button playerBuy);
        parts = new Parts { WeaponBuy = weaponBuy, Equip = equip, PlayerBuy = playerBuy, BuySlot = buySlot, EquipSlot = equipSlot };
        return panel;
    }

    private static void Tab(RectTransform parent, NewUpgradePanel panel, int index, string caption, float x, out SceneObject notification)
    {
        Image tab = UiFactory.CreateImage(parent, caption + " Tab", panel.tabColorBehind, Sprite.Rounded(22f));
        tab.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(x, -22f), new Vector2(236f, 66f), new Vector2(0.5f, 1f));
        Button button = tab.SceneObject.AddComponent<Button>();
        button.TargetGraphic = tab;
        button.Colors = ColorBlock.Lighten;
        // Each call captures its own index, so every button keeps switching to its own page. The
        // switch is subscribed before the click sound.
        button.Clicked += () => panel.SwitchTab(index);
        button.Clicked += UpgradeScreens.PlayClick(button);

        RectTransform icon = UiFactory.CreateRect(tab.Transform, "Icon").Place(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(64f, 44f), new Vector2(0.5f));
        if (index == 0)
        {
            UpgradeArt.FlatWeapon(icon, "Rifle", P.Text, new Vector2(64f, 40f));
        }
        else
        {
            UpgradeArt.FlatHelmet(icon, P.Text, 40f);
        }

        Text label = Label(tab.Transform, "Label", caption, 28f, P.Text, TextAlignment.Left, new Vector2(0f, 0.5f), new Vector2(88f, 0f), new Vector2(136f, 36f), new Vector2(0f, 0.5f));
        label.ShadowOffset = 2f;
        notification = NotificationIcon(tab.Transform);
        // Hidden at first; Build stores it on the panel, which can then turn it on.
        notification.SetActive(false);
        // The place in this list has to equal the index captured by the click handler, so Tab must
        // be called in index order.
        panel.tabsBtn.Add(tab);
    }

    private static RectTransform Page(RectTransform parent, NewUpgradePanel panel, string name)
    {
        RectTransform page = UiFactory.CreateRect(parent, name);
        page.Stretch(0f, 0f, 0f, 0f);
        // Registers the page under the next free index. Neither page is deactivated here, so which
        // one is visible is left to the panel.
        panel.tabs.Add(page.SceneObject);
        return page;
    }

    /// <summary>The left well a picture sits in, with a glow behind it; returns the punch holder for the picture.</summary>
    private static RectTransform Showcase(RectTransform page, string title, Color glow, out RectTransform punch, out UpgradeBurst burst)
    {
        // Later children are drawn over earlier ones, so the order below matters: background, glow
        // and floor lie behind the picture, the flash covers it, and the title stays readable on
        // top.
        RectTransform well = UiFactory.CreateRect(page, "Showcase").Place(new Vector2(0f, 1f), new Vector2(30f, BodyTop), new Vector2(ShowcaseWidth, 408f), new Vector2(0f, 1f));
        Image bg = Fill(well, "Background", Well, Sprite.Rounded(24f));
        bg.OutlineWidth = 2f;
        bg.OutlineColor = new Color(1f, 1f, 1f, 0.06f);
        Img(well, "Glow", glow.WithAlpha(0.5f), Sprite.Glow, new Vector2(0.5f), new Vector2(0f, 26f), new Vector2(420f, 300f));
        Img(well, "Floor", new Color(0f, 0f, 0f, 0.35f), Sprite.Glow, new Vector2(0.5f), new Vector2(0f, -58f), new Vector2(300f, 40f));

        punch = UiFactory.CreateRect(well, "Picture Punch").Place(new Vector2(0.5f), new Vector2(0f, 24f), new Vector2(330f, 250f));
        // The Animator sits on the holder and the picture is added as its child, so the punch
        // carries the picture along with anything drawn beneath it. Both pages fetch this Animator
        // from the holder afterwards.
        Animator animator = punch.SceneObject.AddComponent<Animator>();
        animator.Controller = PanelAnimations.UpgradePunch();

        RectTransform fx = UiFactory.CreateRect(well, "Burst").Place(new Vector2(0.5f), new Vector2(0f, 24f), new Vector2(10f, 10f));
        burst = fx.SceneObject.AddComponent<UpgradeBurst>();
        // Fully transparent until the burst uses it. WeaponsPage finds this object by the name
        // "Flash", and the title by "Title", without a null check, so renaming either breaks the
        // build of that page.
        burst.flash = Fill(well, "Flash", new Color(1f, 1f, 1f, 0f), Sprite.Rounded(24f));
        burst.sound = GameSounds.LevelUp;

        Text name = Label(well, "Title", title, 40f, P.Text, TextAlignment.Center, new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(250f, 48f), new Vector2(0.5f, 0f));
        name.ShadowOffset = 3f;
        // Returns the well itself, because the callers hang badges, arrows and dots or pips on it;
        // the punch holder leaves through its own out parameter.
        return well;
    }

    private static Image Picture(RectTransform punch, Vector2 size)
    {
        Image picture = Img(punch, "Picture", Color.Clear, Sprite.Rectangle, new Vector2(0.5f), Vector2.Zero, size);
        UpgradePicture drawn = picture.SceneObject.AddComponent<UpgradePicture>();
        // UpgradePicture does nothing while its source is null, so setting it just after the
        // component is added is soon enough.
        drawn.source = picture;
        return picture;
    }

    private static void WeaponsPage(RectTransform parent, NewUpgradePanel panel, out Button buy, out Button equip, out SceneObject buySlot, out SceneObject equipSlot)
    {
        RectTransform page = Page(parent, panel, "Weapons Page");
        RectTransform well = Showcase(page, "Rifle", P.Accent, out RectTransform punch, out UpgradeBurst burst);
        panel.weaponUpgradeAnimator = punch.SceneObject.GetComponent<Animator>();
        panel.weaponPurchaseFeedback = burst;
        // The title given to Showcase is only a starting text here, since the panel holds the
        // label and can rename it for each weapon. The player page keeps its title fixed.
        panel.currentWeaponName = well.Find("Title")!.SceneObject.GetComponent<Text>();
        panel.currentWeaponImage = Picture(punch, new Vector2(370f, 204f));

        // A weapon just unlocked gets a bigger, golden burst.
        RectTransform unlockFx = UiFactory.CreateRect(well, "Unlock Burst").Place(new Vector2(0.5f), new Vector2(0f, 24f), new Vector2(10f, 10f));
        UpgradeBurst unlock = unlockFx.SceneObject.AddComponent<UpgradeBurst>();
        // Shares the flash image with the purchase burst, so both bursts act on the same overlay
        // rather than stacking two.
        unlock.flash = well.Find("Flash")!.SceneObject.GetComponent<Image>();
        unlock.sparkCount = 26;
        unlock.sparkSpeed = new Vector2(320f, 700f);
        unlock.sparkLifetime = 0.8f;
        unlock.sound = GameSounds.Pickup;
        panel.unlockWeaponParticle = unlock;

        LevelBadges(well, out SceneObject levelBox, out Text level, out SceneObject maxBox);
        panel.weaponDefaultContainer = levelBox;
        panel.currentWeaponLevel = level;
        panel.weaponMaxLevelReachedContainer = maxBox;

        ArrowButton(well, "Previous", left: true, panel.ShowPrevWeapon);
        ArrowButton(well, "Next", left: false, panel.ShowNextWeapon);
        // The dots occupy 22 to 36 above the well's bottom, just under the title, which starts at
        // 46.
        RectTransform dots = UiFactory.CreateRect(well, "Page Dots").Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(200f, 14f), new Vector2(0.5f, 0f));
        WeaponPageDots pager = dots.SceneObject.AddComponent<WeaponPageDots>();
        pager.panel = panel;

        RectTransform column = Column(page);
        StatRow(column, "Damage", "DAMAGE", SpriteShape.IconStar, Color.FromHex("#E8503A"), 0f, ColumnWidth, out Text damage, out Text damageDiff);
        StatRow(column, "Fire Rate", "FIRE RATE", SpriteShape.IconChevronRight, Color.FromHex("#8E5BD8"), -106f, ColumnWidth, out Text fireRate, out Text fireRateDiff);
        panel.currentWeaponDamageStat = damage;
        panel.currentWeaponDamageDiff = damageDiff;
        panel.currentWeaponFireRateStat = fireRate;
        panel.currentWeaponFireRateDiff = fireRateDiff;
        // Evaluated on every late tick, so the pips follow the arrows and purchases without an
        // event. With no weapon shown it gives (0, 0), and a count of 0 hides them all.
        Pips(column, -214f, () => panel.ShownWeapon is { } w ? (w.Level, w.statsByLevel.Count) : (0, 0));

        // The two slots share the column's bottom edge: 170 on the left and 256 on the right leave
        // 440 - 426 = 14 between them.
        RectTransform equipHolder = UiFactory.CreateRect(column, "Equip Slot").Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(170f, 96f), new Vector2(0f, 0f));
        equip = EquipButton(equipHolder, out Text equipLabel);
        panel.equipButton = equip;
        panel.equipBtnLabel = equipLabel;
        // EquipButton has already subscribed the click sound, so this handler is added after it.
        equip.Clicked += panel.EquipWeapon;
        equipSlot = equipHolder.SceneObject;

        RectTransform buyHolder = UiFactory.CreateRect(column, "Buy Slot").Place(new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(256f, 96f), new Vector2(1f, 0f));
        // Two results come back: the return value is kept by the panel as its upgrade button,
        // while the out Button is the one whose clicks are handled and which the tutorial
        // highlights.
        panel.weaponUpgradeButton = BuyButton(buyHolder, "Upgrade Button", "UPGRADE", new Vector2(0.5f), Vector2.Zero, new Vector2(256f, 96f), out buy, out Text cost);
        panel.currentWeaponCost = cost;
        buy.Clicked += panel.RequestWeaponUpgrade;
        buySlot = buyHolder.SceneObject;
    }

    private static void PlayerPage(RectTransform parent, NewUpgradePanel panel, out Button buy)
    {
        RectTransform page = Page(parent, panel, "Player Page");
        RectTransform well = Showcase(page, "Soldier", Color.FromHex("#3CC46B"), out RectTransform punch, out UpgradeBurst burst);
        panel.playerUpgradeAnimator = punch.SceneObject.GetComponent<Animator>();
        panel.playerPurchaseFeedback = burst;
        panel.playerImage = Picture(punch, new Vector2(190f, 250f));
        // Raises the holder from 24 to 30, leaving the burst where it was. The picture is 250 high
        // in a well of 408, so its lower edge stands at 204 + 30 - 125 = 109, which is 15 above
        // the title's top at 46 + 48 = 94.
        punch.AnchoredPosition = new Vector2(0f, 30f);

        LevelBadges(well, out SceneObject levelBox, out Text level, out SceneObject maxBox);
        panel.playerDefaultContainer = levelBox;
        panel.playerLevel = level;
        panel.playerMaxLevelReachedContainer = maxBox;
        // Takes the spot the page dots have on the weapons page, as there is only one soldier to
        // show.
        RectTransform bar = UiFactory.CreateRect(well, "Level Pips").Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(300f, 16f), new Vector2(0.5f, 0f));
        // The table is read from the panel at each poll, so a replaced table is picked up; a
        // missing one counts as 0 levels and hides the pips.
        bar.SceneObject.AddComponent<UpgradeLevelPips>().source = () => (panel.ShownPlayerLevel, panel.playerDataScriptable?.PlayerLevelData.Count ?? 0);

        RectTransform column = Column(page);
        // Rows step by 102 here against 106 on the weapons page, because a third row has to fit:
        // it starts at 204, leaving the lower half of the 408-high column for itself and the buy
        // button.
        StatRow(column, "Health", "NEXT MAX HEALTH", SpriteShape.IconHeart, Color.FromHex("#E5484D"), 0f, ColumnWidth, out Text health, out Text healthDiff);
        StatRow(column, "Recovery", "NEXT RECOVERY", SpriteShape.IconPlus, Color.FromHex("#2FA35A"), -102f, ColumnWidth, out Text recovery, out Text recoveryDiff);
        StatRow(column, "Speed", "NEXT SPEED", SpriteShape.IconChevronRight, P.Accent, -204f, ColumnWidth, out Text speed, out Text speedDiff);
        panel.playerHealthStat = health;
        panel.playerHealthDiff = healthDiff;
        panel.playerRecoveryStat = recovery;
        panel.playerRecoveryDiff = recoveryDiff;
        panel.playerSpeedStat = speed;
        panel.playerSpeedDiff = speedDiff;

        panel.playerUpgradeButton = BuyButton(column, "Upgrade Button", "LEVEL UP", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(ColumnWidth, 96f), out buy, out Text cost);
        panel.playerUpgradeCost = cost;
        buy.Clicked += panel.RequestPlayerUpgrade;
    }

    /// <summary>
    /// Same top and height as the showcase, so both sides line up; 118 + 408 = 526 leaves 30 below
    /// them in the 556-high card.
    /// </summary>
    private static RectTransform Column(RectTransform page) =>
        UiFactory.CreateRect(page, "Column").Place(new Vector2(1f, 1f), new Vector2(-30f, BodyTop), new Vector2(ColumnWidth, 408f), new Vector2(1f, 1f));

    /// <summary>A row of pips, one per level, lit up to the one shown.</summary>
    private static void Pips(RectTransform column, float y, Func<(int Level, int Count)> source)
    {
        RectTransform row = UiFactory.CreateRect(column, "Level Pips").Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(ColumnWidth, 56f), new Vector2(0.5f, 1f));
        Label(row, "Caption", "LEVELS", 19f, P.TextDim, TextAlignment.Left, new Vector2(0f, 1f), new Vector2(4f, 0f), new Vector2(200f, 24f), new Vector2(0f, 1f));
        // Needs an explicit width, since UpgradeLevelPips divides SizeDelta.X among its pips, and
        // a stretched rectangle would not carry its real width there.
        RectTransform bar = UiFactory.CreateRect(row, "Bar").Place(new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(ColumnWidth, 20f), new Vector2(0.5f, 0f));
        UpgradeLevelPips pips = bar.SceneObject.AddComponent<UpgradeLevelPips>();
        pips.source = source;
    }

    /// <summary>The equip button: its background takes the colour the panel gives it, with a shade and a gloss over it.</summary>
    private static Button EquipButton(RectTransform holder, out Text label)
    {
        Image bg = UiFactory.CreateImage(holder, "Equip Button", new Color(0f, 1f, 0f, 1f), Sprite.Rounded(22f));
        bg.AsRect().Stretch();
        Fill(bg.Transform, "Shade", new Color(0f, 0f, 0f, 0.3f), Sprite.Rounded(22f));
        // The last inset is from the top, so in the 96-high slot this leaves a strip of 8 along
        // the bottom, and the gloss below is 96 - 54 - 5 = 37 high. A slot of another height would
        // need new insets.
        Fill(bg.Transform, "Lip", new Color(0f, 0f, 0f, 0.25f), Sprite.Rounded(22f), 0f, 0f, 0f, 88f);
        Fill(bg.Transform, "Gloss", new Color(1f, 1f, 1f, 0.12f), Sprite.Rounded(16f), 8f, 54f, 8f, 5f);
        Button b = bg.SceneObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        b.Colors = SolidTints;
        b.Clicked += UpgradeScreens.PlayClick(b);
        // Starts with the panel's own equip text; the label goes out to the caller so that the
        // panel can change the wording later.
        label = Label(bg.Transform, "Label", NewUpgradePanel.EquipLabel, 32f, P.Text, TextAlignment.Center, new Vector2(0.5f), new Vector2(0f, 3f), new Vector2(150f, 40f));
        label.ShadowOffset = 2f;
        return b;
    }
}
