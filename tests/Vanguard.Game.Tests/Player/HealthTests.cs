/*
 * Checks the rules of HP itself: the order of effects on a hit, death, god mode, healing, clamping
 * and timed recovery. Holder builds an HP with the chosen numbers, puts it in the scene and runs a
 * frame, after which tests deal damage and advance simulated time. Recovery is scheduled through
 * the shared UpdateService, so that service is added before any holder.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class HealthTests : IDisposable
{
    private readonly TestWorld world = new();

    public HealthTests() => world.Add<UpdateService>("Update Service");

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Values are set before the object enters the scene, since starting health is clamped and
    /// recovery scheduled from them. With bar or effects off, the HP must work with those
    /// references null.
    /// </summary>
    private HP Holder(float maxHP = 100f, float startingHP = 100f, float tick = 1f, float regen = 10f, bool bar = true, bool effects = true)
    {
        var obj = new SceneObject("Holder");
        HP hp = obj.AddComponent<HP>();
        hp.defaultMaxHP = maxHP;
        hp.startingHP = startingHP;
        hp.hpRecoveryTick = tick;
        hp.HPRegen = regen;
        if (bar)
        {
            hp.hpBar = HealthBars.WorldBar(obj.Transform, 2f, HealthBars.EnemyGradient());
        }

        if (effects)
        {
            hp.hitVFX = new SceneObject("Hit", obj.Transform).AddComponent<ParticleSystem>();
            hp.deathVFX = new SceneObject("Death", obj.Transform).AddComponent<ParticleSystem>();
        }

        world.Engine.AddToScene(obj);
        world.Frame();
        return hp;
    }

    [Fact]
    public void A_lethal_hit_updates_the_bar_then_reports_damage_plays_the_hit_fades_the_bar_reports_death_and_plays_death_once()
    {
        HP hp = Holder(startingHP: 30f);
        HPBar bar = hp.hpBar!;
        var log = new List<string>();
        hp.OnTookDamage += damage =>
        {
            // The state is captured inside the handlers because the order of steps is what is
            // tested; reading it after DealDamage would show only the end result.
            log.Add($"damage {damage} bar {bar.canvasGroup!.Alpha} hit {hp.hitVFX!.IsPlaying}");
        };
        hp.OnDied += obj =>
        {
            log.Add($"died {obj.Name} hit {hp.hitVFX!.IsPlaying} fading {world.Engine.Tweens.IsTweening(bar.canvasGroup!)} death {hp.deathVFX!.IsPlaying}");
        };

        hp.DealDamage(50f);
        // The holder is already dead, so neither this hit nor the Kill may add a line to the log.
        hp.DealDamage(5f);
        hp.Kill();

        // The reported damage is the full 50 although only 30 health was left.
        Assert.Equal(new[] { "damage 50 bar 1 hit False", "died Holder hit True fading True death False" }, log);
        Assert.True(hp.deathVFX!.IsPlaying);
        Assert.True(hp.Dead);
        Assert.Equal(0f, hp.CurrentHP);

        world.Seconds(HPBar.FastHideTime + 0.05f);
        Assert.Equal(0f, bar.canvasGroup!.Alpha);
    }

    [Fact]
    public void Death_handlers_may_unsubscribe_themselves_while_death_is_raised()
    {
        HP hp = Holder(startingHP: 10f);
        int first = 0, second = 0;
        // Declared before it is assigned so that the lambda can refer to itself when
        // unsubscribing.
        Action<SceneObject>? a = null;
        a = _ =>
        {
            first++;
            hp.OnDied -= a;
        };
        hp.OnDied += a;
        hp.OnDied += _ => second++;

        hp.Kill();

        // The second handler must still run once although the first removed itself during the same
        // raise.
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void God_mode_keeps_health_but_still_shows_the_bar_reports_the_hit_plays_the_effect_and_restarts_recovery()
    {
        HP hp = Holder(startingHP: 60f, tick: 1f, regen: 10f);
        hp.godMode = true;
        var damages = new List<float>();
        hp.OnTookDamage += damages.Add;

        world.Seconds(0.6f);
        hp.DealDamage(25f);
        Assert.Equal(60f, hp.CurrentHP);
        Assert.Equal(1f, hp.hpBar!.canvasGroup!.Alpha);
        Assert.True(hp.hitVFX!.IsPlaying);

        // The first run scheduled recovery at 1 s; the hit at 0.6 s moved it to 1.6 s.
        world.Seconds(0.6f);
        Assert.Equal(60f, hp.CurrentHP);
        // About 1.7 s have now passed, beyond the moved recovery at 1.6 s, so one tick of 10 has
        // been added to 60.
        world.Seconds(0.5f);
        Assert.Equal(70f, hp.CurrentHP);

        hp.Kill();
        Assert.False(hp.Dead);
        // Kill deals damage equal to the maximum of 100, not to the current 70, and it is reported
        // even though god mode keeps the holder alive.
        Assert.Equal(new[] { 25f, 100f }, damages);
    }

    [Fact]
    public void Negative_damage_heals_up_to_the_maximum_and_is_reported_as_given()
    {
        HP hp = Holder(startingHP: 90f);
        var damages = new List<float>();
        hp.OnTookDamage += damages.Add;

        // Healing 30 from 90 would give 120, so health stops at 100 while the event still carries
        // -30.
        hp.DealDamage(-30f);

        Assert.Equal(100f, hp.CurrentHP);
        Assert.Equal(new[] { -30f }, damages);
    }

    /// <summary>
    /// Starting at 150 is cut to a full 100 and 0 starts dead, so neither recovers. Starting at 40
    /// gains one tick of 5 within 1.1 s and reaches 45.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f, false, false)]
    [InlineData(0f, 0f, true, false)]
    [InlineData(40f, 40f, false, true)]
    public void Starting_health_is_clamped_and_recovery_starts_only_between_empty_and_full(float starting, float expected, bool dead, bool recovers)
    {
        HP hp = Holder(startingHP: starting, regen: 5f);

        Assert.Equal(expected, hp.CurrentHP);
        Assert.Equal(dead, hp.Dead);
        Assert.Equal(0f, hp.hpBar!.canvasGroup!.Alpha);
        world.Seconds(1.1f);
        Assert.Equal(recovers ? expected + 5f : expected, hp.CurrentHP);
    }

    [Fact]
    public void Every_hit_restarts_the_recovery_wait_so_recovery_follows_the_last_hit_by_one_tick()
    {
        HP hp = Holder(startingHP: 100f, tick: 1f, regen: 10f, bar: false, effects: false);
        hp.DealDamage(20f);
        world.Seconds(0.2f);
        hp.DealDamage(20f);
        double secondHit = world.Now;

        // NaN means recovery has not been seen yet, so only the first frame with health above 60
        // is stored.
        double recovered = double.NaN;
        while (world.Now < secondHit + 1.5)
        {
            world.Frame();
            if (hp.CurrentHP > 60f && double.IsNaN(recovered))
            {
                recovered = world.Now;
            }
        }

        // One tick after the last hit lifts 60 to 70; the next would come at 2 s, after the 1.5 s
        // loop ends.
        Assert.Equal(70f, hp.CurrentHP);
        // Had the first hit's timer survived, recovery would come 0.8 s after the second hit. The
        // upper bound allows one frame of delay.
        Assert.InRange(recovered - secondHit, 1.0 - 1e-6, 1.0 + TestWorld.FrameDelta + 1e-6);
    }

    [Fact]
    public void Recovery_that_would_overshoot_stops_exactly_at_the_maximum_and_schedules_nothing_more()
    {
        HP hp = Holder(startingHP: 85f, tick: 0.5f, regen: 10f, bar: false, effects: false);
        UpdateService service = UpdateService.Instance;

        world.Seconds(0.55f);
        Assert.Equal(95f, hp.CurrentHP);
        world.Seconds(0.5f);
        Assert.Equal(100f, hp.CurrentHP);
        // The second tick would give 105 and is cut to 100. This looks at the whole registry, so
        // it holds only while nothing else in the test has an action scheduled.
        Assert.False(service.Tools.Registry.ContainsAnyData());
    }

    [Fact]
    public void Healing_dead_holders_and_recovery_after_death_do_nothing_but_a_new_maximum_revives()
    {
        HP hp = Holder(startingHP: 50f, tick: 0.5f, regen: 10f);
        hp.Kill();
        hp.Heal(20f);
        // One second covers two recovery ticks of 0.5 s, so a tick left pending by the death would
        // show up here.
        world.Seconds(1f);
        Assert.Equal(0f, hp.CurrentHP);

        // Setting a maximum also refills health, and that is what clears Dead; Heal alone does
        // not.
        hp.SetMaxHP(80f);
        Assert.Equal(80f, hp.CurrentHP);
        Assert.False(hp.Dead);
    }

    [Fact]
    public void Disabling_the_holder_cancels_its_pending_recovery_only()
    {
        HP a = Holder(startingHP: 50f, regen: 10f, bar: false, effects: false);
        HP b = Holder(startingHP: 50f, regen: 10f, bar: false, effects: false);

        // Both holders schedule through the same service, so disabling one must remove only its
        // own entry: a stays at 50 while b gains 10.
        a.Enabled = false;
        world.Seconds(1.1f);

        Assert.Equal(50f, a.CurrentHP);
        Assert.Equal(60f, b.CurrentHP);
    }
}
