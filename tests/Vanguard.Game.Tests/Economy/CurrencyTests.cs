/*
 * Covers the path of a coin amount: CurrencyManager clamps and saves each write and announces it,
 * CurrencyUI answers by showing, hiding, flashing and counting, and CurrencyLabel turns the number
 * into text. CoinParticle, the coin that flies to a target, is tested on its own. Counter tests
 * save any starting amount first, add the manager, build the counter and run a frame before any
 * change, so that the counter begins from the saved value.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;

namespace Vanguard.Game.Tests.Economy;

/// <summary>
/// Tests reach the manager through the static CurrencyManager.Instance, so they must not run in
/// parallel with others that replace it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CurrencyTests : IDisposable
{
    private static readonly Color LabelColor = Color.FromHex("#F4F1E8");

    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private CurrencyManager Coins() => _world.Add<CurrencyManager>();

    /// <summary>A counter like the HUD's: a canvas group that slides, with the amount label in it.</summary>
    private (CurrencyUI Ui, CanvasGroup Group, Text Text) Counter(float updateTime = 1f)
    {
        Canvas canvas = UiFactory.CreateCanvas(_world.Engine, "HUD", sortOrder: 0);
        CanvasGroup group = UiFactory.CreatePanel(canvas.RectTransform, "Coin Counter");
        group.AsRect().Place(new Vector2(1f, 1f), new Vector2(-24f, -22f), new Vector2(150f, 56f), new Vector2(1f, 1f));
        Text text = UiFactory.CreateText(group.AsRect(), "Amount", "", 30f, LabelColor);
        CurrencyLabel label = text.SceneObject.AddComponent<CurrencyLabel>();
        label.currencyText = text;
        // The fields are filled before the component is added, so they are in place whenever its
        // first run comes.
        var ui = new CurrencyUI { canvasGroup = group, currencyLabel = label, updateTime = updateTime };
        group.SceneObject.AddComponent(ui);
        return (ui, group, text);
    }

    [Fact]
    public void Every_write_is_stored_clamped_at_zero_and_announced_with_the_amounts_before_and_after()
    {
        CurrencyManager coins = Coins();
        var seen = new List<(float Before, float After)>();
        coins.OnCurrencyUpdated += (before, after) => seen.Add((before, after));

        // The writes go through 40, a negative, a repeated 0 and NaN. The last three of these are
        // stored as 0, and a write that changes nothing is still announced, as (0, 0).
        coins.CurrencyAmount = 40f;
        coins.CurrencyAmount = -5f;
        coins.CurrencyAmount = 0f;
        coins.CurrencyAmount = float.NaN;
        coins.CurrencyAmount = 12.5f;

        Assert.Equal(new[] { (0f, 40f), (40f, 0f), (0f, 0f), (0f, 0f), (0f, 12.5f) }, seen);
        Assert.Equal(12.5f, new SavedProgress(_world.Prefs).Currency);

        // Nothing is cached: a write behind the manager's back is what it reads next.
        _world.Prefs.SetFloat(SavedKeys.CURRENCY_PREF_KEY, 7f);
        Assert.Equal(7f, coins.CurrencyAmount);
    }

    /// <summary>
    /// 12.5 and 0.5 are the telling cases: rounding halves to even, the .NET default, would show 12
    /// and 0. The large amount must come out without separators or an exponent.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "13")]
    [InlineData(12.4f, "12")]
    [InlineData(0.5f, "1")]
    [InlineData(1234567f, "1234567")]
    [InlineData(0f, "0")]
    public void The_label_shows_whole_coins_rounding_halves_away_from_zero(float amount, string shown)
    {
        var text = new Text();
        var label = new CurrencyLabel { currencyText = text };
        label.UpdateLabel(amount);
        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void A_counter_at_zero_is_hidden_and_the_first_coins_fade_and_slide_it_in()
    {
        Coins();
        (_, CanvasGroup group, Text text) = Counter();
        _world.Frames(2);
        Vector3 place = group.Transform.LocalPosition;
        Assert.Equal(0f, group.Alpha);
        Assert.Equal("0", text.Value);

        CurrencyManager.Instance.CurrencyAmount = 5f;
        _world.Frame();
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.True(group.Transform.LocalPosition.Y < place.Y - 1f, "the counter rises from below its place");
        Assert.True(group.Transform.LocalPosition.Y >= place.Y - CurrencyUI.ShowRise - 0.01f);

        _world.Seconds(0.3f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(place.Y, group.Transform.LocalPosition.Y, 3);

        // A spend down to nothing hides it at once; the next coin brings it back to the same place.
        CurrencyManager.Instance.CurrencyAmount = 0f;
        Assert.Equal(0f, group.Alpha);
        CurrencyManager.Instance.CurrencyAmount = 3f;
        // Three frames leave the entrance unfinished, with the counter below its place. Hiding and
        // showing it again from there must still end at the original height, not at the one it had
        // when interrupted.
        _world.Frames(3);
        CurrencyManager.Instance.CurrencyAmount = 0f;
        CurrencyManager.Instance.CurrencyAmount = 3f;
        _world.Seconds(0.3f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(place.Y, group.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_counter_that_starts_with_coins_is_shown_without_an_entrance()
    {
        _world.Prefs.SetFloat(SavedKeys.CURRENCY_PREF_KEY, 42f);
        Coins();
        (_, CanvasGroup group, Text text) = Counter();
        group.Alpha = 1f;
        _world.Frame();
        Assert.Equal("42", text.Value);
        // An entrance would leave Alpha below 1 after a single frame, so 1 here means that none
        // was played.
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_gain_flashes_green_counts_up_easing_out_and_returns_to_the_label_colour()
    {
        _world.Prefs.SetFloat(SavedKeys.CURRENCY_PREF_KEY, 10f);
        Coins();
        (CurrencyUI ui, _, Text text) = Counter(updateTime: 1f);
        _world.Frame();
        Assert.Equal(LabelColor, ui.DefaultColor);

        CurrencyManager.Instance.CurrencyAmount = 35f;
        var shown = new List<int>();
        Color atHalf = default;
        // Sixty frames are one second, the whole count from 10 to 35. After 15 of them, shown[14]
        // is near 10 + 25 * 0.44 = 21, while a straight count would be at 16.
        for (int frame = 0; frame < 60; frame++)
        {
            _world.Frame();
            shown.Add(int.Parse(text.Value));
            if (frame == 30)
            {
                atHalf = text.Color;
            }
        }

        Assert.Equal(CurrencyUI.GainColor, atHalf);
        Assert.Equal(35, shown[^1]);
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First), "the count never goes back");
        // Ease-out quadratic: 44% of the way after a quarter of the time, where a straight count would be at 25%.
        Assert.InRange(shown[14], 19, 22);

        _world.Seconds(0.55f);
        Assert.Equal(LabelColor, text.Color);
        Assert.Equal("35", text.Value);
    }

    [Fact]
    public void A_purchase_flashes_red_while_counting_down()
    {
        _world.Prefs.SetFloat(SavedKeys.CURRENCY_PREF_KEY, 35f);
        Coins();
        (_, _, Text text) = Counter(updateTime: 1f);
        _world.Frame();

        CurrencyManager.Instance.CurrencyAmount = 5f;
        _world.Seconds(0.5f);
        Assert.Equal(CurrencyUI.SpendColor, text.Color);
        // Strictly between 5 and 35, so the label is counting and has not jumped to either end.
        int midway = int.Parse(text.Value);
        Assert.InRange(midway, 6, 34);
        _world.Seconds(0.6f);
        Assert.Equal("5", text.Value);
    }

    [Fact]
    public void Two_overlapping_counts_leave_the_later_one_s_final_value()
    {
        _world.Prefs.SetFloat(SavedKeys.CURRENCY_PREF_KEY, 10f);
        Coins();
        (_, _, Text text) = Counter(updateTime: 1f);
        _world.Frame();

        CurrencyManager.Instance.CurrencyAmount = 20f;
        _world.Seconds(0.5f);
        CurrencyManager.Instance.CurrencyAmount = 30f;
        // The first count would end at 1 s and the second runs from 0.5 s to 1.5 s, so both are
        // finished at 2.2 s. The colour check shows that the second flash returns to the label's
        // colour and not to the green it started over.
        _world.Seconds(1.7f);
        Assert.Equal("30", text.Value);
        Assert.Equal(LabelColor, text.Color);
    }

    [Fact]
    public void A_coin_bursts_out_waits_flies_to_its_target_reports_once_and_is_gone()
    {
        Canvas canvas = UiFactory.CreateCanvas(_world.Engine, "Overlay", sortOrder: 0);
        RectTransform target = UiFactory.CreateRect(canvas.RectTransform, "Counter");
        target.Place(new Vector2(1f, 1f), new Vector2(-60f, -40f), new Vector2(40f, 40f));
        var coinObj = new SceneObject("Coin", canvas.RectTransform, new RectTransform());
        // The image is a child of its own, so it can be inactive during the delay while the coin
        // object stays active.
        var image = new SceneObject("Image", coinObj.Transform, new RectTransform());
        var coin = new CoinParticle { coinImage = image, curve = Vanguard.Engine.Mathematics.ValueCurve.Linear(0f, 0f, 1f, 1f) };
        coinObj.AddComponent(coin);
        _world.Frame();
        Vector3 start = coinObj.Transform.Position;
        int reached = 0;
        coin.OnCoinReach += c => { Assert.Same(coin, c); reached++; };

        coin.GoTo(target, 0.2f);
        // With a delay of 0.2 s, at 0.15 s the coin is still hidden and unmoved. At 0.55 s it is
        // visible and has burst away from its start; by 1.15 s it has arrived, raised OnCoinReach
        // once and been destroyed.
        _world.Seconds(0.15f);
        Assert.False(image.ActiveSelf);
        Assert.Equal(start, coinObj.Transform.Position);

        _world.Seconds(0.4f);
        Assert.True(image.ActiveSelf);
        float burst = Vector3.Distance(start, coinObj.Transform.Position);
        Assert.InRange(burst, 0.5f, 200f);

        _world.Seconds(0.6f);
        Assert.Equal(1, reached);
        Assert.False(coinObj.IsAlive);
    }
}
