/*
 * Runs a level loop driven by events: the first run binds the handlers and loads the level stored
 * in the prefs, and a closed popup sends a reload event that leads to a fade and another load.
 * LoadCurrentLevel resolves the counter through DefaultLevelManager and hands the scene name to a
 * load strategy, whose finish starts the fade-out. The prefs counter is the state that links the
 * steps, so a handler that moves it must run before the reload reads it.
 */
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.UI;

namespace Vanguard.Game.Flow;

/// <summary>
/// A bootstrap variant with the same event contract: it loads the scene named by the current level's definition
/// and counts levels up as they are completed. A build uses this or <see cref="GameManagerCustom"/>, not both.
/// </summary>
public class GameManager : Component
{
    public const string CURRENT_LEVEL_KEY = SavedKeys.CURRENT_LEVEL_KEY;
    public const string LevelCompletePopupName = "LevelCompletePopup";
    public const string LevelFailPopupName = "LevelFailPopup";

    public IStartStrategy? startStrategy;

    /// <summary>The live bootstrap (see <see cref="Singleton{T}"/>).</summary>
    public static GameManager Instance => Singleton<GameManager>.Instance;

    /// <summary>
    /// Nothing is cached: each access goes to the prefs, so the next LoadCurrentLevel sees whatever
    /// a handler stored.
    /// </summary>
    public int CurrentLevel
    {
        get => Engine.Prefs.GetInt(CURRENT_LEVEL_KEY);
        set => Engine.Prefs.SetInt(CURRENT_LEVEL_KEY, value);
    }

    private static GameEventSystem Bus => DefaultGameEventSystemManager.Instance.GameEventSystem;

    public BasePopUp? OpenSuccessPopup() => UIService.Instance.OpenPopup(LevelCompletePopupName, closeOthers: false);

    public BasePopUp? OpenFailedPopup() => UIService.Instance.OpenPopup(LevelFailPopupName, closeOthers: false);

    protected override void OnCreated()
    {
        Singleton<GameManager>.Set(this);
        Time.TargetFrameRate = GameManagerCustom.TargetFrameRate;
    }

    /// <summary>First run: bind the level-flow events, then load the current level.</summary>
    protected override void OnFirstRun()
    {
        // The handlers are bound before the load, so they are in place once the first level can
        // send events.
        Bind();
        LoadCurrentLevel();
    }

    protected void Bind()
    {
        GameEventSystem bus = Bus;
        bus.AddEventListener<LevelCompletedEvent>(OnLevelCompletedEventHandler);
        bus.AddEventListener<ForceOverrideUserLevelEvent>(OnForceOverrideUserLevelEventHandler);
        bus.AddEventListener<ForceReloadLevelEvent>(ForceReloadLevelEventHandler);
        bus.AddEventListener<FailedPopupClosedEvent>(FailedPopupClosedEventHandler);
        bus.AddEventListener<SuccessPopupClosedEvent>(SuccessPopupClosedEventHandler);
    }

    protected void StartLevel() => LoadCurrentLevel();

    protected void FadeInAndLoadLevel()
    {
        UIService.Instance.StartFadeIn();
        UIService.Instance.OnFadeInCompleted += LoadCurrentLevel;
    }

    private void LoadCurrentLevel()
    {
        // Makes the fade subscription last for one load; left attached, a later fade-in would load
        // the level again. On the first run there is nothing to remove.
        UIService.Instance.OnFadeInCompleted -= LoadCurrentLevel;
        LevelDefinition definition = DefaultLevelManager.Instance.LoadLevel(CurrentLevel);
        var strategy = new StartSceneLoadStrategy(Engine.Scenes, definition.sceneToLoad);
        startStrategy = strategy;
        strategy.Load();
        strategy.OnLoadFinished += OnSceneLoadingFinished;
    }

    private void OnSceneLoadingFinished()
    {
        if (startStrategy != null)
        {
            startStrategy.OnLoadFinished -= OnSceneLoadingFinished;
        }

        UIService.Instance.StartFadeOut();
    }

    private void OnLevelCompletedEventHandler(LevelCompletedEvent e) => CurrentLevel++;

    /// <summary>
    /// The sum is taken in long so that the floor of 0 sees the true result: level 2 with -5 gives
    /// -3, stored as 0.
    /// </summary>
    private void OnForceOverrideUserLevelEventHandler(ForceOverrideUserLevelEvent e) =>
        CurrentLevel = (int)Math.Max(0L, (long)CurrentLevel + e.LevelsToModify);

    private void SuccessPopupClosedEventHandler(SuccessPopupClosedEvent e)
    {
        // The counter moves before the reload is requested, because the load reads it.
        Bus.Dispatch(new ForceOverrideUserLevelEvent(1));
        Bus.Dispatch(new ForceReloadLevelEvent());
    }

    private void FailedPopupClosedEventHandler(FailedPopupClosedEvent e) => Bus.Dispatch(new ForceReloadLevelEvent());

    private void ForceReloadLevelEventHandler(ForceReloadLevelEvent e) => FadeInAndLoadLevel();
}
