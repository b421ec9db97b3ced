using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Player;

namespace Vanguard.Game.Maps;

/// <summary>One stage of a map, run by a seven-state machine; the map moves it, the stage reacts on entering each state.</summary>
public partial class State : Component
{
    /// <summary>How far a hidden stage sits below its place.</summary>
    public const float SunkDepth = -5f;

    public const float AscendTime = 1f;

    /// <summary>Delay between the door's particle effects and its "Open" trigger.</summary>
    public const float DoorOpenDelay = 0.25f;

    /// <summary>How long the door takes to slide open (its "opening" clip), after which agents may pass.</summary>
    public const float DoorOpenTime = 1.3f;

    public List<ExplosiveBarrel> explosiveBarrels = new();
    public SceneObject? wallStateEnded;
    public Vector3 rotationModDif;
    public Vector3 positionModDif;
    public Animator? gateAnimation;
    public SceneObject? stateContainer;
    public Template<MapEnemiesActive>? mapEnemiesActiveTemplate;
    public SceneObject? gateUnlockPosition;
    public SceneObject? nextStateLocation;
    public SceneObject? startLocation;
    public Template<GateUnlock>? gateUnlockTemplate;
    public WeaponDefinition? unlockWeapon;
    public Rigidbody[] allRbs = Array.Empty<Rigidbody>();
    public Vector3 enemyPosition;

    private bool? templateHasBoss;
    private WeaponUnlockCollectable? droppedCollectable;

    public MapEnemiesActive? CurrentEnemiesActive { get; protected set; }

    public GateUnlock? CurrentGateUnlock { get; protected set; }

    public FSMState InitialState { get; } = new();

    public FSMState FastClearedState { get; } = new();

    public FSMState ClearedState { get; } = new();

    public FSMState UnlockedState { get; } = new();

    public FSMState FinishedUnlockingState { get; } = new();

    public FSMState EmergeState { get; } = new();

    public FSMState OpenState { get; } = new();

    public SimpleFSM<FSMState> Fsm { get; } = new();

    public List<ExplosiveBarrel> ExplosiveBarrels => explosiveBarrels;

    public SceneObject? GateUnlockPosition => gateUnlockPosition;

    public Vector3 StartingPosition => startLocation?.Transform.Position ?? Transform.Position;

    public Vector3 NextStatePosition => nextStateLocation?.Transform.Position ?? Transform.Position;

    public Vector3 RotationModDif => rotationModDif;

    public Vector3 PositionModDif => positionModDif;

    public WeaponDefinition? UnlockWeapon => unlockWeapon;

    public bool CanUnlockNewWeapon => unlockWeapon != null;

    /// <summary>Whether the roster template holds a boss; answers before the stage is shown and after its roster is gone.</summary>
    public bool HasBoss
    {
        get
        {
            if (templateHasBoss == null && mapEnemiesActiveTemplate != null)
            {
                // Build a detached copy of the roster just to read it; it never joins the scene.
                templateHasBoss = RosterHasBoss(mapEnemiesActiveTemplate.Build(Engine));
            }
            else if (templateHasBoss == null && CurrentEnemiesActive != null)
            {
                templateHasBoss = RosterHasBoss(CurrentEnemiesActive);
            }

            return templateHasBoss ?? false;
        }
    }

    /// <summary>The first living enemy that is (or carries) a boss, or null.</summary>
    public SceneObject? Boss
    {
        get
        {
            if (CurrentEnemiesActive == null || !CurrentEnemiesActive.IsAlive)
            {
                return null;
            }

            foreach (EnemyGroup group in CurrentEnemiesActive.allGroups)
            {
                foreach (SceneObject enemy in group.Enemies)
                {
                    if (enemy.GetComponentInChildren<EnemyBoss>(includeInactive: true) != null)
                    {
                        return enemy;
                    }
                }
            }

            return null;
        }
    }

    /// <summary>Changes the machine to <paramref name="state"/>; entering the current state runs its enter actions again.</summary>
    public void Init(FSMState state) => Fsm.ChangeState(state);

    /// <summary>Shows the stage at its place at once and lets its bodies move.</summary>
    public void FastAscend()
    {
        if (stateContainer == null)
        {
            return;
        }

        stateContainer.Transform.KillTweens();
        stateContainer.SetActive(true);
        SetContainerHeight(0f);
        SetBodiesKinematic(false);
        RebakeAround(stateContainer);
    }

    /// <summary>Closes the wall behind the player (the stage entry was crossed).</summary>
    public void TurnOnStateLevelBlock() => ShowEndWall(true);

