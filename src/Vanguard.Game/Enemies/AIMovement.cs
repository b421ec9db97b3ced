/*
 * Two scheduled actions drive the chase: ChaseCheck compares the distance to the player and
 * switches the chase on or off, and MoveToTarget runs only while it is on, steering the agent and
 * turning the model. TriggerMovement must be called before ChaseCheck does anything. The moving
 * flag records whether MoveToTarget is scheduled, so both are changed together. Pause and death
 * share Freeze, which overwrites the agent's settings; a resume writes back the values captured at
 * creation, while death unsubscribes first so that nothing thaws the agent.
 */
using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>
/// An enemy's chase of the player on the navigation surface: woken once by its group, it chases while the
/// player is at least <see cref="closeDistanceToStopFollowing"/> away and stands still (to strike) when closer.
/// Pauses and death freeze the agent; a resume restores the speeds the template gave it.
/// </summary>
public class AIMovement : Component
{
    public AIAttack? aiAttack;
    public HP? hp;
    public Transform? rotationSource;
    public NavMeshAgent? navigationAgent;
    public float closeDistanceToStopFollowing = 1.5f;
    public float rotationSpeed = 8f;

    protected bool moving;
    /// <summary>
    /// The last known player position; it keeps its value when the player is gone, and a resume
    /// sends it to the agent again.
    /// </summary>
    protected Vector3 currentTargetPos;
    protected float currentSpeed;
    protected float currentAcc;
    protected float currentStoppingDistance;

    private bool listeningToPause;
    private readonly Action chaseCheck;
    private readonly Action moveToTarget;

    public AIMovement()
    {
        // One delegate each, so cancelling finds exactly what was scheduled.
        chaseCheck = ChaseCheck;
        moveToTarget = MoveToTarget;
    }

    public event Action? OnStartedMoving;
    public event Action? OnStoppedMoving;

    /// <summary>Set once by <see cref="TriggerMovement"/>.</summary>
    public bool Triggered { get; protected set; }

    /// <summary>Set when the stage opens; targeting only engages enemies with this set.</summary>
    public bool InActiveState { get; set; }

    public bool Paused { get; protected set; }

    public bool Moving => moving;

    public NavMeshAgent? NavigationAgent => navigationAgent;

    /// <summary>The horizontal part of the unit direction to the player (normalised in 3D); zero when on top of them.</summary>
    public Vector3 TargetDirection
    {
        get
        {
            SceneObject? player = PlayerObject;
            if (player == null)
            {
                return Vector3.Zero;
            }

            Vector3 delta = player.Transform.Position - Transform.Position;
            float distance = delta.Length();
            if (distance <= 0.00001f)
            {
                return Vector3.Zero;
            }

            // The height difference is dropped after normalising, so the result can be shorter
            // than one: a player 3 along X and 4 up is at distance 5 and gives (0.6, 0, 0).
            Vector3 dir = delta / distance;
            return new Vector3(dir.X, 0f, dir.Z);
        }
    }

    /// <summary>The player, or null outside a run (a sandbox scene without one).</summary>
    protected static SceneObject? PlayerObject
    {
        get
        {
            SceneObject? player = Singleton<GameplayManager>.Current?.player;
            // A destroyed player is reported as null, so callers need only one check.
            return player != null && player.IsAlive ? player : null;
        }
    }

    private static UpdateService? Scheduler => Singleton<UpdateService>.Current;

    /// <summary>Wakes the enemy; however often a group is woken, the chase check runs once per frame.</summary>
    public virtual void TriggerMovement()
    {
        Triggered = true;
        UpdateService? scheduler = Scheduler;
        if (scheduler == null || !IsAlive)
        {
            return;
        }

        // Cancelling before adding leaves a single scheduled check after repeated wakes.
        scheduler.CancelAction(chaseCheck);
        scheduler.AddActionToUpdate(chaseCheck);
    }

    /// <summary>The per-frame chase step while moving: refresh the destination, turn, hold still while striking.</summary>
    protected virtual void MoveToTarget()
    {
        if (Paused)
        {
            return;
        }

        SceneObject? player = PlayerObject;
        if (player != null)
        {
            currentTargetPos = player.Transform.Position;
            navigationAgent?.SetDestination(currentTargetPos);
        }

        if (rotationSource != null)
        {
            // The share of the turn made this frame: at speed 8 a frame of 1/60 s covers about
            // 0.13 of it. Frames of 0.125 s or longer would reach 1 or more, and the clamp stops
            // them from overshooting.
            float f = Math.Clamp(Time.DeltaTime * rotationSpeed, 0f, 1f);
            Vector3 current = rotationSource.Forward;
            Vector3 forward = Vector3.Lerp(current, TurnBlend.AwayFromOpposite(current, TargetDirection, rotationSource.Right), f);
            // A blend of nearly opposite vectors can shrink to almost nothing, which gives no
            // direction to face, so the old facing is kept.
            if (forward.LengthSquared() > 1e-8f)
            {
                rotationSource.Forward = forward;
            }
        }

        if (navigationAgent != null)
        {
            // Set anew each step, so the agent moves on by itself once the strike ends, without
            // listening to OnAttackEnded.
            navigationAgent.IsStopped = aiAttack != null && aiAttack.Attacking;
        }
    }

