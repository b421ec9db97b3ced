/*
 * Measures that scene-wide searches allocate no memory once they are warm. The test builds a small
 * hierarchy, runs each query once, then repeats them inside an allocation probe and checks that
 * they still found what they should.
 */
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Scene;

[Collection(AllocationCollection.Name)]
public class SceneQueryAllocationTests
{
    [Fact]
    public void Scene_wide_queries_into_a_reused_list_allocate_nothing()
    {
        using var engine = new Engine(new EngineOptions { RethrowErrors = true });
        for (int r = 0; r < 5; r++)
        {
            var root = new SceneObject("Root" + r);
            for (int c = 0; c < 10; c++)
            {
                var child = new SceneObject("Child", root.Transform);
                _ = new SceneObject("Leaf", child.Transform).AddComponent<MeshRenderer>();
            }

            engine.AddToScene(root);
        }

        var camObj = new SceneObject("Camera");
        camObj.AddComponent<Camera>();
        engine.AddToScene(camObj);
        var found = new List<MeshRenderer>();

        // Warm every call first: the first call of a generic method may allocate while it is compiled.
        engine.FindAll(found);
        // The scene holds no DirectionalLight, so this search runs through without a match.
        _ = engine.FindFirst<DirectionalLight>();
        _ = Camera.FindMain(engine);

        long allocated = AllocationProbe.Fewest(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                // Clear keeps the list's capacity, so refilling it needs no new array.
                found.Clear();
                engine.FindAll(found);
                _ = engine.FindFirst<DirectionalLight>();
                _ = Camera.FindMain(engine);
            }
        });

        Assert.Equal(0, allocated);
        // 5 roots with 10 children and one leaf each make 50 renderers, which proves that the
        // measured queries did real work.
        Assert.Equal(50, found.Count);
        Assert.NotNull(Camera.FindMain(engine));
    }
}
