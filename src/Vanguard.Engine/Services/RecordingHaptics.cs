using System.Collections;

namespace Vanguard.Engine.Services;

/// <summary>Headless haptics: remembers what was played and raises <see cref="Played"/> so a host can react.</summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>How many of the latest impulses <see cref="History"/> keeps, so a long session does not grow without limit.</summary>
    public const int Capacity = 256;

    // A ring: every hit of a crowd fight plays an impulse, and dropping the oldest from the front of a list moved
    // the whole history each time.
    private readonly HapticKind[] _ring = new HapticKind[Capacity];
    private int _start;
    private int _count;

    public RecordingHaptics() => History = new HistoryView(this);

    /// <summary>The latest impulses, oldest first.</summary>
    public IReadOnlyList<HapticKind> History { get; }

    /// <summary>Raised for every impulse; the desktop host turns it into rumble or a camera shake.</summary>
    public event Action<HapticKind>? Played;

    public void Play(HapticKind kind)
    {
        if (_count < Capacity)
        {
            _ring[(_start + _count++) % Capacity] = kind;
        }
        else
        {
            _ring[_start] = kind;
            _start = (_start + 1) % Capacity;
        }

        Played?.Invoke(kind);
    }

    private sealed class HistoryView(RecordingHaptics owner) : IReadOnlyList<HapticKind>
    {
        public int Count => owner._count;

        public HapticKind this[int index] =>
            (uint)index < (uint)owner._count
                ? owner._ring[(owner._start + index) % Capacity]
                : throw new ArgumentOutOfRangeException(nameof(index), index, $"The history holds {owner._count} impulses.");

        public IEnumerator<HapticKind> GetEnumerator()
        {
            for (int i = 0; i < owner._count; i++)
            {
                yield return this[i];
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
