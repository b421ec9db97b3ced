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
    private TestWorld world = new();

    public void Dispose() => world.Dispose();

    private sealed class TestMaps : MapManager
    {
        public void Load(Map map)
        {
            CurrentMap = map;
            RaiseMapLoaded();
        }
    }

    private sealed class TestState : State
    {
        public void SetGate(GateUnlock gate) => CurrentGateUnlock = gate;
    }

    /// <summary>The gameplay pieces the drops talk to, in scene order: hub, actions, maps, the drop manager, a stage of a map.</summary>
    private (WeaponUnlockManager Drops, TestMaps Maps, Map Map, TestState Stage, GateUnlock Gate) Scene(string weapon = "Shotgun")
    {
        world.Add<GameEventsManager>();
        world.Add<UpdateService>();
        var maps = world.Add<TestMaps>();
        maps.Enabled = false;
        WeaponUnlockManager drops = world.Add<WeaponUnlockManager>();
        var mapObject = new SceneObject("Map");
        Map map = mapObject.AddComponent<Map>();
        map.Enabled = false;
        var stageObject = new SceneObject("Stage", mapObject.Transform);
        TestState stage = stageObject.AddComponent<TestState>();
        stage.Enabled = false;
        stage.unlockWeapon = WeaponCatalogue.Find(weapon);
        var gateObject = new SceneObject("Gate", stageObject.Transform);
        GateUnlock gate = gateObject.AddComponent<GateUnlock>();
        gate.Enabled = false;
        stage.SetGate(gate);
        map.States.Add(stage);
        world.Engine.AddToScene(mapObject);
        world.Frame();
        return (drops, maps, map, stage, gate);
    }

    private SceneObject Walker(Vector3 at)
    {
        var player = new SceneObject("Player") { Layer = PhysicsLayers.Player };
        player.Transform.Position = at;
        player.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 2f, 0.8f);
        return world.Engine.AddToScene(player);
    }

    private void Restart()
    {
        string saved = world.Prefs.GetString(Key, "[]");
        world.Dispose();
        world = new TestWorld();
        world.Prefs.SetString(Key, saved);
    }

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
        Scene();

        GameEventsManager.Instance.OnWeaponCollectableSpawned!.Invoke("Shotgun", position);

        Assert.Equal(expected.Replace("\r\n", "\n"), world.Prefs.GetString(Key));
    }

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
        const string text = """[ { "extra": true, "name": "A", "position": { "x": 1, "y": 2.5, "z": -3E-2, "magnitude": 99, "normalized": { "x": 7 } } } ]""";
        Assert.True(WeaponDropsText.TryRead(text, out List<WeaponCollectableMemento> read, out _));
        Assert.Equal(new WeaponCollectableMemento("A", new Vector3(1f, 2.5f, -0.03f)), Assert.Single(read));

        var awkward = new List<WeaponCollectableMemento> { new("quote \" slash \\ line \n tab \t bell \u0007", new Vector3(0.1f, -2f, 1e-5f)), new("B", Vector3.UnitY) };
        Assert.True(WeaponDropsText.TryRead(WeaponDropsText.Write(awkward), out List<WeaponCollectableMemento> back, out _));
        Assert.Equal(awkward, back);
        Assert.Equal("[]", WeaponDropsText.Write([]));
    }

    [Fact]
    public void Drops_are_listed_once_per_name_with_the_first_position_and_forgotten_when_collected()
    {
        var (drops, _, _, _, _) = Scene();
        Assert.Empty(drops.weaponsDropped);

        GameEventsManager.Instance.OnWeaponCollectableSpawned!.Invoke("Shotgun", new Vector3(1f, 0f, 1f));
        GameEventsManager.Instance.OnWeaponCollectableSpawned!.Invoke("SMG", new Vector3(2f, 0f, 2f));
        GameEventsManager.Instance.OnWeaponCollectableSpawned!.Invoke("Shotgun", new Vector3(9f, 0f, 9f));
        Assert.Equal([new("Shotgun", new Vector3(1f, 0f, 1f)), new("SMG", new Vector3(2f, 0f, 2f))], drops.weaponsDropped);

        GameEventsManager.Instance.OnWeaponUnlocked!.Invoke("Shotgun");
        Assert.Equal("SMG", Assert.Single(drops.weaponsDropped).name);
        GameEventsManager.Instance.OnWeaponUnlocked!.Invoke("SMG");
        Assert.Equal("[]", world.Prefs.GetString(Key));
    }

    [Fact]
    public void A_first_run_without_a_saved_value_restores_nothing()
    {
        var (drops, maps, map, stage, gate) = Scene();
        map.CurrentClearedLoadedState = stage;

        maps.Load(map);

        Assert.Empty(drops.weaponsDropped);
        Assert.Empty(world.Engine.FindAll<WeaponUnlockCollectable>());
        Assert.False(gate.LockedByDroppedWeapon);
        Assert.False(world.Prefs.HasKey(WeaponUnlockManager.UnreadableKey));
    }

    [Fact]
    public void A_drop_left_on_the_ground_comes_back_after_a_restart_and_holds_the_gate_until_it_is_picked_up()
    {
        var (_, _, _, stage, _) = Scene();
        stage.WeaponUnlock(new Vector3(3f, 0f, 4f), true);
        Assert.Contains("\"Shotgun\"", world.Prefs.GetString(Key));

        Restart();
        var (drops, maps, map, stageAgain, gate) = Scene();
        map.CurrentClearedLoadedState = stageAgain;
        maps.Load(map);
        world.Frame();

        WeaponUnlockCollectable pickup = Assert.Single(world.Engine.FindAll<WeaponUnlockCollectable>());
        Assert.Equal(new Vector3(3f, 0f, 4f), pickup.Transform.Position);
        Assert.True(gate.LockedByDroppedWeapon);
        Assert.Single(drops.weaponsDropped);
        Assert.False(WeaponCatalogue.Find("Shotgun")!.Unlocked);

        int collected = 0;
        pickup.OnCollected += () => collected++;
        SceneObject player = Walker(new Vector3(3f, 0f, 4f));
        world.Frames(3);

        Assert.True(WeaponCatalogue.Find("Shotgun")!.Unlocked);
        Assert.Equal(1, collected);
        Assert.False(gate.LockedByDroppedWeapon);
        Assert.Equal("[]", world.Prefs.GetString(Key));
        Assert.False(pickup.IsAlive);

        // Stepping out and back in does nothing more; the pickup shrinks away and is gone after 1.05 s.
        player.Transform.Position = new Vector3(20f, 0f, 0f);
        world.Frames(2);
        player.Transform.Position = new Vector3(3f, 0f, 4f);
        world.Frames(2);
        Assert.Equal(1, collected);
        world.Seconds(1.1f);
        Assert.Null(world.Engine.FindObject("ShotgunPickup"));
    }

    [Fact]
    public void A_finished_map_forgets_every_drop_and_clears_the_pickups_from_the_scene()
    {
        var (drops, _, _, stage, _) = Scene();
        stage.WeaponUnlock(new Vector3(3f, 0f, 4f), true);
        world.Frame();

        GameEventsManager.Instance.OnMapFinished!.Invoke();
        world.Frame();
        GameEventsManager.Instance.OnWeaponCollectableSpawned!.Invoke("SMG", Vector3.UnitX);

        Assert.Empty(world.Engine.FindAll<WeaponUnlockCollectable>());
        Assert.Equal("SMG", Assert.Single(drops.weaponsDropped).name);
        Assert.DoesNotContain("Shotgun", world.Prefs.GetString(Key));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "name": "Shotgun" }""")]
    [InlineData("[1, 2]")]
    [InlineData("""[ { "name": "Shotgun", "position": { "x": 1, "y": 0 } } ]""")]
    [InlineData("""[ { "name": 7, "position": { "x": 1, "y": 0, "z": 0 } } ]""")]
    public void A_malformed_saved_value_reads_as_no_drops_with_a_logged_error_and_is_kept_aside(string bad)
    {
        world.Prefs.SetString(Key, bad);

        var (drops, maps, map, stage, gate) = Scene();
        map.CurrentClearedLoadedState = stage;
        maps.Load(map);
        GameEventsManager.Instance.OnWeaponCollectableSpawned!.Invoke("SMG", Vector3.UnitX);

        Assert.Equal("SMG", Assert.Single(drops.weaponsDropped).name);
        Assert.False(gate.LockedByDroppedWeapon);
        Assert.Contains(world.Log.Errors, e => e.Contains("WeaponsDropped", StringComparison.Ordinal));
        Assert.Equal(bad, world.Prefs.GetString(WeaponUnlockManager.UnreadableKey));
    }
}
