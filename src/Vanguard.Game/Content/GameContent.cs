using Vanguard.Engine.Hosting;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Storage;
using Vanguard.Game.Core;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Content.Tuning;
using Vanguard.Game.Flow;
using Vanguard.Game.Platform;
using Vanguard.Game.UI;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>Registers every scene, template and data asset of the game with an engine.</summary>
public static class GameContent
{
    /// <summary>The scene a normal start opens.</summary>
    public static string StartScene { get; private set; } = StartupScene.Name;

    /// <summary>Resource path of the level loader asset the start-up scene's level manager uses.</summary>
    public const string LevelLoaderPath = "Levels/LevelLoader";

    public static void Register(Engine engine, HostOptions options)
    {
        _ = new PublisherServices(engine.Services.Analytics);

        // Game-side random picks made without a source of their own draw from the engine's seeded one.
        Singleton<RandomSource>.Set(engine.Random);

        // Weapon definitions are data assets; they read their saved level and unlock from the running game's store.
        Singleton<PreferenceStore>.Set(engine.Prefs);
        RegisterLevelAssets(engine);
        PopupTemplates.Register(engine);
        engine.Scenes.Register(StartupScene.Name, e =>
        {
            StartupScene.Build(e, options.OpenPopup);
            SettingsApplier.Install(e);
            if (!options.Headless)
            {
                GameMenu menu = GameMenuTemplate.Install(e);
                menu.startPage = options.MenuPage ?? "main";
            }

            if (options.Autoplay)
            {
                Autoplay.AutoplayBot.Install(e, options.BotSkill ?? BotSkill.Expert);
            }
        });
        engine.Scenes.Register(GameplayScene.Name, GameplayScene.Build);
        engine.Scenes.Register(PlaceholderScene.Name, PlaceholderScene.Build);
        engine.Scenes.Register(UiDemoScene.Name, UiDemoScene.Build);
        engine.Scenes.Register(UpgradeDemoScene.Name, UpgradeDemoScene.Build);
        engine.Scenes.Register(UpgradeDemoScene.PlayerTabName, UpgradeDemoScene.BuildPlayerTab);
        engine.Scenes.Register(UiWorldDemoScene.Name, UiWorldDemoScene.Build);
        engine.Scenes.Register(LookDemoScene.Name, LookDemoScene.Build);
        engine.Scenes.Register(FigureLineupScene.Name, FigureLineupScene.Build);
        engine.Scenes.Register(EnemySandboxScene.Name, EnemySandboxScene.Build);
        engine.Scenes.Register(WeaponsPreviewScene.Name, WeaponsPreviewScene.Build);
        engine.Scenes.Register(CameraSandboxScene.Name, CameraSandboxScene.Build);
        engine.Scenes.Register(CameraFightScene.Name, CameraFightScene.Build);
        engine.Scenes.Register(MapPreviewScene.Name, e => MapPreviewScene.Build(e, options.MapIndex ?? 0, options.StageIndex ?? 0));
        engine.Scenes.Register(TuningSampleScene.Name, e => TuningSampleScene.Build(e, options.Autoplay));
        engine.Scenes.Register(PlayerSandboxScene.Name, e => PlayerSandboxScene.Build(e, options.Autoplay));
    }

    /// <summary>Level definitions and level assets, from the data files under Content/Data/Levels.</summary>
    private static void RegisterLevelAssets(Engine engine)
    {
        var definitions = GameData.Read<LevelDefinitionScriptable>("Data/Levels/LevelDefinitions.json");
        engine.Resources.Register(LevelLoaderPath, new DefaultLevelLoaderScriptable(definitions));
        const string prefix = "Data/Levels/Level_";
        foreach (string name in GameData.Names.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)))
        {
            string levelName = name["Data/Levels/".Length..^".json".Length];
            engine.Resources.Register(LoadLevelStrategy.LevelsFolder + levelName, GameData.Read<LevelScriptable>(name));
        }
    }
}
