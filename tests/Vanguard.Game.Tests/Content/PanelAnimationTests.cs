/*
 * Tests the animator controllers for popups, panels, cards, the overlay and the door, without the
 * real UI. Each test puts a controller on a plain object, adds it to a fresh engine, sets a
 * trigger or bool, and steps time to sample alpha, scale, position or state. The fake components
 * receive what the animations write and count the callbacks they make.
 */
using Vanguard.Engine;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Content.Templates;

namespace Vanguard.Game.Tests.Content;

public class PanelAnimationTests
{
    /// <summary>
    /// Nothing in the test calls the two methods, so the counters move only when the animation
    /// does. Alpha starts at 1, which means a low value early on must have been written by the
    /// controller.
    /// </summary>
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

        // No trigger has been set: the popup has to begin opening merely because it is in the
        // scene. The early sample catches it part way, with alpha and scale still below their end
        // values.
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
        // Opening is counted again after the close, to show that closing does not pass through the
        // open callback a second time.
        Assert.Equal(1, popup.Opened);
    }

    /// <summary>
    /// The panel's counterpart of the popup fake, with different callback names. Its alpha also
    /// starts at 1, so the closed state has to bring it down to 0.
    /// </summary>
    private sealed class FakeShell : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;

        public int OpenCompleted { get; private set; }

        public int CloseEnded { get; private set; }

        public void OnOpenCompletedCallback() => OpenCompleted++;

        public void EndClose() => CloseEnded++;
    }

    [Fact]
    public void A_panel_opens_on_Open_and_closes_on_Close_calling_each_end_once()
    {
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true });
        var obj = new SceneObject("UpgradePanel");
        FakeShell shell = obj.AddComponent<FakeShell>();
        Animator anim = obj.AddComponent<Animator>();
        anim.Controller = PanelAnimations.Panel();
        engine.AddToScene(obj);

        // Unlike the popup, a panel must stay hidden until triggered, even after a full second.
        engine.StepSeconds(1f);
        Assert.Equal(0f, shell.Alpha, 3);
        Assert.Equal(0, shell.OpenCompleted);

        anim.SetTrigger("Open");
        // Together the two steps bracket the opening: not complete at 0.2 seconds, complete once
        // by 0.5.
        engine.StepSeconds(0.2f);
        Assert.Equal(0, shell.OpenCompleted);
        engine.StepSeconds(0.3f);
        Assert.Equal(1, shell.OpenCompleted);
        Assert.Equal(1f, shell.Alpha, 3);

        anim.SetTrigger("Close");
        engine.StepSeconds(1f);
        Assert.Equal(1, shell.CloseEnded);
        Assert.Equal(0f, shell.Alpha, 3);
        Assert.Equal(1, shell.OpenCompleted);
    }

    [Fact]
    public void Upgrade_punches_the_card_each_time_and_it_settles_at_its_own_size()
    {
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true });
        var obj = new SceneObject("WeaponCard");
        // A size other than 1 shows that the punch is relative to the card's own scale; an
        // animation writing absolute values would settle at 1 instead of 2.
        obj.Transform.LocalScale = new System.Numerics.Vector3(2f);
        Animator anim = obj.AddComponent<Animator>();
        anim.Controller = PanelAnimations.UpgradePunch();
        engine.AddToScene(obj);
        engine.StepSeconds(0.5f);
        Assert.Equal(2f, obj.Transform.LocalScale.X, 3);

        anim.SetTrigger("Upgrade");
        engine.StepSeconds(0.1f);
        float first = obj.Transform.LocalScale.X;
        // Above 2.2 means the card has grown by more than a tenth of its size of 2.
        Assert.True(first > 2.2f, $"scale {first}");

        // A second purchase mid-punch starts it again instead of being lost.
        engine.StepSeconds(0.15f);
        // About 0.25 seconds into the first punch. One frame later the state must be near its
        // beginning, which proves a restart, and the trigger must be used up so that it cannot
        // fire a third punch.
        anim.SetTrigger("Upgrade");
        engine.StepFrames(1);
        Assert.Equal("upgrade", anim.GetCurrentStateInfo(0).Name);
        Assert.True(anim.GetCurrentStateInfo(0).NormalizedTime < 0.1f);
        Assert.False(anim.IsTriggerSet("Upgrade"));

        engine.StepSeconds(1f);
        Assert.Equal("rest", anim.GetCurrentStateInfo(0).Name);
        Assert.Equal(2f, obj.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_overlay_shows_while_its_bool_is_set()
    {
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true });
        var obj = new SceneObject("DebugMenu");
        // Only the fake's alpha matters here; its callback counters are not read.
        FakeShell group = obj.AddComponent<FakeShell>();
        Animator anim = obj.AddComponent<Animator>();
        anim.Controller = PanelAnimations.Overlay();
        engine.AddToScene(obj);
        engine.StepSeconds(0.3f);
        Assert.Equal(0f, group.Alpha, 3);

        anim.SetBool("easyDebugMenu", true);
        engine.StepSeconds(0.6f);
        Assert.Equal(1f, group.Alpha, 3);

        // A bool holds its value, unlike a trigger, so the overlay stays until it is cleared
        // explicitly.
        anim.SetBool("easyDebugMenu", false);
        engine.StepSeconds(0.6f);
        Assert.Equal(0f, group.Alpha, 3);
    }

    [Fact]
    public void A_door_opens_on_its_trigger_and_stays_open()
    {
        using var engine = new Vanguard.Engine.Engine(new EngineOptions { RethrowErrors = true });
        var holder = new SceneObject("Door");
        Animator door = Figures.Door(holder.Transform);
        engine.AddToScene(holder);
        Transform left = door.GetBone("LeftLeaf")!;
        // The closed position is the reference for both later checks, so it has to be read before
        // the door is triggered.
        float shut = left.LocalPosition.X;

        engine.StepSeconds(1f);
        Assert.Equal(shut, left.LocalPosition.X, 3);

        door.SetTrigger("Open");
        engine.StepSeconds(2f);
        Assert.Equal("opened", door.GetCurrentStateInfo(0).Name);
        // The left leaf slides 1.1 units towards negative X from where it stood shut, compared to
        // two decimals.
        Assert.Equal(shut - 1.1f, left.LocalPosition.X, 2);
    }
}
