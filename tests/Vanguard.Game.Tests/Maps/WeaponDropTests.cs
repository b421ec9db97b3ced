/*
 * Checks that weapons left on the ground are remembered in the preferences, restored with the next
 * map and forgotten once collected or once the map is finished. Drops creates the manager, which
 * listens to the world's signals and keeps its list and the saved text in step. Some tests raise
 * those signals by hand, while others load a map, kill its enemies and walk the player to the
 * pickup. Restart swaps the world and carries over only the saved text, so saved text must be in
 * place before Drops is called. The text format is also tested directly through WeaponDropsText.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content;
using Vanguard.Game.Core;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Maps;

[Collection(GameCollection.Name)]
public sealed class WeaponDropTests : IDisposable
{
    private const string Key = "WeaponsDropped";
    /// <summary>
    /// Not readonly because Restart replaces it. World reads through this field, so it follows the
    /// swap, but objects fetched earlier still belong to the disposed world.
    /// </summary>
    private MapWorld w = new();

    public void Dispose() => w.Dispose();

    private TestWorld World => w.World;

    private static Template<Map> OneStage() =>
        StageFixture.MapOf(new StageRecipe { Groups = [["soldier"], ["soldier"]], Weapon = WeaponCatalogue.Find("Shotgun") });

    /// <summary>The drop manager, created before any map is loaded, as in the gameplay scene.</summary>
    private WeaponUnlockManager Drops()
    {
        // A frame runs before the manager is returned, so tests that raise signals straight away
        // meet it after its start-up.
        WeaponUnlockManager drops = World.Add<WeaponUnlockManager>("Weapon Drops");
        World.Frame();
        return drops;
    }

    private void Restart()
    {
        // Must be read before Dispose ends the old world. An absent key is carried over as an
        // empty list.
        string saved = World.Prefs.GetString(Key, "[]");
        w.Dispose();
        w = new MapWorld();
        World.Prefs.SetString(Key, saved);
    }

    /// <summary>
    /// In the first case the length is sqrt(2.25 + 4) = 2.5 and its square 6.25, so the normalized
    /// parts are 1.5 / 2.5 = 0.6 and 2 / 2.5 = 0.8. The inner vector has no normalized member of
    /// its own, which ends the nesting. A zero vector has no direction, and its text leaves the
    /// member out.
    /// </summary>
    public static TheoryData<Vector3, string> SavedTexts => new()
    {
        {
            new Vector3(1.5f, 0f, 2f),
            """
            [
              {
                "name": "Shotgun",
                "position": {
                  "x": 1.5,
                  "y": 0.0,
                  "z": 2.0,
                  "normalized": {
                    "x": 0.6,
                    "y": 0.0,
                    "z": 0.8,
                    "magnitude": 1.0,
                    "sqrMagnitude": 1.0
                  },
                  "magnitude": 2.5,
                  "sqrMagnitude": 6.25
                }
              }
            ]
            """
        },
        {
            Vector3.Zero,
            """
            [
              {
                "name": "Shotgun",
                "position": {
                  "x": 0.0,
                  "y": 0.0,
                  "z": 0.0,
                  "magnitude": 0.0,
                  "sqrMagnitude": 0.0
                }
              }
            ]
            """
        },
    };

    [Theory]
    [MemberData(nameof(SavedTexts))]
    public void A_drop_is_saved_in_the_exact_indented_text_with_its_derived_members(Vector3 position, string expected)
    {
        Drops();

        w.Signals.OnWeaponCollectableSpawned!.Invoke("Shotgun", position);

        // A raw string literal takes the line endings of its source file, so they are reduced to
        // the plain newlines the writer produces.
        Assert.Equal(expected.Replace("\r\n", "\n"), World.Prefs.GetString(Key));
    }

    /// <summary>
    /// The text uses the fewest digits that parse back to the same float: 0.333333343 needs only
    /// 0.33333334. Whole numbers keep a trailing .0, and small values switch to an exponent of at
    /// least two digits.
    /// </summary>
    [Theory]
    [InlineData(2f, "2.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-3f, "-3.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(2.5e-7f, "2.5E-07")]
    [InlineData(1234.5f, "1234.5")]
    [InlineData(0.333333343f, "0.33333334")]
    public void Numbers_are_shortest_round_trip_floats_with_a_point_or_a_capital_exponent(float value, string text)
    {
        Assert.Equal(text, WeaponDropsText.FormatFloat(value));
    }

    [Fact]
    public void Reading_takes_only_the_name_and_the_coordinates_and_round_trips_awkward_names()
    {
        // The wrong magnitude of 99 and the nested x of 7 must be ignored, or the position would
        // not read as (1, 2.5, -0.03). Whole numbers and exponents are accepted as coordinates.
        const string text = """[ { "extra": true, "name": "A", "position": { "x": 1, "y": 2.5, "z": -3E-2, "magnitude": 99, "normalized": { "x": 7 } } } ]""";
        Assert.True(WeaponDropsText.TryRead(text, out List<WeaponCollectableMemento> read, out _));
        Assert.Equal(new WeaponCollectableMemento("A", new Vector3(1f, 2.5f, -0.03f)), Assert.Single(read));

        // Quotes, backslashes, line breaks, tabs and a control character must be escaped on
        // writing and restored on reading.
        var awkward = new List<WeaponCollectableMemento> { new("quote \" slash \\ line \n tab \t bell \u0007", new Vector3(0.1f, -2f, 1e-5f)), new("B", Vector3.UnitY) };
        Assert.True(WeaponDropsText.TryRead(WeaponDropsText.Write(awkward), out List<WeaponCollectableMemento> back, out _));
        Assert.Equal(awkward, back);
        Assert.Equal("[]", WeaponDropsText.Write([]));
    }

    [Fact]
    public void Drops_are_listed_once_per_name_with_the_first_position_and_forgotten_when_collected()
    {
        WeaponUnlockManager drops = Drops();
        Assert.Empty(drops.weaponsDropped);

        w.Signals.OnWeaponCollectableSpawned!.Invoke("Shotgun", new Vector3(1f, 0f, 1f));
        w.Signals.OnWeaponCollectableSpawned!.Invoke("SMG", new Vector3(2f, 0f, 2f));
        // The name is already listed, so this position is dropped and (1, 0, 1) stays.
        w.Signals.OnWeaponCollectableSpawned!.Invoke("Shotgun", new Vector3(9f, 0f, 9f));
        Assert.Equal([new("Shotgun", new Vector3(1f, 0f, 1f)), new("SMG", new Vector3(2f, 0f, 2f))], drops.weaponsDropped);

        w.Signals.OnWeaponUnlocked!.Invoke("Shotgun");
        Assert.Equal("SMG", Assert.Single(drops.weaponsDropped).name);
        w.Signals.OnWeaponUnlocked!.Invoke("SMG");
        Assert.Equal("[]", World.Prefs.GetString(Key));
    }

    [Fact]
    public void A_first_run_without_a_saved_value_restores_nothing()
    {
        WeaponUnlockManager drops = Drops();

        Map map = w.Load(OneStage(), 0);

        Assert.Empty(drops.weaponsDropped);
        Assert.Empty(World.Engine.FindAll<WeaponUnlockCollectable>());
        Assert.False(map.FirstState.CurrentGateUnlock!.LockedByDroppedWeapon);
        // A missing value is not an unreadable one, so nothing is set aside.
        Assert.False(World.Prefs.HasKey(WeaponUnlockManager.UnreadableKey));
    }

    [Fact]
    public void A_drop_left_on_the_ground_comes_back_after_a_restart_and_holds_the_gate_until_it_is_picked_up()
    {
        Drops();
        Map map = w.Load(OneStage(), -1);
        w.KillAll(map.FirstState);
        // Gives the pickup time to finish its flight, so its position can be compared with the
        // saved landing point.
        World.Seconds(1.2f);
        Vector3 landed = Assert.Single(World.Engine.FindAll<WeaponUnlockCollectable>()).Transform.Position;
        Assert.Contains("\"Shotgun\"", World.Prefs.GetString(Key));

        Restart();
        WeaponUnlockManager drops = Drops();
        State stage = w.Load(OneStage(), 0).FirstState;

        WeaponUnlockCollectable pickup = Assert.Single(World.Engine.FindAll<WeaponUnlockCollectable>());
        // Only the ground coordinates are compared, to three decimals.
        Assert.Equal(landed.X, pickup.Transform.Position.X, 3);
        Assert.Equal(landed.Z, pickup.Transform.Position.Z, 3);
        GateUnlock gate = stage.CurrentGateUnlock!;
        Assert.True(gate.LockedByDroppedWeapon);
        Assert.Single(drops.weaponsDropped);
        // Restoring the drop must not unlock the weapon; that waits for the pickup.
        Assert.False(WeaponCatalogue.Find("Shotgun")!.Unlocked);

        int collected = 0;
        pickup.OnCollected += () => collected++;
        // Standing on the pickup collects it through the game's own contact check, unlike a direct
        // call to Collect.
        w.Player.Transform.Position = pickup.Transform.Position;
        World.Frames(3);

        Assert.True(WeaponCatalogue.Find("Shotgun")!.Unlocked);
        Assert.Equal(1, collected);
        Assert.False(gate.LockedByDroppedWeapon);
        Assert.Equal("[]", World.Prefs.GetString(Key));
        Assert.False(pickup.IsAlive);

        // Stepping out and back in does nothing more; the pickup shrinks away and is gone after 1.05 s.
        Vector3 at = w.Player.Transform.Position;
        w.Player.Transform.Position = new Vector3(-100f, 0f, -100f);
        World.Frames(2);
        w.Player.Transform.Position = at;
        World.Frames(2);
        Assert.Equal(1, collected);
        World.Seconds(1.1f);
        Assert.Null(World.Engine.FindObject("ShotgunPickup"));
    }

    [Fact]
    public void A_finished_map_forgets_every_drop_and_clears_the_pickups_from_the_scene()
    {
        WeaponUnlockManager drops = Drops();
        Map map = w.Load(OneStage(), -1);
        w.KillAll(map.FirstState);
        World.Frame();
        Assert.Single(World.Engine.FindAll<WeaponUnlockCollectable>());

        w.Signals.OnMapFinished!.Invoke();
        World.Frame();
        // A drop after the finish shows that the manager emptied its list but still listens, and
        // that the new save no longer holds the Shotgun.
        w.Signals.OnWeaponCollectableSpawned!.Invoke("SMG", Vector3.UnitX);

        Assert.Empty(World.Engine.FindAll<WeaponUnlockCollectable>());
        Assert.Equal("SMG", Assert.Single(drops.weaponsDropped).name);
        Assert.DoesNotContain("Shotgun", World.Prefs.GetString(Key));
    }

    /// <summary>
    /// The cases fail at different depths: broken JSON, an object where a list belongs, entries
    /// that are not objects, a position without z, and a name that is a number.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "name": "Shotgun" }""")]
    [InlineData("[1, 2]")]
    [InlineData("""[ { "name": "Shotgun", "position": { "x": 1, "y": 0 } } ]""")]
    [InlineData("""[ { "name": 7, "position": { "x": 1, "y": 0, "z": 0 } } ]""")]
    public void A_malformed_saved_value_reads_as_no_drops_with_a_logged_error_and_is_kept_aside(string bad)
    {
        // Stored before the manager exists, so it is what the manager finds when it starts.
        World.Prefs.SetString(Key, bad);

        WeaponUnlockManager drops = Drops();
        Map map = w.Load(OneStage(), 0);
        // A new drop is recorded under the normal key, so the bad text can survive only under
        // UnreadableKey, where the last check looks for it.
        w.Signals.OnWeaponCollectableSpawned!.Invoke("SMG", Vector3.UnitX);

        Assert.Equal("SMG", Assert.Single(drops.weaponsDropped).name);
        Assert.False(map.FirstState.CurrentGateUnlock!.LockedByDroppedWeapon);
        Assert.Contains(World.Log.Errors, e => e.Contains("WeaponsDropped", StringComparison.Ordinal));
        Assert.Equal(bad, World.Prefs.GetString(WeaponUnlockManager.UnreadableKey));
    }
}
