using Vanguard.Engine.Storage;

namespace Vanguard.Game.Platform;

/// <summary>
/// The player's desktop settings, kept in the preference store under keys of their own ("vanguard.settings."),
/// which no game key uses. Every write bumps <see cref="Version"/>, so appliers notice a change without events.
/// </summary>
/// <remarks>Out-of-range stored values (a hand-edited file) read as the nearest valid value.</remarks>
public sealed class GameSettings
{
    public const string Prefix = "vanguard.settings.";
    public const string WindowModeKey = Prefix + "window_mode";
    public const string ResolutionScaleKey = Prefix + "resolution_scale";
    public const string FrameRateCapKey = Prefix + "frame_rate_cap";
    public const string MasterVolumeKey = Prefix + "master_volume";
    public const string EffectsVolumeKey = Prefix + "effects_volume";
    public const string CameraShakeKey = Prefix + "camera_shake";
    public const string DamageNumbersKey = Prefix + "damage_numbers";
    public const string ControlHintsKey = Prefix + "control_hints";
    public const string WindowWidthKey = Prefix + "window_width";
    public const string WindowHeightKey = Prefix + "window_height";

    /// <summary>The frame-rate caps offered; 0 means no cap.</summary>
    public static readonly int[] FrameRateCaps = { 30, 60, 120, 144, 0 };

    /// <summary>The resolution scales offered.</summary>
    public static readonly float[] ResolutionScales = { 0.5f, 0.75f, 1f };

    private static int version;

    public GameSettings(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
    }

    /// <summary>Counts every change made through any <see cref="GameSettings"/>.</summary>
    public static int Version => version;

    public PreferenceStore Store { get; }

    public WindowMode WindowMode
    {
        get => (WindowMode)Math.Clamp(Store.GetInt(WindowModeKey, (int)WindowMode.Windowed), 0, 2);
        set => SetInt(WindowModeKey, (int)value);
    }

    /// <summary>The share of the window's pixels the 3D view is drawn at (0.5..1).</summary>
    public float ResolutionScale
    {
        get => Clamp(Store.GetFloat(ResolutionScaleKey, 1f), 0.5f, 1f, 1f);
        set => SetFloat(ResolutionScaleKey, Clamp(value, 0.5f, 1f, 1f));
    }

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public int FrameRateCap
    {
        get
        {
            int cap = Store.GetInt(FrameRateCapKey, 60);
            return Array.IndexOf(FrameRateCaps, cap) >= 0 ? cap : 60;
        }
        set => SetInt(FrameRateCapKey, Array.IndexOf(FrameRateCaps, value) >= 0 ? value : 60);
    }

    public float MasterVolume
    {
        get => Clamp(Store.GetFloat(MasterVolumeKey, 0.8f), 0f, 1f, 0.8f);
        set => SetFloat(MasterVolumeKey, Clamp(value, 0f, 1f, 0.8f));
    }

    public float EffectsVolume
    {
        get => Clamp(Store.GetFloat(EffectsVolumeKey, 1f), 0f, 1f, 1f);
        set => SetFloat(EffectsVolumeKey, Clamp(value, 0f, 1f, 1f));
    }

    public bool CameraShake
    {
        get => Store.GetInt(CameraShakeKey, 1) != 0;
        set => SetInt(CameraShakeKey, value ? 1 : 0);
    }

    public bool DamageNumbers
    {
        get => Store.GetInt(DamageNumbersKey, 1) != 0;
        set => SetInt(DamageNumbersKey, value ? 1 : 0);
    }

    public bool ControlHints
    {
        get => Store.GetInt(ControlHintsKey, 1) != 0;
        set => SetInt(ControlHintsKey, value ? 1 : 0);
    }

    /// <summary>The last windowed size, or null before the first.</summary>
    public (int Width, int Height)? WindowSize
    {
        get
        {
            int w = Store.GetInt(WindowWidthKey, 0);
            int h = Store.GetInt(WindowHeightKey, 0);
            return w >= 320 && h >= 240 && w <= 16384 && h <= 16384 ? (w, h) : null;
        }
        set
        {
            if (value is (int w, int h) && (w, h) != WindowSize)
            {
                SetInt(WindowWidthKey, w);
                SetInt(WindowHeightKey, h);
            }
        }
    }

    /// <summary>Puts every setting back to its default.</summary>
    public void ResetToDefaults()
    {
        WindowMode = WindowMode.Windowed;
        ResolutionScale = 1f;
        FrameRateCap = 60;
        MasterVolume = 0.8f;
        EffectsVolume = 1f;
        CameraShake = true;
        DamageNumbers = true;
        ControlHints = true;
    }

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    private void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        Interlocked.Increment(ref version);
    }

    private void SetFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        Interlocked.Increment(ref version);
    }
}
