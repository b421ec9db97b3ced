using System.Numerics;
using System.Text.Json;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;

namespace Vanguard.Game.Tuning;

/// <summary>
/// The two pages every build has: "Camera Settings" (the main camera offsets) and "Generic Settings" (reload,
/// wipe the saved data, copy and paste every page's values as JSON through the clipboard, step levels, hide
/// the open button, show the frame rate).
/// </summary>
public sealed class DebugGeneric : Component
{
    public const string GENERIC_DEBUG_CATEGORY_NAME = "Generic Settings";
    public const string CAMERA_DEBUG_CATEGORY_NAME = "Camera Settings";
    public const string ParseErrorMessage = "Couldn't parse the clipboard";

    public static DebugGeneric Instance => Singleton<DebugGeneric>.Instance;

    public DebugMenu? debugMenu;
    public SceneObject? fpsGraphContainer;
    public CanvasGroup? debugButtonCanvasGroup;

    private readonly List<EasyDebugPage> allCurrentDebugPages = new();
    private DebugMenu? subscribedMenu;
    private DebugMenuFactory? subscribedFactory;

    public event Action<Vector3>? OnMainPositionChanged;
    public event Action<Vector3>? OnMainRotationChanged;
    public event Action<float>? OnMainFOVChanged;

    public Vector3 MainCameraOffsetPosition { get; private set; }

    public Vector3 MainCameraOffsetRotation { get; private set; }

    public float MainCameraOffsetFOV { get; private set; }

    public EasyDebugPage? CameraDebugSettings { get; private set; }

    public EasyDebugPage? GenericDebugSettings { get; private set; }

    /// <summary>The pages that copy and paste cover, in creation order.</summary>
    public IReadOnlyList<EasyDebugPage> AllCurrentDebugPages => allCurrentDebugPages;

    /// <summary>The system clipboard's text ("" when it holds none).</summary>
    public static string Clipboard
    {
        get => Instance.Engine.Input.GetClipboardText() ?? string.Empty;
        set => Instance.Engine.Input.SetClipboardText(value ?? string.Empty);
    }

    /// <summary>Deletes every saved key (progress, coins and tuning alike). Values already applied stay until the next load.</summary>
    public void ResetPrefsHandler()
    {
        Engine.Prefs.DeleteAll();
        Engine.Log.Info("Every saved preference was deleted.");
    }

    public void ReloadSceneHandler() => Send(new ForceReloadLevelEvent());

    /// <summary>Puts every recorded page's values on the clipboard as compact JSON.</summary>
    public void CopyData()
    {
        var pages = new List<DebugPageData>(allCurrentDebugPages.Count);
        foreach (EasyDebugPage page in allCurrentDebugPages)
        {
            pages.Add(page.GetPageData());
        }

        Clipboard = Serialize(new DebugData { pagesData = pages });
        Engine.Log.Info($"Copied the settings of {pages.Count} tuning page(s) to the clipboard.");
    }

    /// <summary>
    /// Applies the clipboard's pages to the recorded pages in order. Any failure ends the paste with the error
    /// "Couldn't parse the clipboard"; pages and widgets updated before it keep their new values.
    /// </summary>
    public void PasteData()
    {
        try
        {
            DebugData data = Deserialize(Clipboard);
            List<DebugPageData> records = data.pagesData ?? new List<DebugPageData>();
            for (int i = 0; i < allCurrentDebugPages.Count; i++)
            {
                if (i >= records.Count)
                {
                    throw new FormatException($"The text holds {records.Count} page(s) but the menu has {allCurrentDebugPages.Count}.");
                }

                allCurrentDebugPages[i].SetPageData(records[i] ?? throw new FormatException($"Page record {i} is null."));
            }
        }
        catch (Exception ex)
        {
            // Whatever stops the paste (bad text, surplus records, a value handler that throws), the game goes on.
            Engine.Log.Error(ParseErrorMessage);
            Engine.Log.Info("Paste stopped: " + ex.Message);
        }
    }

    /// <summary>The settings text of <paramref name="data"/>.</summary>
    public static string Serialize(DebugData data) => JsonSerializer.Serialize(data, TuningJson.Options);

    /// <exception cref="JsonException">The text is not JSON of the settings' shape.</exception>
    public static DebugData Deserialize(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new JsonException("The clipboard is empty.");
        }

