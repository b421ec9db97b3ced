/*
 * Builds a complete upgrade economy inside a TestWorld and drives it for the tests. The
 * constructor writes the saved progress first, then makes the weapon controller and the screens
 * over it, binds the panel, runs a frame and, unless told otherwise, opens the panel. Open, Close
 * and the tap helpers advance the world's time themselves, so a test can check results straight
 * after them. The rig owns the world and must be disposed.
 */
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Economy;

/// <summary>
/// The upgrade screens as the game builds them, over a small catalogue: a two-level "Pistol", a three-level
/// "Rifle", a locked "Shotgun" whose next level loses damage, and a five-row player table.
/// </summary>
internal sealed class UpgradeRig : IDisposable
{
    public UpgradeRig(float coins = 0f, bool open = true)
    {
        World = new TestWorld();
        Signals = World.Add<GameEventsManager>();
        Coins = World.Add<CurrencyManager>();
        // A weapon row's cost is the price of leaving that row, so the last one has 0. The player
        // table below works the other way round: a row's cost is the price of reaching it, so the
        // first has 0.
        Pistol = Weapon("Pistol", (10f, 2f, 30f), (15f, 2.25f, 0f));
        Rifle = Weapon("Rifle", (8f, 4f, 50f), (10f, 4.5f, 80f), (13f, 5f, 0f));
        Shotgun = Weapon("Shotgun", (20f, 1f, 60f), (18f, 1.5f, 0f));
        Weapons = new PlayerWeaponDataScriptable { WeaponLevelData = { Pistol, Rifle, Shotgun } };
        Levels = new PlayerDataScriptable
        {
            PlayerLevelData =
            {
                new PlayerLevelData { maxHP = 40f, recovery = 1f, speed = 5f, cost = 0f },
                new PlayerLevelData { maxHP = 45f, recovery = 1.25f, speed = 5f, cost = 100f },
                new PlayerLevelData { maxHP = 50f, recovery = 1.5f, speed = 4.5f, cost = 150f },
                new PlayerLevelData { maxHP = 60f, recovery = 2f, speed = 5f, cost = 200f },
                new PlayerLevelData { maxHP = 70f, recovery = 2.5f, speed = 5.5f, cost = 250f },
            },
        };
        foreach (WeaponDefinition w in Weapons.WeaponLevelData)
        {
            w.Bind(World.Prefs);
        }

        var progress = new SavedProgress(World.Prefs);
        // Shotgun gets no unlock here, which is what makes it the locked weapon of the catalogue.
        progress.SetWeaponUnlocked("Pistol", true);
        progress.SetWeaponUnlocked("Rifle", true);
        progress.Currency = coins;

        var controllerObject = World.AddObject("Weapon Controller");
        // The catalogue is set before the component is attached, so the controller has it from its
        // first moment in the world.
        Controller = new PlayerWeaponController { playerWeaponDataScriptable = Weapons };
        controllerObject.AddComponent(Controller);

        Canvas hud = UiFactory.CreateCanvas(World.Engine, "HUD");
        Screens = UpgradeScreens.Create(hud.RectTransform, Weapons, Levels);
        Panel.Bind();
        World.Frame();
        if (open)
        {
            Open();
        }
    }

    public TestWorld World { get; }

    public GameEventsManager Signals { get; }

    public CurrencyManager Coins { get; }

    public PlayerWeaponController Controller { get; }

    public WeaponDefinition Pistol { get; }

    public WeaponDefinition Rifle { get; }

    public WeaponDefinition Shotgun { get; }

    public PlayerWeaponDataScriptable Weapons { get; }

    public PlayerDataScriptable Levels { get; }

    public UpgradeScreenSet Screens { get; }

    /// <summary>
    /// Usable only once the constructor has created Screens.
    /// </summary>
    public NewUpgradePanel Panel => Screens.Content;

    public UpgradePanel Shell => Screens.Panel;

    /// <summary>
    /// Counts the close callbacks that have run, so it rises when a closing finishes, not when it
    /// starts.
    /// </summary>
    public int Closed { get; private set; }

    /// <summary>
    /// Being active counts too, because a locked weapon hides the whole button; with the panel shut
    /// this is false whatever the coins.
    /// </summary>
    public bool BuyEnabled => Panel.weaponUpgradeButton!.SceneObject.ActiveInHierarchy && Screens.WeaponUpgradeButton.IsInteractable();

    public bool PlayerBuyEnabled => Screens.PlayerUpgradeButton.IsInteractable();

    public string Text(Vanguard.Engine.UI.Text? text) => text!.Value;

    /// <summary>Opens the panel the way the run does, and lets the opening finish.</summary>
    public void Open()
    {
        // A finished closing leaves the object inactive, so it has to be switched on again before
        // the opening can play.
        Shell.SceneObject.SetActive(true);
        Shell.Open(() => Closed++);
        World.Seconds(0.5f);
    }

    public void Close()
    {
        // Half a second outlasts the closing animation, so on return the callback has run and the
        // panel is inactive.
        Shell.Close();
        World.Seconds(0.5f);
    }

    /// <summary>A press and release at an element's centre.</summary>
    public void Tap(Vanguard.Engine.Scene.Component element) => TapAt(element.AsRectCenter());

    public void TapAt(System.Numerics.Vector2 at)
    {
        // Press and release get a frame each, so the interface sees the button go down and then
        // come up at the same point.
        World.Engine.Input.FeedMouse(at, true);
        World.Frame();
        World.Engine.Input.FeedMouse(at, false);
        World.Frame();
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// The rows are added in level order, so a row's index is its level. Each weapon gets two
    /// sprite objects of its own, which lets tests tell the normal picture from the locked one by
    /// reference.
    /// </summary>
    private static WeaponDefinition Weapon(string name, params (float Damage, float FireRate, float Cost)[] rows)
    {
        var w = new WeaponDefinition
        {
            name = name,
            weaponName = name,
            weaponSprite = new Sprite(SpriteShape.Arrow, 0f, 0f, name),
            lockedWeaponSprite = new Sprite(SpriteShape.IconLock, 0f, 0f, name),
        };
        foreach ((float damage, float fireRate, float cost) in rows)
        {
            w.statsByLevel.Add(new WeaponStats { damage = damage, fireRate = fireRate, cost = cost });
        }

        return w;
    }
}
