using Vanguard.Engine;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;
using Vanguard.Game.Content;
using Vanguard.Game.Content.Tuning;
using Vanguard.Game.Core;
using Vanguard.Game.Platform;
using Vanguard.Game.UI;

namespace Vanguard.Game;

using Engine = Vanguard.Engine.Engine;

/// <summary>Builds a ready-to-run engine with the game's content registered; shared by every host.</summary>
public static class GameApp
{
    public const string Title = "Vanguard";

    /// <summary>Makes the engine for <paramref name="options"/>; <paramref name="services"/> are the host's (desktop or headless).</summary>
    /// <exception cref="DataDirectoryException">The data folder is a file or cannot be created.</exception>
    public static Engine CreateEngine(HostOptions options, EngineServices services)
    {
        string dataDir = DataDirectory.Resolve(options.DataDir);
        var prefs = new PreferenceStore(Path.Combine(dataDir, DataDirectory.PreferencesFileName), services.Log);
        bool writable = prefs.CheckCanSave();
        if (options.ShowFrameRate)
        {
            services.FrameRateOverlay.Visible = true;
        }

        // A read-only folder is reported once, by the store; the analytics stay in memory then.
        if (writable && services.Analytics is MemoryAnalyticsSink)
        {
            services.Analytics = new JsonLinesAnalyticsSink(Path.Combine(dataDir, DataDirectory.AnalyticsFileName), services.Log);
        }

        var engine = new Engine(new EngineOptions { Seed = options.Seed, Services = services, Prefs = prefs });
        GameContent.Register(engine, options);
        return engine;
    }

    /// <summary>
    /// Checks the options against the game's content before anything is opened: the scene exists, a popup to
    /// open exists and the scene can show it, the tuning menu to open is in the scene. Returns what is wrong, in
    /// one line that says what to do, or null. Names given in another letter case are corrected in place.
    /// </summary>
    public static string? CheckOptions(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);

        // A scratch engine in memory: registering the content touches no file and opens nothing. Registering also
        // fills the slots of the game's random source and publisher services; they are put back as they were.
        RandomSource? random = Singleton<RandomSource>.Current;
        PublisherServices? publisher = Singleton<PublisherServices>.Current;
        using var scratch = new Engine(new EngineOptions { Services = new EngineServices { Log = new CapturingLog() } });
        try
        {
            GameContent.Register(scratch, options);
            return CheckAgainst(scratch, options);
        }
        finally
        {
            Restore(random, scratch.Random);
            Restore(publisher, Singleton<PublisherServices>.Current);
        }
    }

    private static string? CheckAgainst(Engine scratch, HostOptions options)
    {
        string? scene = FindScene(scratch, options, out string wanted);
        if (scene == null)
        {
            return UnknownScene(scratch, wanted);
        }

        bool gameplay = scene == GameContent.StartScene;
        if (options.OpenPopup != null)
        {
            if (!gameplay)
            {
                return $"--open-popup works in the gameplay scene only, and '{options.Scene}' has no popups; leave out --scene, or use --scene {GameplayScene.Name.ToLowerInvariant()}.";
            }

            string[] popups = scratch.Resources.Paths.Where(p => p.StartsWith(UIService.PopupsFolder, StringComparison.Ordinal))
                .Select(p => p[UIService.PopupsFolder.Length..]).Order(StringComparer.Ordinal).ToArray();
            string? popup = popups.FirstOrDefault(p => string.Equals(p, options.OpenPopup, StringComparison.OrdinalIgnoreCase));
            if (popup == null)
            {
                return $"No popup named '{options.OpenPopup}'. Popups: {string.Join(", ", popups)}.";
            }

            options.OpenPopup = popup;
        }

        if (options.MapIndex is int map && (scene != MapPreviewScene.Name || map >= MapCatalogue.FileCount))
        {
            return scene != MapPreviewScene.Name
                ? $"--map picks the map of --scene {MapPreviewScene.Name}; the game itself plays the saved map."
                : $"--map {map}: the game has {MapCatalogue.FileCount} maps (0 to {MapCatalogue.FileCount - 1}).";
        }

        if (options.Runs != null && options.BalanceReportPath == null)
        {
            return "--runs counts the runs of a balance report; give --balance-report PATH with it.";
        }

        if (options.StageIndex != null && scene != MapPreviewScene.Name)
        {
            return $"--stage picks the stage the camera of --scene {MapPreviewScene.Name} frames; the game itself plays the saved stage.";
        }

        if (options.OpenTuning && !gameplay && scene != TuningSampleScene.Name)
        {
            return $"--open-tuning needs a scene with the tuning menu, and '{options.Scene}' has none; use it with the gameplay scene or --scene {TuningSampleScene.Name}.";
        }

        return null;
    }

    /// <summary>Loads the scene the options ask for, else the start-up scene.</summary>
    public static void LoadFirstScene(Engine engine, HostOptions options)
    {
        string name = FindScene(engine, options, out string wanted) ?? throw new UnknownSceneException(UnknownScene(engine, wanted));
        engine.Scenes.LoadNow(name);
        if (options.OpenTuning)
        {
            SceneObject opener = engine.AddToScene(new SceneObject("Tuning Menu Opener"));
            opener.AddComponent<TuningMenuOpener>();
            opener.MarkKeepAcrossLoads();
        }

        // The publisher services have nothing remote to wait for on the desktop: they are ready once the first scene is up.
        Core.Singleton<Platform.PublisherServices>.Current?.CompleteInitialization();
    }

    /// <summary>The registered scene the options open (any letter case), or null; <paramref name="wanted"/> is the name asked for.</summary>
    private static string? FindScene(Engine engine, HostOptions options, out string wanted)
    {
        wanted = options.Scene ?? GameContent.StartScene;
        string lookFor = wanted;
        if (string.Equals(lookFor, GameplayScene.Name, StringComparison.OrdinalIgnoreCase))
        {
            // Gameplay runs on the start-up scene's services, and the start-up scene loads it.
            lookFor = GameContent.StartScene;
        }

        return engine.Scenes.RegisteredNames.FirstOrDefault(n => string.Equals(n, lookFor, StringComparison.OrdinalIgnoreCase));
    }

    private static void Restore<T>(T? before, T? scratch)
        where T : class
    {
        if (before != null)
        {
            Singleton<T>.Set(before);
        }
        else if (scratch != null)
        {
            Singleton<T>.Clear(scratch);
        }
    }

    private static string UnknownScene(Engine engine, string wanted) =>
        $"No scene named '{wanted}'. Scenes: {string.Join(", ", engine.Scenes.RegisteredNames.Order(StringComparer.Ordinal))}.";
}
