namespace Vanguard.Engine.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed class HostOptions
{
    public bool Headless { get; set; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; set; }

    /// <summary>Write a screenshot of the last frame here.</summary>
    public string? ScreenshotPath { get; set; }

    public string? DataDir { get; set; }

    public int Seed { get; set; } = 1;

    /// <summary>Open this scene instead of the normal start-up scene.</summary>
    public string? Scene { get; set; }

    public bool Autoplay { get; set; }

    /// <summary>Game-time multiplier for headless runs.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A popup to open shortly after start (for trying popups).</summary>
    public string? OpenPopup { get; set; }

    /// <summary>Open the tuning menu as soon as the scene's menu is ready.</summary>
    public bool OpenTuning { get; set; }

    /// <summary>Show the frame-rate overlay from the start.</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>The window's size in pixels; null opens it at 1280×720.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>The desktop menu's page to show at start (main, settings, controls), or null.</summary>
    public string? MenuPage { get; set; }

    /// <summary>The map the map-preview scene shows.</summary>
    public int? MapIndex { get; set; }

    /// <summary>Where <c>--balance-report</c> writes its Markdown report (the charts go beside it), or null.</summary>
    public string? BalanceReportPath { get; set; }

    /// <summary>How many runs the balance report plays (<c>--runs</c>); null for the default.</summary>
    public int? Runs { get; set; }

    /// <summary>How the bot plays (<c>--bot-skill</c>); null for the default (expert, newcomer in the balance report).</summary>
    public BotSkill? BotSkill { get; set; }

    /// <summary>The stage the map-preview camera frames (<c>--stage</c>).</summary>
    public int? StageIndex { get; set; }

    /// <summary>Check map files and exit (<see cref="CheckMapsDir"/>, or the game's own when null).</summary>
    public bool CheckMaps { get; set; }

    public string? CheckMapsDir { get; set; }
}

/// <summary>How the autoplay bot plays.</summary>
public enum BotSkill
{
    /// <summary>Reacts at once, aims its steps exactly, knows every enemy.</summary>
    Expert,

    /// <summary>Plays like a first-time player: reads, hesitates, learns by being hurt.</summary>
    Newcomer,
}