        try
        {
            return JsonSerializer.Deserialize<DebugData>(text, TuningJson.Options) ?? throw new JsonException("The clipboard holds null.");
        }
        catch (ArgumentException ex)
        {
            // Text that is not valid UTF-16 (a lone surrogate) cannot be JSON either.
            throw new JsonException("The clipboard holds text that is not valid Unicode.", ex);
        }
    }

    protected override void OnCreated()
    {
        Singleton<DebugGeneric>.Set(this);
        subscribedMenu = debugMenu;
        if (subscribedMenu != null)
        {
            subscribedMenu.OnDebugMenuInitialized += CreatePages;
        }
    }

    protected override void OnFirstRun()
    {
        subscribedFactory = Singleton<DebugMenuFactory>.Current;
        if (subscribedFactory != null)
        {
            subscribedFactory.OnNewPageCreated += RecordPage;
        }
    }

    protected override void OnDestroyed()
    {
        Singleton<DebugGeneric>.Clear(this);
        if (subscribedFactory != null && subscribedFactory.IsAlive)
        {
            subscribedFactory.OnNewPageCreated -= RecordPage;
        }

        if (subscribedMenu != null)
        {
            subscribedMenu.OnDebugMenuInitialized -= CreatePages;
        }
    }

    private void RecordPage(EasyDebugPage page, SceneObject container) => allCurrentDebugPages.Add(page);

    private void CreatePages()
    {
        DebugMenuFactory factory = DebugMenuFactory.Instance;
        CameraDebugSettings = factory.CreateDebugCategory(CAMERA_DEBUG_CATEGORY_NAME, false);
        factory.CreateCameraDebug(CameraDebugSettings, "Main Camera",
            p =>
            {
                MainCameraOffsetPosition = p;
                OnMainPositionChanged?.Invoke(p);
            },
            r =>
            {
                MainCameraOffsetRotation = r;
                OnMainRotationChanged?.Invoke(r);
            },
            f =>
            {
                MainCameraOffsetFOV = f;
                OnMainFOVChanged?.Invoke(f);
            },
            true);

        GenericDebugSettings = factory.CreateDebugCategory(GENERIC_DEBUG_CATEGORY_NAME, true);
        factory.CreateDebugButton(GenericDebugSettings, "Reload Current Scene", ReloadSceneHandler);
        factory.CreateDebugButton(GenericDebugSettings, "Reset Saved Preferences", ResetPrefsHandler);
        factory.CreateDebugButton(GenericDebugSettings, "Copy Settings", CopyData);
        factory.CreateDebugButton(GenericDebugSettings, "Paste Settings", PasteData);
        factory.CreateDebugButton(GenericDebugSettings, "Load Prev Level", LoadPrevLevel);
        factory.CreateDebugButton(GenericDebugSettings, "Load Next Level", LoadNextLevel);
        factory.CreateSwitchDebug(GenericDebugSettings, "Hide Debug Btn", OnHideShowDebugBtnClickedHandler, "", null, false);
        factory.CreateSwitchDebug(GenericDebugSettings, "Toggle FPS Counter", ToggleFPSCounter, "", null, false);
    }

    private void LoadPrevLevel()
    {
        Send(new ForceOverrideUserLevelEvent(-1));
        Send(new ForceReloadLevelEvent());
    }

    private void LoadNextLevel()
    {
        Send(new ForceOverrideUserLevelEvent(1));
        Send(new ForceReloadLevelEvent());
    }

    /// <summary>Only the opacity changes: a transparent open button still takes taps.</summary>
    private void OnHideShowDebugBtnClickedHandler(bool hideDebug)
    {
        if (debugButtonCanvasGroup != null)
        {
            debugButtonCanvasGroup.Alpha = hideDebug ? 0f : 1f;
        }
    }

    private void ToggleFPSCounter(bool t) => fpsGraphContainer?.SetActive(t);

    private void Send<T>(T gameEvent)
        where T : GameEvent
    {
        DefaultGameEventSystemManager? manager = Singleton<DefaultGameEventSystemManager>.Current;
        if (manager == null || !manager.IsAlive)
        {
            Engine.Log.Warning($"No event bus in this scene; {typeof(T).Name} was not sent.");
            return;
        }

        manager.GameEventSystem.Dispatch(gameEvent);
    }
}
