/*
 * Plays a known sequence through RecordingHaptics and compares its bounded History, and the Played
 * event, with plain lists kept alongside.
 */
using Vanguard.Engine.Services;

namespace Vanguard.Engine.Tests.Hosting;

public class RecordingHapticsTests
{
    private static readonly HapticKind[] Kinds = Enum.GetValues<HapticKind>();

    /// <summary>
    /// The counts cover an empty history, a partly filled one, exactly full, the first overwrite,
    /// and several times round.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(RecordingHaptics.Capacity)]
    [InlineData(RecordingHaptics.Capacity + 1)]
    [InlineData((RecordingHaptics.Capacity * 3) + 17)]
    public void The_history_keeps_the_latest_impulses_oldest_first_and_each_is_raised(int plays)
    {
        var haptics = new RecordingHaptics();
        var raised = new List<HapticKind>();
        haptics.Played += raised.Add;
        var played = new List<HapticKind>();
        for (int i = 0; i < plays; i++)
        {
            // Not a repeating pattern of the ring's length, so a slip of the start shows.
            HapticKind kind = Kinds[(i * 7 / 3) % Kinds.Length];
            haptics.Play(kind);
            played.Add(kind);
        }

        // With Capacity * 3 + 17 plays, the first Capacity * 2 + 17 are skipped and Capacity
        // remain.
        List<HapticKind> expected = played.Skip(Math.Max(0, plays - RecordingHaptics.Capacity)).ToList();
        Assert.Equal(expected, haptics.History);
        Assert.Equal(expected.Count, haptics.History.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i], haptics.History[i]);
        }

        // The index limit is the number of entries held, not Capacity, so unfilled slots cannot be
        // read.
        Assert.Throws<ArgumentOutOfRangeException>(() => haptics.History[expected.Count]);
        Assert.Equal(played, raised);
    }
}
