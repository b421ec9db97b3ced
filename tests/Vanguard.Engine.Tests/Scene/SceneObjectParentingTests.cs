using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Scene;

public class SceneObjectParentingTests
{
    [Fact]
    public void Passing_the_parents_transform_makes_a_child_and_leaves_the_parent_its_own_transform()
    {
        var parent = new SceneObject("Parent");
        Transform parentTransform = parent.Transform;
        var child = new SceneObject("Child", parent.Transform);

        Assert.Same(parentTransform, parent.Transform);
        Assert.Same(parent, parent.Transform.SceneObject);
        Assert.NotSame(parent.Transform, child.Transform);
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Same(child.Transform, parent.Transform.Find("Child"));
    }

    [Fact]
    public void A_fresh_transform_of_a_special_kind_is_kept_as_the_objects_own()
    {
        var special = new Transform();
        var obj = new SceneObject("Panel", special);
        Assert.Same(special, obj.Transform);
        Assert.Null(obj.Transform.Parent);
    }
}
