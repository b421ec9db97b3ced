using Vanguard.Engine.Hosting;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>Registers every scene, template and data asset of the game with an engine.</summary>
public static class GameContent
{
    /// <summary>The scene a normal start opens.</summary>
    public static string StartScene { get; private set; } = PlaceholderScene.Name;

    public static void Register(Engine engine, HostOptions options)
    {
        _ = options;
        engine.Scenes.Register(PlaceholderScene.Name, PlaceholderScene.Build);
        engine.Scenes.Register(LookDemoScene.Name, LookDemoScene.Build);
        engine.Scenes.Register(FigureLineupScene.Name, FigureLineupScene.Build);
    }
}
