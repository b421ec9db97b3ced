/*
 * Holds the shipped maps to design rules and checks how themes and the preview scene use them. The
 * content tests read only the parsed MapData, so a change to a map can fail them without any game
 * code having changed. The preview tests build the scene in a test world and compare its lights,
 * fog and camera with the same data.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Game.Content;
using Vanguard.Game.Content.MapLoading;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Tests.Maps;

/// <summary>The rules the game's own maps are written to: what each map teaches and how it reads.</summary>
[Collection(GameCollection.Name)]
public sealed class MapContentTests : IDisposable
{
    /// <summary>
    /// Read once and shared by the tests, which must treat it as read-only.
    /// </summary>
    private static readonly IReadOnlyList<MapData> Maps = MapCatalogue.ReadAll();

    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Flattens the groups and gives each kind once. The query is lazy and runs again whenever it
    /// is enumerated.
    /// </summary>
    private static IEnumerable<string> Kinds(StageData s) => s.EnemyGroups.SelectMany(g => g).Select(e => e.Kind).Distinct();

    [Fact]
    public void Every_map_has_five_stages_or_more_a_theme_of_its_own_and_ends_on_its_only_boss_stage_with_buff_zones()
    {
        Assert.True(Maps.Count >= 3, $"{Maps.Count} maps");
        // The counts match only if no two maps share a theme.
        Assert.Equal(Maps.Count, Maps.Select(m => m.Theme).Distinct().Count());
        foreach (MapData map in Maps)
        {
            Assert.True(map.Stages.Count >= 5, $"{map.Name}: {map.Stages.Count} stages");
            StageData last = map.Stages[^1];
            Assert.True(last.HasBoss, $"{map.Name}: the last stage has no boss");
            Assert.NotEmpty(last.BuffZones);
            // Together with the check on the last stage, this leaves exactly one boss stage per
            // map.
            Assert.All(map.Stages.SkipLast(1), s => Assert.False(s.HasBoss, $"{map.Name}: {s.Name} has a boss before the last stage"));

            // The top camera shows the whole width of a stage up to this wide.
            Assert.All(map.Stages, s => Assert.True(s.GroundSize.X <= 18f, $"{map.Name}: {s.Name} is {s.GroundSize.X} wide"));
        }
    }

    [Fact]
    public void The_first_map_starts_with_one_group_of_soldiers_and_each_later_stage_brings_in_one_new_thing()
    {
        IReadOnlyList<StageData> stages = Maps[0].Stages;
        StageData first = stages[0];
        Assert.Single(first.EnemyGroups);
        Assert.Equal(new[] { "soldier" }, Kinds(first));
        // Barrels are barred here because their first appearance has to count as a later stage's
        // novelty.
        Assert.Empty(first.Barrels);

        // What each stage adds to what came before it: a new kind of enemy, or barrels.
        var seen = new HashSet<string>(Kinds(first));
        bool barrelsSeen = false;
        var introduced = new List<string>();
        foreach (StageData s in stages.Skip(1))
        {
            // ToList fixes the result before seen grows and gives a list to which barrels can be
            // added.
            var news = Kinds(s).Where(k => !seen.Contains(k)).ToList();
            if (!barrelsSeen && s.Barrels.Count > 0)
            {
                news.Add("barrels");
                barrelsSeen = true;
            }

            // Exactly one is required, so a stage that repeats only known things fails just like
            // one that brings in two.
            Assert.True(news.Count == 1, $"{s.Name} brings in {news.Count} new things: {string.Join(", ", news)}");
            introduced.Add(news[0]);
            seen.UnionWith(Kinds(s));
        }

        // The order matters, and with the opening stage the list fixes the first map at six
        // stages.
        Assert.Equal(new[] { "dog", "heavy", "turret", "barrels", "boss" }, introduced);
    }

    [Fact]
    public void The_first_two_maps_drop_a_weapon_and_the_later_maps_guard_their_gates_with_turrets_and_barrels()
    {
        Assert.Contains(Maps[0].Stages, s => s.Weapon != null);
        Assert.Contains(Maps[1].Stages, s => s.Weapon != null);
        // Each later map must hold more barrels in total than the first. The distance to the gate
        // is measured only for turrets, so a stage that has one must also have a gate.
        foreach (MapData map in Maps.Skip(1))
        {
            Assert.True(map.Stages.Sum(s => s.Barrels.Count) > Maps[0].Stages.Sum(s => s.Barrels.Count), $"{map.Name}: fewer barrels than the first map");

            // A turret within a few steps of the gate on most stages.
            int guarded = map.Stages.Count(s => s.EnemyGroups.SelectMany(g => g).Any(e => e.Kind == "turret" && Vector2.Distance(e.At, s.Gate!.Value) < 5f));
            // Two stages may go without a guard: a map of five needs at least three.
            Assert.True(guarded >= map.Stages.Count - 2, $"{map.Name}: only {guarded} gates guarded by a turret");
        }
    }

    [Fact]
    public void An_unknown_theme_is_a_fault_naming_the_known_ones()
    {
        var faults = new List<MapFault>();
        // Check adds to the list it is given and does not throw. The rest of the document is
        // valid, so the theme must be the single fault.
        MapCatalogue.Check("test.json", """
            { "name": "Test", "theme": "lava", "stages": [ {
              "ground": { "size": [10, 12], "texture": "snow" },
              "markers": { "start": [0, 2], "nextStage": [0, 6], "gate": [0, 9] }
            } ] }
            """, faults);

        MapFault fault = Assert.Single(faults);
        Assert.Equal("test.json: theme: unknown theme \"lava\" (known: grassland, desert, snow)", fault.ToString());
    }

    /// <summary>
    /// Both numbers are indexes from zero, so the first row asks for the third stage of the second
    /// map.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    public void The_preview_lights_the_scene_with_the_maps_theme_and_frames_the_stage_asked_for(int mapIndex, int stageIndex)
    {
        world.Engine.Scenes.Register(MapPreviewScene.Name, e => MapPreviewScene.Build(e, mapIndex, stageIndex));
        world.Engine.Scenes.LoadNow(MapPreviewScene.Name);
        world.Frames(3);

        MapTheme theme = MapThemes.Get(Maps[mapIndex].Theme);
        DirectionalLight sun = world.Engine.FindFirst<DirectionalLight>()!;
        Assert.Equal(theme.Sun, sun.Color);
        Assert.Equal(theme.Ambient, sun.Ambient);
        Assert.Equal(theme.Fog, world.Engine.FindFirst<SceneAtmosphere>()!.FogColor);

        // States follows the order of the map's stages, so one index serves both the built stage
        // and its data.
        State stage = world.Engine.FindFirst<Map>()!.States[stageIndex];
        FreeCamera camera = world.Engine.FindFirst<FreeCamera>()!;
        // The ground's Y size is its depth along Z. A stage reaches from its own position to that
        // depth, and a camera left on another stage would fall outside.
        Assert.InRange(camera.Focus.Z, stage.Transform.Position.Z, stage.Transform.Position.Z + Maps[mapIndex].Stages[stageIndex].GroundSize.Y);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void A_stage_past_the_last_is_reported_and_the_first_framed()
    {
        // No map has a stage at index 40. The preview must log an error naming the number and
        // still build, falling back to the first stage.
        world.Engine.Scenes.Register(MapPreviewScene.Name, e => MapPreviewScene.Build(e, 0, 40));
        world.Engine.Scenes.LoadNow(MapPreviewScene.Name);
        world.Frames(3);

        Assert.Contains(world.Log.Errors, l => l.Contains("--stage 40", StringComparison.Ordinal));
        // The first stage begins at z = 0, so its depth alone gives the upper limit.
        Assert.InRange(world.Engine.FindFirst<FreeCamera>()!.Focus.Z, 0f, Maps[0].Stages[0].GroundSize.Y);
    }
}
