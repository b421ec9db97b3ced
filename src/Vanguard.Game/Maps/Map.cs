using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;

namespace Vanguard.Game.Maps;

/// <summary>A map: its stages in play order, driven one after another, and which of them was cleared last.</summary>
/// <remarks>The map listens to at most one roster or one gate at a time, so a late signal of an earlier stage changes nothing.</remarks>
public class Map : Component
{
    /// <summary>Height above the player from which the ground under them is looked for.</summary>
    public const float StandingRayHeight = 25f;

    public Transform? mapInstanceContainer;
    public LayerMask standingGroundLayerMask = LayerMask.FromLayers(PhysicsLayers.Ground);
    public List<Template<State>> stateTemplates = new();

    /// <summary>How the map's walkable surface is baked; null leaves navigation to someone else.</summary>
    public NavMeshBakeSettings? navigationSettings;

    /// <summary>What its enemies' attacks deal, as a share of each kind's own amount.</summary>
    public float hitScale = 1f;

    private MapEnemiesActive? watchedRoster;
    private GateUnlock? watchedGate;

    public event Action<int>? OnNewStateCleared;

    /// <summary>For maps driven by hand (tests): reports a stage cleared.</summary>
    protected void RaiseNewStateCleared(int index) => OnNewStateCleared?.Invoke(index);

    public List<State> States { get; } = new();

    /// <summary>Whether this map has baked its walkable surface (its stages rebake around themselves from then on).</summary>
    public bool NavigationBaked { get; private set; }

    /// <summary>The number of stage templates (answers on a template that has not been created).</summary>
    public int StatesCount => stateTemplates.Count;

    public State? CurrentClearedLoadedState { get; set; }

    public State FirstState => States[0];

    public State LastState => States[^1];

    /// <summary>The stage to clear next, or null once the last stage is cleared.</summary>
    public State? NextToClearState
    {
        get
        {
            if (CurrentClearedLoadedState == null)
            {
                return States.Count > 0 ? States[0] : null;
            }

            int next = States.IndexOf(CurrentClearedLoadedState) + 1;
            return next < States.Count ? States[next] : null;
        }
    }

    /// <summary>The stage whose ground lies under the player, or null (between stages, or without a player).</summary>
    public State? CurrentPlayerStandingState
    {
        get
        {
            SceneObject? player = Singleton<GameplayManager>.Current?.player;
            if (player == null || !player.IsAlive)
            {
                return null;
            }

            Vector3 origin = player.Transform.Position + new Vector3(0f, StandingRayHeight, 0f);
            return Engine.Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, standingGroundLayerMask)
                ? hit.Collider.SceneObject.GetComponentInParent<State>()
                : null;
        }
    }

    public void Init(int currentClearedStateIndex)
    {
        SpawnStates();
        LoadToState(currentClearedStateIndex);
    }

    /// <summary>
    /// Bakes the walkable surface of the stages shown now, over an area that holds every stage at its place, so
    /// that each stage can be added by a rebake when it rises.
    /// </summary>
    public void BakeNavigation()
    {
        if (navigationSettings == null)
        {
            return;
        }

        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (State state in States)
        {
            foreach (Collider c in state.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                if (!c.IsTrigger && navigationSettings.WalkableLayers.Contains(c.Layer) && state.stateContainer != null)
                {
                    // A hidden stage sits sunk below its place: measure it where it will stand.
                    Vector3 lift = new(0f, -state.stateContainer.Transform.LocalPosition.Y, 0f);
                    (Vector3 lo, Vector3 hi) = c is BoxCollider box
                        ? (box.Transform.TransformPoint(box.Center) - (box.Size / 2f), box.Transform.TransformPoint(box.Center) + (box.Size / 2f))
                        : c.Bounds;
                    min = Vector3.Min(min, lo + lift);
                    max = Vector3.Max(max, hi + lift);
                }
            }
        }

        if (min.X > max.X)
        {
            return;
        }

        NavMeshBakeSettings settings = navigationSettings.Clone();
        settings.Bounds = (min - new Vector3(1f, 1f, 1f), max + new Vector3(1f, 3f, 1f));
        Engine.Navigation.Bake(settings);
        NavigationBaked = true;
    }

    /// <summary>Creates one stage per template under the container, each in its initial state.</summary>
    public void SpawnStates()
    {
        foreach (Template<State> template in stateTemplates)
        {
            State state = Engine.Instantiate(template, mapInstanceContainer ?? Transform);
            state.Init(state.InitialState);
            States.Add(state);
        }
    }

    /// <summary>Brings the stages to where the saved progress left off: <paramref name="lastCleared"/> is the last cleared stage, -1 for none.</summary>
    public void LoadToState(int lastCleared)
    {
        for (int i = 0; i < lastCleared && i < States.Count; i++)
        {
            State passed = States[i];
            passed.FastAscend();
            passed.Init(passed.FastClearedState);
            passed.Init(passed.UnlockedState);
        }

        if (lastCleared < 0)
        {
            if (States.Count == 0)
            {
                return;
            }

            State first = FirstState;
            first.FastAscend();
            first.Init(first.OpenState);
            WatchRoster(first);
            first.CurrentEnemiesActive?.CheckForEnemiesCount();
            return;
        }

        State current = States[Math.Min(lastCleared, States.Count - 1)];
        CurrentClearedLoadedState = current;
        current.Init(current.FastClearedState);
        BindCurrentState();
        State? next = NextToClearState;
        next?.Init(next.EmergeState);
    }

    protected override void OnDestroyed()
    {
        UnwatchRoster();
        UnwatchGate();
    }

    private void BindCurrentState()
    {
        if (CurrentClearedLoadedState == null || CurrentClearedLoadedState == LastState)
        {
            return;
        }

        UnwatchGate();
        watchedGate = CurrentClearedLoadedState.CurrentGateUnlock;
        if (watchedGate != null)
        {
            watchedGate.OnUnlockFinished += OnCurrentStateUnlockFinishedHandler;
        }
    }

    private void OnCurrentStateUnlockFinishedHandler()
    {
        UnwatchGate();
        State? current = CurrentClearedLoadedState;
        State? next = NextToClearState;
        current?.Init(current.FinishedUnlockingState);
        if (next == null)
        {
            return;
        }

        next.Init(next.OpenState);
        WatchRoster(next);
        next.CurrentEnemiesActive?.CheckForEnemiesCount();
    }

    private void OnNextStateEnemiesDefeatedHandler()
    {
        UnwatchRoster();
        State? fought = NextToClearState;
        if (fought == null)
        {
            return;
        }

        fought.Init(fought.ClearedState);
        CurrentClearedLoadedState = fought;
        State? after = NextToClearState;
        after?.Init(after.EmergeState);
        BindCurrentState();
        OnNewStateCleared?.Invoke(States.IndexOf(fought));
    }

    private void WatchRoster(State state)
    {
        UnwatchRoster();
        watchedRoster = state.CurrentEnemiesActive;
        if (watchedRoster != null)
        {
            watchedRoster.OnAllEnemiesDefeated += OnNextStateEnemiesDefeatedHandler;
        }
    }

    private void UnwatchRoster()
    {
        if (watchedRoster != null)
        {
            watchedRoster.OnAllEnemiesDefeated -= OnNextStateEnemiesDefeatedHandler;
            watchedRoster = null;
        }
    }

    private void UnwatchGate()
    {
        if (watchedGate != null)
        {
            watchedGate.OnUnlockFinished -= OnCurrentStateUnlockFinishedHandler;
            watchedGate = null;
        }
    }
}
