using Vanguard.Engine.Services;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.UI;

namespace Vanguard.Game.Flow;

/// <summary>
/// The game's bootstrap: sets the frame rate, binds the level-flow events once, loads "Gameplay" and reloads it
/// whenever a game-over popup closes or the tuning menu asks. Lives in the start-up scene for the whole process.
/// </summary>
public sealed class GameManagerCustom : Component
{
    public const string CURRENT_LEVEL_KEY = SavedKeys.CURRENT_LEVEL_KEY;
    public const string CURRENT_RUNNER_LEVEL_KEY = SavedKeys.CURRENT_RUNNER_LEVEL_KEY;
    public const string HAS_SEEN_MERGE_PREF_KEY = SavedKeys.HAS_SEEN_MERGE_PREF_KEY;
    public const string GameplaySceneName = "Gameplay";
    public const int TargetFrameRate = 60;

    public Template? winPopup;

    public Template? failPopup;

    public IStartStrategy? startStrategy;

    /// <summary>The live bootstrap (see <see cref="Singleton{T}"/>).</summary>
    public static GameManagerCustom Instance => Singleton<GameManagerCustom>.Instance;

    /// <summary>The stored level counter; this bootstrap never writes it.</summary>
    public int CurrentLevel
    {
        get => Engine.Prefs.GetInt(CURRENT_LEVEL_KEY);
        set => Engine.Prefs.SetInt(CURRENT_LEVEL_KEY, value);
    }

    public int CurrentLevelRunner
    {
        get => Engine.Prefs.GetInt(CURRENT_RUNNER_LEVEL_KEY);
        set => Engine.Prefs.SetInt(CURRENT_RUNNER_LEVEL_KEY, value);
    }

    private static GameEventSystem Bus => DefaultGameEventSystemManager.Instance.GameEventSystem;

    public BasePopUp? OpenSuccessPopup() => winPopup == null ? null : UIService.Instance.OpenPopup(winPopup, closeOthers: false);

    public BasePopUp? OpenFailedPopup() => failPopup == null ? null : UIService.Instance.OpenPopup(failPopup, closeOthers: false);

    /// <summary>Loads "Gameplay" in place of the loaded scene; when it is up, resolves the level and fades in the picture.</summary>
    public void LoadGameplayScene() => Engine.Scenes.LoadAsync(GameplaySceneName, OnSceneLoadingFinishedHandler);

    public void StartLevel() => LoadGameplayScene();

    public void FadeInAndLoadLevel()
    {
        UIService.Instance.StartFadeIn();
        UIService.Instance.OnFadeInCompleted += LoadCurrentLevel;
    }

    protected override void OnCreated()
    {
        Singleton<GameManagerCustom>.Set(this);
        Time.TargetFrameRate = TargetFrameRate;
    }

    protected override void OnFirstRun()
    {
        Bind();
        LoadGameplayScene();
    }

    private void Bind()
    {
        GameEventSystem bus = Bus;
        bus.AddEventListener<LevelCompletedEvent>(OnLevelCompletedEventHandler);
        bus.AddEventListener<ForceOverrideUserLevelEvent>(OnForceOverrideUserLevelEventHandler);
        bus.AddEventListener<ForceReloadLevelEvent>(ForceReloadLevelEventHandler);
        bus.AddEventListener<FailedPopupClosedEvent>(FailedPopupClosedEventHandler);
        bus.AddEventListener<SuccessPopupClosedEvent>(SuccessPopupClosedEventHandler);
    }

    private void OnSceneLoadingFinishedHandler()
    {
        LoadCurrentLevel();
        UIService.Instance.StartFadeOut();
    }

    private void LoadCurrentLevel()
    {
        UIService.Instance.OnFadeInCompleted -= LoadCurrentLevel;
        LevelDefinition definition = DefaultLevelManager.Instance.LoadLevel(CurrentLevel);
        startStrategy = new LoadLevelStrategy(Engine.Resources, definition.sceneToLoad);
        startStrategy.Load();
    }

    private void OnLevelCompletedEventHandler(LevelCompletedEvent e)
    {
    }

    /// <summary>Moves the run's stage progress by the event's amount, kept within the current map's stages.</summary>
    private void OnForceOverrideUserLevelEventHandler(ForceOverrideUserLevelEvent e)
    {
        var progress = new SavedProgress(Engine.Prefs);
        int mapIndex = progress.MapIndex;
        int? stages = MapStageCounts.Of(mapIndex);
        if (stages is not > 0)
        {
            Engine.Log.Error($"The stored map index {mapIndex} names no map with stages; the stage progress stays {progress.LastClearedStateIndex}.");
            return;
        }

        long moved = (long)progress.LastClearedStateIndex + e.LevelsToModify;
        progress.LastClearedStateIndex = (int)Math.Clamp(moved, 0L, stages.Value - 1L);
    }

    private void ForceReloadLevelEventHandler(ForceReloadLevelEvent e) => LoadGameplayScene();

    private void FailedPopupClosedEventHandler(FailedPopupClosedEvent e) => Bus.Dispatch(new ForceReloadLevelEvent());

    private void SuccessPopupClosedEventHandler(SuccessPopupClosedEvent e) => Bus.Dispatch(new ForceReloadLevelEvent());
}