    public void ClearCurrentEnemies()
    {
        if (CurrentEnemiesActive != null)
        {
            Engine.Destroy(CurrentEnemiesActive.SceneObject);
            CurrentEnemiesActive = null;
        }
    }

    /// <summary>Drops the stage's weapon pickup, unless there is none or it is already unlocked; the gate and the stage end stay locked until it is picked up.</summary>
    public void WeaponUnlock(Vector3 position, bool jump)
    {
        if (unlockWeapon == null || unlockWeapon.Unlocked || unlockWeapon.collectableTemplate == null)
        {
            return;
        }

        WeaponUnlockCollectable collectable = Engine.Instantiate(unlockWeapon.collectableTemplate, position, Quaternion.Identity);
        Vector3 offset = Engine.Random.InsideUnitSphere();
        Vector3 landing = enemyPosition + new Vector3(offset.X, 0f, offset.Z);
        if (jump)
        {
            collectable.Transform.JumpTo(landing, 1f, 1, 1f);
        }

        if (droppedCollectable != null)
        {
            droppedCollectable.OnCollected -= OnCollectedHandler;
        }

        droppedCollectable = collectable;
        collectable.OnCollected += OnCollectedHandler;
        Singleton<GameEventsManager>.Current?.OnWeaponCollectableSpawned?.Invoke(unlockWeapon.name, landing);
        ShowEndWall(true);
        if (CurrentGateUnlock != null)
        {
            CurrentGateUnlock.LockedByDroppedWeapon = true;
        }
    }

    protected override void OnCreated()
    {
        // A stage authored with its roster in place (no roster template) keeps that one as its live roster.
        if (mapEnemiesActiveTemplate == null)
        {
            CurrentEnemiesActive ??= SceneObject.GetComponentInChildren<MapEnemiesActive>(includeInactive: true);
        }

        InitialState.OnStateEnter += OnInitialStateEnter;
        FastClearedState.OnStateEnter += OnFastClearedStateEnter;
        ClearedState.OnStateEnter += OnClearedStateEnter;
        UnlockedState.OnStateEnter += OnUnlockedStateEnter;
        FinishedUnlockingState.OnStateEnter += OnFinishedUnlockingStateEnter;
        EmergeState.OnStateEnter += Ascend;
        OpenState.OnStateEnter += OnOpenStateEnter;

        if (stateContainer != null)
        {
            SetContainerHeight(SunkDepth);
            stateContainer.SetActive(false);
        }

        allRbs = SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true).ToArray();
        SetBodiesKinematic(true);

