/*
 * Covers both ways of handing a transform to a new SceneObject: as a parent, which must keep its
 * owner and pose, and as the object's own transform.
 */
using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Scene;

public class SceneObjectParentingTests
{
    [Fact]
    public void ConstructingWithAParentsTransformMakesAChildAndLeavesTheParentIntact()
    {
        using var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);

        var child = new SceneObject("child", parent.Transform);
        // The child was attached before its root joined the scene, so adding the root has to
        // activate the descendants too.
        engine.AddToScene(parent);

        Assert.NotSame(parent.Transform, child.Transform);
        Assert.Same(parent, parent.Transform.SceneObject);
        Assert.Same(parent.Transform, child.Transform.Parent);
        // The child's local position was never set, so its world position equals the parent's.
        Assert.Equal(new Vector3(1f, 2f, 3f), child.Transform.Position);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void ConstructingWithAFreshTransformUsesItAsTheObjectsOwn()
    {
        var special = new Transform();

        var obj = new SceneObject("ui", null, special);

        Assert.Same(special, obj.Transform);
        Assert.Null(obj.Transform.Parent);
    }
}
