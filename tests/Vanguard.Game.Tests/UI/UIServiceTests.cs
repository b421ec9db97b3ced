/*
 * Drives a UI service through a real engine world and checks its popup stack, fades, single
 * instance, lookup by name and confetti. AddService builds the service with its mask, PlainPopup
 * supplies a minimal animated popup, and each test then advances the world by frames or seconds
 * and reads the resulting state. A plain frame lasts a sixtieth of a second, which is what the
 * frame counts in the assertions rest on. Popups close over time, so a test has to step the world
 * before it expects one to be gone.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.UI;

namespace Vanguard.Game.Tests.UI;

/// <summary>
/// The service is reachable through a static Instance, and xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UIServiceTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The mask and the fade time are set before the object joins the scene, so the service has
    /// them from its first moment there. The mask starts inactive, which lets the fade tests see
    /// that a fade switches it on.
    /// </summary>
    private UIService AddService(float fadeTime = 0.5f)
    {
        var obj = new SceneObject("UI Service", null, new RectTransform());
        obj.AddComponent<Canvas>();
        UIService service = obj.AddComponent<UIService>();
        service.fadeTime = fadeTime;
        service.fadeMask = UiFactory.CreateImage(obj.Transform, "Mask", Color.FromHex("#0B0F17"));
        service.fadeMask.SceneObject.SetActive(false);
        _world.Engine.AddToScene(obj);
        return service;
    }

    /// <summary>
    /// The factory adds what the tests depend on: a canvas group, whose Interactable shows who
    /// holds the input, and an animator with the popup clips, whose ends time the opened and closed
    /// events.
    /// </summary>
    private static Template<DirectionalSwipePopup> PlainPopup(string name) => new(name, () =>
    {
        var root = new SceneObject(name, null, new RectTransform());
        DirectionalSwipePopup popup = root.AddComponent<DirectionalSwipePopup>();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Animator>().Controller = PanelAnimations.Popup();
        return popup;
    });

    [Fact]
    public void The_top_popup_takes_input_and_hands_it_back_when_it_has_closed()
    {
        UIService service = AddService();
        BasePopUp a = service.OpenPopup(PlainPopup("A"), closeOthers: false);
        // Half a second outlasts the 0.3 s opening clip, so the first popup is fully open when the
        // second covers it.
        _world.Seconds(0.5f);
        BasePopUp b = service.OpenPopup(PlainPopup("B"), closeOthers: false);

        Assert.False(a.CanvasGroup!.Interactable);
        Assert.True(b.CanvasGroup!.Interactable);
        Assert.Same(b, service.CurrentActivePopup);
        Assert.Same(service.Transform, b.Transform.Parent);

        int closed = 0;
        b.OnClose += _ => closed++;
        b.Close();
        Assert.False(b.CanvasGroup.Interactable);
        Assert.Same(b, service.CurrentActivePopup); // it stays on the stack until its close has played
        _world.Seconds(0.5f);

        Assert.Equal(1, closed);
        Assert.False(b.SceneObject.IsAlive);
        Assert.Same(a, service.CurrentActivePopup);
        Assert.True(a.CanvasGroup.Interactable);
        Assert.True(service.ArePopupsOpen);
    }

    [Fact]
    public void A_popup_announces_its_opening_and_closing_at_the_ends_of_its_animation()
    {
        UIService service = AddService();
        var seen = new List<string>();
        BasePopUp popup = _world.Engine.Instantiate(PlainPopup("A"), service.Transform).GetComponent<BasePopUp>()!;
        // The handler records the interactable flag at the moment of the event. Input is switched
        // off before Open, so the recorded False shows that the event comes before Open switches
        // it on again.
        popup.OnBeforeOpened += p => seen.Add($"before open {p == popup} interactable {popup.CanvasGroup!.Interactable}");
        popup.OnOpened += _ => seen.Add($"opened at {_world.FrameCount}");
        popup.OnBeforeClose += _ => seen.Add("before close");
        popup.OnClose += _ => seen.Add($"closed at {_world.FrameCount}");

        popup.SetInteractablesActive(false);
        popup.Open();
        Assert.Equal(new[] { "before open True interactable False" }, seen);
        Assert.True(popup.CanvasGroup!.Interactable);

        // The opening clip lasts 0.3 s: the opened event comes from its end, not from Open.
        _world.Seconds(0.2f);
        Assert.Single(seen);
        _world.Seconds(0.2f);
        Assert.Equal(2, seen.Count);
        long openedAt = long.Parse(seen[1]["opened at ".Length..]);
        // No frame has run before Open, so the absolute frame number measures the opening: 0.3 s
        // at 60 frames a second is 18 frames, with a little slack for the frame on which the end
        // is noticed.
        Assert.InRange(openedAt, 17, 20);

        long closeFrame = _world.FrameCount;
        popup.Close();
        Assert.Equal("before close", seen[2]);
        Assert.False(popup.CanvasGroup.Interactable);
        Assert.Equal(3, seen.Count);
        _world.Seconds(0.5f);
        Assert.Equal(4, seen.Count);
        long closedAt = long.Parse(seen[3]["closed at ".Length..]);
        // Counted from the frame of the Close call, so the result does not depend on when the
        // opening ended; 12 to 16 frames is about 0.2 to 0.27 s.
        Assert.InRange(closedAt - closeFrame, 12, 16);
    }

    [Fact]
    public void Closing_all_popups_empties_the_stack_without_handing_input_to_a_closing_popup()
    {
        UIService service = AddService();
        BasePopUp a = service.OpenPopup(PlainPopup("A"), closeOthers: false);
        BasePopUp b = service.OpenPopup(PlainPopup("B"), closeOthers: false);
        // Three frames are only 0.05 s, so both popups are still opening when they are told to
        // close.
        _world.Frames(3);
        service.CloseAllPopups();
        _world.Frames(3);
        // Taken while the closing is under way: the popup underneath must not regain input just
        // because the one above it is leaving.
        Assert.False(a.CanvasGroup!.Interactable);
        _world.Seconds(0.5f);

        Assert.False(service.ArePopupsOpen);
        Assert.Null(service.CurrentActivePopup);
        Assert.False(a.SceneObject.IsAlive);
        Assert.False(b.SceneObject.IsAlive);
    }

    [Fact]
    public void A_fade_in_completes_on_the_frame_the_summed_deltas_reach_the_fade_time_and_stays_opaque()
    {
        UIService service = AddService(fadeTime: 0.5f);
        int completed = 0;
        service.OnFadeInCompleted += () => completed++;

        service.StartFadeIn();
        Assert.True(service.fadeMask!.SceneObject.ActiveSelf);
        Assert.Equal(0f, service.fadeMask.Color.A);
        // 29 frames make 0.483 s of 0.5 s, an alpha near 0.967; the thirtieth frame reaches the
        // full time and completes the fade.
        _world.Frames(29);
        Assert.Equal(0, completed);
        Assert.InRange(service.fadeMask.Color.A, 0.95f, 0.99f);
        _world.Frame();
        Assert.Equal(1, completed);
        Assert.Equal(1f, service.fadeMask.Color.A);

        _world.Frames(30);
        Assert.Equal(1, completed);
        Assert.True(service.fadeMask.SceneObject.ActiveSelf);
        Assert.Equal(1f, service.fadeMask.Color.A);
        // The colour channel is unchanged, so the fade touches only the alpha of the mask.
        Assert.Equal(Color.FromHex("#0B0F17").R, service.fadeMask.Color.R);
    }

    [Fact]
    public void Uneven_frames_end_a_fade_on_the_one_that_reaches_its_time()
    {
        UIService service = AddService(fadeTime: 0.3f);
        int completed = 0;
        service.OnFadeInCompleted += () => completed++;
        service.StartFadeIn();

        // The first two frames sum to 0.25 s, an alpha of 0.833, and the third brings the sum to
        // 0.3 s. Progress therefore has to follow the deltas, not the number of frames.
        _world.Frame(0.1f);
        _world.Frame(0.15f);
        Assert.Equal(0, completed);
        Assert.Equal(0.25f / 0.3f, service.fadeMask!.Color.A, 3);
        _world.Frame(0.05f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_fade_out_ends_with_the_mask_hidden_and_tells_its_listeners_once()
    {
        UIService service = AddService(fadeTime: 0.5f);
        int completed = 0;
        service.OnFadeOutCompleted += () => completed++;
        // The mask is moved to the front of the child list and another image is added after it, so
        // it can be the last child below only if StartFadeOut moves it there.
        service.fadeMask!.Transform.SetAsFirstSibling();
        UiFactory.CreateImage(service.Transform, "Something Above", Color.White);

        service.StartFadeOut();
        Assert.Same(service.fadeMask.Transform, service.Transform.Children[^1]);
        Assert.Equal(1f, service.fadeMask.Color.A);
        // 15 frames are 0.25 s, half the fade time, so half the alpha is left.
        _world.Frames(15);
        Assert.Equal(0.5f, service.fadeMask.Color.A, 2);
        _world.Frames(15);

        Assert.Equal(1, completed);
        Assert.False(service.fadeMask.SceneObject.ActiveSelf);
        Assert.Equal(0f, service.fadeMask.Color.A);
        _world.Frames(30);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_second_service_destroys_itself_and_the_first_stays()
    {
        UIService first = AddService();
        // The first service gets a frame of its own before the second arrives, so which of them
        // came first is settled.
        _world.Frame();
        var second = new SceneObject("Later UI Service", null, new RectTransform());
        second.AddComponent<UIService>();
        _world.Engine.AddToScene(second);
        _world.Frame();

        Assert.Same(first, UIService.Instance);
        Assert.False(second.IsAlive);
        Assert.True(first.SceneObject.KeepAcrossLoads);
        Assert.Single(_world.Engine.FindAll<UIService>());
    }

    [Fact]
    public void Opening_by_an_unknown_name_logs_an_error_and_opens_nothing()
    {
        UIService service = AddService();
        // Registered under the folder plus the name but opened by the bare name, so the service
        // has to add the folder itself. The error for a missing name must also list what is
        // registered, here Popups/A.
        _world.Engine.Resources.Register(UIService.PopupsFolder + "A", PlainPopup("A"));

        Assert.Null(service.OpenPopup("Missing", closeOthers: false));
        Assert.IsType<DirectionalSwipePopup>(service.OpenPopup("A", closeOthers: false));
        Assert.Contains(_world.Log.Errors, e => e.Contains("No popup named 'Missing'") && e.Contains("Popups/A"));
        // One popup in the scene is the successful opening; the failed one left nothing behind.
        Assert.Single(_world.Engine.FindAll<BasePopUp>());
    }

    [Fact]
    public void Confetti_bursts_and_stops()
    {
        UIService service = AddService();
        service.confetti = UiFactory.CreateRect(service.Transform, "Confetti").Stretch().SceneObject.AddComponent<UIConfetti>();
        _world.Frame();

        service.PlayUIConfetti();
        _world.Frames(10);
        Assert.True(service.confetti.IsPlaying);
        Vector2 moved = service.confetti.Transform.Children[0].AsRectPosition();
        Assert.True(moved.Y > 0f);

        service.StopPlayingUIConfetti();
        _world.Frame();
        Assert.False(service.confetti.IsPlaying);
        // Stopping has to remove the pieces within a frame, not let them finish their flight.
        Assert.Empty(service.confetti.Transform.Children);
    }
}
