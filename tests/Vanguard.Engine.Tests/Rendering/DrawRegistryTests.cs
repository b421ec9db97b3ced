/*
 * Checks that the engine's Drawables lists track renderers, blob shadows and the sun as components
 * are enabled, disabled and destroyed. One scene of two roots and a child goes through each change
 * in turn, so later asserts depend on the earlier toggles.
 */
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Rendering;

public class DrawRegistryTests
{
    [Fact]
    public void What_the_host_draws_is_listed_while_enabled_in_the_order_it_was_enabled()
    {
        using var engine = new Engine();
        var a = new SceneObject("a");
        MeshRenderer ra = a.AddComponent<MeshRenderer>();
        a.AddComponent<BlobShadow>();
        var b = new SceneObject("b");
        MeshRenderer rb = b.AddComponent<MeshRenderer>();
        DirectionalLight sun = b.AddComponent<DirectionalLight>();
        // Being a child of b, c enters the scene with it and needs no AddToScene of its own.
        var c = new SceneObject("c", b.Transform);
        MeshRenderer rc = c.AddComponent<MeshRenderer>();
        engine.AddToScene(a);
        engine.AddToScene(b);

        Assert.Equal(new[] { ra, rb, rc }, engine.Drawables.Renderers);
        Assert.Single(engine.Drawables.BlobShadows);
        Assert.Same(sun, engine.Drawables.Sun);

        rb.Enabled = false;
        // Switching the object off takes out both its renderer and its blob shadow.
        a.SetActive(false);
        Assert.Equal(new[] { rc }, engine.Drawables.Renderers);
        Assert.Empty(engine.Drawables.BlobShadows);

        // Turning a back on before rb gives the expected order ra, rb once c is gone.
        a.SetActive(true);
        rb.Enabled = true;
        engine.Destroy(c);
        engine.StepFrames(1);
        Assert.Equal(new[] { ra, rb }, engine.Drawables.Renderers);
        Assert.Null(engine.Drawables.Atmosphere);
    }
}
