namespace Vanguard.Game.Autoplay.Balance;

/// <summary>One bot run from a fresh save: its stages in the order played and how it ended.</summary>
public sealed class RunRecord
{
    public RunRecord(int number, int seed)
    {
        Number = number;
        Seed = seed;
    }

    public int Number { get; }

    public int Seed { get; }

    public List<StageRecord> Stages { get; } = new();

    /// <summary>How the bot played this run.</summary>
    public Engine.Hosting.BotSkill Skill { get; set; } = Engine.Hosting.BotSkill.Newcomer;

    /// <summary>The weapons picked up, in order.</summary>
    public List<string> WeaponsPicked { get; } = new();

    /// <summary>Maps finished (the boss beaten and the next map loaded).</summary>
    public int MapsFinished { get; set; }

    /// <summary>Game seconds from the first frame of play to the end of the run.</summary>
    public double Seconds { get; set; }

    /// <summary>Why the run stopped before finishing every map, or null when it finished.</summary>
    public string? StoppedBecause { get; set; }

    /// <summary>Errors game code raised during the run.</summary>
    public int Errors { get; set; }

    public int PlayerLevel { get; set; }

    public int Deaths => Stages.Sum(s => s.Deaths);

    public float CoinsEarned => Stages.Sum(s => s.CoinsEarned);

    public float CoinsSpent => Stages.Sum(s => s.CoinsSpent);
}
