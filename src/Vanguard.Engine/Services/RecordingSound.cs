namespace Vanguard.Engine.Services;

/// <summary>Headless sound: plays nothing, remembers what was asked (bounded) and raises <see cref="Played"/>.</summary>
public sealed class RecordingSound : ISound
{
    private readonly Queue<string> _played = new();

    public bool Available => false;

    public float MasterVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The names played most recently, oldest first (at most 256).</summary>
    public IReadOnlyCollection<string> History => _played;

    /// <summary>Every play so far.</summary>
    public long Count { get; private set; }

    public event Action<string>? Played;

    public void Play(string name, float volume = 1f, float pitch = 1f)
    {
        if (_played.Count >= 256)
        {
            _played.Dequeue();
        }

        _played.Enqueue(name);
        Count++;
        Played?.Invoke(name);
    }
}
