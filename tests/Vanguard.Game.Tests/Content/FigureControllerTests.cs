/*
 * Verifies that figures of the same kind share one animator controller object while each keeps its
 * own playback state. Two foot soldiers and a heavy are built in a test world, then only one
 * soldier is told to move.
 */
using Vanguard.Engine.Animation;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;

namespace Vanguard.Game.Tests.Content;

[Collection(GameCollection.Name)]
public sealed class FigureControllerTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Figures_of_one_kind_share_one_controller_yet_animate_on_their_own()
    {
        SceneObject a = world.AddObject("a");
        SceneObject b = world.AddObject("b");
        Animator first = Figures.FootSoldier(a.Transform);
        Animator second = Figures.FootSoldier(b.Transform);
        Animator heavy = Figures.Heavy(world.AddObject("c").Transform);

        Assert.Same(first.Controller, second.Controller);
        Assert.NotSame(first.Controller, heavy.Controller);
        Assert.Same(HumanoidAnimations.Soldier(), HumanoidAnimations.Soldier());
        Assert.Same(DogAnimations.Controller(), DogAnimations.Controller());

        // The parameter is set on one animator only; were it stored in the shared controller, the
        // second soldier would start walking too. Thirty frames leave time for the change to walk.
        first.SetBool("moving", true);
        world.Frames(30);

        Assert.True(first.GetCurrentStateInfo(0).IsName("walk"), "the first walks");
        Assert.True(second.GetCurrentStateInfo(0).IsName("idle"), "the second still stands");
        Assert.False(second.GetBool("moving"));
    }
}
