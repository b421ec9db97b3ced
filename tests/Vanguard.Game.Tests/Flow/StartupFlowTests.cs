/*
 * Drives the game's own start-up content in a headless engine and checks what frames, bus events
 * and host options change. LoadStartup registers the content and loads the start scene at once; a
 * test then steps simulated time through TestWorld, dispatches events on the bus and reads scene
 * counts, saved progress, popups and the error log. The services come from static Instance
 * properties filled by the start scene, so that scene has to load before the bus is used, and a
 * frame has to pass before the game's handlers listen.
 */
using Vanguard.Engine.Hosting;
using Vanguard.Game.Content;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.UI;

namespace Vanguard.Game.Tests.Flow;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because they
/// reach the services through static Instance properties.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StartupFlowTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looks the manager up on each use, so call it only after the start scene has created one.
    /// </summary>
    private GameEventSystem Bus => DefaultGameEventSystemManager.Instance.GameEventSystem;

    /// <summary>
    /// Returns with "Startup" active and no frame run; handlers bind and gameplay loads in the
    /// frame that follows.
    /// </summary>
    private void LoadStartup(string? openPopup = null)
    {
        GameContent.Register(_world.Engine, new HostOptions { OpenPopup = openPopup, Headless = true });
        _world.Engine.Scenes.LoadNow(GameContent.StartScene);
    }

    /// <summary>
    /// Sums the five events the game manager listens to: 0 before the first frame, 5 after it. The
    /// reload test counts each type on its own.
    /// </summary>
    private int ListenersOfTheFive() =>
        Bus.GetListenerCount<LevelCompletedEvent>() + Bus.GetListenerCount<ForceOverrideUserLevelEvent>() +
        Bus.GetListenerCount<ForceReloadLevelEvent>() + Bus.GetListenerCount<FailedPopupClosedEvent>() +
        Bus.GetListenerCount<SuccessPopupClosedEvent>();

    [Fact]
    public void Start_up_creates_every_service_before_any_first_run_then_loads_gameplay_and_fades_the_mask_out()
    {
        // Starts from 30 so that the 60 asserted below can only have been set by the start scene.
        _world.Engine.Time.TargetFrameRate = 30;
        LoadStartup();

        // Only creation steps have run: every service is reachable, nothing has bound or asked for a scene yet.
        Assert.Equal("Startup", _world.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(GameManagerCustom.Instance);
        Assert.NotNull(DefaultLevelManager.Instance);
        Assert.NotNull(UIService.Instance);
        Assert.NotNull(DefaultGameEventSystemManager.Instance);
        Assert.Equal(60, _world.Engine.Time.TargetFrameRate);
        Assert.Equal(0, ListenersOfTheFive());
        Assert.False(_world.Engine.Scenes.IsLoadPending);

        // Both counters are attached before the first frame, because the level loads inside that
        // frame and a later listener would miss it. LevelLoadedEvent is not one of the five, so it
        // leaves the count of 5 below untouched.
        int levelLoads = 0;
        Bus.AddEventListener<LevelLoadedEvent>(_ => levelLoads++);
        int fadeOuts = 0;
        UIService.Instance!.OnFadeOutCompleted += () => fadeOuts++;

        _world.Frame();
        Assert.Equal(5, ListenersOfTheFive());
        Assert.Equal("Gameplay", _world.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1, levelLoads);
        Assert.IsType<LoadLevelStrategy>(GameManagerCustom.Instance!.startStrategy);
        // The mask still covers the screen in the frame that loads gameplay; the fade needs more
        // frames and has to end within 0.6 simulated seconds.
        Assert.True(UIService.Instance.fadeMask!.SceneObject.ActiveSelf);

        _world.Seconds(0.6f);
        Assert.Equal(1, fadeOuts);
        Assert.False(UIService.Instance.fadeMask.SceneObject.ActiveSelf);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void Three_reloads_replace_gameplay_three_times_and_the_handlers_stay_bound_once()
    {
        LoadStartup();
        _world.Frames(40);
        // Taken after start-up has settled, so the loads it made do not count as reloads.
        int loads = _world.Engine.Scenes.LoadCount;

        for (int i = 0; i < 3; i++)
        {
            // Each dispatch gets its own 40 frames, so the final count has to show three separate
            // loads.
            Bus.Dispatch(new ForceReloadLevelEvent());
            _world.Frames(40);
        }

        Assert.Equal(loads + 3, _world.Engine.Scenes.LoadCount);
        Assert.Equal("Gameplay", _world.Engine.Scenes.ActiveSceneName);
        // The manager survives each reload. Were it to bind again every time, these counts would
        // be 4 after three reloads, and one event would be handled four times.
        Assert.Equal(1, Bus.GetListenerCount<LevelCompletedEvent>());
        Assert.Equal(1, Bus.GetListenerCount<ForceOverrideUserLevelEvent>());
        Assert.Equal(1, Bus.GetListenerCount<ForceReloadLevelEvent>());
        Assert.Equal(1, Bus.GetListenerCount<FailedPopupClosedEvent>());
        Assert.Equal(1, Bus.GetListenerCount<SuccessPopupClosedEvent>());

        // The start-up services outlive the reloads; the gameplay scene's objects are new each time.
        Assert.Single(_world.Engine.FindAll<GameManagerCustom>());
        Assert.Single(_world.Engine.FindAll<UIService>());
        Assert.Single(_world.Engine.FindAll<UpdateService>());
    }

    [Fact]
    public void The_tuning_menu_in_gameplay_reloads_it_through_the_bootstrap_and_comes_back_with_it()
    {
        LoadStartup();
        _world.Frames(40);
        int loads = _world.Engine.Scenes.LoadCount;
        // Keeps hold of the first menu to show below that it dies with its scene while Instance
        // moves on to a new one.
        Vanguard.Game.Tuning.DebugMenu first = Vanguard.Game.Tuning.DebugMenu.Instance;
        Assert.True(first.IsAlive);

        Vanguard.Game.Tuning.DebugGeneric.Instance.ReloadSceneHandler();
        _world.Frames(40);

        Assert.Equal(loads + 1, _world.Engine.Scenes.LoadCount);
        Assert.False(first.IsAlive);
        Assert.True(Vanguard.Game.Tuning.DebugMenu.Instance.IsAlive);
        Assert.Single(_world.Engine.FindAll<Vanguard.Game.Tuning.DebugMenu>());
        Assert.Empty(_world.Log.Errors);
    }

    /// <summary>
    /// Each row expects stored + by, held between 0 and 4, the last index of a map with 5 stages.
    /// For example 1 - 10 = -9 becomes 0, 0 + 99 becomes 4, and a fresh map's -1 + 1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 0)] // fresh map, one forward
    [InlineData(-1, -1, 0)] // fresh map, one back: the floor is 0, not -1
    [InlineData(4, 1, 4)] // already the last of 5 stages
    [InlineData(2, -1, 1)]
    [InlineData(1, -10, 0)]
    [InlineData(0, 99, 4)]
    public void Overriding_the_level_moves_the_stage_progress_within_the_map(int stored, int by, int expected)
    {
        LoadStartup();
        // Without this frame no handler is bound yet and the override would reach nobody.
        _world.Frame();
        var progress = new SavedProgress(_world.Prefs) { MapIndex = 0, LastClearedStateIndex = stored };
        Assert.Equal(5, MapStageCounts.Of(0));

        // No frame runs between this and the asserts, so the handler has to store the new progress
        // before Dispatch returns.
        Bus.Dispatch(new ForceOverrideUserLevelEvent(by));

        Assert.Equal(expected, progress.LastClearedStateIndex);
        // The override moves the saved stage progress here and leaves this counter alone, unlike
        // the variant manager, which moves the counter itself.
        Assert.Equal(0, GameManagerCustom.Instance!.CurrentLevel);
    }

    [Fact]
    public void An_override_with_a_stored_map_index_that_names_no_map_is_logged_and_changes_nothing()
    {
        LoadStartup();
        _world.Frame();
        var progress = new SavedProgress(_world.Prefs) { MapIndex = 42, LastClearedStateIndex = 2 };

        Bus.Dispatch(new ForceOverrideUserLevelEvent(1));

        // Applying the step would have stored 2 + 1 = 3, so an unchanged 2 shows the map index is
        // checked before anything is written.
        Assert.Equal(2, progress.LastClearedStateIndex);
        Assert.Contains(_world.Log.Errors, e => e.Contains("map index 42"));
    }

    [Fact]
    public void Closing_the_lose_popup_reloads_gameplay_once_and_fades_out_once()
    {
        LoadStartup();
        // A full second lets the start-up fade-out finish before fadeOuts subscribes; otherwise it
        // would be counted together with the one from the reload.
        _world.Seconds(1f);
        int loads = _world.Engine.Scenes.LoadCount;
        int failed = 0, reloads = 0, fadeOuts = 0;
        Bus.AddEventListener<FailedPopupClosedEvent>(_ => failed++);
        Bus.AddEventListener<ForceReloadLevelEvent>(_ => reloads++);
        UIService.Instance!.OnFadeOutCompleted += () => fadeOuts++;

        var popup = (LosePopupCustom)UIService.Instance.OpenPopup("LosePopupCustom", closeOthers: false)!;
        _world.Seconds(0.5f);

        // A real click on the button, then a second press while the popup closes.
        System.Numerics.Vector2 at = popup.continueButton!.AsRectCenter();
        // Press and release are fed in separate frames so that the engine sees the button go down
        // and then up, which makes a click.
        _world.Engine.Input.FeedMouse(at, true);
        _world.Frame();
        _world.Engine.Input.FeedMouse(at, false);
        _world.Frame();
        popup.continueButton!.Press();
        _world.Seconds(1.5f);

        // The click and the extra press together must yield a single close event, and so a single
        // reload, load and fade-out.
        Assert.Equal(1, failed);
        Assert.Equal(1, reloads);
        Assert.Equal(loads + 1, _world.Engine.Scenes.LoadCount);
        Assert.Equal(1, fadeOuts);
        Assert.Equal("Gameplay", _world.Engine.Scenes.ActiveSceneName);
        Assert.False(popup.IsAlive);
        Assert.False(UIService.Instance.ArePopupsOpen);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void The_open_popup_option_opens_that_popup_once_gameplay_is_up()
    {
        LoadStartup(openPopup: "LosePopupCustom");
        _world.Seconds(0.5f);
        // Gameplay is loaded since the first frame, yet the popup is still absent after half a
        // second; it has to be open by 1.5 seconds.
        Assert.Null(UIService.Instance!.CurrentActivePopup);
        _world.Seconds(1f);
        Assert.IsType<LosePopupCustom>(UIService.Instance.CurrentActivePopup);
    }

    [Fact]
    public void An_unknown_popup_name_is_logged_and_the_game_carries_on()
    {
        LoadStartup(openPopup: "NoSuchPopup");
        _world.Seconds(1.5f);

        Assert.Null(UIService.Instance!.CurrentActivePopup);
        // The message has to repeat the unknown name and also mention a popup that exists, so the
        // reader can see what would have worked.
        Assert.Contains(_world.Log.Errors, e => e.Contains("No popup named 'NoSuchPopup'") && e.Contains("LosePopupCustom"));
        Assert.Equal("Gameplay", _world.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_gameplay_scene_option_starts_through_the_start_up_scene()
    {
        GameContent.Register(_world.Engine, new HostOptions { Headless = true });
        // Registering the content only creates the publisher services; LoadFirstScene is the step
        // that initializes them.
        Assert.False(Vanguard.Game.Platform.PublisherServices.Instance!.IsInitialized);
        GameApp.LoadFirstScene(_world.Engine, new HostOptions { Scene = "gameplay" });
        // Asking for gameplay still enters through the start scene, because that is where the
        // services gameplay relies on are created. One frame later gameplay is active.
        Assert.Equal("Startup", _world.Engine.Scenes.ActiveSceneName);
        Assert.True(Vanguard.Game.Platform.PublisherServices.Instance!.IsInitialized);
        _world.Frame();
        Assert.Equal("Gameplay", _world.Engine.Scenes.ActiveSceneName);
    }
}
