using Raylib_cs;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Services;

namespace Vanguard.Desktop;

/// <summary>Haptics on the desktop: a rumble on the first gamepad when one is present, and always a small shake of the view.</summary>
internal sealed class HapticFeedback : IDisposable
{
    private readonly Vanguard.Engine.Engine _engine;
    private readonly RecordingHaptics? _source;

    public HapticFeedback(Vanguard.Engine.Engine engine)
    {
        _engine = engine;
        _source = engine.Services.Haptics as RecordingHaptics;
        if (_source != null)
        {
            _source.Played += Play;
        }
    }

    public void Dispose()
    {
        if (_source != null)
        {
            _source.Played -= Play;
        }
    }

    /// <summary>Shake trauma and rumble strength (0..1) and length for each kind of impulse.</summary>
    internal static (float Trauma, float Rumble, float Seconds) Strength(HapticKind kind) => kind switch
    {
        HapticKind.Selection => (0.12f, 0.15f, 0.04f),
        HapticKind.LightImpact => (0.22f, 0.25f, 0.06f),
        HapticKind.SoftImpact => (0.28f, 0.3f, 0.08f),
        HapticKind.MediumImpact => (0.38f, 0.5f, 0.1f),
        HapticKind.HeavyImpact => (0.55f, 0.85f, 0.16f),
        HapticKind.Success => (0.25f, 0.4f, 0.18f),
        HapticKind.Failure => (0.5f, 0.7f, 0.25f),
        _ => (0.2f, 0.3f, 0.08f),
    };

    private void Play(HapticKind kind)
    {
        (float trauma, float rumble, float seconds) = Strength(kind);
        Camera.FindMain(_engine)?.Shake.Add(trauma);
        if (Raylib.IsGamepadAvailable(0))
        {
            Raylib.SetGamepadVibration(0, rumble, rumble * 0.8f, seconds);
        }
    }
}
