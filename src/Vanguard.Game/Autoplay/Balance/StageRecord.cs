namespace Vanguard.Game.Autoplay.Balance;

/// <summary>What happened on one stage of one run: from the frame it became the stage in play to the frame it was cleared.</summary>
public sealed class StageRecord
{
    public StageRecord(int map, int stage)
    {
        Map = map;
        Stage = stage;
    }

    public int Map { get; }

    public int Stage { get; }

    /// <summary>Game seconds spent on the stage, deaths and retries included.</summary>
    public double Seconds { get; set; }

    public int Deaths { get; set; }

    public float CoinsEarned { get; set; }

    public float CoinsSpent { get; set; }

    public int PlayerLevelsBought { get; set; }

    public int WeaponLevelsBought { get; set; }

    /// <summary>False while the run is on it, or when the run stopped before clearing it.</summary>
    public bool Cleared { get; set; }

    /// <summary>Health the player lost, by what took it (an enemy kind, "barrel", or "other").</summary>
    public Dictionary<string, float> DamageTaken { get; } = new();

    /// <summary>"map.stage" with stages counted from 1, as the report writes them.</summary>
    public string Label => $"{Map}.{Stage + 1}";
}
