using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Navigation;

/// <summary>
/// Moves its object over the walkable surface towards a destination: it follows a planned path, speeds
/// up and slows down within its acceleration, stops at its stopping distance, turns to face where it goes,
/// keeps apart from other agents and never enters a blocked cell. It writes its object's world position
/// (height from the surface) and, with <see cref="UpdateRotation"/>, its yaw.
/// </summary>
/// <remarks>
/// Setting the same or a nearby destination every frame is cheap: a destination in plain view gets a
/// straight path at once, and otherwise the path's last leg is moved when the new point can be seen from its
/// last corner. A search is queued only when neither works, when the destination has drifted more than
/// <see cref="NavigationWorld.RepathDistance"/> (or a quarter of the way) from the last search, when the
/// surface changed under the path, or when the agent is stuck. Queued searches are spread over frames
/// (<see cref="NavigationWorld.MaxPathSearchesPerFrame"/>, <see cref="NavigationWorld.MaxSearchWorkPerFrame"/>),
/// so <see cref="PathPending"/> may hold for a frame or more while the agent keeps to its old path.
/// Defaults: speed 3.5, acceleration 8, angular speed 120 degrees per second, stopping distance 0, radius 0.5.
/// </remarks>
public sealed class NavMeshAgent : Component
{
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private float _radius = 0.5f;

    internal readonly NavPath PathData = new();
    internal NavigationWorld? World;
    internal int Slot = -1;
    internal Vector3 Position;
    internal Vector3 Next;
    internal Vector3 CurrentVelocity;
    internal Vector3 DestinationPoint;
    internal Vector3 PlannedDestination;

    /// <summary>Where the path's last leg was last seen clear to (a followed point drifting from it is checked again).</summary>
    internal Vector3 LegSeenAt = new(float.NaN);
    internal bool HasDestination;
    internal bool PlanQueued;
    internal int Corner;
    internal bool OnMesh;
    internal bool OnLink;
    internal Vector3 LinkFrom;
    internal Vector3 LinkTo;
    internal float LinkProgress;
    internal float StuckTime;
    internal float Yaw;
    internal float Remaining;
    internal bool Settled;
    internal float BlockedTime;
    internal float LastEndDistance;

    /// <summary>This agent's place in the crowd for the current tick (its index among the agents).</summary>
    internal int CrowdSlot;

    /// <summary>Top speed in units per second. 0 freezes the agent.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NonNegative(value);
    }

    /// <summary>How fast velocity may change, in units per second squared. 0 keeps the velocity as it is (within the speed).</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = NonNegative(value);
    }

    /// <summary>Turn rate in degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NonNegative(value);
    }

    /// <summary>The agent stops once the path left to walk is this short.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value);
    }

    /// <summary>Size used to keep agents apart (the surface's clearance comes from the bake).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = NonNegative(value);
    }

    /// <summary>Turn the object to face its motion. Default true.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Slow down so as to halt at the stopping distance rather than overshoot it. Default true.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>
    /// While set the agent holds still and leaves its transform alone (game code may move it: a knock-back is
    /// not snapped back to the ground); its destination and path still update.
    /// </summary>
    public bool IsStopped { get; set; }

    /// <summary>
    /// Whether the agent moves its transform. Default true. While false (a leap, a knock-back) it writes
    /// nothing and follows its transform wherever game code puts it, keeping its destination and path; set back
    /// to true, it walks on from there.
    /// </summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>The destination last set (the agent's position before any was set).</summary>
    public Vector3 Destination
    {
        get => HasDestination ? DestinationPoint : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Current velocity. Writing it replaces the velocity the agent steers from this frame on.</summary>
    public Vector3 Velocity
    {
        get => CurrentVelocity;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z))
            {
                throw new ArgumentException("Velocity must be finite.", nameof(value));
            }

            CurrentVelocity = new Vector3(value.X, 0f, value.Z);
        }
    }

    /// <summary>A path is held (it may be partial, or already walked).</summary>
    public bool HasPath => PathData.Count > 0;

    /// <summary>A search for this agent is queued.</summary>
    public bool PathPending => PlanQueued;

    public PathStatus PathStatus => PathData.Status;

    /// <summary>The path being followed. Read it, do not keep it: it changes when the agent re-plans.</summary>
    public NavPath Path => PathData;

    /// <summary>The agent stands on the surface (false while it crosses a link or is off the surface).</summary>
    public bool IsOnNavMesh => OnMesh && !OnLink;

    /// <summary>The agent is crossing a link between surface pieces.</summary>
    public bool IsOnOffMeshLink => OnLink;

    /// <summary>Length of the path left to walk; infinity without a path.</summary>
    public float RemainingDistance => HasPath ? Remaining : float.PositiveInfinity;

    /// <summary>Sets where to go. False when the agent is not on a surface (the destination is kept for later).</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z))
        {
            throw new ArgumentException("A destination must be a finite point.", nameof(target));
        }

        DestinationPoint = target;
        HasDestination = true;
        if (World == null)
        {
            return false;
        }

        World.OnDestinationSet(this);
        return OnMesh || OnLink;
    }

    /// <summary>Drops the path; the agent slows to a halt.</summary>
    public void ResetPath()
    {
        PathData.Clear();
        HasDestination = false;
        PlanQueued = false;
        Remaining = 0f;
    }

    /// <summary>Moves the agent at once to the nearest walkable point to <paramref name="position"/>; the path is re-planned.</summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X + position.Y + position.Z))
        {
            throw new ArgumentException("Warp needs a finite point.", nameof(position));
        }

        OnLink = false;
        CurrentVelocity = Vector3.Zero;
        PathData.Clear();
        if (World != null && World.SamplePosition(position, 2f, out Vector3 onSurface))
        {
            Transform.Position = onSurface;
            Position = onSurface;
            OnMesh = true;
            if (HasDestination)
            {
                World.QueuePlan(this);
            }

            return true;
        }

        Transform.Position = position;
        OnMesh = false;
        return false;
    }

    protected internal override void OnEnabled()
    {
        Vector3 f = Transform.Forward;
        Yaw = MathF.Atan2(f.X, f.Z);
        Engine.Navigation.Register(this);
    }

    protected internal override void OnDisabled()
    {
        World?.Unregister(this);
        PathData.Clear();
        HasDestination = false;
        PlanQueued = false;
        OnLink = false;
        OnMesh = false;
        Settled = false;
        BlockedTime = 0f;
        CurrentVelocity = Vector3.Zero;
    }

    // Tuning menus can send anything; a negative or NaN value means "none" rather than an error mid-game.
    private static float NonNegative(float value) => value >= 0f ? value : 0f;
}
