using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;

namespace Vanguard.Engine;

/// <summary>How an engine is set up. Every member has a sensible default for tests.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Services to use; a fresh headless set when null.</summary>
    public EngineServices? Services { get; init; }

    /// <summary>The preference store; an in-memory store when null.</summary>
    public PreferenceStore? Prefs { get; init; }

    /// <summary>Let exceptions from component callbacks and routines propagate instead of logging them (tests).</summary>
    public bool RethrowErrors { get; init; }

    /// <summary>The most physics steps one frame may run before the backlog is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 8;
}
