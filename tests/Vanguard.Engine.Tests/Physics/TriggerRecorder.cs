/*
 * Keeps trigger callbacks in order of arrival and never clears them, so tests can compare whole
 * sequences or count over a full run.
 */
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Physics;

/// <summary>Records the trigger callbacks its object receives, as "Enter:other" strings.</summary>
internal sealed class TriggerRecorder : Component
{
    public List<string> Events { get; } = new();

    /// <summary>
    /// Without a name, entries of that kind count whoever caused them; with one, the whole string
    /// must match.
    /// </summary>
    public int Count(string kind, string? other = null) =>
        Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal) && (other == null || e == $"{kind}:{other}"));

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"Enter:{other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Events.Add($"Stay:{other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"Exit:{other.Name}");
}