    protected override void OnCreated()
    {
        EnemyLayers.Apply(Engine.Physics);
        if (navigationAgent != null)
        {
            // These must be read before the first Freeze, which overwrites them on the agent; read
            // later, a resume would restore zero speed.
            currentSpeed = navigationAgent.Speed;
            currentAcc = navigationAgent.Acceleration;
            currentStoppingDistance = navigationAgent.StoppingDistance;
        }
    }

    protected override void OnFirstRun()
    {
        GameEventsManager? signals = Singleton<GameEventsManager>.Current;
        if (signals != null)
        {
            signals.OnGamePaused += OnGamePausedHandler;
            listeningToPause = true;
        }

        if (hp != null)
        {
            hp.OnDied += OnDiedHandler;
        }
    }

    protected override void OnDestroyed()
    {
        if (hp != null)
        {
            hp.OnDied -= OnDiedHandler;
        }

        Unbind();
    }

    private void ChaseCheck()
    {
        if (Paused || !Triggered)
        {
            return;
        }

        SceneObject? player = PlayerObject;
        if (player == null)
        {
            return;
        }

        float distance = Vector3.Distance(Transform.Position, player.Transform.Position);
        // Testing moving as well makes each branch act only on a change. With the default 1.5, a
        // distance of exactly 1.5 still chases and 1.49 stops.
        if (distance >= closeDistanceToStopFollowing && !moving)
        {
            if (navigationAgent != null)
            {
                navigationAgent.IsStopped = false;
            }

            Scheduler?.AddActionToUpdate(moveToTarget);
            moving = true;
            OnStartedMoving?.Invoke();
        }
        else if (distance < closeDistanceToStopFollowing && moving)
        {
            if (navigationAgent != null)
            {
                navigationAgent.IsStopped = true;
            }

            // With the step cancelled, this component neither turns the enemy nor refreshes its
            // destination while it stands close.
            Scheduler?.CancelAction(moveToTarget);
            moving = false;
            OnStoppedMoving?.Invoke();
        }
    }

    private void OnGamePausedHandler(bool paused)
    {
        if (paused)
        {
            // The scheduled actions stay in place during a pause and return early on this flag.
            Paused = true;
            Freeze();
            return;
        }

        Paused = false;
        if (navigationAgent == null || !navigationAgent.IsAlive)
        {
            return;
        }

        navigationAgent.Speed = currentSpeed;
        navigationAgent.Acceleration = currentAcc;
        // Freeze pointed the path at the enemy's own position, so the chase destination has to be
        // sent again.
        if (navigationAgent.HasPath)
        {
            navigationAgent.SetDestination(currentTargetPos);
        }

        navigationAgent.StoppingDistance = currentStoppingDistance;
    }

    private void OnDiedHandler(SceneObject dead)
    {
        if (hp != null)
        {
            hp.OnDied -= OnDiedHandler;
        }

        // Unbinding comes first so that no later resume or chase step can undo the freeze.
        Unbind();
        Freeze();
    }

    private void Freeze()
    {
        if (navigationAgent == null || !navigationAgent.IsAlive)
        {
            return;
        }

        navigationAgent.Speed = 0f;
        navigationAgent.Acceleration = 0f;
        if (navigationAgent.HasPath)
        {
            navigationAgent.SetDestination(Transform.Position);
        }

        // So large that practically any destination lies within the stopping distance, which
        // leaves the agent no reason to advance.
        navigationAgent.StoppingDistance = 1000f;
    }

    private void Unbind()
    {
        if (listeningToPause)
        {
            GameEventsManager? signals = Singleton<GameEventsManager>.Current;
            if (signals != null)
            {
                signals.OnGamePaused -= OnGamePausedHandler;
            }

            listeningToPause = false;
        }

        UpdateService? scheduler = Scheduler;
        if (scheduler != null)
        {
            scheduler.CancelAction(moveToTarget);
            scheduler.CancelAction(chaseCheck);
        }

        // OnStoppedMoving is not raised here, so its listeners are not told when death or
        // destruction ends a chase.
        moving = false;
    }
}
