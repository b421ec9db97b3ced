namespace Vanguard.Engine.Services;

/// <summary>Headless haptics: remembers what was played and raises <see cref="Played"/> so a host can react.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticKind> _played = new();

    public IReadOnlyList<HapticKind> History => _played;

    /// <summary>Raised for every impulse; the desktop host turns it into rumble or a camera shake.</summary>
    public event Action<HapticKind>? Played;

    public void Play(HapticKind kind)
    {
        // Bounded so a long session does not grow without limit.
        if (_played.Count >= 256)
        {
            _played.RemoveAt(0);
        }

        _played.Add(kind);
        Played?.Invoke(kind);
    }
}