        GameEventsManager? events = Singleton<GameEventsManager>.Current;
        if (events != null)
        {
            events.OnEnemyDied += OnEnemyDiedHandler;
        }
    }

    protected override void OnDestroyed()
    {
        GameEventsManager? events = Singleton<GameEventsManager>.Current;
        if (events != null)
        {
            events.OnEnemyDied -= OnEnemyDiedHandler;
        }

        if (droppedCollectable != null)
        {
            droppedCollectable.OnCollected -= OnCollectedHandler;
        }
    }

    private static bool RosterHasBoss(MapEnemiesActive roster)
    {
        List<EnemyGroup> groups = roster.allGroups.Count > 0
            ? roster.allGroups
            : roster.SceneObject.GetComponentsInChildren<EnemyGroup>(includeInactive: true);
        return groups.Any(g => g.SceneObject.GetComponentInChildren<EnemyBoss>(includeInactive: true) != null);
    }

    private void OnEnemyDiedHandler(SceneObject died) => enemyPosition = died.Transform.Position;

    private void OnCollectedHandler()
    {
        if (droppedCollectable != null)
        {
            droppedCollectable.OnCollected -= OnCollectedHandler;
            droppedCollectable = null;
        }

        if (CurrentGateUnlock != null)
        {
            CurrentGateUnlock.LockedByDroppedWeapon = false;
        }

        ShowEndWall(false);
    }

    private void OnInitialStateEnter()
    {
        if (mapEnemiesActiveTemplate != null)
        {
            if (CurrentEnemiesActive != null)
            {
                Engine.Destroy(CurrentEnemiesActive.SceneObject);
            }

            CurrentEnemiesActive = Engine.Instantiate(mapEnemiesActiveTemplate, stateContainer?.Transform ?? Transform);
            CurrentEnemiesActive.SceneObject.SetActive(true);
            templateHasBoss ??= RosterHasBoss(CurrentEnemiesActive);

            // The stage's buff zones keep away from this roster's boss.
            if (SceneObject.GetComponentInChildren<BuffZoneManager>(includeInactive: true) is BuffZoneManager zones)
            {
                zones.boss = Boss;
            }
        }

        if (CurrentGateUnlock != null)
        {
            // A refreshed stage starts with a fresh gate rather than a second one.
            Engine.Destroy(CurrentGateUnlock.SceneObject);
            CurrentGateUnlock = null;
        }

        CreateGate();
        CurrentGateUnlock?.Enable(false);
    }

    private void OnFastClearedStateEnter()
    {
        FastAscend();
        ClearCurrentEnemies();
        CurrentGateUnlock?.Enable(true);
    }

    private void OnClearedStateEnter()
    {
        CurrentGateUnlock?.Enable(true);
        WeaponUnlock(enemyPosition, true);
    }

    private void OnUnlockedStateEnter()
    {
        if (CurrentGateUnlock == null)
        {
            CreateGate();
        }

        CurrentGateUnlock?.Enable(true);
        CurrentGateUnlock?.ForceUnlock();
    }

    private void OnFinishedUnlockingStateEnter()
    {
        if (gateAnimation == null)
        {
            return;
        }

        foreach (ParticleSystem particles in gateAnimation.SceneObject.GetComponentsInChildren<ParticleSystem>())
        {
            particles.Play();
        }

        Singleton<UpdateService>.Current?.ExecuteActionAfterSeconds(DoorOpenDelay, OpenDoor);
    }

    private void OpenDoor()
    {
        // The stage may have gone with its map while the action waited.
        if (IsAlive && gateAnimation != null && gateAnimation.IsAlive)
        {
            gateAnimation.SetTrigger("Open");
            Singleton<UpdateService>.Current?.ExecuteActionAfterSeconds(DoorOpenTime, RebakeAroundDoor);
        }
    }

    /// <summary>The open door lets agents through.</summary>
    private void RebakeAroundDoor()
    {
        if (IsAlive && gateAnimation != null && gateAnimation.IsAlive)
        {
            RebakeAround(gateAnimation.SceneObject);
        }
    }

    private void ShowEndWall(bool shown)
    {
        if (wallStateEnded != null && wallStateEnded.ActiveSelf != shown)
        {
            wallStateEnded.SetActive(shown);
            RebakeAround(wallStateEnded);
        }
    }

    /// <summary>Brings the walkable surface up to date around <paramref name="obj"/>, once the map has baked it.</summary>
    private void RebakeAround(SceneObject obj)
    {
        // Before its map has baked, a rebake would work on the surface of the map before it.
        Map? map = SceneObject.GetComponentInParent<Map>();
        if (map != null ? map.NavigationBaked : Engine.Navigation.IsBaked)
        {
            Engine.Navigation.RebakeAround(obj);
        }
    }

    private void OnOpenStateEnter()
    {
        if (CurrentEnemiesActive == null)
        {
            return;
        }

        foreach (SceneObject enemy in CurrentEnemiesActive.AllEnemies)
        {
            AIMovement? movement = CurrentEnemiesActive.MovementOf(enemy) ?? enemy.GetComponent<AIMovement>();
            if (movement == null)
            {
                continue;
            }

            movement.InActiveState = true;
            if (movement.NavigationAgent != null)
            {
                movement.NavigationAgent.Enabled = true;
            }
        }
    }

    /// <summary>The stage rises into view; its bodies wake once it stands in place.</summary>
    private void Ascend()
    {
        if (stateContainer == null)
        {
            return;
        }

        stateContainer.SetActive(true);
        stateContainer.Transform.KillTweens();
        stateContainer.Transform.MoveLocalAxisTo(Axis.Y, 0f, AscendTime)
            .SetEase(Ease.OutBounce)
            .OnComplete(() =>
            {
                if (IsAlive)
                {
                    SetBodiesKinematic(false);
                    RebakeAround(stateContainer);
                }
            });
    }

    private void CreateGate()
    {
        if (gateUnlockTemplate == null || gateUnlockPosition == null)
        {
            return;
        }

        Transform marker = gateUnlockPosition.Transform;
        Quaternion facing = Rotation.LookRotation(-marker.Forward, Vector3.UnitY);
        CurrentGateUnlock = Engine.Instantiate(gateUnlockTemplate, marker.Position, facing, stateContainer?.Transform ?? Transform);
    }

    private void SetContainerHeight(float y)
    {
        Vector3 p = stateContainer!.Transform.LocalPosition;
        stateContainer.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    private void SetBodiesKinematic(bool kinematic)
    {
        foreach (Rigidbody body in allRbs)
        {
            if (body.IsAlive)
            {
                body.IsKinematic = kinematic;
            }
        }
    }
}
