/*
 * Assembles the playable scene in one pass and leaves the running of it to GameplayManager, which
 * is added last. Build creates the services, then the map manager, player, camera rig and touch
 * input, and passes the objects these steps return to the steps that need them. BuildHud lays out
 * the screen and gives its pieces back in a Hud object, which Build reads to fill the manager's
 * fields. The boss bar, the engage label, the start pill and the tutorial and target arrows begin
 * inactive. This class keeps no state of a run: its static members are constants and read-only
 * values.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;
using Vanguard.Game.Camera;
using Vanguard.Game.Content.MapLoading;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Enemies;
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
        engine.AddToScene(new SceneObject("Pools")).AddComponent<PoolManager>();
        engine.AddToScene(new SceneObject("Currency")).AddComponent<CurrencyManager>();
        engine.AddToScene(new SceneObject("Pool Manager")).AddComponent<PoolManager>();
        engine.AddToScene(new SceneObject("Sound Cues")).AddComponent<Audio.SoundCues>();

        SceneObject sun = SceneSetup.Sun(52f, 28f);
        // Only the fog range is set, so the sky and fog colours stay at SceneAtmosphere's own
        // defaults. Fog begins 30 units out and is complete at 90.
        sun.AddComponent(new SceneAtmosphere { FogStart = 30f, FogEnd = 90f });
        engine.AddToScene(sun);

        MapManager maps = engine.AddToScene(new SceneObject("Map Manager")).AddComponent<MapManager>();
        // The manager exists before its maps are read, so the later steps have a reference to it
        // even when reading fails. Only MapDataException is absorbed here; any other exception
        // leaves Build with the scene half assembled.
        try
        {
            maps.allMaps.AddRange(MapCatalogue.LoadAll());
        }
        catch (MapDataException e)
        {
            // The scene still comes up (tuning menu, popups); the run reports that there is nothing to play.
            engine.Log.Error($"The game's maps cannot be read: {e.Message}");
        }

        engine.AddToScene(new SceneObject("Weapon Drops")).AddComponent<WeaponUnlockManager>();

        // The same levels object goes to the player template, the upgrade screens and the run
        // manager, so all three work from one table.
        PlayerDataScriptable levels = PlayerLevelTable.Load();
        SceneObject player = PlayerTemplate.Create(null, levels);
        // Weapons, view and both of the player's own arrows are attached while the player is still
        // outside the scene, so it enters complete. The weapon data on the returned controller is
        // read again below for the upgrade screens and the run.
        PlayerWeaponController weapons = PlayerWeaponsSetup.Attach(player);
        PlayerView view = PlayerViewSetup.Attach(player);
        SceneObject tutorialArrow = TutorialArrow(player.Transform);
        GuidanceArrows.AttachGateArrow(player);
        engine.AddToScene(player);
        // The rig needs the player, and two of the player's components need the camera. Creating
        // the player first and assigning followCamera afterwards breaks that circle.
        FollowCamera camera = CameraRig.Create(engine, player);
        // The pattern matches only a component that exists, so a player without joystick movement
        // is accepted and the assignment is skipped.
        if (player.GetComponent<JoystickMovement>() is { } movement)
        {
            movement.followCamera = camera;
        }

        if (player.GetComponent<LookAtClosestEnemy>() is { } look)
        {
            look.followCamera = camera;
        }

        // The touch area has to exist before the HUD, because the start prompt built there keeps a
        // reference to this InputManager.
        InputManager input = PlayerInputTemplates.TouchArea(engine);
        PlayerInputTemplates.Joystick(engine);

        ArrowClosestTarget arrow = GuidanceArrows.CreateTargetArrow(engine, player.GetComponent<PlayerTargets>());
        arrow.SceneObject.SetActive(false);

        Hud hud = BuildHud(engine, input, weapons.playerWeaponDataScriptable, levels);
        DebugMenu menu = Tuning.TuningMenu.Build(engine);

        // The enemy kinds' navigation speeds are the tuning defaults; samples built off-scene carry them.
        var samples = new SceneObject("Enemy Samples");
        // Null when the player carries no locator. The run then gets a null triggerTargetLocator,
        // and the ?. chain below makes playerDistanceView null too instead of throwing.
        OnTriggerTargetLocator? locator = player.GetComponentInChildren<OnTriggerTargetLocator>(true);
        // Everything is assigned before the component is attached, so its first callback already
        // finds the wiring in place. A lookup that finds nothing leaves null in its field. Both
        // weapon data fields receive the same object. The enemy samples are created while this
        // initialiser runs, under a parent that is not added to the scene here, and only their
        // debug input sets are handed over.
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
            soldierDebugInputSet = EnemyTemplates.Create("soldier", samples.Transform).GetComponentInChildren<SoldierDebugInputSet>(true),
            heavySoldierDebugInputSet = EnemyTemplates.Create("heavy", samples.Transform).GetComponentInChildren<HeavySoldierDebugInputSet>(true),
            bossDebugInputSet = EnemyTemplates.Create("boss", samples.Transform).GetComponentInChildren<BossDebugInputSet>(true),
        };
        engine.AddToScene(new SceneObject("Gameplay Manager")).AddComponent(run);
        // Joins the two halves once both exist: the button comes from the HUD, the handler from
        // the run.
        hud.OpenPanel.Clicked += run.ForceOpenUpgradePanel;
    }

    /// <summary>A flat cyan arrow on the ground ahead of the soldier; the run turns it towards the first enemies.</summary>
    private static SceneObject TutorialArrow(Transform player)
    {
        // As a child of the player the arrow moves and turns with it. The 0.06 lift holds it just
        // above the ground at the player's feet.
        var arrow = new SceneObject("Tutorial Arrow", player);
        arrow.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        Canvas canvas = UiFactory.CreateWorldCanvas(arrow.Transform, "Arrow Canvas", new Vector2(100f, 200f), 0.01f, WorldCanvasFacing.Transform);
        // Puts the canvas 2.2 units along the arrow's forward axis, and the quarter turn about X
        // lays it flat. Turning the parent object therefore swings the picture around the player
        // instead of spinning it in place.
        canvas.Transform.LocalPosition = new Vector3(0f, 0f, 2.2f);
        canvas.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Image image = UiFactory.CreateImage(canvas.RectTransform, "Arrow", TutorialColor.WithAlpha(0.9f), Sprite.Arrow);
        // The image is 200 wide and 100 high while the canvas is 100 by 200. The 90 degree turn
        // about Z swaps the image's sides, so it covers the canvas exactly.
        image.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        image.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        image.RaycastTarget = false;
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>
    /// Carries the HUD's parts from BuildHud to Build. The null! initialisers hold only because
    /// BuildHud assigns each field before it returns, so a new field needs its assignment there as
    /// well.
    /// </summary>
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

    /// <summary>
    /// Input is used by the start prompt alone, weapons and levels by the upgrade screens alone.
    /// Weapons may be null and is passed on as it is.
    /// </summary>
    private static Hud BuildHud(Engine engine, InputManager input, PlayerWeaponDataScriptable? weapons, PlayerDataScriptable levels)
    {
        var hud = new Hud();
        Canvas canvas = UiFactory.CreateCanvas(engine, "HUD", sortOrder: 0);
        RectTransform root = canvas.RectTransform;

        hud.Progress = ProgressBarTemplates.Create(root);

        BossHpBar boss = HealthBars.BossBar(root);
        // Shifts the bar 44 units down from wherever its template placed it, so a change to the
        // template's position carries through.
        boss.Transform.LocalPosition += new Vector3(0f, -44f, 0f);
        boss.SceneObject.SetActive(false);
        hud.BossBar = boss;

        (hud.Coins, RectTransform coinIcon) = CoinCounter(root);
        // The burst covers the whole canvas, and its coins are given the counter's icon as their
        // target. That is why CoinCounter returns the icon next to the counter.
        CoinBurst burst = UiFactory.CreateRect(root, "Coin Burst").Stretch().SceneObject.AddComponent<CoinBurst>();
        burst.coinTemplate = PopupTemplates.Coin;
        // An empty rectangle that only marks a position: 42% up the screen and centred, which on
        // the reference canvas is 640 across and about 302 from the bottom.
        burst.origin = UiFactory.CreateRect(root, "Coin Origin").Place(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(10f, 10f));
        burst.target = coinIcon;

        hud.EngageLabel = EngageLabel(root);
        hud.Prompt = TapToStart(root, input);

        UpgradeScreenSet upgrades = UpgradeScreens.Create(root, weapons, levels);
        hud.SideButton = upgrades.SideButton;
        hud.OpenPanel = upgrades.OpenButton;
        hud.Panel = upgrades.Panel;
        hud.PanelContent = upgrades.Content;
        hud.HighlightOpen = upgrades.HighlightOpenButton;
        hud.HighlightUpgrade = upgrades.HighlightUpgradeWeaponButton;
        hud.HighlightEquip = upgrades.HighlightEquipWeaponButton;
        return hud;
    }

    /// <summary>Top right: a dark pill with the gold coin and the amount, hidden while the balance is zero.</summary>
    private static (SceneObject Counter, RectTransform Icon) CoinCounter(RectTransform root)
    {
        // Anchor and pivot are both the top right corner, so the offset is the margin to the
        // screen's edges: 24 from the right, 22 from the top. On the reference canvas the pill
        // spans 1076 to 1256 across. The corner radius of 29 is half the height of 58, which makes
        // the ends round; change them together.
        RectTransform coins = UiFactory.CreateRect(root, "Coin Counter").Place(new Vector2(1f, 1f), new Vector2(-24f, -22f), new Vector2(180f, 58f), new Vector2(1f, 1f));
        CanvasGroup group = coins.SceneObject.AddComponent<CanvasGroup>();
        // The counter is display only, so the group lets pointer hits pass through it.
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        Image bg = UiFactory.CreateImage(coins, "Background", P.Panel.WithAlpha(0.85f), Sprite.Rounded(29f));
        bg.AsRect().Stretch();
        bg.RaycastTarget = false;
        Image coin = UiFactory.CreateImage(coins, "Coin", PopupTemplates.Gold, Sprite.Icon(SpriteShape.IconCoin));
        coin.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(44f, 44f), new Vector2(0f, 0.5f));
        coin.RaycastTarget = false;
        Text amount = UiFactory.CreateText(coins, "Amount", "0", 32f, P.Text, TextAlignment.Left);
        // The icon starts at 8 and is 44 wide, so it ends at 52; the left inset of 64 leaves a gap
        // of 12 before the digits.
        amount.AsRect().Stretch(64f, 0f, 14f, 0f);
        amount.ShadowOffset = 2f;
        CurrencyLabel label = amount.SceneObject.AddComponent<CurrencyLabel>();
        label.currencyText = amount;
        // CurrencyUI receives the group that was just set to zero alpha, so showing the counter is
        // left to it.
        coins.SceneObject.AddComponent(new CurrencyUI { canvasGroup = group, currencyLabel = label, updateTime = 0.6f });
        return (coins.SceneObject, coin.AsRect());
    }

    private static SceneObject EngageLabel(RectTransform root)
    {
        // Hangs from the top centre, 160 below the edge. The run shows and hides this object as a
        // whole, so background and text stay children of it.
        RectTransform pill = UiFactory.CreateRect(root, "Engage Label").Place(new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(520f, 56f), new Vector2(0.5f, 1f));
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
        // Stands 120 above the bottom edge, measured to the pill's own lower side because the
        // pivot is at its bottom centre.
        RectTransform pill = UiFactory.CreateRect(root, "Tap To Start").Place(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(440f, 84f), new Vector2(0.5f, 0f));
        pill.SceneObject.AddComponent<PromptMotion>().pulseScale = 1.06f;
        CanvasGroup group = pill.SceneObject.AddComponent<CanvasGroup>();
        // A press on the pill must reach the touch area beneath it, since the prompt works from
        // that input and the pill has no click handler of its own.
        group.BlocksRaycasts = false;
        Image bg = UiFactory.CreateImage(pill, "Background", P.Panel.WithAlpha(0.85f), Sprite.Rounded(42f));
        bg.AsRect().Stretch();
        bg.RaycastTarget = false;
        Text text = UiFactory.CreateText(pill, "Label", "CLICK OR MOVE TO START", 31f, P.Text);
        // The icon ends at 26 + 44 = 70, so the text begins 10 further on.
        text.AsRect().Stretch(80f, 0f, 20f, 0f);
        text.ShadowOffset = 2f;
        Image glyph = UiFactory.CreateImage(pill, "Icon", PopupTemplates.Gold, Sprite.Icon(SpriteShape.IconPlay));
        glyph.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(44f, 44f), new Vector2(0f, 0.5f));
        glyph.RaycastTarget = false;
        pill.SceneObject.SetActive(false);

        // The manager sits on the HUD root and not on the pill, because the pill is inactive at
        // first and a component on it would be switched off along with it.
        TapToStartManager prompt = root.SceneObject.AddComponent<TapToStartManager>();
        prompt.tapToStartLabel = pill.SceneObject;
        prompt.input = input;
        return prompt;
    }
}
