/*
 * Starts the real game on a prefs.json that is well formed but holds absurd values, or that is not
 * JSON at all, and checks that play begins with usable state. Start writes the given text into a
 * temporary data folder, builds the engine over it and steps five seconds of frames; the noise
 * test does the same by hand because it writes raw bytes. The capturing log shows what was
 * reported, separately from the engine's own error count.
 */
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Services;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using GameEngine = Vanguard.Engine.Engine;

namespace Vanguard.Game.Tests.EndToEnd;

/// <summary>The real game started over a damaged or hostile save: it runs, says what it set aside, and keeps the rest.</summary>
[Collection(GameCollection.Name)]
public sealed class HostileSaveTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance for each case, so every case gets its own folder and no
    /// save carries over.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vanguard-hostile").FullName;
    private readonly CapturingLog _log = new();
    private GameEngine? _engine;

    /// <summary>
    /// The engine is shut down before its data folder is deleted. It is still null if creating it
    /// failed, hence the conditional call.
    /// </summary>
    public void Dispose()
    {
        _engine?.Dispose();
        Singleton.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    private GameEngine Start(string prefsJson)
    {
        Singleton.ResetAll();
        // The save must be on disk before CreateEngine is called, as the engine is pointed at this
        // folder through DataDir.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), prefsJson);
        var options = new HostOptions { Headless = true, DataDir = _dir };
        _engine = GameApp.CreateEngine(options, new EngineServices { Log = _log });
        GameApp.LoadFirstScene(_engine, options);
        _engine.StepFrames(300, 1f / 60f);
        return _engine;
    }

    /// <summary>
    /// Each second item is a fragment of the save's values object, without outer braces or a
    /// leading comma, because the test splices it in after a sound entry. The drops are JSON text
    /// inside a JSON string, hence the double escaping: the last one decodes to [{"name":3}].
    /// </summary>
    public static TheoryData<string, string> HostileValues => new()
    {
        { "wrong types under known keys", "\"MapIndexPrefKey\":{\"type\":\"string\",\"value\":\"two\"},\"CurrencyPrefKey\":{\"type\":\"int\",\"value\":\"lots\"}" },
        { "NaN and infinite coins", "\"CurrencyPrefKey\":{\"type\":\"float\",\"value\":\"NaN\"},\"WeaponSelected\":{\"type\":\"int\",\"value\":2147483647}" },
        { "huge and negative indices", "\"MapIndexPrefKey\":{\"type\":\"int\",\"value\":99999},\"PlayerLastClearedStateIndex\":{\"type\":\"int\",\"value\":-50}" },
        { "stage beyond the map", "\"PlayerLastClearedStateIndex\":{\"type\":\"int\",\"value\":4000}" },
        { "drops that are not the expected JSON", "\"WeaponsDropped\":{\"type\":\"string\",\"value\":\"{not json\"}" },
        { "drops of the wrong shape", "\"WeaponsDropped\":{\"type\":\"string\",\"value\":\"[{\\\"name\\\":3}]\"}" },
    };

    [Theory]
    [MemberData(nameof(HostileValues))]
    public void The_game_starts_over_a_hostile_save_logs_what_it_set_aside_and_keeps_every_sound_value(string what, string entries)
    {
        // The player level of 2 is the sound value that has to survive next to the damaged ones.
        GameEngine engine = Start("{\"format\":1,\"values\":{\"PlayerUpgradeLevelPrefKey\":{\"type\":\"int\",\"value\":2}," + entries + "}}");

        Assert.True(engine.ErrorCount == 0, $"{what}: game code threw: {string.Join(" | ", _log.Errors)}");
        GameplayManager run = GameplayManager.Instance;
        Map map = MapManager.Instance.CurrentMap!;
        Assert.NotNull(map);
        Assert.InRange(run.MapIndex, 0, MapManager.Instance.AllMaps.Count - 1);
        // -1 is a valid result and means that no stage is cleared, so a stored -50 or 4000 must
        // end up between -1 and the last stage.
        Assert.InRange(run.LastClearedStateIndex, -1, map.States.Count - 1);
        Assert.True(float.IsFinite(new SavedProgress(engine.Prefs).Currency), what);
        Assert.Equal(2, run.PlayerLevel);
        // The engine's error count is zero while the log is not empty: values set aside are
        // reported without counting as exceptions from game code.
        Assert.NotEmpty(_log.Errors);
    }

    [Fact]
    public void A_save_that_is_binary_noise_is_moved_aside_and_the_game_starts_fresh()
    {
        var noise = new byte[4096];
        // The fixed seed gives the same noise on every run, so a failure can be repeated.
        new Random(5).NextBytes(noise);
        File.WriteAllBytes(Path.Combine(_dir, "prefs.json"), noise);
        var options = new HostOptions { Headless = true, DataDir = _dir };
        _engine = GameApp.CreateEngine(options, new EngineServices { Log = _log });
        GameApp.LoadFirstScene(_engine, options);
        _engine.StepFrames(120, 1f / 60f);

        Assert.Equal(0, _engine.ErrorCount);
        Assert.Equal(0, GameplayManager.Instance.MapIndex);
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        Assert.Contains(_log.Errors, e => e.Contains("prefs.json", StringComparison.Ordinal));
    }
}
