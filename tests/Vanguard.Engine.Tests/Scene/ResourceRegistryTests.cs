/*
 * Checks that the engine's resource registry returns an asset only when both the path and the
 * requested type fit, and that loading a folder returns the matches beneath it. The single test
 * registers one template and four strings, queries them in several spellings, then instantiates
 * the loaded template.
 */
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Scene;

public class ResourceRegistryTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Resources_are_found_by_path_and_type()
    {
        using var engine = new Engine();
        var popup = new Template<Marker>("LosePopupCustom", () => new SceneObject("p").AddComponent<Marker>());
        engine.Resources.Register("Popups/LosePopupCustom", popup);
        engine.Resources.Register("Levels/Level 2", "second");
        engine.Resources.Register("Levels/Level 1", "first");
        engine.Resources.Register("Levels/Extra/Bonus", "bonus");
        engine.Resources.Register("LevelsOther/Nope", "not under Levels");

        Assert.Same(popup, engine.Resources.Load<Template<Marker>>("Popups/LosePopupCustom"));
        // Succeeds through the base type Template and despite the outer slashes and the backslash,
        // so lookup normalises separators; letter case still counts, as the Contains check shows.
        Assert.Same(popup, engine.Resources.Load<Template>("/Popups\\LosePopupCustom/"));
        Assert.Null(engine.Resources.Load<string>("Popups/LosePopupCustom"));
        Assert.Null(engine.Resources.Load<string>("Popups/Missing"));
        Assert.False(engine.Resources.Contains("popups/losepopupcustom"));
        // The result follows the sorted paths (Extra, Level 1, Level 2), not the registration
        // order, and LevelsOther stays out because a shared text prefix is not a shared folder.
        Assert.Equal(new[] { "bonus", "first", "second" }, engine.Resources.LoadAll<string>("Levels"));

        // A loaded template instantiates like any other.
        Marker made = engine.Instantiate(engine.Resources.Load<Template<Marker>>("Popups/LosePopupCustom")!);
        Assert.Equal("LosePopupCustom", made.SceneObject.Name);
    }
}
