using Vanguard.Engine;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Content.Templates;

namespace Vanguard.Game.Tests.Content;

public class PanelAnimationTests
{
    private sealed class FakePopup : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;

        public int Opened { get; private set; }

        public int Closed { get; private set; }

        public void AnimatorInvokeOpen() => Opened++;

        public void AnimatorInvokeClose() => Closed++;
    }

    [Fact]
    public void A_popup_scales_in_by_itself_reports_opening_and_closes_on_DoTransitionOut()
    {
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true });
        var obj = new SceneObject("LosePopupCustom");
        FakePopup popup = obj.AddComponent<FakePopup>();
        obj.AddComponent<Animator>().Controller = PanelAnimations.Popup();
        engine.AddToScene(obj);

        engine.StepSeconds(0.05f);
        Assert.True(popup.Alpha < 0.5f);
        Assert.True(obj.Transform.LocalScale.X < 0.9f);

        engine.StepSeconds(0.4f);
        Assert.Equal(1, popup.Opened);
        Assert.Equal(1f, popup.Alpha, 3);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);

        obj.GetComponent<Animator>()!.SetTrigger("DoTransitionOut");
        engine.StepSeconds(0.5f);
        Assert.Equal(1, popup.Closed);
        Assert.Equal(0f, popup.Alpha, 3);
        Assert.Equal(1, popup.Opened);
    }

    [Fact]
    public void A_door_opens_on_its_trigger_and_stays_open()
    {
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true });
        var holder = new SceneObject("Door");
        Animator door = Figures.Door(holder.Transform);
        engine.AddToScene(holder);
        Transform left = door.GetBone("LeftLeaf")!;
        float shut = left.LocalPosition.X;

        engine.StepSeconds(1f);
        Assert.Equal(shut, left.LocalPosition.X, 3);

        door.SetTrigger("Open");
        engine.StepSeconds(2f);
        Assert.Equal("opened", door.GetCurrentStateInfo(0).Name);
        Assert.Equal(shut - 1.1f, left.LocalPosition.X, 2);
    }
}
