/*
 * Runs the composed game headless, from content registration through the first scene, and checks
 * the run as a player would meet it. Each test may first write saved preferences, then calls
 * Start, taps to begin where play is needed, and drives events by killing HP objects or opening
 * gates. Game time moves only when the world is stepped, so the waits are built from the game's
 * own durations plus a small margin. Results are read from the live singletons, the in-memory
 * analytics and the error log.
 */
using System.Numerics;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;
using Vanguard.Game.Content;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Platform;
using Vanguard.Game.Player;
using Vanguard.Game.UI;

namespace Vanguard.Game.Tests.Content;

/// <summary>The real game from its start-up scene: the gameplay scene as composed, its run and its reports.</summary>
[Collection(GameCollection.Name)]
public sealed class GameplaySceneTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The cast makes a test fail at once if the engine's analytics service is anything but the
    /// in-memory sink.
    /// </summary>
    private MemoryAnalyticsSink Analytics => (MemoryAnalyticsSink)_world.Engine.Services.Analytics;

    /// <summary>
    /// Counts over the whole life of the world, reloads included, so a second run brings the
    /// gameplay-started count to 2 rather than back to 1.
    /// </summary>
    private int Reports(string name) => Analytics.Events.Count(e => e.Name == name);

    /// <summary>
    /// Content has to be registered before the first scene loads, and three frames pass before the
    /// manager is read. Preferences and screen size that the scene should start with must be set
    /// before this call. The returned manager belongs to this run only; after a reload it has to be
    /// fetched again.
    /// </summary>
    private GameplayManager Start()
    {
        GameContent.Register(_world.Engine, new HostOptions { Headless = true });
        GameApp.LoadFirstScene(_world.Engine, new HostOptions { Headless = true });
        _world.Frames(3);
        return GameplayManager.Instance;
    }

    /// <summary>A press and release of the mouse in the middle of the play area, as a player taps.</summary>
    private void TapScreen()
    {
        // On a 1280 by 720 screen this is the point (640, 432). Press and release each get their
        // own frame, so the game sees both states of the button.
        Vector2 at = _world.Engine.Input.ScreenSize * new Vector2(0.5f, 0.6f);
        _world.Engine.Input.FeedMouse(at, true);
        _world.Frame();
        _world.Engine.Input.FeedMouse(at, false);
        _world.Frame();
    }

    private SceneObject Find(string name) => _world.Engine.FindObject(name) ?? throw new InvalidOperationException($"no object named {name}");

    [Fact]
    public void A_fresh_install_opens_on_the_first_map_behind_the_prompt_and_reports_the_start()
    {
        GameplayManager run = Start();

        Assert.Equal("Gameplay", _world.Engine.Scenes.ActiveSceneName);
        Assert.Equal(0, run.MapIndex);
        // The index is that of the last cleared stage, so -1 means none yet and clearing the first
        // stage makes it 0.
        Assert.Equal(-1, run.LastClearedStateIndex);
        Assert.NotNull(MapManager.Instance.CurrentMap);
        Assert.Equal(MapManager.Instance.CurrentMap!.FirstState.StartingPosition.X, run.Player.Transform.Position.X, 3);
        Assert.True(run.joystickMovement!.Paused);
        Assert.True(Find("Tap To Start").ActiveSelf);
        Assert.NotNull(run.PlayerDataPage);
        Assert.NotNull(run.EnemiesDataPage);
        Assert.False(run.BossHp!.SceneObject.ActiveSelf, "the boss bar waits for the boss");
        Assert.Equal(EnemyTemplates.Values.SoldierSpeed, run.SoldierSpeed);
        Assert.Equal(EnemyTemplates.Values.HeavySpeed, run.HeavySoldierSpeed);
        Assert.Equal(EnemyTemplates.Values.BossSpeed, run.BossSpeed);

        Assert.Equal(1, Reports(PublisherServices.MainMenuLoadedEvent));
        Assert.Equal(1, Reports(PublisherServices.GameplayStartedEvent));
        // Single also fails if the level start was reported twice. The reported level counts from
        // 1 while MapIndex counts from 0.
        Assert.Equal(1, Analytics.Events.Single(e => e.Name == PublisherServices.LevelStartedEvent).Fields!["level"]);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void A_death_opens_the_defeat_popup_a_second_later_and_its_button_reloads_a_fresh_run()
    {
        GameplayManager first = Start();
        _world.Seconds(0.6f);
        TapScreen();
        Assert.False(first.joystickMovement!.Paused);

        first.PlayerHP.Kill();
        // The failure is reported within the Kill call, before any frame runs; only the popup
        // waits, and 1.1 seconds covers its one-second delay.
        Assert.Equal(1, Reports(PublisherServices.LevelFailedEvent));
        _world.Seconds(1.1f);
        LosePopupCustom popup = Assert.IsType<LosePopupCustom>(UIService.Instance.CurrentActivePopup);

        popup.continueButton!.Press();
        _world.Seconds(1.5f);

        // The reload replaces the manager, so the instance is read anew; the old reference serves
        // only to prove that it was replaced.
        GameplayManager second = GameplayManager.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(2, Reports(PublisherServices.GameplayStartedEvent));
        Assert.True(Find("Tap To Start").ActiveSelf);
        Assert.True(Find("Coin Counter").ActiveSelf);
        Assert.Null(UIService.Instance.CurrentActivePopup);
        // Still 1 from the first run: neither the button nor the reload may report the failure
        // again.
        Assert.Equal(1, Reports(PublisherServices.LevelFailedEvent));
    }

    /// <summary>
    /// With 10000 coins a weapon is affordable and the tutorial must wait for the player; with 0
    /// the run must simply carry on.
    /// </summary>
    [Theory]
    [InlineData(10000f, true)]
    [InlineData(0f, false)]
    public void Clearing_the_first_stage_of_the_real_map_celebrates_then_offers_the_upgrade_tutorial_only_when_a_weapon_is_affordable(
        float coins, bool tutorial)
    {
        _world.Prefs.SetFloat(SavedKeys.CURRENCY_PREF_KEY, coins);
        GameplayManager run = Start();
        _world.Seconds(0.6f);
        TapScreen();

        // Every enemy of the open stage falls at once (the roster's own death path clears the stage).
        MapEnemiesActive roster = MapManager.Instance.CurrentMap!.FirstState.CurrentEnemiesActive!;
        Assert.NotEmpty(roster.AllEnemies);
        // ToList takes the HP objects out before the first kill, so a death that changes the
        // roster cannot disturb the enumeration.
        foreach (HP hp in roster.AllEnemies.Select(e => roster.AllEnemiesToHpMap[e]).ToList())
        {
            hp.Kill();
        }

        // The first stage pays for the first upgrade; the poor case spends it before the celebration ends.
        if (!tutorial)
        {
            CurrencyManager.Instance.CurrencyAmount = 0f;
        }

        // These hold in both cases and before any time passes: the clear is recorded and reported
        // at once, and movement is paused for the celebration.
        Assert.Equal(0, run.LastClearedStateIndex);
        Assert.True(run.CanShowUpgradeButton);
        Assert.Equal(1, Reports(PublisherServices.LevelCompletedEvent));
        Assert.True(run.joystickMovement!.Paused);

        // The celebration and the side button's slide run one after the other, so their durations
        // are added, with 0.2 seconds to spare.
        _world.Seconds(run.playerView!.winTime + run.upgradeSideButton!.dragTime + 0.2f);
        // One flag is the expected value of all three: an affordable weapon leaves the tutorial
        // waiting, the button tappable and movement paused, while the poor case has none of these
        // and the player can move again.
        Assert.Equal(tutorial, run.highlightOpenUpgradeTutorialPanel!.Waiting);
        Assert.Equal(tutorial, run.upgradeSideButton.TapEnabled);
        Assert.Equal(tutorial, run.joystickMovement.Paused);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void Clearing_every_stage_and_opening_the_last_gate_of_the_real_first_map_moves_the_run_to_the_second_map()
    {
        GameplayManager run = Start();
        _world.Seconds(0.6f);
        TapScreen();
        Map first = MapManager.Instance.CurrentMap!;
        // Read up front, because the map is destroyed on the move to the next one and the count is
        // needed again at the end.
        int stages = first.States.Count;

        for (int i = 0; i < stages; i++)
        {
            State stage = first.States[i];
            MapEnemiesActive roster = stage.CurrentEnemiesActive!;
            foreach (HP hp in roster.AllEnemies.Select(e => roster.AllEnemiesToHpMap[e]).ToList())
            {
                hp.Kill();
            }

            // Checked for each stage, so a clear that is skipped or counted twice shows up at the
            // stage where it happens.
            Assert.Equal(i, run.LastClearedStateIndex);
            // The gate is forced only after the ascent and the celebration have had their time.
            // The second wait adds the effect delay, the door delay and the door's opening, so the
            // next stage is in place before its roster is read.
            _world.Seconds(State.AscendTime + run.playerView!.winTime + 0.3f);
            stage.CurrentGateUnlock!.ForceUnlock();
            _world.Seconds(GateUnlock.EffectDelay + State.DoorOpenDelay + State.DoorOpenTime + 0.3f);
        }

        // The fade time counts twice, once to cover the screen and once to reveal the new map.
        _world.Seconds(UIService.Instance.fadeTime * 2f + 0.3f);
        Assert.Equal(1, run.MapIndex);
        Assert.Equal(-1, run.LastClearedStateIndex);
        Assert.NotSame(first, MapManager.Instance.CurrentMap);
        // The old map must be destroyed, not just replaced as the current one.
        Assert.False(first.IsAlive);
        Assert.Equal(stages, Reports(PublisherServices.LevelCompletedEvent));
        Assert.Equal(2, Reports(PublisherServices.GameplayStartedEvent));
        Assert.True(Find("Tap To Start").ActiveSelf);
        Assert.False(UIService.Instance.fadeMask!.SceneObject.ActiveSelf);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void Coins_earned_in_play_fade_the_counter_in_and_fly_to_it()
    {
        Start();
        SceneObject counter = Find("Coin Counter");
        Assert.Equal(0f, counter.GetComponent<CanvasGroup>()!.Alpha);

        CurrencyManager.Instance.CurrencyAmount = 12f;
        CoinBurst burst = Find("Coin Burst").GetComponent<CoinBurst>()!;
        // No frame has run since the amount was set, so the burst must start from the change
        // itself. The expected number comes from CoinsFor, which keeps the test valid if the coin
        // count per amount is retuned.
        Assert.Equal(CoinBurst.CoinsFor(12f), burst.InFlight);
        _world.Seconds(1.2f);
        Assert.Equal(0, burst.InFlight);
        Assert.Equal(1f, counter.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("12", counter.GetComponentInChildren<CurrencyLabel>()!.currencyText!.Value);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_hud_pieces_stay_on_screen_and_apart_at_every_window_size(int width, int height)
    {
        // Size and preferences go in before Start so that the scene is built with them. The coins
        // and the two flags bring up the side button without the first-run tutorial.
        _world.Engine.Input.ScreenSize = new Vector2(width, height);
        _world.Prefs.SetFloat(SavedKeys.CURRENCY_PREF_KEY, 250f);
        _world.Prefs.SetInt(SavedKeys.TUTORIAL_HAS_SHOWN_KEY, 1);
        _world.Prefs.SetInt(SavedKeys.CAN_SHOW_UPGRADE_PANEL_PREF_KEY, 1);
        GameplayManager run = Start();

        // Everything a screen can hold at once: coins, the stage bar, the boss bar, the prompt with the side button.
        run.BossHp!.SceneObject.SetActive(true);
        _world.Seconds(1f);

        // The stage bar as it stands when shown (the first-run tutorial keeps it lifted off the screen at start).
        var bar = Find("Stage Progress").GetComponent<Vanguard.Game.Maps.ProgressBarStages>()!;
        // Only Y is replaced; X and Z keep their values from the layout.
        bar.Transform.LocalPosition = bar.Transform.LocalPosition with { Y = bar.initYPosition };

        // The bar has just been moved by hand, so layout is run again before the rectangles are
        // measured.
        _world.Engine.UI.LayoutNow();
        Assert.True(run.upgradeSideButton!.TapEnabled);

        // The side button is measured by its sliding part, which is what is drawn.
        string[] names = { "Coin Counter", "Stage Progress", "Boss HP Bar", "Tap To Start", "Upgrade Side Button", "Tuning Button" };
        Rect[] rects = names.Select(n => n == "Upgrade Side Button"
            ? ((RectTransform)run.upgradeSideButton.container!).ScreenRect
            : ((RectTransform)Find(n).Transform).ScreenRect).ToArray();
        for (int i = 0; i < names.Length; i++)
        {
            Rect r = rects[i];
            // The right and bottom limits allow half a pixel for rounding, so at width 1280 an
            // edge at 1280.5 still passes. A piece with no width fails, since an empty rectangle
            // would pass the overlap check without proving anything.
            Assert.True(r.Width > 0f && r.X >= 0f && r.Y >= 0f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{names[i]} {r} leaves the {width}x{height} screen");
            // Starting at i + 1 compares each pair once: six pieces give 15 pairs.
            for (int j = i + 1; j < names.Length; j++)
            {
                Rect o = rects[j];
                // Two rectangles are apart when one ends before the other begins on either axis.
                // Touching counts as apart: a right edge at 100 and a left edge at 100 pass.
                bool apart = r.XMax <= o.X || o.XMax <= r.X || r.YMax <= o.Y || o.YMax <= r.Y;
                Assert.True(apart, $"at {width}x{height} the {names[i]} {r} covers the {names[j]} {o}");
            }
        }
    }
}
