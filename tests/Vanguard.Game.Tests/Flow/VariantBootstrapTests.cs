/*
 * Runs the variant GameManager on a small hand-built boot scene instead of the game's own content.
 * Boot creates the bus, a loader with two levels, the UI with its fade mask and the manager; the
 * level scenes do nothing but add their names to _built. After one frame the first level is
 * loaded, and events on the bus then move CurrentLevel and, after a success, load the next scene
 * behind a fade.
 */
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.UI;

namespace Vanguard.Game.Tests.Flow;

[Collection(GameCollection.Name)]
public sealed class VariantBootstrapTests : IDisposable
{
    private readonly TestWorld _world = new();
    /// <summary>
    /// Scene names in the order they were built, so a test sees both which level loaded and how
    /// often.
    /// </summary>
    private readonly List<string> _built = new();

    public VariantBootstrapTests()
    {
        _world.Engine.Scenes.Register("Boot", Boot);
        _world.Engine.Scenes.Register("LevelA", _ => _built.Add("LevelA"));
        _world.Engine.Scenes.Register("LevelB", _ => _built.Add("LevelB"));
    }

    public void Dispose() => _world.Dispose();

    private GameEventSystem Bus => DefaultGameEventSystemManager.Instance.GameEventSystem;

    private void Boot(Vanguard.Engine.Engine engine)
    {
        var definitions = new LevelDefinitionScriptable();
        definitions.AddLevel(new LevelDefinition { sceneToLoad = "LevelA" });
        definitions.AddLevel(new LevelDefinition { sceneToLoad = "LevelB" });
        Keep(engine, "Bus").AddComponent<DefaultGameEventSystemManager>();
        Keep(engine, "Levels").AddComponent<DefaultLevelManager>().SetLevelLoader(new DefaultLevelLoaderScriptable(definitions));
        var ui = new SceneObject("UI", null, new RectTransform());
        ui.AddComponent<Canvas>();
        UIService service = ui.AddComponent<UIService>();
        service.fadeMask = UiFactory.CreateImage(ui.Transform, "Mask", Vanguard.Engine.Rendering.Color.Black);
        engine.AddToScene(ui);
        // Added last, when the bus, the level loader and the UI are already in place.
        Keep(engine, "Game").AddComponent<GameManager>();
    }

    private static SceneObject Keep(Vanguard.Engine.Engine engine, string name)
    {
        SceneObject obj = engine.AddToScene(new SceneObject(name));
        // Loading a level would otherwise remove the object, and the events sent after LevelA
        // still need the bus, the levels and the manager.
        obj.MarkKeepAcrossLoads();
        return obj;
    }

    [Fact]
    public void The_variant_loads_the_scene_of_the_current_level_and_advances_on_success_after_a_fade_in()
    {
        _world.Engine.Time.TargetFrameRate = 20;
        _world.Engine.Scenes.LoadNow("Boot");
        Assert.Equal(60, _world.Engine.Time.TargetFrameRate);
        _world.Frame();
        Assert.Equal(new[] { "LevelA" }, _built);

        Bus.Dispatch(new SuccessPopupClosedEvent());
        // The counter moves inside Dispatch, while the scene it selects loads only later.
        Assert.Equal(1, GameManager.Instance!.CurrentLevel);

        // The reload waits for the fade-in to cover the screen.
        _world.Seconds(0.4f);
        Assert.Single(_built);
        _world.Seconds(0.2f);
        Assert.Equal(new[] { "LevelA", "LevelB" }, _built);

        Bus.Dispatch(new LevelCompletedEvent());
        // Completion advances the counter too, and 2 is already past the last of the two level
        // indexes, so the counter is not capped by the list.
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
    }

    /// <summary>
    /// The result is counter + by with a floor of 0 and no ceiling: 1 - 3 = -2 becomes 0, while 1 +
    /// 2 = 3 stands although only two levels exist.
    /// </summary>
    [Theory]
    [InlineData(1, -3, 0)]
    [InlineData(1, 2, 3)]
    [InlineData(0, -1, 0)]
    public void The_variant_override_moves_its_counter_but_never_below_zero(int counter, int by, int expected)
    {
        _world.Engine.Scenes.LoadNow("Boot");
        _world.Frame();
        GameManager.Instance!.CurrentLevel = counter;

        Bus.Dispatch(new ForceOverrideUserLevelEvent(by));

        Assert.Equal(expected, GameManager.Instance.CurrentLevel);
    }
}
