using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Camera;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;
using Vanguard.Game.Tuning;
using Vanguard.Game.UI;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>
/// "Gameplay": the signal hub and scheduled actions, the camera rig, the map manager over the game's maps, the
/// player with its gun and view, the touch area and joystick, the HUD (coins, stage progress, boss bar, the
/// tap-to-start prompt, the upgrade side button and panel, tutorial hints), the tuning menu, and the run
/// orchestrator wired to all of them.
/// </summary>
/// <remarks>
/// The HUD is laid out on the 1280x720 reference canvas and anchored to the screen's edges and centre, so a
/// larger or wider window only adds room around it. Order matters in one place: the signal hub comes first,
/// because the orchestrator and others register on it when they are created.
/// </remarks>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    public const string EngageLabelText = "WALK UP TO THE ENEMIES";

    private static readonly UiPalette P = UiPalette.Default;

    /// <summary>The tutorial's colour: the player's cool cyan, apart from the warm enemies.</summary>
    public static readonly Color TutorialColor = Color.FromHex("#46E6FF");

    public static void Build(Engine engine)
    {
        engine.AddToScene(new SceneObject("Game Events")).AddComponent<GameEventsManager>();
        engine.AddToScene(new SceneObject("Update Service")).AddComponent<UpdateService>();
        engine.AddToScene(new SceneObject("Currency")).AddComponent<CurrencyManager>();
        engine.AddToScene(new SceneObject("Pool Manager")).AddComponent<PoolManager>();
        engine.AddToScene(new SceneObject("Sound Cues")).AddComponent<Audio.SoundCues>();

        SceneObject sun = SceneSetup.Sun(52f, 28f);
        sun.AddComponent(new SceneAtmosphere { FogStart = 30f, FogEnd = 90f });
        engine.AddToScene(sun);

        MapManager maps = engine.AddToScene(new SceneObject("Map Manager")).AddComponent<MapManager>();
        maps.allMaps.AddRange(MapCatalogue.LoadAll());

        PlayerDataScriptable levels = PlayerLevelTable.Load();
        SceneObject player = PlayerTemplate.Create(null, levels);
        PlayerWeaponController weapons = PlayerWeaponsSetup.Attach(player);
        PlayerView view = PlayerViewSetup.Attach(player);
        SceneObject tutorialArrow = TutorialArrow(player.Transform);
        engine.AddToScene(player);
        FollowCamera camera = CameraRig.Create(engine, player);
        if (player.GetComponent<JoystickMovement>() is { } movement)
        {
            movement.followCamera = camera;
        }

        if (player.GetComponent<LookAtClosestEnemy>() is { } look)
        {
            look.followCamera = camera;
        }

        InputManager input = PlayerInputTemplates.TouchArea(engine);
        PlayerInputTemplates.Joystick(engine);

        SceneObject closestArrow = engine.AddToScene(new SceneObject("Closest Target Arrow"));
        ArrowClosestTarget arrow = closestArrow.AddComponent<ArrowClosestTarget>();
        closestArrow.SetActive(false);

        Hud hud = BuildHud(engine, input);
        DebugMenu menu = Tuning.TuningMenu.Build(engine);

        OnTriggerTargetLocator? locator = player.GetComponentInChildren<OnTriggerTargetLocator>(true);
        var run = new GameplayManager
        {
            debugMenu = menu,
            debugMenuFactory = menu.SceneObject.GetComponent<DebugMenuFactory>(),
            player = player,
            playerHP = player.GetComponent<HP>(),
            joystickMovement = player.GetComponent<JoystickMovement>(),
            playerView = view,
            playerTargets = player.GetComponent<PlayerTargets>(),
            triggerTargetLocator = locator,
            playerDataSetupBasedOnLevel = player.GetComponent<PlayerDataSetupBasedOnLevel>(),
            playerDataScriptable = levels,
            playerGun = player.GetComponentInChildren<PlayerGun>(true),
            playerGunFireRateCooldown = player.GetComponentInChildren<PlayerGunFireRateCooldown>(true),
            playerWeaponController = weapons,
            weaponDataScriptable = weapons.playerWeaponDataScriptable,
            playerWeaponDataScriptable = weapons.playerWeaponDataScriptable,
            followCamera = camera,
            mapManager = maps,
            tapToStartManager = hud.Prompt,
            progressBarStages = hud.Progress,
            currencyUI = hud.Coins,
            upgradeSideButton = hud.SideButton,
            upgradePanel = hud.Panel,
            newUpgradePanel = hud.PanelContent,
            highlightOpenUpgradeTutorialPanel = hud.HighlightOpen,
            highlightUpgradeWeaponButton = hud.HighlightUpgrade,
            highlightEquipWeaponButton = hud.HighlightEquip,
            arrowClosestTarget = arrow,
            playerTutorialArrow = tutorialArrow,
            tutorialEngageGroupLabel = hud.EngageLabel,
            playerDistanceView = locator?.uiDistanceFeedback?.SceneObject,
            BossHp = hud.BossBar,
        };
        engine.AddToScene(new SceneObject("Gameplay Manager")).AddComponent(run);
        hud.OpenPanel.Clicked += run.ForceOpenUpgradePanel;
    }

    /// <summary>A flat cyan arrow on the ground ahead of the soldier; the run turns it towards the first enemies.</summary>
    private static SceneObject TutorialArrow(Transform player)
    {
        var arrow = new SceneObject("Tutorial Arrow", player);
        arrow.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        Canvas canvas = UiFactory.CreateWorldCanvas(arrow.Transform, "Arrow Canvas", new Vector2(100f, 200f), 0.01f, WorldCanvasFacing.Transform);
        canvas.Transform.LocalPosition = new Vector3(0f, 0f, 2.2f);
        canvas.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Image image = UiFactory.CreateImage(canvas.RectTransform, "Arrow", TutorialColor.WithAlpha(0.9f), Sprite.Arrow);
        image.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        image.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        image.RaycastTarget = false;
        arrow.SetActive(false);
        return arrow;
    }

    private sealed class Hud
    {
        public SceneObject Coins = null!;
        public TapToStartManager Prompt = null!;
        public ProgressBarStages Progress = null!;
        public BossHpBar BossBar = null!;
        public SceneObject EngageLabel = null!;
        public UpgradeSideButton SideButton = null!;
        public Button OpenPanel = null!;
        public UpgradePanel Panel = null!;
        public NewUpgradePanel PanelContent = null!;
        public HighlightButtonTutorial HighlightOpen = null!;
        public HighlightButtonTutorial HighlightUpgrade = null!;
        public HighlightButtonTutorial HighlightEquip = null!;
    }

    private static Hud BuildHud(Engine engine, InputManager input)
    {
        var hud = new Hud();
        Canvas canvas = UiFactory.CreateCanvas(engine, "HUD", sortOrder: 0);
        RectTransform root = canvas.RectTransform;

        hud.Progress = UiFactory.CreateRect(root, "Stage Progress")
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(440f, 40f), new Vector2(0.5f, 1f))
            .SceneObject.AddComponent<ProgressBarStages>();

        BossHpBar boss = HealthBars.BossBar(root);
        boss.SceneObject.SetActive(false);
        hud.BossBar = boss;

        (hud.Coins, RectTransform coinIcon) = CoinCounter(root);
        CoinBurst burst = UiFactory.CreateRect(root, "Coin Burst").Stretch().SceneObject.AddComponent<CoinBurst>();
        burst.coinTemplate = PopupTemplates.Coin;
        burst.origin = UiFactory.CreateRect(root, "Coin Origin").Place(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(10f, 10f));
        burst.target = coinIcon;

        hud.EngageLabel = EngageLabel(root);
        hud.Prompt = TapToStart(root, input);
        (hud.SideButton, hud.OpenPanel) = SideButton(root);
        BuildPanel(root, hud);

        hud.HighlightOpen = Highlight(root, "Highlight Open Upgrades", hud.OpenPanel);
        return hud;
    }

    /// <summary>Top right: a dark pill with the gold coin and the amount, hidden while the balance is zero.</summary>
    private static (SceneObject Counter, RectTransform Icon) CoinCounter(RectTransform root)
    {
        RectTransform coins = UiFactory.CreateRect(root, "Coin Counter").Place(new Vector2(1f, 1f), new Vector2(-24f, -22f), new Vector2(180f, 58f), new Vector2(1f, 1f));
        CanvasGroup group = coins.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        Image bg = UiFactory.CreateImage(coins, "Background", P.Panel.WithAlpha(0.85f), Sprite.Rounded(29f));
        bg.AsRect().Stretch();
        bg.RaycastTarget = false;
        Image coin = UiFactory.CreateImage(coins, "Coin", PopupTemplates.Gold, Sprite.Icon(SpriteShape.IconCoin));
        coin.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(44f, 44f), new Vector2(0f, 0.5f));
        coin.RaycastTarget = false;
        Text amount = UiFactory.CreateText(coins, "Amount", "0", 32f, P.Text, TextAlignment.Left);
        amount.AsRect().Stretch(64f, 0f, 14f, 0f);
        amount.ShadowOffset = 2f;
        CurrencyLabel label = amount.SceneObject.AddComponent<CurrencyLabel>();
        label.currencyText = amount;
        coins.SceneObject.AddComponent(new CurrencyUI { canvasGroup = group, currencyLabel = label, updateTime = 0.6f });
        return (coins.SceneObject, coin.AsRect());
    }

    private static SceneObject EngageLabel(RectTransform root)
    {
        RectTransform pill = UiFactory.CreateRect(root, "Engage Label").Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(520f, 56f), new Vector2(0.5f, 1f));
        Image bg = UiFactory.CreateImage(pill, "Background", P.Panel.WithAlpha(0.8f), Sprite.Rounded(28f));
        bg.AsRect().Stretch();
        bg.RaycastTarget = false;
        bg.OutlineWidth = 3f;
        bg.OutlineColor = TutorialColor;
        Text text = UiFactory.CreateText(pill, "Label", EngageLabelText, 28f, TutorialColor);
        text.AsRect().Stretch();
        text.ShadowOffset = 2f;
        pill.SceneObject.AddComponent<PromptMotion>().pulseScale = 1.04f;
        pill.SceneObject.SetActive(false);
        return pill.SceneObject;
    }

    /// <summary>Bottom centre: the pulsing "TAP TO START" pill; any tap or drag on the play area starts.</summary>
    private static TapToStartManager TapToStart(RectTransform root, InputManager input)
    {
        RectTransform pill = UiFactory.CreateRect(root, "Tap To Start").Place(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(440f, 84f), new Vector2(0.5f, 0f));
        pill.SceneObject.AddComponent<PromptMotion>().pulseScale = 1.06f;
        CanvasGroup group = pill.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Image bg = UiFactory.CreateImage(pill, "Background", P.Panel.WithAlpha(0.85f), Sprite.Rounded(42f));
        bg.AsRect().Stretch();
        bg.RaycastTarget = false;
        Text text = UiFactory.CreateText(pill, "Label", "TAP TO START", 38f, P.Text);
        text.AsRect().Stretch(80f, 0f, 20f, 0f);
        text.ShadowOffset = 2f;
        Image glyph = UiFactory.CreateImage(pill, "Icon", PopupTemplates.Gold, Sprite.Icon(SpriteShape.IconPlay));
        glyph.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(44f, 44f), new Vector2(0f, 0.5f));
        glyph.RaycastTarget = false;
        pill.SceneObject.SetActive(false);

        TapToStartManager prompt = root.SceneObject.AddComponent<TapToStartManager>();
        prompt.tapToStartLabel = pill.SceneObject;
        prompt.input = input;
        return prompt;
    }

    /// <summary>Right edge, middle: the button that opens the upgrades between fights.</summary>
    private static (UpgradeSideButton Side, Button Open) SideButton(RectTransform root)
    {
        RectTransform slot = UiFactory.CreateRect(root, "Upgrade Side Button").Place(new Vector2(1f, 0.5f), new Vector2(-20f, 40f), new Vector2(150f, 150f), new Vector2(1f, 0.5f));
        Button open = UiFactory.CreateButton(slot, "Open Upgrades", "UPGRADE", color: P.Accent);
        open.AsRect().Stretch();
        Text label = open.GetComponentInChildren<Text>()!;
        label.FontSize = 26f;
        label.AsRect().Stretch(6f, 6f, 6f, 70f);
        Image icon = UiFactory.CreateImage(open.Transform, "Icon", PopupTemplates.Gold, Sprite.Icon(SpriteShape.IconStar));
        icon.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(64f, 64f), new Vector2(0.5f, 1f));
        icon.RaycastTarget = false;
        UpgradeSideButton side = slot.SceneObject.AddComponent<UpgradeSideButton>();
        return (side, open);
    }

    private static void BuildPanel(RectTransform root, Hud hud)
    {
        CanvasGroup panel = UiFactory.CreatePanel(root, "Upgrade Panel", P.Panel);
        panel.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 540f));
        Text title = UiFactory.CreateText(panel.Transform, "Title", "UPGRADES", 42f, P.Text);
        title.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(600f, 56f), new Vector2(0.5f, 1f));
        hud.Panel = panel.SceneObject.AddComponent<UpgradePanel>();
        hud.PanelContent = panel.SceneObject.AddComponent<NewUpgradePanel>();

        Button upgrade = UiFactory.CreateButton(panel.Transform, "Upgrade Weapon", "UPGRADE WEAPON", color: P.Accent);
        upgrade.AsRect().Place(new Vector2(0.5f, 0f), new Vector2(-170f, 40f), new Vector2(300f, 80f), new Vector2(0.5f, 0f));
        Button equip = UiFactory.CreateButton(panel.Transform, "Equip", "EQUIP");
        equip.AsRect().Place(new Vector2(0.5f, 0f), new Vector2(170f, 40f), new Vector2(300f, 80f), new Vector2(0.5f, 0f));
        Button close = UiFactory.CreateIconButton(panel.Transform, "Close", SpriteShape.IconCross, hud.Panel.Close);
        close.AsRect().Place(new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(56f, 56f), new Vector2(1f, 1f));
        hud.HighlightUpgrade = Highlight(root, "Highlight Upgrade Weapon", upgrade);
        hud.HighlightEquip = Highlight(root, "Highlight Equip", equip);
        panel.SceneObject.SetActive(false);
    }

    private static HighlightButtonTutorial Highlight(RectTransform root, string name, Button button)
    {
        HighlightButtonTutorial highlight = UiFactory.CreateRect(root, name).Stretch().SceneObject.AddComponent<HighlightButtonTutorial>();
        highlight.button = button;
        return highlight;
    }
}
