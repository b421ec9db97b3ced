/*
 * Checks that the engine's index of live components follows enabling, parent activation and
 * destruction, and keeps the order in which instances became live. Every round of changes is
 * followed by a frame step before the index is read, and the final state is compared with a full
 * scene search.
 */
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Scene;

public class IndexedComponentTests
{
    private class Marker : Component, IIndexed
    {
    }

    private sealed class SpecialMarker : Marker
    {
    }

    [Fact]
    public void TheIndexHoldsExactlyTheLiveInstancesInTheOrderTheyBecameLive()
    {
        using var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var a = engine.AddToScene(new SceneObject("a")).AddComponent<Marker>();
        var b = engine.AddToScene(new SceneObject("b")).AddComponent<SpecialMarker>();
        var parent = engine.AddToScene(new SceneObject("parent"));
        var c = new SceneObject("c", parent.Transform).AddComponent<Marker>();
        engine.StepFrames(1, 1f / 60f);
        // A lookup by base class includes the subclass instance b, while a lookup by subclass
        // holds b alone.
        Assert.Equal(new Marker[] { a, b, c }, engine.Indexed<Marker>());
        Assert.Equal(new[] { b }, engine.Indexed<SpecialMarker>());

        // Disabled, under a deactivated parent, destroyed: out. Back on: at the end.
        a.Enabled = false;
        parent.SetActive(false);
        engine.Destroy(b.SceneObject);
        engine.StepFrames(1, 1f / 60f);
        Assert.Empty(engine.Indexed<Marker>());
        Assert.Empty(engine.Indexed<SpecialMarker>());

        // The parent returns before a is enabled, so c now precedes a, the reverse of their first
        // order.
        parent.SetActive(true);
        a.Enabled = true;
        engine.StepFrames(1, 1f / 60f);
        Assert.Equal(new[] { c, a }, engine.Indexed<Marker>());

        // The index agrees with a walk of the scene.
        Assert.Equal(engine.FindAll<Marker>().OrderBy(m => m.Name), engine.Indexed<Marker>().OrderBy(m => m.Name));
    }
}
