/*
 * Checks how a level number is turned into a level definition, how level assets and scenes load,
 * and how publisher reports reach their sink. The level tests build a definition list in memory,
 * hand it to a loader and read `sceneToLoad` back as the visible result. The analytics tests drive
 * PublisherServices against a memory sink, then run a whole engine and parse the lines it wrote to
 * disk. Managers are reached through static instances, so a manager has to be added to the test
 * world before its `Instance` is read.
 */
using Vanguard.Engine.Services;
using Vanguard.Game.Content;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Platform;

namespace Vanguard.Game.Tests.Flow;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters because the managers
/// and PublisherServices are reached through static `Instance` members that parallel tests would
/// share.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LevelFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the world is fresh per test and
    /// Dispose tears it down afterwards.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static LevelDefinitionScriptable Definitions(params string[] scenes)
    {
        var asset = new LevelDefinitionScriptable();
        foreach (string s in scenes)
        {
            asset.AddLevel(new LevelDefinition { sceneToLoad = s });
        }

        return asset;
    }

    [Fact]
    public void Levels_wrap_around_the_definitions_and_each_load_sends_one_loaded_event()
    {
        _world.Add<DefaultGameEventSystemManager>();
        DefaultLevelManager manager = _world.Add<DefaultLevelManager>();
        manager.SetLevelLoader(new DefaultLevelLoaderScriptable(Definitions("A", "B", "C")));
        int loaded = 0;
        DefaultGameEventSystemManager.Instance!.GameEventSystem.AddEventListener<LevelLoadedEvent>(_ => loaded++);

        // Indices wrap by remainder over the three definitions: 0 gives 0, 3 gives 0 and 7 gives
        // 1, hence A, A, B. ToArray forces the loads to run here, once each, before the events are
        // counted.
        string[] scenes = new[] { 0, 3, 7 }.Select(i => DefaultLevelManager.Instance!.LoadLevel(i).sceneToLoad).ToArray();

        Assert.Equal(new[] { "A", "A", "B" }, scenes);
        Assert.Equal(3, loaded);
    }

    [Fact]
    public void A_negative_level_number_wraps_into_the_list_with_a_logged_error_instead_of_failing()
    {
        _world.Add<DefaultGameEventSystemManager>();
        DefaultLevelManager manager = _world.Add<DefaultLevelManager>();
        manager.SetLevelLoader(new DefaultLevelLoaderScriptable(Definitions("A", "B", "C")));

        // -4 leaves -1 over three definitions, which wraps up to index 2 (C), while -3 lands
        // exactly on index 0 (A).
        Assert.Equal("C", manager.LoadLevel(-4).sceneToLoad);
        Assert.Equal("A", manager.LoadLevel(-3).sceneToLoad);
        Assert.Equal(2, _world.Log.Errors.Count(e => e.Contains("negative")));
        // 4 wraps to index 1 without a log entry, so the total stays at the two errors from the
        // negative numbers.
        Assert.Equal("B", manager.LoadLevel(4).sceneToLoad);
        Assert.Equal(2, _world.Log.Errors.Count());
    }

    [Fact]
    public void Definitions_are_read_from_a_copy_made_on_first_use()
    {
        LevelDefinitionScriptable asset = Definitions("A", "B");
        // This first read makes the copy, so it has to come before Clear; otherwise the later
        // reads would see Z.
        Assert.Equal("A", asset.GetDefinition(0).sceneToLoad);
        asset.Clear();
        asset.AddLevel(new LevelDefinition { sceneToLoad = "Z" });

        // The count follows the edited list, which has one entry, while GetDefinition still
        // answers from the copied A and B. Index 1 therefore resolves although the count is 1.
        Assert.Equal(1, asset.DefinitionCount);
        Assert.Equal("A", asset.GetDefinition(0).sceneToLoad);
        Assert.Equal("B", asset.GetDefinition(1).sceneToLoad);
    }

    [Fact]
    public void The_loader_is_made_once_and_an_empty_list_is_refused_with_a_clear_message()
    {
        var loaderAsset = new DefaultLevelLoaderScriptable(Definitions("A"));
        Assert.Same(loaderAsset.LevelLoader, loaderAsset.LevelLoader);

        var empty = new DefaultLevelLoader(new LevelDefinitionScriptable());
        var ex = Assert.Throws<InvalidOperationException>(() => empty.Load(0));
        Assert.Contains("at least one definition", ex.Message);
    }

    [Fact]
    public void The_authored_definitions_file_resolves_level_zero_to_the_gameplay_scene()
    {
        LevelDefinitionScriptable asset = GameData.Read<LevelDefinitionScriptable>("Data/Levels/LevelDefinitions.json");
        Assert.Equal("Gameplay", new DefaultLevelLoader(asset).Load(0).sceneToLoad);
        Assert.Throws<FileNotFoundException>(() => GameData.ReadText("Data/Levels/Missing.json"));
    }

    [Fact]
    public void Level_strategies_find_level_assets_or_report_a_finished_scene_load()
    {
        var level = new LevelScriptable();
        _world.Engine.Resources.Register("Levels/Gameplay", level);
        Assert.Same(level, new LoadLevelStrategy(_world.Engine.Resources, "Gameplay").LevelToLoad);
        Assert.Null(new LoadLevelStrategy(_world.Engine.Resources, "Nowhere").LevelToLoad);

        _world.Engine.Scenes.Register("Next", _ => { });
        var strategy = new StartSceneLoadStrategy(_world.Engine.Scenes, "Next");
        int finished = 0;
        strategy.OnLoadFinished += () => finished++;
        strategy.Load();
        Assert.Equal(0, finished);
        // Load only starts the work: the finished event and the change of active scene arrive with
        // the next frame.
        _world.Frame();
        Assert.Equal(1, finished);
        Assert.Equal("Next", _world.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_publisher_bridge_records_reports_and_tells_initialisation_once()
    {
        var sink = new MemoryAnalyticsSink();
        var services = new PublisherServices(sink);
        NimboInitializer init = _world.Add<NimboInitializer>();
        int told = 0;
        services.Initialized += () => told++;

        services.ReportMainMenuLoaded();
        services.ReportLevelStarted(3);
        services.CompleteInitialization();
        services.CompleteInitialization();

        Assert.Equal(1, told);
        Assert.True(services.IsInitialized);
        Assert.Equal(new[] { "main menu loaded", "level started" }, sink.Events.Select(e => e.Name));
        Assert.Equal(3, sink.Events[1].Fields!["level"]);
        Assert.True(init.IsActiveAndEnabled);
    }

    [Fact]
    public void The_game_writes_its_publisher_reports_as_json_lines_in_the_data_directory()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vanguard-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new CapturingLog();
            // The file is read after this block has disposed the engine, so the test does not
            // depend on the reports being on disk while the engine still runs.
            using (Vanguard.Engine.Engine engine = GameApp.CreateEngine(new Vanguard.Engine.Hosting.HostOptions { DataDir = dir }, new EngineServices { Log = log }))
            {
                PublisherServices services = PublisherServices.Instance!;
                services.ReportMainMenuLoaded();
                services.ReportGameplayStarted();
                services.ReportLevelStarted(2);
                services.ReportLevelCompleted();
                services.ReportLevelFailed();
            }

            string[] lines = File.ReadAllLines(Path.Combine(dir, Vanguard.Engine.Storage.DataDirectory.AnalyticsFileName));
            System.Text.Json.JsonElement[] rows = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToArray();
            Assert.Equal(
                new[] { "main menu loaded", "gameplay started", "level started", "level completed", "level failed" },
                rows.Select(r => r.GetProperty("event").GetString()));
            Assert.Equal(2, rows[2].GetProperty("level").GetInt32());
            // A report without a level leaves the property out of its row instead of writing it as
            // null.
            Assert.False(rows[0].TryGetProperty("level", out _));
            Assert.Empty(log.Errors);
        }
        finally
        {
            // The directory may be missing if creating the engine failed, and deleting a missing
            // one would throw and hide the first exception.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
