/*
 * Checks the weapon data file, the levels and unlocks stored in the preferences, and the
 * controller that equips a weapon on the player. Weapon builds definitions with predictable
 * numbers, and Controller puts a player in the world and steps a frame, after which the stored or
 * first weapon is equipped. Equipping passes the current level's row to the gun, sets the cooldown
 * to one divided by the fire rate and creates a new view. Level and unlock are kept under the
 * weapon name, so preferences a test needs must be written before its controller is built.
 */
using Vanguard.Engine.Scene;
using Vanguard.Game.Content;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class WeaponCatalogueTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly GameEventsManager signals;
    private readonly List<string> unlocked = new();
    private int levelUps;

    public WeaponCatalogueTests()
    {
        signals = world.Add<GameEventsManager>();
        world.Add<UpdateService>();
        world.Add<PoolManager>();
        // Subscribed before a test builds any weapon, so the unlock made while a controller starts
        // is recorded too.
        signals.OnWeaponUnlocked += unlocked.Add;
        signals.OnWeaponLeveledUp += () => levelUps++;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Makes one level row per fire rate, with values that reveal the row in use: row 0 has damage
    /// 10, one bullet and spread 0; row 1 has 11, 2 and 5.
    /// </summary>
    private static WeaponDefinition Weapon(string asset, string keyName, params float[] fireRates) => new()
    {
        name = asset,
        weaponName = keyName,
        weaponView = WeaponViews.View("Rifle"),
        statsByLevel = fireRates.Select((rate, i) => new WeaponStats { damage = 10 + i, fireRate = rate, totalBulletsToShoot = 1 + i, speadAngle = 5 * i, cost = 50 }).ToList(),
    };

    private PlayerWeaponController Controller(params WeaponDefinition[] weapons)
    {
        var player = new SceneObject("Player");
        player.AddComponent<HP>();
        PlayerWeaponController controller = PlayerWeaponsSetup.Attach(player, new PlayerWeaponDataScriptable { WeaponLevelData = weapons.ToList() });
        world.Engine.AddToScene(player);
        // The controller equips its weapon during this frame, so callers get it ready for use.
        world.Frame();
        return controller;
    }

    [Fact]
    public void The_data_file_holds_four_weapons_with_five_to_eight_levels_each_the_rifle_first_and_an_exploding_launcher()
    {
        PlayerWeaponDataScriptable catalogue = WeaponCatalogue.Load();

        Assert.True(catalogue.WeaponLevelData.Count >= 4);
        Assert.Equal("Rifle", catalogue.WeaponLevelData[0].name);
        Assert.All(catalogue.WeaponLevelData, w =>
        {
            Assert.InRange(w.statsByLevel.Count, 5, 8);
            Assert.NotNull(w.weaponView);
            Assert.NotNull(w.collectableTemplate);
            Assert.NotNull(w.weaponSprite);
            // Looking a weapon up by name must give the very object in the loaded list, because
            // level and stats are read from it.
            Assert.Same(w, WeaponCatalogue.Find(w.name));
        });
        Assert.Null(WeaponCatalogue.Find("Peashooter"));
        Assert.True(WeaponCatalogue.Find("Shotgun")!.statsByLevel[0].totalBulletsToShoot >= 5);

        // Each weapon's view fires its own bullet; the launcher's bursts.
        GunView launcher = world.Engine.Instantiate(WeaponCatalogue.Find("Launcher")!.weaponView!);
        Bullet rocket = world.Engine.Instantiate(launcher.ProjectileTemplate!);
        Assert.NotNull(rocket.GetComponent<AOEOnBulletDamage>());
        // Exactly four different views are expected, though the count above allows more weapons. A
        // fifth weapon with a view of its own would need this number raised.
        Assert.Equal(4, catalogue.WeaponLevelData.Select(w => w.weaponView!.Name).Distinct().Count());
    }

    /// <summary>
    /// The faults are an unknown view, a fire rate of zero, a weapon without rows, an empty list
    /// and JSON that breaks off. The last has no field to blame, so its fragment is the file name.
    /// </summary>
    [Theory]
    [InlineData("""{ "WeaponLevelData": [ { "name": "A", "weaponName": "A", "view": "Catapult", "statsByLevel": [ { "fireRate": 1 } ] } ] }""", "Catapult")]
    [InlineData("""{ "WeaponLevelData": [ { "name": "A", "weaponName": "A", "view": "Rifle", "statsByLevel": [ { "fireRate": 0 } ] } ] }""", "fireRate")]
    [InlineData("""{ "WeaponLevelData": [ { "name": "A", "weaponName": "A", "view": "Rifle", "statsByLevel": [] } ] }""", "statsByLevel")]
    [InlineData("""{ "WeaponLevelData": [] }""", "no weapon")]
    [InlineData("""{ "WeaponLevelData": [ { "name": "A" """, "test.json")]
    public void A_faulty_catalogue_names_the_file_and_the_fault(string json, string fragment)
    {
        // Throws accepts this exact type alone, so a JSON parse error must be turned into it and
        // not passed on as it is.
        var error = Assert.Throws<InvalidDataException>(() => WeaponCatalogue.Read(json, "test.json"));

        Assert.Contains("test.json", error.Message);
        Assert.Contains(fragment, error.Message);
    }

    [Fact]
    public void A_weapon_with_three_rows_levels_to_two_and_stops_there_without_a_signal()
    {
        // Three rows mean the levels 0, 1 and 2; the highest level is the row count minus one.
        WeaponDefinition w = Weapon("Gun", "Gun", 1f, 2f, 3f);

        Assert.Equal(0, w.Level);
        Assert.Same(w.statsByLevel[1], w.NextStats);
        w.LevelUp();
        w.LevelUp();
        Assert.Equal(2, w.Level);
        Assert.True(w.MaxLevel);
        Assert.Same(w.statsByLevel[2], w.CurrentStats);
        Assert.Equal(2, levelUps);

        // At the top level the call does nothing: no exception, no stored change and no signal, so
        // the count stays at 2.
        w.LevelUp();
        Assert.Equal(2, w.Level);
        Assert.Equal(2, levelUps);
        Assert.Equal(2, world.Prefs.GetInt("Gun level"));
    }

    [Fact]
    public void Weapons_sharing_a_weapon_name_share_level_and_unlock_but_signal_their_own_asset_name()
    {
        // Two separate definitions with one weapon name. They have no object in common, so what
        // one changes reaches the other through the stored preferences.
        WeaponDefinition a = Weapon("Gun A", "Shared", 1f, 2f);
        WeaponDefinition b = Weapon("Gun B", "Shared", 1f, 2f);

        a.LevelUp();
        b.UnlockWeapon();

        Assert.Equal(1, b.Level);
        Assert.True(a.Unlocked);
        Assert.Equal(1, world.Prefs.GetInt("Shared unlocked"));
        // The signal carries the asset name of the definition that was unlocked, not the shared
        // name.
        Assert.Equal(["Gun B"], unlocked);
    }

    [Fact]
    public void A_fresh_install_unlocks_and_equips_weapon_zero_with_its_stats_view_and_fire_rate()
    {
        WeaponDefinition first = Weapon("First", "First", 4f);
        int changed = 0;
        var run = new SceneObject("Run").AddComponent<GameplayManager>();
        // The run is registered by hand because it is not added to a scene. It must be in place
        // before the controller starts, or the change made while equipping would go uncounted.
        Singleton<GameplayManager>.Set(run);
        run.OnWeaponChanged += () => changed++;

        PlayerWeaponController controller = Controller(first, Weapon("Second", "Second", 2f));

        Assert.Same(controller, PlayerWeaponController.Instance);
        Assert.Equal(["First"], unlocked);
        Assert.True(first.Unlocked);
        Assert.Same(first, controller.currentWeapon);
        // The default of -1 tells a stored 0 apart from a value that was never written.
        Assert.Equal(0, world.Prefs.GetInt("WeaponSelected", -1));
        Assert.Equal(1, changed);
        // A fire rate of 4 shots gives 1 / 4 = 0.25 between them.
        Assert.Equal(0.25f, controller.weaponCooldown!.TimeToTrigger, 5);
        PlayerGun gun = controller.playerGun!;
        Assert.Equal((10f, 1f, 0f), (gun.Damage, gun.TotalBulletsToShoot, gun.SpreadAngle));
        Assert.NotNull(gun.CurrentView);
        Assert.Same(gun.viewContainer, gun.CurrentView!.Transform.Parent);
    }

    [Fact]
    public void Equipping_saves_the_choice_applies_its_row_and_recreates_the_view_even_for_the_same_weapon()
    {
        WeaponDefinition second = Weapon("Second", "Second", 1f, 2f);
        // Stored before the controller exists, so the second weapon is equipped at level 1. Its
        // row has fire rate 2, which gives a cooldown of 0.5, damage 11, two bullets and spread 5.
        world.Prefs.SetInt("Second level", 1);
        PlayerWeaponController controller = Controller(Weapon("First", "First", 4f), second);
        GunView firstView = controller.playerGun!.CurrentView!;

        controller.SetWeapon(1);
        GunView secondView = controller.playerGun.CurrentView!;
        // Equipping the same weapon again must still replace the view, which is why the second
        // view is expected to be gone below.
        controller.SetWeapon(1);
        world.Frame();

        Assert.Equal(1, world.Prefs.GetInt("WeaponSelected"));
        Assert.Equal(0.5f, controller.weaponCooldown!.TimeToTrigger, 5);
        Assert.Equal((11f, 2f, 5f), (controller.playerGun.Damage, controller.playerGun.TotalBulletsToShoot, controller.playerGun.SpreadAngle));
        Assert.False(firstView.IsAlive);
        Assert.False(secondView.IsAlive);
        Assert.True(controller.playerGun.CurrentView!.IsAlive);
        // The replaced views must also have left the container, or the gun would carry several at
        // once.
        Assert.Single(controller.playerGun.viewContainer!.Children);
    }

    /// <summary>
    /// With two weapons, 2 is the first index past the end and -1 the first one before the start.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_index_beyond_the_catalogue_fails_with_invalid_weapon_index_and_changes_nothing(int index)
    {
        PlayerWeaponController controller = Controller(Weapon("First", "First", 4f), Weapon("Second", "Second", 2f));
        // Moves away from weapon 0 first, so that a silent fall back to it would be noticed.
        controller.SetWeapon(1);
        GunView view = controller.playerGun!.CurrentView!;

        // ThrowsAny also accepts exceptions derived from ArgumentException. The index has to be
        // checked before anything is saved or replaced, as the asserts below show.
        var error = Assert.ThrowsAny<ArgumentException>(() => controller.SetWeapon(index));

        Assert.StartsWith("Invalid Weapon Index", error.Message);
        Assert.Equal(1, world.Prefs.GetInt("WeaponSelected"));
        Assert.Equal("Second", controller.currentWeapon!.name);
        Assert.Same(view, controller.playerGun.CurrentView);
        Assert.Equal(0.5f, controller.weaponCooldown!.TimeToTrigger, 5);
    }

    [Fact]
    public void Levelling_up_a_weapon_that_is_not_equipped_reapplies_the_equipped_weapons_stats_unchanged()
    {
        // If the wrong weapon's row were applied, its fire rate of 9 would give a cooldown of
        // about 0.11 and not 0.25.
        WeaponDefinition other = Weapon("Other", "Other", 1f, 9f);
        PlayerWeaponController controller = Controller(Weapon("First", "First", 4f, 8f), other);
        GunView before = controller.playerGun!.CurrentView!;

        other.LevelUp();

        Assert.Equal(0.25f, controller.weaponCooldown!.TimeToTrigger, 5);
        Assert.Equal(10f, controller.playerGun.Damage);
        // The level signal equips the current weapon again, so the view is new although the stats
        // are the same.
        Assert.NotSame(before, controller.playerGun.CurrentView);

        controller.currentWeapon!.LevelUp();
        // Now the equipped weapon moves to its second row: 1 / 8 = 0.125 and damage 11.
        Assert.Equal(0.125f, controller.weaponCooldown.TimeToTrigger, 5);
        Assert.Equal(11f, controller.playerGun.Damage);
    }

    [Fact]
    public void A_stored_selection_naming_no_weapon_is_logged_and_weapon_zero_equipped()
    {
        // There is a single weapon, so 7 is out of range. A bad index passed to SetWeapon throws,
        // but a bad stored one must still leave the player with a weapon.
        world.Prefs.SetInt("WeaponSelected", 7);

        PlayerWeaponController controller = Controller(Weapon("First", "First", 4f));

        Assert.Equal("First", controller.currentWeapon!.name);
        // The log entry has to name both the stored number and the weapon used in its place.
        Assert.Contains(world.Log.Errors, e => e.Contains("7", StringComparison.Ordinal) && e.Contains("weapon 0", StringComparison.Ordinal));
    }
}
