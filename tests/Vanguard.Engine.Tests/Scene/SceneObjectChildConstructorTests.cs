/*
 * Pins down what a transform passed to the SceneObject constructor means. As the second argument
 * it names the parent, and the new object gets a transform of its own; as the third it becomes the
 * object's own transform. The tests cover the links in both directions, entry into a running
 * scene, and the refusal of a parent that no object owns.
 */
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Scene;

public class SceneObjectChildConstructorTests
{
    [Fact]
    public void Passing_an_existing_objects_transform_makes_a_child_instead_of_taking_the_transform()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);

        Assert.Same(root, root.Transform.SceneObject);
        Assert.NotSame(root.Transform, child.Transform);
        Assert.Same(root.Transform, child.Transform.Parent);
        Assert.Equal(new[] { child.Transform }, root.Transform.Children);
    }

    [Fact]
    public void A_child_made_under_an_object_in_the_scene_joins_the_scene()
    {
        using var engine = new Engine(new EngineOptions { RethrowErrors = true });
        SceneObject root = engine.AddToScene(new SceneObject("root"));

        var child = new SceneObject("child", root.Transform);

        // The child was never added itself; it takes the engine from its parent.
        Assert.Same(engine, child.Engine);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void The_two_argument_form_always_means_a_parent_and_refuses_a_transform_no_object_owns()
    {
        var special = new Transform();
        var error = Assert.Throws<ArgumentException>(() => new SceneObject("ui", special));
        Assert.Contains("null, new RectTransform()", error.Message);
        // The refused call must leave the transform unclaimed, because the three-argument call
        // below takes it over.
        Assert.Null(special.SceneObject);

        // A transform of its own goes through the three-argument form.
        var obj = new SceneObject("ui", null, special);
        Assert.Same(special, obj.Transform);
        Assert.Same(obj, special.SceneObject);
        Assert.Null(obj.Transform.Parent);
    }
}
