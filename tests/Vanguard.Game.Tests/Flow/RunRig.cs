/*
 * Assembles the scene that the run tests share and gives them handles to drive it. The constructor
 * builds services, UI, player and maps first, wires them into a GameplayManager, lets the caller
 * seed saved data, and only then adds the manager to the scene and steps one frame so the run
 * starts. Tests then act through the fake tap source, the buttons, the signals and the small
 * subclasses at the end, which expose protected members of the game's classes. Saved values go
 * through the world's preferences, so the rig and the game read the same store. Disposing the rig
 * disposes the world.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Platform;
using Vanguard.Game.Player;
using Vanguard.Game.Tuning;
using Vanguard.Game.UI;
using TuningMenu = Vanguard.Game.Content.Tuning.TuningMenu;

namespace Vanguard.Game.Tests.Flow;

/// <summary>
/// A small gameplay scene around the run orchestrator: signal hub, scheduled actions, popup service with the
/// game's popups, coins, tuning menu, a player, a map manager over maps of plain stages, the prompt and the
/// upgrade pieces. Maps and groups are test subclasses so a test can clear stages and finish maps at will.
/// </summary>
internal sealed class RunRig : IDisposable
{
    /// <summary>
    /// Distance along x between the starts of neighbouring stages; StartOf and NextOf both derive
    /// from it, so tests should compare against those methods and not against numbers.
    /// </summary>
    public const float StageSpacing = 30f;

    /// <summary>
    /// With no arguments this gives two maps, of three and two stages, and no boss. The callback
    /// runs after everything is wired but before the run starts, so it may write saved data and
    /// subscribe to Run, but must not expect a current map. A boss index applies to any map that
    /// has that stage.
    /// </summary>
    public RunRig(int[]? stagesPerMap = null, Action<RunRig>? beforeStart = null, int bossStage = -1)
    {
        World = new TestWorld();
        stagesPerMap ??= new[] { 3, 2 };
        // Analytics has a property initializer, which runs before the constructor body, so the
        // sink already exists here. The service is made before the run so that the run's opening
        // reports reach it.
        _ = new PublisherServices(Analytics);
        PopupTemplates.Register(World.Engine);

        Signals = World.Add<GameEventsManager>("Signals");
        World.Add<UpdateService>("Update Service");
        Ui = BuildUiService();
        Coins = World.Add<CurrencyManager>("Coins");
        Menu = TuningMenu.Build(World.Engine);
        Factory = Menu.SceneObject.GetComponent<DebugMenuFactory>()!;
        // The position in the list is the player level and the cost is the price of reaching it,
        // hence 0 for the starting level. Moving from level 1 to 2 costs 200. The purchase tests
        // rely on these numbers.
        Levels = new PlayerDataScriptable
        {
            PlayerLevelData =
            {
                new PlayerLevelData { maxHP = 40f, recovery = 1f, speed = 5f, cost = 0f },
                new PlayerLevelData { maxHP = 50f, recovery = 1.5f, speed = 5.5f, cost = 100f },
                new PlayerLevelData { maxHP = 60f, recovery = 2f, speed = 6f, cost = 200f },
                new PlayerLevelData { maxHP = 70f, recovery = 2.5f, speed = 6.5f, cost = 300f },
                new PlayerLevelData { maxHP = 80f, recovery = 3f, speed = 7f, cost = 400f },
            },
        };
        Rifle = Weapon("Rifle", 50f);
        Shotgun = Weapon("Shotgun", 80f);
        // List order is the order in which weapons are offered, rifle first; a progression test
        // depends on it.
        Weapons = new PlayerWeaponDataScriptable { WeaponLevelData = { Rifle, Shotgun } };

        Canvas hud = UiFactory.CreateCanvas(World.Engine, "HUD", sortOrder: 0);
        CurrencyObject = UiFactory.CreateRect(hud.RectTransform, "Coin Counter").SceneObject;
        Progress = ProgressBarTemplates.Create(hud.RectTransform);
        PromptLabel = UiFactory.CreateRect(hud.RectTransform, "Tap To Start").SceneObject;
        // Hidden from the outset, so a test that finds the label active knows that the run showed
        // it.
        PromptLabel.SetActive(false);
        Prompt = hud.SceneObject.AddComponent<TapToStartManager>();
        Prompt.tapToStartLabel = PromptLabel;
        Prompt.input = Taps;
        EngageLabel = UiFactory.CreateRect(hud.RectTransform, "Engage Label").SceneObject;
        EngageLabel.SetActive(false);

        UpgradeScreenSet upgrades = UpgradeScreens.Create(hud.Transform, Weapons, Levels);
        SideButton = upgrades.SideButton;
        OpenPanelButton = upgrades.OpenButton;
        Panel = upgrades.Panel;
        PanelObject = Panel.SceneObject;
        Content = upgrades.Content;
        UpgradeWeaponButton = upgrades.WeaponUpgradeButton;
        EquipButton = upgrades.EquipButton;
        HighlightOpen = upgrades.HighlightOpenButton;
        HighlightUpgrade = upgrades.HighlightUpgradeWeaponButton;
        HighlightEquip = upgrades.HighlightEquipWeaponButton;

        var bossBarObject = UiFactory.CreateRect(hud.RectTransform, "Boss Bar").SceneObject;
        BossBar = bossBarObject.AddComponent<BossHpBar>();
        // Switched off after its component is added; the boss tests rely on the bar being hidden
        // until the boss group is met.
        bossBarObject.SetActive(false);

        BuildPlayer();
        BuildMaps(stagesPerMap, bossStage);

        ArrowObject = World.AddObject("Closest Target Arrow");
        Arrow = ArrowObject.AddComponent<ArrowClosestTarget>();
        // A child of the player, so it moves along with the player and its direction can be
        // measured from there.
        TutorialArrow = new SceneObject("Tutorial Arrow", Player.Transform);
        TutorialArrow.SetActive(false);
        DistanceView = new SceneObject("Range Ring", Player.Transform);

        // Done before the callback, so a test may still change it. One weapon has to be unlocked
        // for the upgrade tutorial to have something to offer.
        new SavedProgress(World.Prefs).SetWeaponUnlocked(Rifle.weaponName, true);
        Setup.playerDataScriptable = Levels;
        Setup.hp = PlayerHP;
        Setup.joystickMovement = Movement;
        // HP and Setup share the same level list as the manager, so the maximum health on the
        // player can be compared directly with the entries in Levels.
        PlayerHP.playerDataScriptable = Levels;

        // The manager is filled in completely while still outside the scene, because its start
        // reads these references.
        var run = new GameplayManager
        {
            debugMenu = Menu,
            debugMenuFactory = Factory,
            player = Player,
            playerHP = PlayerHP,
            joystickMovement = Movement,
            playerView = View,
            playerTargets = Targets,
            triggerTargetLocator = Locator,
            playerDataSetupBasedOnLevel = Setup,
            playerDataScriptable = Levels,
            weaponDataScriptable = Weapons,
            playerWeaponDataScriptable = Weapons,
            mapManager = Maps,
            tapToStartManager = Prompt,
            progressBarStages = Progress,
            currencyUI = CurrencyObject,
            upgradeSideButton = SideButton,
            upgradePanel = Panel,
            newUpgradePanel = Content,
            highlightOpenUpgradeTutorialPanel = HighlightOpen,
            highlightUpgradeWeaponButton = HighlightUpgrade,
            highlightEquipWeaponButton = HighlightEquip,
            arrowClosestTarget = Arrow,
            playerTutorialArrow = TutorialArrow,
            tutorialEngageGroupLabel = EngageLabel,
            playerDistanceView = DistanceView,
            BossHp = BossBar,
        };
        // Assigned before the callback runs, so that a test can subscribe to the manager's events
        // and catch what is raised during the start itself.
        Run = run;
        beforeStart?.Invoke(this);
        // From here the run can start, and it reads the saved progress when it does; anything
        // seeded later would be missed.
        World.AddObject("Gameplay Manager").AddComponent(run);
        OpenPanelButton.Clicked += run.ForceOpenUpgradePanel;
        // One frame carries out the first run: the map is loaded, the prompt shown and the menu
        // widgets created.
        World.Frame();
        // The widget is created during the start, so it can be subscribed to only after that
        // frame. The application made by the start itself is therefore not counted and Applied
        // begins at 0.
        if (PlayerHP.maxHPInput != null)
        {
            PlayerHP.maxHPInput.OnValueUpdated += _ => Applied++;
        }
    }

    /// <summary>How often a level's stats were applied to the player since the run started.</summary>
    public int Applied { get; private set; }

    public TestWorld World { get; }

    public MemoryAnalyticsSink Analytics { get; } = new();

    public FakeTaps Taps { get; } = new();

    public GameEventsManager Signals { get; }

    public UIService Ui { get; }

    public CurrencyManager Coins { get; }

    public DebugMenu Menu { get; }

    public DebugMenuFactory Factory { get; }

    public GameplayManager Run { get; }

    public SceneObject Player { get; private set; } = null!;

    public HP PlayerHP { get; private set; } = null!;

    public JoystickMovement Movement { get; private set; } = null!;

    public PlayerView View { get; private set; } = null!;

    public TestTargets Targets { get; private set; } = null!;

    public TestLocator Locator { get; private set; } = null!;

    public SceneObject DistanceHint { get; private set; } = null!;

    public PlayerDataSetupBasedOnLevel Setup { get; private set; } = null!;

    public TestMapManager Maps { get; private set; } = null!;

    public PlayerDataScriptable Levels { get; }

    public WeaponDefinition Rifle { get; }

    public WeaponDefinition Shotgun { get; }

    public PlayerWeaponDataScriptable Weapons { get; }

    public TapToStartManager Prompt { get; }

    public SceneObject PromptLabel { get; }

    public SceneObject EngageLabel { get; }

    public ProgressBarStages Progress { get; }

    /// <summary>Whether the stage bar stands where it was populated (not lifted off the screen).</summary>
    public bool ProgressShown => MathF.Abs(Progress.Transform.LocalPosition.Y - Progress.initYPosition) < 0.5f;

    /// <summary>Which stage icons show the completed look.</summary>
    public IEnumerable<bool> ProgressCompleted => Progress.AllIcons.Select(i => i.completedView!.ActiveSelf || i.completedViewBoss!.ActiveSelf);

    /// <summary>The icon that shows the stage being fought, or -1.</summary>
    public int ProgressCurrent => Progress.AllIcons.ToList().FindIndex(i => i.currentFightingView!.ActiveSelf || i.currentFightingViewBoss!.ActiveSelf);

    public SceneObject CurrencyObject { get; }

    public UpgradeSideButton SideButton { get; }

    public Button OpenPanelButton { get; }

    public SceneObject PanelObject { get; }

    public UpgradePanel Panel { get; }

    public NewUpgradePanel Content { get; }

    public Button UpgradeWeaponButton { get; }

    public Button EquipButton { get; }

    public HighlightButtonTutorial HighlightOpen { get; }

    public HighlightButtonTutorial HighlightUpgrade { get; }

    public HighlightButtonTutorial HighlightEquip { get; }

    public BossHpBar BossBar { get; }

    public SceneObject ArrowObject { get; }

    public ArrowClosestTarget Arrow { get; }

    public SceneObject TutorialArrow { get; }

    public SceneObject DistanceView { get; }

    /// <summary>
    /// A new wrapper per access, but over the same preferences, so writes through one are seen by
    /// the next and by the run.
    /// </summary>
    public SavedProgress Saved => new(World.Prefs);

    /// <summary>
    /// Looked up afresh on each access, so after a map change it gives the new map. It needs a
    /// current map, which exists once the constructor is done.
    /// </summary>
    public TestMap Map => (TestMap)Maps.CurrentMap!;

    public IEnumerable<string> Reports => Analytics.Events.Select(e => e.Name);

    public int ReportsOf(string name) => Analytics.Events.Count(e => e.Name == name);

    /// <summary>Where a stage's start marker sits: stages are laid out along +x.</summary>
    public static Vector3 StartOf(int stage) => new(stage * StageSpacing, 0f, 0f);

    /// <summary>Where a stage's next-stage marker sits, at its far end.</summary>
    public static Vector3 NextOf(int stage) => new(stage * StageSpacing, 0f, 20f);

    /// <summary>Seconds from a stage clear until the victory has played and the side button has slid in.</summary>
    public float CelebrationTime => View.winTime + SideButton.dragTime + 0.1f;

    /// <summary>Seconds an opening or closing of the upgrade panel takes, with a margin.</summary>
    public const float PanelTime = 1f;

    /// <summary>The map's last gate has unlocked: the fade to black, the next map, the fade back.</summary>
    public void FinishMap()
    {
        // Raises the end of the map directly, so the player need not be walked to the last gate.
        Maps.RaiseLastUnlocked();
        // The wait is one fade length, 0.5 seconds, plus a margin. That is enough for the next map
        // to be in place, since the swap happens when the screen is black.
        World.Seconds(Ui.fadeTime + 0.1f);
    }

    public void Dispose() => World.Dispose();

    private UIService BuildUiService()
    {
        // The transform is created first because the object needs a rect transform and the mask is
        // then parented to that same one.
        var rt = new RectTransform();
        var obj = new SceneObject("UI Service", null, rt);
        // Well above the HUD's order of 0, so the fade mask covers the HUD.
        obj.AddComponent<Canvas>().SortOrder = 100;
        UIService service = obj.AddComponent<UIService>();
        Image mask = UiFactory.CreateImage(rt, "Fade Mask", Color.Black);
        mask.SceneObject.SetActive(false);
        service.fadeMask = mask;
        service.fadeTime = 0.5f;
        // Added last, so the service has its mask and fade time before it enters the scene.
        World.Engine.AddToScene(obj);
        return service;
    }

    private void BuildPlayer()
    {
        Player = World.AddObject("Player");
        PlayerHP = Player.AddComponent<HP>();
        Movement = Player.AddComponent<JoystickMovement>();
        View = Player.AddComponent<PlayerView>();
        // A short, known victory length; CelebrationTime is computed from it.
        View.winTime = 0.5f;
        Targets = Player.AddComponent<TestTargets>();
        Setup = Player.AddComponent<PlayerDataSetupBasedOnLevel>();
        // The locator sits on a child object, apart from the player's own components.
        var range = new SceneObject("Range", Player.Transform);
        Locator = range.AddComponent<TestLocator>();
        // The hint gets a canvas of its own and starts hidden, so seeing it active means that the
        // tutorial turned it on.
        Canvas hint = UiFactory.CreateCanvas(World.Engine, "Distance Hint", sortOrder: 0);
        Locator.uiDistanceFeedbackTutorial = UiFactory.CreateImage(hint.RectTransform, "Hint", Color.White);
        DistanceHint = Locator.uiDistanceFeedbackTutorial.SceneObject;
        DistanceHint.SetActive(false);
    }

    /// <summary>
    /// Nothing of a map is built here. Templates hold factories that run when a map or stage is
    /// created, so a map that is loaded again starts from new objects.
    /// </summary>
    private void BuildMaps(int[] stagesPerMap, int bossStage)
    {
        Maps = World.AddObject("Map Manager").AddComponent<TestMapManager>();
        for (int m = 0; m < stagesPerMap.Length; m++)
        {
            int count = stagesPerMap[m];
            var stageTemplates = new List<Template<State>>();
            for (int s = 0; s < count; s++)
            {
                // The lambda captures a variable, not its value, and a for loop has one variable
                // for all its turns. Without this copy, each stage of a three-stage map would be
                // built later with index 3 and stand at x = 90.
                int stage = s;
                stageTemplates.Add(new Template<State>($"Map {m} Stage {s}", () => BuildStage(stage, stage == bossStage)));
            }

            // The name is formed at once, so m needs no copy, and stageTemplates is declared
            // inside the loop, so each map captures its own list. Tests identify the current map
            // by this template name.
            Maps.allMaps.Add(new Template<Map>($"Map {m}", () =>
            {
                var root = new SceneObject("Map");
                TestMap map = root.AddComponent<TestMap>();
                map.stateTemplates = stageTemplates;
                return map;
            }));
        }
    }

    /// <summary>
    /// Builds one stage with a single group of a single enemy. For index 1 the start is at (30, 0,
    /// 0), the group at (30, 0, 12) and the next-stage marker at (30, 0, 20), so the group stands
    /// between the two markers.
    /// </summary>
    private static State BuildStage(int index, bool boss)
    {
        var root = new SceneObject("Stage");
        State state = root.AddComponent<State>();
        state.startLocation = new SceneObject("Start", root.Transform);
        state.startLocation.Transform.LocalPosition = StartOf(index);
        state.nextStateLocation = new SceneObject("Next", root.Transform);
        state.nextStateLocation.Transform.LocalPosition = NextOf(index);

        var roster = new SceneObject("Enemies", root.Transform);
        MapEnemiesActive enemies = roster.AddComponent<MapEnemiesActive>();
        var groupObject = new SceneObject("Group", roster.Transform);
        groupObject.Transform.LocalPosition = StartOf(index) + new Vector3(0f, 0f, 12f);
        TestGroup group = groupObject.AddComponent<TestGroup>();
        // The first-run tutorial test takes its target from this list, at index 0.
        enemies.allGroups.Add(group);
        var enemy = new SceneObject(boss ? "Boss" : "Soldier", groupObject.Transform);
        // On the same object as the boss component, because the boss tests get the bar's health
        // from the stage's Boss object.
        enemy.AddComponent<HP>();

        // Registered with the roster, so the map does not take the stage for an empty one and clear it at once.
        enemy.AddComponent<AutoStateEnemySubscriber>();
        if (boss)
        {
            enemy.AddComponent<EnemyBoss>();
        }

        // Puts the enemy in the group's own list as well, which ClearNow later empties.
        group.Track(enemy);
        return state;
    }

    /// <summary>
    /// Two levels, the second at twice the price: the rifle costs 50 and then 100, the shotgun 80
    /// and then 160. The cost for the next purchase stands at the index of the current level.
    /// </summary>
    private static WeaponDefinition Weapon(string name, float firstCost) => new()
    {
        name = name,
        weaponName = name,
        statsByLevel =
        {
            new WeaponStats { damage = 10f, fireRate = 2f, cost = firstCost },
            new WeaponStats { damage = 14f, fireRate = 2.5f, cost = firstCost * 2f },
        },
    };
}

/// <summary>
/// Lets a test send input by hand. Handlers run inside the call, so their direct effects can be
/// checked without stepping a frame; with no subscriber the call does nothing.
/// </summary>
internal sealed class FakeTaps : ITapInputSource
{
    public event Action? OnTapEv;

    public event Action<Vector2>? OnDragEv;

    public void Tap() => OnTapEv?.Invoke();

    public void Drag(Vector2 d) => OnDragEv?.Invoke(d);
}

internal sealed class TestMap : Map
{
    /// <summary>
    /// The cleared state is set before the event goes out, so handlers that read it see the stage
    /// just cleared. The enemies themselves are left alone, and an index outside the map throws.
    /// </summary>
    public void ClearStage(int index)
    {
        CurrentClearedLoadedState = States[index];
        RaiseNewStateCleared(index);
    }
}

internal sealed class TestMapManager : MapManager
{
    /// <summary>
    /// Opens a protected raise method to the tests, so a map can end without playing to its last
    /// gate.
    /// </summary>
    public void RaiseLastUnlocked() => RaiseUnlockedLastStateFromMap();
}

internal sealed class TestGroup : EnemyGroup
{
    public void Track(SceneObject enemy) => enemies.Add(enemy);

    /// <summary>
    /// The list is emptied and the flag set before the event, so that handlers see a group that is
    /// already cleared.
    /// </summary>
    public void ClearNow()
    {
        enemies.Clear();
        Cleared = true;
        RaiseCleared();
    }
}

internal sealed class TestTargets : PlayerTargets
{
    /// <summary>
    /// Sets the target directly, with null for none, so the arrow test needs no enemies in range.
    /// </summary>
    public void Aim(SceneObject? target) => ClosestTarget = target;
}

internal sealed class TestLocator : OnTriggerTargetLocator
{
    /// <summary>
    /// Announces the meeting with a boss without moving the player into a trigger.
    /// </summary>
    public void StartBoss(HP boss) => RaiseBossStarted(boss);
}
