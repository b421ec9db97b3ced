using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Core;

namespace Vanguard.Game.UI;

/// <summary>
/// Opens one popup by name shortly after the gameplay scene first comes up (the "--open-popup" option), to try
/// popups without playing to them.
/// </summary>
public sealed class StartupPopupOpener : Component
{
    public string popupName = string.Empty;

    /// <summary>Seconds after the gameplay scene is up, so the fade has cleared.</summary>
    public float delay = 0.75f;

    public string sceneName = "Gameplay";

    protected override void OnFirstRun() => Engine.Routines.Start(OpenWhenReady(), RoutineSegment.Frame, owner: this);

    private IEnumerable<RoutineStep> OpenWhenReady()
    {
        while (Engine.Scenes.ActiveSceneName != sceneName)
        {
            yield return RoutineStep.NextTick;
        }

        yield return RoutineStep.Seconds(delay);
        if (!Singleton<UIService>.Exists)
        {
            Engine.Log.Error($"Cannot open popup '{popupName}': there is no interface service.");
            yield break;
        }

        UIService.Instance.OpenPopup(popupName, closeOthers: false);
    }
}
