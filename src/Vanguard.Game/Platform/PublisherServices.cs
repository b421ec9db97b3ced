using Vanguard.Engine.Services;
using Vanguard.Game.Core;

namespace Vanguard.Game.Platform;

/// <summary>
/// The bridge to the publisher's services: an initialised state with its event, and the analytics reports the
/// game makes. Reports go to the engine's analytics sink (JSON lines in the data folder on the desktop).
/// Nothing in the game waits for initialisation.
/// </summary>
public sealed class PublisherServices
{
    public const string MainMenuLoadedEvent = "main menu loaded";
    public const string GameplayStartedEvent = "gameplay started";
    public const string LevelStartedEvent = "level started";
    public const string LevelCompletedEvent = "level completed";
    public const string LevelFailedEvent = "level failed";

    private readonly IAnalyticsSink _sink;

    public PublisherServices(IAnalyticsSink sink)
    {
        _sink = sink;
        Singleton<PublisherServices>.Set(this);
    }

    /// <summary>The services of the running game; each new game makes its own (see <see cref="Singleton{T}"/>).</summary>
    public static PublisherServices Instance => Singleton<PublisherServices>.Instance;

    public bool IsInitialized { get; private set; }

    /// <summary>Raised once, when initialisation completes.</summary>
    public event Action? Initialized;

    /// <summary>Completes initialisation (the game calls it once its first scene is up) and tells the listeners.</summary>
    public void CompleteInitialization()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void ReportMainMenuLoaded() => _sink.Record(MainMenuLoadedEvent);

    public void ReportGameplayStarted() => _sink.Record(GameplayStartedEvent);

    public void ReportLevelStarted(int level) =>
        _sink.Record(LevelStartedEvent, new Dictionary<string, object?> { ["level"] = level });

    public void ReportLevelCompleted() => _sink.Record(LevelCompletedEvent);

    public void ReportLevelFailed() => _sink.Record(LevelFailedEvent);
}
