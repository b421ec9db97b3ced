using Vanguard.Engine;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;
using Vanguard.Game.Content;

namespace Vanguard.Game;

using Engine = Vanguard.Engine.Engine;

/// <summary>Builds a ready-to-run engine with the game's content registered; shared by every host.</summary>
public static class GameApp
{
    public const string Title = "Vanguard";

    /// <summary>Makes the engine for <paramref name="options"/>; <paramref name="services"/> are the host's (desktop or headless).</summary>
    public static Engine CreateEngine(HostOptions options, EngineServices services)
    {
        string dataDir = DataDirectory.Resolve(options.DataDir);
        var prefs = new PreferenceStore(Path.Combine(dataDir, DataDirectory.PreferencesFileName), services.Log);
        if (services.Analytics is MemoryAnalyticsSink)
        {
            services.Analytics = new JsonLinesAnalyticsSink(Path.Combine(dataDir, DataDirectory.AnalyticsFileName), services.Log);
        }

        var engine = new Engine(new EngineOptions { Seed = options.Seed, Services = services, Prefs = prefs });
        GameContent.Register(engine, options);
        return engine;
    }

    /// <summary>Loads the scene the options ask for, else the start-up scene.</summary>
    public static void LoadFirstScene(Engine engine, HostOptions options)
    {
        string wanted = options.Scene ?? GameContent.StartScene;
        if (string.Equals(wanted, GameplayShellScene.Name, StringComparison.OrdinalIgnoreCase))
        {
            // Gameplay runs on the start-up scene's services, and the start-up scene loads it.
            wanted = GameContent.StartScene;
        }

        string? name = engine.Scenes.RegisteredNames.FirstOrDefault(n => string.Equals(n, wanted, StringComparison.OrdinalIgnoreCase));
        if (name == null)
        {
            throw new UnknownSceneException($"No scene named '{wanted}'. Scenes: {string.Join(", ", engine.Scenes.RegisteredNames.Order())}.");
        }

        engine.Scenes.LoadNow(name);

        // The publisher services have nothing remote to wait for on the desktop: they are ready once the first scene is up.
        Core.Singleton<Platform.PublisherServices>.Current?.CompleteInitialization();
    }
}
