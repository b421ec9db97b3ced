using Vanguard.Engine.Input;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Platform;

namespace Vanguard.Game.UI;

/// <summary>
/// The desktop menu over the game: shown once before the first tap of a session and again with Esc (or the
/// pad's Start), with Continue, Settings, Controls and Quit. While it is open the game is paused the way the
/// upgrade panel pauses it (the pause signal), and game time stands still; closing it resumes both.
/// </summary>
/// <remarks>Kept across scene loads; a reload of the gameplay scene does not show it again.</remarks>
public sealed class GameMenu : Component
{
    public CanvasGroup? root;
    public SceneObject? mainPage;
    public SceneObject? settingsPage;
    public SceneObject? controlsPage;
    public SceneObject? hints;
    public Text? windowModeLabel;
    public Text? resolutionLabel;
    public Text? frameCapLabel;
    public Slider? masterVolume;
    public Slider? effectsVolume;
    public Toggle? cameraShake;
    public Toggle? damageNumbers;
    public Toggle? controlHints;

    /// <summary>Whether the menu opens by itself when the first gameplay scene of the session is up.</summary>
    public bool showAtStart = true;

    /// <summary>The page the menu shows when it opens by itself.</summary>
    public string startPage = "main";

    private TapToStartManager? prompt;
    private int hintsVersion = -1;
    private bool hintsOn = true;
    private bool shownAtStart;
    private long openedFrame = -1;
    private bool pausedBySelf;
    private float savedTimeScale = 1f;

    public static GameMenu? Current => Singleton<GameMenu>.Current;

    public bool IsOpen { get; private set; }

    /// <summary>The page on show: "main", "settings" or "controls" (empty when closed).</summary>
    public string Page { get; private set; } = "";

    public GameSettings Settings => new(Engine.Prefs);

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        openedFrame = Time.FrameCount;
        ShowPage("main");
        SetVisible(true);
        GameplayManager? game = Singleton<GameplayManager>.Current;
        if (game != null && !game.IsPaused)
        {
            Singleton<GameEventsManager>.Current?.OnGamePaused?.Invoke(true);
            pausedBySelf = true;
        }

        savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        Page = "";
        SetVisible(false);
        Time.TimeScale = savedTimeScale > 0f ? savedTimeScale : 1f;
        if (pausedBySelf)
        {
            pausedBySelf = false;
            Singleton<GameEventsManager>.Current?.OnGamePaused?.Invoke(false);
        }
    }

    public void ShowPage(string page)
    {
        Page = page;
        mainPage?.SetActive(page == "main");
        settingsPage?.SetActive(page == "settings");
        controlsPage?.SetActive(page == "controls");
        if (page == "settings")
        {
            RefreshSettings();
        }
    }

    public void Quit() => Engine.RequestQuit();

    public void CycleWindowMode()
    {
        GameSettings s = Settings;
        s.WindowMode = (WindowMode)(((int)s.WindowMode + 1) % 3);
        RefreshSettings();
    }

    public void CycleResolution()
    {
        GameSettings s = Settings;
        int i = Array.IndexOf(GameSettings.ResolutionScales, s.ResolutionScale);
        s.ResolutionScale = GameSettings.ResolutionScales[(i + 1) % GameSettings.ResolutionScales.Length];
        RefreshSettings();
    }

    public void CycleFrameCap()
    {
        GameSettings s = Settings;
        int i = Array.IndexOf(GameSettings.FrameRateCaps, s.FrameRateCap);
        s.FrameRateCap = GameSettings.FrameRateCaps[(i + 1) % GameSettings.FrameRateCaps.Length];
        RefreshSettings();
    }

    public void ResetSettings()
    {
        Settings.ResetToDefaults();
        RefreshSettings();
    }

    protected override void OnCreated()
    {
        Singleton<GameMenu>.Set(this);
        if (masterVolume != null)
        {
            masterVolume.ValueChanged += v => Settings.MasterVolume = v;
        }

        if (effectsVolume != null)
        {
            effectsVolume.ValueChanged += v => Settings.EffectsVolume = v;
        }

        if (cameraShake != null)
        {
            cameraShake.ValueChanged += v => Settings.CameraShake = v;
        }

        if (damageNumbers != null)
        {
            damageNumbers.ValueChanged += v => Settings.DamageNumbers = v;
        }

        if (controlHints != null)
        {
            controlHints.ValueChanged += v => Settings.ControlHints = v;
        }

        SetVisible(false);
    }

    protected override void OnDestroyed()
    {
        Singleton<GameMenu>.Clear(this);
        if (IsOpen)
        {
            Time.TimeScale = savedTimeScale > 0f ? savedTimeScale : 1f;
        }
    }

    protected override void OnTick()
    {
        InputState input = Engine.Input;
        GameplayManager? game = Singleton<GameplayManager>.Current;
        // Wait for the scene's fade to clear: the menu stops game time, and with it a fade still under way.
        bool fading = Singleton<UIService>.Current?.fadeMask?.SceneObject.ActiveSelf == true;
        if (showAtStart && !shownAtStart && game != null && game.IsAlive && !fading)
        {
            shownAtStart = true;
            Open();
            if (startPage is "settings" or "controls")
            {
                ShowPage(startPage);
            }
        }

        // Esc and Start open the menu; while it is open they, and the pad's back button, step back a page or close it.
        bool toggle = input.WasKeyPressed(Key.Escape) || input.WasGamepadButtonPressed(GamepadButton.Start);
        bool back = toggle || input.WasGamepadButtonPressed(GamepadButton.East);
        if (!IsOpen)
        {
            if (toggle && game != null && !PopupsOpen())
            {
                Open();
            }
        }
        else if (back && openedFrame != Time.FrameCount)
        {
            if (Page != "main")
            {
                ShowPage("main");
            }
            else
            {
                Close();
            }
        }

        if (hints != null)
        {
            // The scene's prompt is looked up again only when a scene load has taken it away.
            if (prompt == null || !prompt.IsAlive)
            {
                prompt = Engine.FindFirst<TapToStartManager>();
            }

            hints.SetActive(!IsOpen && prompt is { IsShowing: true } && ShowHints());
        }
    }

    /// <summary>The control-hints setting, read from the store again only after a setting has changed.</summary>
    private bool ShowHints()
    {
        if (hintsVersion != GameSettings.Version)
        {
            hintsVersion = GameSettings.Version;
            hintsOn = Settings.ControlHints;
        }

        return hintsOn;
    }

    private bool PopupsOpen() => Singleton<UIService>.Current is { ArePopupsOpen: true };

    private void SetVisible(bool visible)
    {
        if (root != null)
        {
            root.Alpha = visible ? 1f : 0f;
            root.Interactable = visible;
            root.BlocksRaycasts = visible;
        }
    }

    private void RefreshSettings()
    {
        GameSettings s = Settings;
        if (windowModeLabel != null)
        {
            windowModeLabel.Value = s.WindowMode switch
            {
                WindowMode.Fullscreen => "Fullscreen",
                WindowMode.Borderless => "Borderless",
                _ => "Windowed",
            };
        }

        if (resolutionLabel != null)
        {
            resolutionLabel.Value = $"{s.ResolutionScale * 100f:0}%";
        }

        if (frameCapLabel != null)
        {
            frameCapLabel.Value = s.FrameRateCap == 0 ? "Unlimited" : $"{s.FrameRateCap} fps";
        }

        masterVolume?.SetValueWithoutNotify(s.MasterVolume);
        effectsVolume?.SetValueWithoutNotify(s.EffectsVolume);
        cameraShake?.SetIsOnWithoutNotify(s.CameraShake);
        damageNumbers?.SetIsOnWithoutNotify(s.DamageNumbers);
        controlHints?.SetIsOnWithoutNotify(s.ControlHints);
    }
}
