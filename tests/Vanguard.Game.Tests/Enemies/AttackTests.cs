/*
 * Checks the timing of an enemy's melee strikes: the cooldown, leaving the range, pausing and
 * death. StandingInRange places a walker close enough to hit the player and records the world time
 * of each strike; the tests then step coarse quarter-second frames and call EndAttack themselves,
 * in the place of the attack clip's end.
 */
using System.Numerics;
using Vanguard.Game.Enemies;

namespace Vanguard.Game.Tests.Enemies;

[Collection(GameCollection.Name)]
public sealed class AttackTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary floating point, so frame times add up without rounding
    /// and can fall precisely on the cooldown limit.
    /// </summary>
    private const float Step = 0.25f;

    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private (EnemyRig Rig, Walker W, List<double> Strikes) StandingInRange(float cooldown = 0.5f)
    {
        var rig = new EnemyRig(world);
        Walker w = rig.Walker(new Vector3(0f, 0f, 1f), closeDistance: 2f, range: 1.5f, cooldownSeconds: cooldown, damage: 5f);
        var strikes = new List<double>();
        w.Attack.OnAttack += () => strikes.Add(world.Now);
        return (rig, w, strikes);
    }

    [Fact]
    public void The_first_strike_lands_at_once_then_one_each_cooldown_but_never_at_exactly_the_allowed_time()
    {
        (EnemyRig rig, Walker w, List<double> strikes) = StandingInRange(cooldown: 0.5f);
        world.Frames(12, Step);

        Assert.NotEmpty(strikes);
        double first = strikes[0];
        Assert.True(first <= 2 * Step, $"first strike at {first}");

        // Frames fall on 0.25 s, so the allowed time (first + 0.5) is itself a frame: the strike waits one more.
        double[] gaps = strikes.Zip(strikes.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(gaps, g => Assert.Equal(0.75, g, 6));
        // Each strike takes 5 from a starting health of 100, so the health also shows that no
        // strike was announced without landing.
        Assert.Equal(100f - 5f * strikes.Count, rig.PlayerHP.CurrentHP);
        Assert.True(w.Attack.Attacking);
    }

    [Fact]
    public void Leaving_the_range_prevents_the_next_strike_and_the_running_one_still_ends_with_its_clip()
    {
        (EnemyRig rig, Walker w, List<double> strikes) = StandingInRange(cooldown: 0.5f);
        int ended = 0;
        w.Attack.OnAttackEnded += () => ended++;
        // Two frames are half a second, too short for a second strike, which needs 0.75 s.
        world.Frames(2, Step);
        Assert.Single(strikes);

        rig.MovePlayer(new Vector3(0f, 0f, 10f));
        // Eight frames are two seconds, several cooldowns long, so a strike that was still
        // possible would show up here.
        world.Frames(8, Step);
        Assert.Single(strikes);
        Assert.False(w.Attack.TargetInAttackRange);

        w.Attack.EndAttack();
        Assert.False(w.Attack.Attacking);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void While_paused_no_strike_starts_and_no_strike_ends()
    {
        (EnemyRig rig, Walker w, List<double> strikes) = StandingInRange(cooldown: 0.5f);
        world.Frames(2, Step);
        Assert.Single(strikes);

        rig.Pause(true);
        world.Frames(8, Step);
        // The end of the clip is ignored during a pause, so the attack stays open until EndAttack
        // is called again after resuming.
        w.Attack.EndAttack();
        Assert.Single(strikes);
        Assert.True(w.Attack.Attacking);

        rig.Pause(false);
        // The cooldown ran out during the two paused seconds, so a single frame is enough for the
        // next strike.
        world.Frame(Step);
        Assert.Equal(2, strikes.Count);
        w.Attack.EndAttack();
        Assert.False(w.Attack.Attacking);
    }

    [Fact]
    public void A_dead_enemy_never_strikes_and_ignores_a_late_clip_end()
    {
        (EnemyRig rig, Walker w, List<double> strikes) = StandingInRange(cooldown: 0.5f);
        world.Frames(2, Step);
        w.Hp.Kill();
        Assert.False(w.Attack.Attacking);
        Assert.False(w.Attack.attackCollder!.Enabled);
        // The counter is attached after the kill, so it sees just the late clip end and not
        // anything the death itself raised.
        int ended = 0;
        w.Attack.OnAttackEnded += () => ended++;
        world.Frames(8, Step);
        w.Attack.EndAttack();
        Assert.Single(strikes);
        Assert.Equal(0, ended);
    }
}
