/*
 * Checks that enemy animation and aiming follow the state of movement, attack, health and pause.
 * View tests attach a figure and a view to a Walker through the rig's before callback, so that
 * they join the scene with the enemy, and then read the animator's parameters and states. Aim
 * tests watch a constraint's weight and target position, or the forward direction of a rotated
 * part, as the enemy is woken, the player moves or the enemy dies.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Enemies;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Enemies;

[Collection(GameCollection.Name)]
public sealed class ViewAndAimTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Meant for the rig's before callback. The end handler sits on the animator's own object,
    /// where the attack clip's event can reach it and finish the strike.
    /// </summary>
    private static EnemyView Viewed(Walker w)
    {
        Animator animator = Figures.FootSoldier(w.Root.Transform);
        animator.SceneObject.AddComponent<AttackAnimationEndedHandler>().aiAttack = w.Attack;
        EnemyView view = w.Root.AddComponent<EnemyView>();
        view.aiMovement = w.Movement;
        view.aiAttack = w.Attack;
        view.enemyHP = w.Hp;
        view.animationController = animator;
        return view;
    }

    /// <summary>
    /// With a stopping distance of 0.5 the walker is still moving when the player comes within the
    /// strike range of 2. With 3, the enemy standing at 1.2 can strike but never has cause to walk.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(3f, false)]
    public void A_strike_plays_in_place_and_its_clip_end_returns_the_legs_to_what_they_did_before(float closeDistance, bool walking)
    {
        var rig = new EnemyRig(world);
        EnemyView view = null!;
        // The walker comes into range on its way; the stander has the player at its side from the start.
        Vector3 start = walking ? new Vector3(0f, 0f, 5f) : new Vector3(0f, 0f, 1.2f);
        Walker w = rig.Walker(start, closeDistance: closeDistance, range: 2f, cooldownSeconds: 10f,
            before: x => view = Viewed(x));
        Animator animator = view.animationController!;
        world.Frame();
        // Starts as null, so if the end event never fires the comparison with walking fails.
        bool? movingWhenEnded = null;
        // Sampled inside the event, because the legs may change again before the following second
        // is over.
        w.Attack.OnAttackEnded += () => movingWhenEnded = animator.GetBool("moving");
        w.Movement.TriggerMovement();
        // Gives the walker up to 300 frames to come within reach; the assertion after the loop
        // catches a strike that never began.
        for (int i = 0; i < 300 && !w.Attack.Attacking; i++)
        {
            world.Frame();
        }

        Assert.True(w.Attack.Attacking);
        Assert.True(animator.GetBool("attacking"));
        Assert.False(animator.GetBool("moving"));

        // The attack clip's own end event finishes the strike.
        world.Seconds(1f);
        // The 10 s cooldown rules out a second strike that could set these flags again.
        Assert.False(w.Attack.Attacking);
        Assert.False(animator.GetBool("attacking"));
        Assert.Equal(walking, movingWhenEnded);

        w.Hp.Kill();
        Assert.True(animator.GetBool("dead"));
    }

    [Fact]
    public void Pausing_freezes_enemy_animation_and_resuming_plays_at_normal_speed()
    {
        var rig = new EnemyRig(world);
        EnemyView view = null!;
        rig.Walker(new Vector3(0f, 0f, 8f), before: x => view = Viewed(x));
        world.Frame();
        // An unusual speed shows that resuming sets 1 rather than restoring the value from before
        // the pause.
        view.animationController!.Speed = 0.8f;
        rig.Pause(true);
        Assert.Equal(0f, view.animationController.Speed);
        rig.Pause(false);
        Assert.Equal(1f, view.animationController.Speed);
    }

    [Fact]
    public void The_boss_view_strikes_on_the_upper_body_and_throws_on_the_left_hand()
    {
        var rig = new EnemyRig(world);
        BossView view = null!;
        rig.Walker(new Vector3(0f, 0f, 1.2f), closeDistance: 0.5f, range: 2f, cooldownSeconds: 10f, before: w =>
        {
            view = w.Root.AddComponent<BossView>();
            view.aiMovement = w.Movement;
            view.aiAttack = w.Attack;
            view.enemyHP = w.Hp;
            view.animationController = Figures.Boss(w.Root.Transform);
            view.attackStatesNames.AddRange(HumanoidAnimations.BossAttackStates);
            view.walkSpeedMultiplier = 1.3f;
            // Wakes the enemy before it is even in the scene, so it is active from its first
            // frame.
            w.Movement.TriggerMovement();
        });
        world.Frames(4);
        Animator a = view.animationController!;
        Assert.Equal(1.3f, a.GetFloat("walkSpeedMultiplier"));
        // The boss strikes on a separate layer, so the attacking flag stays off and the legs keep
        // moving.
        Assert.False(a.GetBool("attacking"));
        Assert.True(a.GetBool("moving"));
        // During a blend the strike is the state being entered, afterwards it is the current one,
        // so the check holds at either moment.
        AnimatorStateInfo upper = a.IsInTransition(BossView.UPPER_BODY_LAYER) ? a.GetNextStateInfo(BossView.UPPER_BODY_LAYER) : a.GetCurrentStateInfo(BossView.UPPER_BODY_LAYER);
        Assert.Contains(upper.Name, HumanoidAnimations.BossAttackStates);

        view.PlayThrowGrenadeAnimation();
        world.Frames(2);
        // Takes the next state's name if there is one and the current state's otherwise, so the
        // result does not depend on whether the blend has finished.
        Assert.Equal(BossView.ThrowGrenadeState, a.GetNextStateInfo(BossView.LEFT_HAND_LAYER).Name is { Length: > 0 } next ? next : a.GetCurrentStateInfo(BossView.LEFT_HAND_LAYER).Name);
        Assert.Equal("LeftHand", view.LeftHandTransform!.SceneObject.Name);
    }

    [Fact]
    public void An_enemy_aim_rises_smoothly_once_woken_trails_the_player_and_falls_to_zero_within_0_2_s_of_death()
    {
        var rig = new EnemyRig(world);
        LookAtClosestEnemyAimEnemyTarget aim = null!;
        // A stopping distance of 20 with the player 8 away keeps the enemy standing, so only the
        // aim changes.
        Walker w = rig.Walker(new Vector3(0f, 0f, 8f), closeDistance: 20f, before: x =>
        {
            aim = x.Root.AddComponent<LookAtClosestEnemyAimEnemyTarget>();
            aim.aiMovement = x.Movement;
            aim.hp = x.Hp;
            aim.aimConstraint = x.Root.AddComponent<AimConstraint>();
            aim.aimConstraint.Weight = 0f;
            aim.aimTarget = world.AddObject("AimTarget").Transform;
            aim.aimConstraint.Source = aim.aimTarget;
        });
        AimConstraint constraint = aim.aimConstraint!;
        world.Frames(10);
        // Ten frames without a wake-up leave the weight untouched.
        Assert.Equal(0f, constraint.Weight);

        w.Movement.TriggerMovement();
        var weights = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            world.Frame();
            weights.Add(constraint.Weight);
        }

        // The first step is small but not zero: the weight neither jumps to full nor waits a
        // frame.
        Assert.InRange(weights[0], 0.01f, 0.2f);
        // Pairs each weight with the one after it, so a single dip during the rise fails the test.
        Assert.True(weights.Zip(weights.Skip(1)).All(p => p.Second >= p.First));
        Assert.True(weights[^1] > 0.95f);
        // The aim point is one unit above the player's position.
        Vector3 expected = rig.Player.Transform.Position + Vector3.UnitY;
        Assert.True(Vector3.Distance(expected, aim.aimTarget!.Position) < 0.01f);

        w.Hp.Kill();
        world.Frames(6);
        // Six frames after death the fall is under way but not complete; seven more must bring the
        // weight to exactly zero and switch the constraint off.
        Assert.True(constraint.Weight > 0f && constraint.Weight < 0.9f, constraint.Weight.ToString());
        world.Frames(7);
        Assert.Equal(0f, constraint.Weight);
        Assert.False(constraint.ConstraintActive);
    }

    /// <summary>
    /// Sets the closest target by hand, so the aim can be tested without any search for enemies;
    /// null stands for no target.
    /// </summary>
    private sealed class TestTargets : PlayerTargets
    {
        public void Set(SceneObject? target) => ClosestTarget = target;
    }

    [Fact]
    public void The_player_aim_follows_the_presence_of_a_closest_target()
    {
        var rig = new EnemyRig(world);
        TestTargets targets = rig.Player.AddComponent<TestTargets>();
        var aim = rig.Player.AddComponent<LookAtClosestEnemyAimPlayer>();
        aim.playerTargets = targets;
        aim.hp = rig.PlayerHP;
        aim.aimConstraint = rig.Player.AddComponent<AimConstraint>();
        aim.aimTarget = new SceneObject("AimTarget", rig.Player.Transform).Transform;
        SceneObject enemy = world.AddObject("Enemy");
        enemy.Transform.Position = new Vector3(3f, 0f, 4f);
        world.Frame();

        targets.Set(enemy);
        world.Seconds(1f);
        Assert.True(aim.aimConstraint.Weight > 0.95f);
        // The enemy stands at (3, 0, 4), and the aim point is again one unit higher.
        Assert.True(Vector3.Distance(new Vector3(3f, 1f, 4f), aim.aimTarget.Position) < 0.01f);

        targets.Set(null);
        // Losing the target has to bring the weight all the way to zero within a quarter of a
        // second.
        world.Seconds(0.25f);
        Assert.Equal(0f, aim.aimConstraint.Weight);
    }

    [Fact]
    public void A_turret_head_turns_to_the_player_only_while_its_gun_is_active_and_an_enemy_body_only_once_woken()
    {
        var rig = new EnemyRig(world);
        var turret = new SceneObject("Turret");
        turret.Transform.Position = new Vector3(0f, 0f, 10f);
        Transform head = new SceneObject("Head", turret.Transform).Transform;
        TurretGun gun = turret.AddComponent<TurretGun>();
        // The turret is at Z 10: a player at the origin is 10 units away and out of range, while
        // one at Z 5 is within 6.
        gun.distanceToActivate = 6f;
        TurretLookAtPlayer look = turret.AddComponent<TurretLookAtPlayer>();
        look.turretGun = gun;
        look.toRotate = head;
        look.aiMovement = turret.AddComponent<StaticAIMovement>();
        world.Engine.AddToScene(turret);

        // The stopping distance of 50 keeps this enemy at (10, 0, 0), so only its upper part can
        // turn.
        Walker w = rig.Walker(new Vector3(10f, 0f, 0f), closeDistance: 50f, before: x =>
        {
            LookAtPlayer body = x.Root.AddComponent<LookAtPlayer>();
            body.aiMovement = x.Movement;
            body.hp = x.Hp;
            body.toRotate = new SceneObject("Upper", x.Root.Transform).Transform;
        });
        Transform upper = w.Root.Transform.Find("Upper")!;
        rig.MovePlayer(new Vector3(0f, 0f, 0f));
        world.Seconds(1f);
        // Both parts still face their initial +Z, the turret because its gun is inactive and the
        // enemy because it has not been woken.
        Assert.True(Vector3.Distance(Vector3.UnitZ, head.Forward) < 0.001f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, upper.Forward) < 0.001f);

        rig.MovePlayer(new Vector3(0f, 0f, 5f));
        w.Movement.TriggerMovement();
        world.Seconds(1f);
        // The player is on the turret's -Z side; a dot product above 0.99 allows about 8 degrees
        // of error.
        Assert.True(Vector3.Dot(head.Forward, -Vector3.UnitZ) > 0.99f, head.Forward.ToString());
        // From the enemy at (10, 0, 0) to the player at (0, 0, 5).
        Vector3 toPlayer = Vector3.Normalize(new Vector3(-10f, 0f, 5f));
        // Height is removed before comparing, so a tilt up or down does not count against the
        // turn.
        Assert.True(Vector3.Dot(Vector3.Normalize(upper.Forward with { Y = 0f }), toPlayer) > 0.99f, upper.Forward.ToString());
    }
}
