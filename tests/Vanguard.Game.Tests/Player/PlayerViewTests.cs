/*
 * Checks how the player's view turns game state into animator values, particle effects and visible
 * gear. The gun and targets are hand-driven and disabled, and joystick positions are written
 * directly, so a test decides the exact input and the view is the part under test. Event handlers
 * change flags at once, while the blend and speed values need frames to pass. The constructor
 * builds the same scene for each case, with the enemy straight ahead on +Z, which makes +Z
 * "towards the target" throughout.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;
using Vanguard.Game.Tests.Camera;

namespace Vanguard.Game.Tests.Player;

/// <summary>A gun whose aim and shooting a test drives (never ticks).</summary>
public sealed class HandGun : PlayerGun
{
    public void Engage(bool aiming)
    {
        // Aiming is set before the event is raised, so a listener that reads it already sees the
        // new state.
        Aiming = aiming;
        if (aiming)
        {
            RaiseStartedShooting();
        }
        else
        {
            RaiseStoppedShooting();
        }
    }
}

/// <summary>
/// GameEventsManager is reached through a static instance, and xUnit does not run classes of one
/// collection in parallel, so two of them cannot replace it under each other.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PlayerViewTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly SceneObject player;
    private readonly CustomJoystick stick;
    private readonly HandGun gun;
    private readonly HandTargets targets;
    private readonly HP hp;
    private readonly GameplayManager run;
    private readonly PlayerView view;
    private readonly Animator animator;
    private readonly SceneObject enemy;

    public PlayerViewTests()
    {
        world.Add<UpdateService>("Update Service");
        world.Add<GameEventsManager>("Signals");
        run = world.Add<GameplayManager>("Gameplay Manager");
        player = new SceneObject("Player");
        // The gun, targets and health are put on the player before the view is attached, so they
        // are there for the view to connect to.
        gun = Idle(player.AddComponent<HandGun>());
        targets = Idle(player.AddComponent<HandTargets>());
        hp = player.AddComponent<HP>();
        view = PlayerViewSetup.Attach(player);
        animator = view.animator!;
        run.player = player;
        world.Engine.AddToScene(player);
        enemy = world.AddObject("Enemy");
        enemy.Transform.Position = new Vector3(0f, 0f, 10f);
        stick = world.Add<CustomJoystick>("Joystick");
        world.Frame();
    }

    public void Dispose() => world.Dispose();

    private static T Idle<T>(T component)
        where T : Component
    {
        // A disabled component gets no per-frame update, so it cannot overwrite the aim or target
        // that a test has set.
        component.Enabled = false;
        return component;
    }

    private float Blend => animator.GetFloat("Blend");

    /// <summary>Holds the joystick at <paramref name="direction"/> (x, 0, z) and reports the start of a walk, as movement does.</summary>
    private void Walk(Vector3 direction)
    {
        stick.tapPos = Vector3.Zero;
        // The stick works in screen axes, so ground Z goes into screen Y. Scaling by the radius
        // makes a length of 1 a full deflection and 0.5 half of one.
        stick.dragPos = new Vector3(direction.X, direction.Z, 0f) * stick.radius;
        view.StartedMovingHandler();
    }

    private void Halt()
    {
        // With both points equal the deflection is zero, as for a stick at rest.
        stick.dragPos = stick.tapPos;
        view.StoppedMovingHandler();
    }

    /// <summary>
    /// The enemy is on +Z, and a blend of 0 is forwards, 1 backwards. Walking (0.6, 0.8) has a
    /// component of 0.8 towards it and gives 0, whereas walking square to it has a component of 0
    /// and already gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 1f)] // walking away from the target
    [InlineData(0f, 1f, 0f)] // walking towards it
    [InlineData(0.6f, 0.8f, 0f)] // towards its side
    [InlineData(1f, 0f, 1f)] // square to it
    [InlineData(0f, 0f, 1f)] // standing still
    public void While_shooting_the_walk_blend_turns_backwards_unless_walking_towards_the_target(float x, float z, float goal)
    {
        // Starting from the opposite end makes the blend cross the full distance of 1, so a case
        // cannot pass by already being at its goal.
        view.targetWalkDirection = 1f - goal;
        targets.Aim(enemy);
        gun.Engage(true);
        Walk(new Vector3(x, 0f, z));

        world.Frames(6);
        // Distance covered from the starting end: with a goal of 0 the start is 1, and a blend of
        // 0.15 has covered 0.85.
        float covered = MathF.Abs(Blend - (1f - goal));
        Assert.True(covered > 0.8f, $"after a tenth of a second the blend had covered {covered}");
        world.Frames(24);
        Assert.Equal(goal, Blend, 2);
        Assert.Equal(view.targetWalkDirection, Blend);
    }

    [Fact]
    public void Without_aiming_the_blend_is_forward_and_the_smoothed_value_is_kept_for_the_next_aim()
    {
        targets.Aim(enemy);
        gun.Engage(true);
        Walk(new Vector3(0f, 0f, -1f));
        world.Seconds(0.5f);
        Assert.Equal(1f, Blend, 2);

        gun.Engage(false);
        world.Frame();
        // The animator drops to forward in a single frame, with no smoothing, while the view's own
        // smoothed value stays near 1 and is where the next aim continues from.
        Assert.Equal(0f, Blend);
        Assert.Equal(1f, view.targetWalkDirection, 2);
        Assert.False(animator.GetBool("shooting"));
        Assert.Equal(1f, animator.GetFloat("SpeedMultiplierView"));
    }

    [Fact]
    public void Movement_shooting_pause_and_death_reach_the_animator_and_death_freezes_the_blend()
    {
        Walk(new Vector3(0f, 0f, 0.5f));
        // Read without running a frame, so the flag has to be set by the handler itself. The speed
        // multiplier below is written per frame and needs one.
        Assert.True(animator.GetBool("moving"));
        Assert.True(view.dirtVFX!.IsPlaying);
        world.Frame();
        Assert.Equal(0.5f, animator.GetFloat("SpeedMultiplierView"), 4);

        Halt();
        Assert.False(animator.GetBool("moving"));
        // Stopping ends emission, but dust already in the air may live on, so the check is on
        // emitting and not on playing.
        Assert.False(view.dirtVFX.IsEmitting);

        Walk(Vector3.UnitZ);
        view.Pause(true);
        Assert.False(animator.GetBool("moving"));
        view.Pause(false);

        targets.Aim(enemy);
        gun.Engage(true);
        Assert.True(animator.GetBool("shooting"));
        Walk(-Vector3.UnitZ);
        // Three frames leave the blend partway to backwards. Had it already reached its goal, a
        // blend that kept running after death would look frozen too.
        world.Frames(3);
        hp.Kill();
        Assert.True(animator.GetBool("dead"));
        float frozen = Blend;
        world.Frames(10);
        Assert.Equal(frozen, Blend);
    }

    [Fact]
    public void The_gear_follows_the_player_level_and_past_the_last_level_the_last_gear_is_shown()
    {
        Assert.True(view.levelView[0].ActiveSelf);
        // Counting the active gear proves that the previous piece was hidden, which checking the
        // new one alone would miss.
        Assert.Equal(1, view.levelView.Count(g => g.ActiveSelf));

        // The level is used as a zero-based index, so level 2 shows the third piece.
        run.PlayerLevel = 2;
        Assert.True(view.levelView[2].ActiveSelf);
        Assert.Equal(1, view.levelView.Count(g => g.ActiveSelf));
        Assert.True(view.playerLevelUpVFX!.IsPlaying);

        // Far beyond the end of the list, so the index has to be held at the last piece.
        run.PlayerLevel = 40;
        Assert.True(view.levelView[^1].ActiveSelf);
        Assert.Equal(1, view.levelView.Count(g => g.ActiveSelf));

        GameEventsManager.Instance.OnWeaponLeveledUp?.Invoke();
        Assert.True(view.weaponLevelUpVFX!.IsPlaying);
    }

    [Fact]
    public void The_victory_jump_lasts_win_time_then_reports_it_is_over()
    {
        view.winTime = 2f;
        int finished = 0;
        view.OnFinishedWinning += () => finished++;

        view.Won();
        Assert.True(animator.GetBool("happyJump"));
        Assert.True(view.stateCompleteVFX!.IsPlaying);
        // The two waits straddle the win time of 2 seconds: nothing at 1.95, and exactly one
        // report by 2.05.
        world.Seconds(1.95f);
        Assert.Equal(0, finished);
        world.Seconds(0.1f);
        Assert.Equal(1, finished);
        Assert.False(animator.GetBool("happyJump"));
    }

    [Fact]
    public void A_destroyed_view_no_longer_listens()
    {
        world.Engine.Destroy(view);
        // A frame runs before the events are raised, so the destruction has been carried out by
        // then. After it the level, gun and death changes must leave the animator and gear as they
        // were.
        world.Frame();
        gun.Engage(true);
        run.PlayerLevel = 3;
        hp.Kill();
        Assert.False(animator.GetBool("shooting"));
        Assert.False(animator.GetBool("dead"));
        Assert.True(view.levelView[0].ActiveSelf);
    }
}
