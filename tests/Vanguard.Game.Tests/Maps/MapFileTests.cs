/*
 * Judges map files written as JSON, both as text and as files on disk. One sound stage is kept as
 * a string, and most cases damage it by text replacement, wrap it in a map and compare the
 * resulting faults with an expected piece of message. Faults are gathered in a list that the
 * caller hands in, so a bad file shows up as entries there and not as an exception. Later tests
 * carry a sound file further: its scales are applied to a built soldier, a folder is checked for
 * its exit code, and the game's own maps are loaded and played through their first stage.
 */
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content;
using Vanguard.Game.Content.MapLoading;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Tests.Maps;

/// <summary>
/// xUnit runs test classes of one collection one after another, never side by side, so these tests
/// do not overlap with the other classes that carry this name.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MapFileTests : IDisposable
{
    // One sound stage; the cases below break it one field at a time.
    private const string Stage = """
        {
          "name": "Yard",
          "ground": { "size": [16, 20], "texture": "paving" },
          "walls": [ { "at": [-8.25, 10], "size": [0.5, 1.4, 20] } ],
          "props": [ { "kind": "crate", "at": [5, 5] } ],
          "markers": { "start": [0, 2], "nextStage": [0, 14], "gate": [0, 18] },
          "enemyGroups": [ { "enemies": [ { "kind": "soldier", "at": [0, 10] } ] } ],
          "weapon": "SMG",
          "endWall": { "at": [0, 19.7], "size": [3, 2, 0.3], "look": "barrier" }
        }
        """;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a case gets an empty folder of its own
    /// and Dispose removes it with whatever was written there.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("maps").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// With two dollar signs only a double brace is a hole, so the single braces stay as JSON.
    /// Other tests search for the exact text of the "Test" name entry to insert fields after it;
    /// keep its spacing and comma.
    /// </summary>
    private static string MapWith(string stage) => $$"""{ "name": "Test", "stages": [ {{stage}} ] }""";

    /// <summary>
    /// Works on text alone, without touching the disk. The name given here is what the expected
    /// messages begin with.
    /// </summary>
    private static List<MapFault> Check(string json)
    {
        var faults = new List<MapFault>();
        MapCatalogue.Check("test.json", json, faults);
        return faults;
    }

    [Fact]
    public void The_sound_stage_passes()
    {
        Assert.Empty(Check(MapWith(Stage)));
    }

    /// <summary>
    /// Replace returns the text unchanged when it finds nothing, so a search string must match
    /// Stage to the last space; after a careless edit of Stage the case would check a sound stage
    /// and fail for want of a fault. The third value is a fragment, matched anywhere in the
    /// message.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "missing gate marker", Stage.Replace(""", "gate": [0, 18]""", ""), "test.json: stage 0 \"Yard\": markers.gate: missing" },
        { "missing markers", Stage.Replace("\"markers\": { \"start\": [0, 2], \"nextStage\": [0, 14], \"gate\": [0, 18] },", ""), "stage 0 \"Yard\": markers: missing" },
        { "weapon without end wall", Stage.Replace("\"endWall\": { \"at\": [0, 19.7], \"size\": [3, 2, 0.3], \"look\": \"barrier\" }", "\"door\": true"), "stage 0 \"Yard\": endWall: a stage that drops a weapon needs an end wall" },
        { "unknown weapon", Stage.Replace("SMG", "Laser"), "weapon: no weapon named \"Laser\"" },
        { "enemy inside a prop", Stage.Replace("\"at\": [0, 10] }", "\"at\": [5, 5] }"), "enemyGroups[0].enemies[0].at: (5, 5) is not on the walkable ground" },
        { "enemy off the ground", Stage.Replace("\"at\": [0, 10] }", "\"at\": [12, 10] }"), "enemyGroups[0].enemies[0].at: (12, 10) is not on the walkable ground" },
        { "unknown enemy kind", Stage.Replace("soldier", "ninja"), "enemyGroups[0].enemies[0].kind: unknown enemy \"ninja\"" },
        { "gate walled off", Stage.Replace("""{ "at": [-8.25, 10], "size": [0.5, 1.4, 20] }""", """{ "at": [0, 12], "size": [16, 1.4, 0.5] }"""), "markers.gate: the gate cannot be reached from the start" },
        { "short vector", Stage.Replace("\"start\": [0, 2]", "\"start\": [0]"), "markers.start: expected [x, z]" },
        { "misspelt field", Stage.Replace("\"props\"", "\"prop\""), "stage 0 \"Yard\": prop: unknown field" },
        { "unknown texture", Stage.Replace("paving", "lava"), "ground.texture: unknown texture \"lava\"" },
        { "ground too big for the walk grid", Stage.Replace("[16, 20]", "[121474836486, 20]"), "ground.size: the ground must be at most 200 x 200" },
        { "buff zones without a boss", Stage.Replace("\"weapon\"", "\"buffZones\": [ { \"at\": [0, 8], \"radius\": 1 } ], \"weapon\""), "buffZones: buff zones belong on a boss stage" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_stage_is_rejected_with_a_fault_naming_file_stage_and_field(string what, string stage, string expected)
    {
        List<MapFault> faults = Check(MapWith(stage));

        // One matching fault is enough, because a single damaged field may raise others as well.
        // The message lists what was really found.
        Assert.True(faults.Any(f => f.ToString().Contains(expected, StringComparison.Ordinal)),
            $"{what}: expected a fault containing '{expected}', got: {string.Join(" | ", faults)}");
    }

    /// <summary>
    /// The ground is 20 deep and the first stage gives no origin, so the second must begin at z 20.
    /// At 21 there would be a gap and at 19.5 an overlap, and both are faults.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(21f, false)]
    [InlineData(19.5f, false)]
    public void Each_stage_must_start_where_the_one_before_ends(float secondOrigin, bool sound)
    {
        // The new name lets the fault be pinned to the second stage, which counts as stage 1
        // because numbering starts at 0.
        string second = Stage.Replace("\"name\": \"Yard\",", $"\"name\": \"Lane\", \"origin\": [0, {secondOrigin}],");
        // This map has no name, and the case at 20 still expects no faults, so a name is not
        // required.
        List<MapFault> faults = Check($$"""{ "stages": [ {{Stage}}, {{second}} ] }""");

        Assert.Equal(sound, !faults.Any());
        if (!sound)
        {
            Assert.Contains(faults, f => f.ToString().StartsWith("test.json: stage 1 \"Lane\": origin: ", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Covers text that fails before any stage can be read. Broken JSON has to come back as a fault
    /// too: an exception out of Check would fail the case.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "test.json: (file): not valid JSON")]
    [InlineData("[1, 2]", "test.json: (file): a map file holds one object")]
    [InlineData("{ \"name\": \"x\" }", "test.json: stages: missing")]
    [InlineData("{ \"name\": \"x\", \"stages\": [] }", "test.json: stages: a map needs at least one stage")]
    public void A_file_that_is_not_a_map_is_a_fault_too(string json, string expected)
    {
        Assert.Contains(Check(json), f => f.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The field goes in at map level, right after the name, and brings its own trailing comma to
    /// keep the JSON valid. Only the map is called "Test", so the stage is left alone.
    /// </summary>
    [Theory]
    [InlineData("\"hits\": 3,", "test.json: hits: 3 is out of range")]
    [InlineData("\"health\": 0.2,", "test.json: health: 0.2 is out of range")]
    [InlineData("\"hits\": \"hard\",", "test.json: hits: expected a number")]
    public void A_map_scale_out_of_its_range_is_a_fault(string field, string expected)
    {
        Assert.Contains(Check(MapWith(Stage).Replace("\"name\": \"Test\",", "\"name\": \"Test\", " + field)), f => f.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_map_carries_its_scales_and_its_enemies_are_built_with_them()
    {
        var faults = new List<MapFault>();
        // Read gives null for a map it cannot build, so the fault list is checked before the map
        // is used.
        MapData? map = MapFileReader.Read("test.json", MapWith(Stage).Replace("\"name\": \"Test\",", "\"name\": \"Test\", \"hits\": 0.5, \"health\": 1.5,"), faults);
        Assert.Empty(faults);
        Assert.Equal((0.5f, 1.5f), (map!.Hits, map.Health));

        var root = new SceneObject("Roster");
        SceneObject soldier = EnemyTemplates.Create("soldier", root.Transform);
        // Scaling changes a soldier that is already built, the first factor acting on its damage
        // and the second on its health.
        EnemyTemplates.Scale(soldier, map.Hits, map.Health);
        // Health is rounded to a whole number with halves going away from zero, so 12.5 would
        // become 13 where the default rounding gives 12. Damage below is not rounded.
        Assert.Equal(MathF.Round(EnemyTemplates.Values.SoldierHP * 1.5f, MidpointRounding.AwayFromZero), soldier.GetComponentInChildren<Vanguard.Game.Player.HP>(includeInactive: true)!.DefaultMaxHP);
        Assert.Equal(EnemyTemplates.Values.SoldierDamage * 0.5f, soldier.GetComponentInChildren<Vanguard.Game.Enemies.AIAttack>(includeInactive: true)!.attackDamage);
    }

    [Fact]
    public void Check_maps_prints_one_line_per_fault_and_exits_one_unless_every_file_is_sound()
    {
        File.WriteAllText(Path.Combine(dir, "good.json"), MapWith(Stage));
        var output = new StringWriter();
        Assert.Equal(0, MapCheck.Run(dir, output));

        // The sound file from the first run stays in the folder, so this run shows that one good
        // file does not rescue the exit code.
        File.WriteAllText(Path.Combine(dir, "bad.json"), MapWith(Stage.Replace(""", "gate": [0, 18]""", "")));
        File.WriteAllText(Path.Combine(dir, "notes.json"), "these are notes");
        output = new StringWriter();
        Assert.Equal(1, MapCheck.Run(dir, output));
        // Trimming removes the carriage return that Windows line ends leave behind, so the exact
        // comparison below holds on each platform.
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(new[] { "bad.json: stage 0 \"Yard\": markers.gate: missing: every stage needs a gate marker" }, lines.Where(l => l.StartsWith("bad", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.StartsWith("notes.json: (file): not valid JSON", StringComparison.Ordinal));
        // A folder that does not exist also ends in 1 rather than an exception.
        Assert.Equal(1, MapCheck.Run(Path.Combine(dir, "absent"), new StringWriter()));
    }

    /// <summary>
    /// The folder is the word after the switch, unless that word is itself an option: "--check-maps
    /// --headless" leaves it null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--check-maps" }, true, null)]
    [InlineData(new[] { "--check-maps", "some/dir" }, true, "some/dir")]
    [InlineData(new[] { "--check-maps", "--headless" }, true, null)]
    [InlineData(new[] { "--headless" }, false, null)]
    public void The_command_line_takes_check_maps_with_an_optional_folder(string[] args, bool check, string? dirArg)
    {
        HostOptions o = CommandLine.Parse(args);
        Assert.Equal(check, o.CheckMaps);
        // A relative folder is expected as a full path from the working directory. GetFullPath
        // throws on null, hence the test before it.
        Assert.Equal(dirArg == null ? null : Path.GetFullPath(dirArg), o.CheckMapsDir);
    }

    [Fact]
    public void The_games_own_maps_are_sound_and_each_loads_and_clears_its_first_stage()
    {
        Assert.Empty(MapCatalogue.CheckGameMaps());
        IReadOnlyList<Template<Map>> maps = MapCatalogue.LoadAll();
        Assert.True(maps.Count >= 2);

        // One world serves the whole loop, so each load after the first also has to replace the
        // map before it.
        using var w = new MapWorld();
        w.Manager.allMaps.AddRange(maps);
        for (int i = 0; i < maps.Count; i++)
        {
            // The second argument is the index of the last cleared stage; -1 starts the map with
            // none cleared.
            w.Manager.LoadMap(i, -1);
            w.World.Frame();
            Map map = w.Map;
            Assert.True(map.StatesCount >= 2);
            Assert.Contains(map.States, s => s.HasBoss);
            Assert.All(map.States, s => Assert.NotNull(s.CurrentGateUnlock));
            // Starts at -1 so that a report for stage 0 can be told from no report at all.
            int cleared = -1;
            map.OnNewStateCleared += index => cleared = index;
            w.KillAll(map.FirstState);
            Assert.Equal(0, cleared);
            // Waits past the rise of the next stage, so errors raised while it comes up are
            // counted too.
            w.World.Seconds(State.AscendTime + 0.1f);
            Assert.Equal(0, w.World.Engine.ErrorCount);
        }
    }
}
