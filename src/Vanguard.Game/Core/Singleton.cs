namespace Vanguard.Game.Core;

/// <summary>The registry of every <see cref="Singleton{T}"/> slot, so that a fresh game can start with none set.</summary>
public static class Singleton
{
    private static readonly List<Action> Resets = new();

    /// <summary>Clears every manager slot (a new game, or a test starting from scratch).</summary>
    public static void ResetAll()
    {
        lock (Resets)
        {
            foreach (Action reset in Resets)
            {
                reset();
            }
        }
    }

    internal static void Register(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }
}
