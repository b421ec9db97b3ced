/*
 * Checks the popups opened by name through UIService: game over, coin reward and tap to start. The
 * constructor adds the event bus and update service, puts the UI service on a canvas and registers
 * the popup templates, which has to happen before OpenPopup can find them. Tests open a popup,
 * usually run 0.4 seconds so that it has finished opening, then press or feed input and count the
 * events on the bus. Closing also takes time, so a popup is still open right after its button is
 * pressed.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.UI;

namespace Vanguard.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class PopupTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly UIService _service;

    public PopupTests()
    {
        _world.Add<DefaultGameEventSystemManager>();
        _world.Add<UpdateService>();
        // The object is given a RectTransform when it is created, since it is to carry the canvas.
        var obj = new SceneObject("UI Service", null, new RectTransform());
        obj.AddComponent<Canvas>();
        _service = obj.AddComponent<UIService>();
        _world.Engine.AddToScene(obj);
        PopupTemplates.Register(_world.Engine);
    }

    public void Dispose() => _world.Dispose();

    private GameEventSystem Bus => DefaultGameEventSystemManager.Instance.GameEventSystem;

    [Fact]
    public void Continue_pressed_twice_on_the_lose_popup_sends_one_event_and_the_popup_leaves_when_its_close_has_played()
    {
        int failed = 0;
        Bus.AddEventListener<FailedPopupClosedEvent>(_ => failed++);
        var popup = (LosePopupCustom)_service.OpenPopup("LosePopupCustom", closeOthers: false)!;
        _world.Seconds(0.4f);

        popup.continueButton!.Press();
        // The second press comes while the popup is closing and must not send a second event, as a
        // listener would then handle the same defeat twice.
        popup.continueButton.Press();
        Assert.Equal(1, failed);
        Assert.True(_service.ArePopupsOpen);

        _world.Seconds(0.4f);
        // The test still holds the button of a popup that is gone, and pressing it must stay
        // without effect.
        popup.continueButton.Press();
        Assert.Equal(1, failed);
        Assert.False(_service.ArePopupsOpen);
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void Enter_or_the_pads_confirm_button_continues_a_game_over_popup_without_the_mouse()
    {
        int failed = 0;
        Bus.AddEventListener<FailedPopupClosedEvent>(_ => failed++);
        _service.OpenPopup("LosePopupCustom", closeOthers: false);
        _world.Seconds(0.4f);

        _world.Engine.Input.FeedKey(Vanguard.Engine.Input.Key.Enter, true);
        _world.Frame();
        _world.Engine.Input.FeedKey(Vanguard.Engine.Input.Key.Enter, false);
        _world.Frame();

        Assert.Equal(1, failed);
    }

    [Theory]
    [InlineData("WinPopup", "LEVEL 5 COMPLETE")]
    [InlineData("LosePopup", "LEVEL 5 FAILED")]
    [InlineData("LevelCompletePopup", "Level 5 Completed!")]
    [InlineData("LevelFailPopup", "Level 5 Failed")]
    public void Game_over_popups_show_the_stored_level_counted_from_one(string name, string shown)
    {
        // The stored level counts from zero and the title from one, so 4 is shown as 5. It is set
        // before opening, because the title is read without running a frame.
        new SavedProgress(_world.Prefs).CurrentLevel = 4;
        BasePopUp popup = _service.OpenPopup(name, closeOthers: false)!;
        Text title = popup.SceneObject.GetComponentsInChildren<Text>().First(t => t.Name == "Title");
        Assert.Equal(shown, title.Value);
    }

    [Theory]
    [InlineData("WinPopup", typeof(SuccessPopupClosedEvent))]
    [InlineData("LevelCompletePopup", typeof(SuccessPopupClosedEvent))]
    [InlineData("LosePopup", typeof(FailedPopupClosedEvent))]
    [InlineData("LevelFailPopup", typeof(FailedPopupClosedEvent))]
    public void Each_game_over_popup_sends_its_event_once(string name, Type expected)
    {
        var sent = new List<Type>();
        Bus.AddEventListener<SuccessPopupClosedEvent>(e => sent.Add(e.GetType()));
        Bus.AddEventListener<FailedPopupClosedEvent>(e => sent.Add(e.GetType()));
        BasePopUp popup = _service.OpenPopup(name, closeOthers: false)!;
        _world.Seconds(0.4f);
        // Single also checks that the popup has exactly one button, so the click below cannot hit
        // another.
        Button button = popup.SceneObject.GetComponentsInChildren<Button>().Single();

        // The centre is read once, while the popup is open. The second click goes to the same
        // place during the close and must add nothing to the list.
        Vector2 at = button.AsRectCenter();
        for (int i = 0; i < 2; i++)
        {
            _world.Engine.Input.FeedMouse(at, true);
            _world.Frame();
            _world.Engine.Input.FeedMouse(at, false);
            _world.Frame();
        }

        Assert.Equal(new[] { expected }, sent);
    }

    [Fact]
    public void The_lose_popup_keeps_its_authored_texts()
    {
        // Level 4 would appear as 5 if this popup filled in the level as the others do, so the
        // text is checked for that digit.
        new SavedProgress(_world.Prefs).CurrentLevel = 4;
        var popup = (LosePopupCustom)_service.OpenPopup("LosePopupCustom", closeOthers: false)!;
        Assert.Equal("DEFEATED", popup.textNew!.Value);
        Assert.DoesNotContain("5", popup.text!.Value);
    }

    /// <summary>
    /// Follows the reward along its timeline after Init(10, 40). There are no coins at 1.3 seconds
    /// and thirty at 1.45, with the counter still at 10. At 2.65 it is counting between the two
    /// amounts, and by 4.15 the coins are gone and it rests at 40.
    /// </summary>
    [Fact]
    public void The_coin_reward_flies_thirty_coins_to_the_counter_and_counts_up_once()
    {
        var popup = (LosePopupCustom)_service.OpenPopup("LosePopupCustom", closeOthers: false)!;
        _world.Seconds(0.4f);
        popup.Init(10f, 40f);
        Text amount = popup.label!.currencyText!;
        Assert.Equal("10", amount.Value);

        _world.Seconds(1.3f);
        Assert.Empty(popup.SceneObject.GetComponentsInChildren<CoinParticle>());
        _world.Seconds(0.15f);
        Assert.Equal(30, popup.SceneObject.GetComponentsInChildren<CoinParticle>().Count);
        Assert.Equal("10", amount.Value);

        _world.Seconds(1.2f);
        Assert.True(popup.IsCounting);
        float shown = float.Parse(amount.Value, System.Globalization.CultureInfo.InvariantCulture);
        // The upper bound of 39 is below the final 40, so a counter that jumps straight to the end
        // fails.
        Assert.InRange(shown, 10f, 39f);

        _world.Seconds(1.5f);
        Assert.Empty(popup.SceneObject.GetComponentsInChildren<CoinParticle>());
        Assert.False(popup.IsCounting);
        Assert.Equal("40", amount.Value);
        // The label's parent must be back at its normal size once the counting is over.
        Assert.Equal(1f, popup.label.Transform.Parent!.LocalScale.X, 3);
    }

    [Fact]
    public void A_lose_popup_closed_before_its_coins_spawn_spawns_none()
    {
        var popup = (LosePopupCustom)_service.OpenPopup("LosePopupCustom", closeOthers: false)!;
        _world.Seconds(0.4f);
        popup.Init(0f, 50f);
        // Continue is pressed right after Init, before the coins are due. The two seconds that
        // follow go past the moment when they would spawn, so a delayed step that outlived the
        // popup would show up as coins or as a logged error.
        popup.continueButton!.Press();
        _world.Seconds(2f);

        Assert.False(popup.IsAlive);
        Assert.Empty(_world.Engine.FindAll<CoinParticle>());
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void A_coin_ends_its_flight_near_its_target_and_reports_it_once()
    {
        var canvas = UiFactory.CreateCanvas(_world.Engine, "Overlay");
        RectTransform target = UiFactory.CreateRect(canvas.RectTransform, "Target").Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(20f, 20f));
        CoinParticle coin = _world.Engine.Instantiate(PopupTemplates.Coin, canvas.Transform);
        int reached = 0;
        coin.OnCoinReach += _ => reached++;
        _world.Frame();
        Assert.False(coin.coinImage!.ActiveSelf);

        coin.GoTo(target, 0.1f);
        // Half of the 0.1 second delay has passed, so the image must still be hidden.
        _world.Seconds(0.05f);
        Assert.False(coin.coinImage.ActiveSelf);
        Vector3 last = coin.Transform.Position;
        int frames = 0;
        // The limit of 120 frames ends the loop if the coin never arrives, and the range check
        // below then fails.
        while (reached == 0 && frames < 120)
        {
            // Taken before each frame, so that after the loop it holds the position just before
            // the frame in which the coin arrived.
            last = coin.Transform.Position;
            _world.Frame();
            frames++;
        }

        // Delay, burst, pause and flight: about 0.1 + 0.2 + 0.3 + 0.33 seconds.
        Assert.InRange(frames, 50, 60);
        Assert.True(Vector3.Distance(last, target.Position) < 15f, $"coin at {last}, target at {target.Position}");
        _world.Frame();

        Assert.Equal(1, reached);
        Assert.False(coin.IsAlive);
    }

    /// <summary>
    /// Rounding halves to even, the default in .NET, would turn 12.5 into 12. The label must show
    /// 13, and it writes 12346 without a group separator.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "13")]
    [InlineData(12.4f, "12")]
    [InlineData(0f, "0")]
    [InlineData(12345.6f, "12346")]
    public void The_currency_label_shows_whole_coins_halves_away_from_zero(float amount, string shown)
    {
        var obj = new SceneObject("Label", null, new RectTransform());
        CurrencyLabel label = obj.AddComponent<CurrencyLabel>();
        label.currencyText = obj.AddComponent<Text>();
        label.UpdateLabel(amount);
        Assert.Equal(shown, label.currencyText.Value);
    }

    /// <summary>
    /// The tap is a plain press and release on the screen, with no button involved. Both closing
    /// events are watched, because this popup must not be taken for the end of a level.
    /// </summary>
    [Fact]
    public void The_tap_to_start_popup_closes_on_a_tap_and_sends_nothing()
    {
        int events = 0;
        Bus.AddEventListener<FailedPopupClosedEvent>(_ => events++);
        Bus.AddEventListener<SuccessPopupClosedEvent>(_ => events++);
        var popup = (TapToStartPopup)_service.OpenPopup("TapToStartPopup", closeOthers: false)!;
        _world.Seconds(0.4f);

        _world.Engine.Input.FeedMouse(new Vector2(200f, 600f), true);
        _world.Frame();
        _world.Engine.Input.FeedMouse(new Vector2(200f, 600f), false);
        _world.Seconds(0.4f);

        Assert.False(popup.IsAlive);
        Assert.Equal(0, events);
        Assert.NotNull(_service.OpenPopup("DirectionalSwipePopup", closeOthers: false));
    }
}
