namespace Vanguard.Engine.Services;

/// <summary>Named kinds of short impulse.</summary>
public enum HapticKind
{
    Selection,
    LightImpact,
    SoftImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Failure,
}
