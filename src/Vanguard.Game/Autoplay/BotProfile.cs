using Vanguard.Engine.Hosting;

namespace Vanguard.Game.Autoplay;

/// <summary>How a bot of one skill plays: how long it reads, how late it reacts, how well it steers and shops.</summary>
public sealed record BotProfile
{
    /// <summary>Seconds a popup, panel or tutorial is looked at before its button is pressed (shortest, longest).</summary>
    public (float Min, float Max) ReadSeconds { get; init; } = (AutoplayBot.ClickDelay, AutoplayBot.ClickDelay);

    /// <summary>Seconds between two presses inside the upgrade panel (shortest, longest).</summary>
    public (float Min, float Max) ShopSeconds { get; init; } = (0.4f, 0.4f);

    /// <summary>Seconds before a new danger (a grenade landing, a dog rushing in) is answered.</summary>
    public float ReactionSeconds { get; init; }

    /// <summary>Largest error of the walking heading, in degrees; it drifts slowly, as a thumb does.</summary>
    public float SteerErrorDegrees { get; init; }

    /// <summary>Scales the distance kept from melee fighters, the boss and grenades.</summary>
    public float DistanceScale { get; init; } = 1f;

    /// <summary>Whether the bot keeps away from dogs before one has hurt it.</summary>
    public bool KnowsDogLeap { get; init; } = true;

    /// <summary>Seconds the bot stands and looks around after a stage is cleared, before it heads for the gate (shortest, longest).</summary>
    public (float Min, float Max) LookAroundSeconds { get; init; }

    public static readonly BotProfile Expert = new();

    public static readonly BotProfile Newcomer = new()
    {
        ReadSeconds = (2.5f, 5f),
        ShopSeconds = (1.2f, 2.8f),
        ReactionSeconds = 0.45f,
        SteerErrorDegrees = 25f,
        DistanceScale = 0.65f,
        KnowsDogLeap = false,
        LookAroundSeconds = (2f, 5f),
    };

    public static BotProfile For(BotSkill skill) => skill == BotSkill.Newcomer ? Newcomer : Expert;
}
