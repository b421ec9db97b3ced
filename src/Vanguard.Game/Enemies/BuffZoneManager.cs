/*
 * Enabling the manager hides the zones and subscribes to their use, the boss's start and the
 * boss's death. The start shows the first set through ActivateBuffZone; a used-up zone withdraws
 * the current set and shows another, and the boss's death withdraws the set for good. The
 * activeZones list holds the set last shown, which also serves to keep those zones out of the next
 * one.
 */
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>Shows three buff zones away from the boss once the fight starts, and three others each time one is used up.</summary>
public class BuffZoneManager : Component
{
    public const int ZonesShown = 3;

    public List<BuffZone> buffZones = new();
    public SceneObject? boss;
    public float minDistance = 3f;

    protected readonly List<BuffZone> activeZones = new();

    /// <summary>
    /// Scratch list reused between calls and left empty after each.
    /// </summary>
    private readonly List<BuffZone> candidates = new();
    private OnTriggerTargetLocator? locator;
    private GameEventsManager? signals;
    private bool listeningToZones;

    public IReadOnlyList<BuffZone> ActiveZones => activeZones;

    /// <summary>Shows the first three zones far enough from the boss that were not shown just now.</summary>
    public void ActivateBuffZone()
    {
        candidates.Clear();
        // With no living boss the position is null and the distance rule is dropped.
        Vector3? bossAt = boss != null && boss.IsAlive ? boss.Transform.Position : null;
        foreach (BuffZone zone in buffZones)
        {
            // The list still holds the previous set here, so it may be cleared only after this
            // loop. With six zones far from the boss, the first three are followed by the last
            // three, then the first three again.
            if (zone == null || !zone.IsAlive || activeZones.Contains(zone))
            {
                continue;
            }

            if (bossAt == null || Vector3.Distance(zone.Transform.Position, bossAt.Value) > minDistance)
            {
                candidates.Add(zone);
            }
        }

        activeZones.Clear();
        for (int i = 0; i < candidates.Count && i < ZonesShown; i++)
        {
            activeZones.Add(candidates[i]);
            candidates[i].Activate();
        }

        candidates.Clear();
    }

    protected override void OnEnabled()
    {
        // Subscribed once across repeated enabling, since only destruction unsubscribes.
        if (!listeningToZones)
        {
            foreach (BuffZone zone in buffZones)
            {
                zone.OnComsumed += OnZoneConsumed;
            }

            listeningToZones = true;
        }

        foreach (BuffZone zone in buffZones)
        {
            zone.SceneObject.SetActive(false);
        }

        locator = Singleton<GameplayManager>.Current?.triggerTargetLocator;
        if (locator != null)
        {
            locator.OnBossStarted -= OnBossStartedHandler;
            locator.OnBossStarted += OnBossStartedHandler;
        }

        signals = Singleton<GameEventsManager>.Current;
        if (signals != null)
        {
            signals.OnBossDie -= OnBossDieHandler;
            signals.OnBossDie += OnBossDieHandler;
        }
    }

    protected override void OnDestroyed()
    {
        if (signals != null)
        {
            signals.OnBossDie -= OnBossDieHandler;
        }

        if (locator != null)
        {
            locator.OnBossStarted -= OnBossStartedHandler;
        }

        foreach (BuffZone zone in buffZones)
        {
            zone.OnComsumed -= OnZoneConsumed;
        }
    }

    private void OnBossStartedHandler(HP bossHP)
    {
        if (locator != null)
        {
            locator.OnBossStarted -= OnBossStartedHandler;
        }

        ActivateBuffZone();
    }

    private void OnZoneConsumed()
    {
        // The used-up zone raises its event before it deactivates itself. Were it shown again
        // here, its own Deactivate would hide it at once, so ActivateBuffZone must skip the set
        // just withdrawn.
        foreach (BuffZone zone in activeZones)
        {
            zone.Deactivate();
        }

        ActivateBuffZone();
    }

    private void OnBossDieHandler()
    {
        foreach (BuffZone zone in activeZones)
        {
            zone.Deactivate();
        }
    }
}
