/*
 * Checks level filtering and echoing in CapturingLog, then uses that log to see how an engine
 * reports an exception thrown by a component. The engine test hands its log in through
 * EngineServices and reads the result back from it.
 */
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;

namespace Vanguard.Engine.Tests.Logging;

public class LogTests
{
    [Fact]
    public void Lines_below_the_minimum_level_are_dropped_and_the_rest_captured_with_their_level()
    {
        var echo = new CapturingLog();
        var log = new CapturingLog { MinimumLevel = LogLevel.Warning, Echo = echo };
        log.Debug("d");
        log.Info("i");
        log.Warning("w");
        log.Error("e", new InvalidOperationException("cause"));

        Assert.Equal(new[] { LogLevel.Warning, LogLevel.Error }, log.Lines.Select(l => l.Level));
        Assert.True(log.Contains(LogLevel.Error, "e: System.InvalidOperationException: cause"));
        // The echo's own level would let every line through, so equality shows that filtering
        // happens before echoing.
        Assert.Equal(log.Lines, echo.Lines);
    }

    [Fact]
    public void An_engine_reports_game_code_errors_through_its_log()
    {
        var log = new CapturingLog();
        using var engine = new Engine(new EngineOptions { Services = new EngineServices { Log = log } });
        engine.AddToScene(new SceneObject("o")).AddComponent<FailsOnce>();
        // The second frame shows that a failed first run is not tried again.
        engine.StepFrames(2);

        Assert.Equal(1, engine.ErrorCount);
        string line = Assert.Single(log.Errors);
        Assert.Contains("FirstRun of FailsOnce on 'o' failed", line);
        Assert.Contains("first run broke", line);
    }

    private sealed class FailsOnce : Component
    {
        protected internal override void OnFirstRun() => throw new InvalidOperationException("first run broke");
    }
}
