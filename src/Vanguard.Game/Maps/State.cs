using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Player;

namespace Vanguard.Game.Maps;

/// <summary>One stage of a map, run by a seven-state machine.</summary>
public partial class State : Component
{
    public List<ExplosiveBarrel> explosiveBarrels = new();
    public SceneObject? wallStateEnded;
    public Vector3 rotationModDif;
    public Vector3 positionModDif;
    public SceneObject? gateUnlockPosition;
    public SceneObject? nextStateLocation;
    public SceneObject? startLocation;
    public WeaponDefinition? unlockWeapon;
    public Vector3 enemyPosition;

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
}
