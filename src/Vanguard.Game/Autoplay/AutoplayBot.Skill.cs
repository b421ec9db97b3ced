using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Autoplay.Balance;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;
using static Vanguard.Game.Content.Templates.EnemyTemplates;

namespace Vanguard.Game.Autoplay;

/// <summary>What the skill profile changes: reading time, late reactions, a drifting thumb, and what the bot has learnt.</summary>
public sealed partial class AutoplayBot
{
    private readonly Dictionary<Granade, float> grenadeSeen = new(ReferenceEqualityComparer.Instance);
    private float readFor = ClickDelay;
    private float threatSince = -1f;
    private float steerError;
    private float steerErrorGoal;
    private float nextSteerDrift;
    private float hpSeen = -1f;
    private State? lookedAround;
    private float lookAroundUntil;
    private object? promptWatched;
    private float promptSince;

    /// <summary>Whether the bot keeps away from dogs: an expert knows they leap; a newcomer learns it from the first blast.</summary>
    public bool KnowsDogLeap { get; private set; }

    private float Between((float Min, float Max) range) =>
        range.Max > range.Min ? range.Min + Engine.Random.Value * (range.Max - range.Min) : range.Min;

    /// <summary>Seconds to look at a newly shown popup, panel, tutorial or prompt.</summary>
    private float ReadTime() => Between(profile.ReadSeconds);

    /// <summary>Seconds before the next press: slower inside the upgrade panel, where a newcomer compares and hesitates.</summary>
    private float PressGap(bool inPanel) => inPanel ? Between(profile.ShopSeconds) : 0.4f;

    /// <summary>Called every frame: learns from what just hurt the soldier.</summary>
    private void Learn(GameplayManager? game)
    {
        HP? hp = game?.playerHP;
        if (hp == null || KnowsDogLeap)
        {
            hpSeen = -1f;
            return;
        }

        float now = hp.CurrentHP;
        if (hpSeen >= 0f && hpSeen - now >= Scaled(Values.DogBlast, DamageSources.CurrentHits()) - 0.01f && game!.player != null && DamageSources.DogNear(Engine, game.player))
        {
            // One blast is enough to learn that dogs leap: from now on they are kept at a distance.
            KnowsDogLeap = true;
            keepAway.Clear();
            Engine.Services.Log.Info("Bot learnt that dogs leap and blow up; it keeps its distance from them now.");
        }

        hpSeen = now;
    }

    /// <summary>Whether a threat that has just come close is answered yet: a newcomer notices it a moment late.</summary>
    private bool Noticed(bool threatened)
    {
        if (!threatened)
        {
            threatSince = -1f;
            return false;
        }

        if (threatSince < 0f)
        {
            threatSince = Now;
        }

        return Now - threatSince >= profile.ReactionSeconds;
    }

    /// <summary>Whether this grenade has been seen long enough to dodge (a newcomer spots one late in its fuse).</summary>
    private bool GrenadeNoticed(Granade grenade)
    {
        if (profile.ReactionSeconds <= 0f)
        {
            return true;
        }

        if (!grenadeSeen.TryGetValue(grenade, out float since))
        {
            if (grenadeSeen.Count > 256)
            {
                grenadeSeen.Clear();
            }

            grenadeSeen[grenade] = since = Now;
        }

        return Now - since >= profile.ReactionSeconds * 1.6f;
    }

    /// <summary>The walking direction as the thumb gives it: off by an error that drifts slowly within the profile's bound.</summary>
    private Vector3 Thumb(Vector3 direction)
    {
        if (profile.SteerErrorDegrees <= 0f)
        {
            return direction;
        }

        if (Now >= nextSteerDrift)
        {
            nextSteerDrift = Now + 0.5f + Engine.Random.Value;
            steerErrorGoal = (Engine.Random.Value * 2f - 1f) * profile.SteerErrorDegrees * MathF.PI / 180f;
        }

        steerError += (steerErrorGoal - steerError) * MathF.Min(1f, (float)Time.UnscaledDeltaTime * 3f);
        float c = MathF.Cos(steerError), s = MathF.Sin(steerError);
        return new Vector3(direction.X * c - direction.Z * s, direction.Y, direction.X * s + direction.Z * c);
    }

    /// <summary>True while the bot stands and looks around after <paramref name="cleared"/> was cleared.</summary>
    private bool LookingAround(State cleared)
    {
        if (!ReferenceEquals(cleared, lookedAround))
        {
            lookedAround = cleared;
            lookAroundUntil = Now + Between(profile.LookAroundSeconds);
        }

        return Now < lookAroundUntil;
    }

    /// <summary>True while a newly shown prompt is still being read.</summary>
    private bool ReadingPrompt(object prompt)
    {
        if (!ReferenceEquals(prompt, promptWatched))
        {
            promptWatched = prompt;
            promptSince = Now;
            readFor = ReadTime();
        }

        return Now - promptSince < readFor;
    }

    /// <summary>Lets go of what a reload has destroyed, so no old scene is held through these fields.</summary>
    private void DropTheDead()
    {
        if (promptWatched is Component { IsAlive: false })
        {
            promptWatched = null;
        }

        if (lookedAround is { IsAlive: false })
        {
            lookedAround = null;
        }

        if (hurtTarget is SceneObject { IsAlive: false })
        {
            hurtTarget = null;
        }

        foreach (Granade g in grenadeSeen.Keys)
        {
            if (!g.IsAlive)
            {
                grenadeSeen.Clear();
                break;
            }
        }
    }

    private void ForgetScene()
    {
        grenadeSeen.Clear();
        hurtTarget = null;
        lookedAround = null;
        promptWatched = null;
        nextPanelButton = null;
        threatSince = -1f;
        hpSeen = -1f;
    }
}
